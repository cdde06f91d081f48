namespace Korvanta;

/// <summary>The window could not be opened; the app says so and exits without a stack trace.</summary>
public sealed class WindowException : Exception
{
    public WindowException()
    {
    }

    public WindowException(string message) : base(message)
    {
    }

    public WindowException(string message, Exception inner) : base(message, inner)
    {
    }
}
