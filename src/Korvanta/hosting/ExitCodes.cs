namespace Korvanta;

/// <summary>How the app tells scripts why it stopped (also listed in the README).</summary>
internal static class ExitCodes
{
    public const int Done = 0;
    public const int BadOptions = 1;
    public const int NoDisplay = 2;
    public const int NoWindow = 3;
    public const int NoMatchService = 4;
    public const int AlreadyRunning = 5;
    public const int MonkeyFailed = 6;
}
