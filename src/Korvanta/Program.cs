namespace Korvanta;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine("Korvanta: the desktop host is not built yet.");
        return 0;
    }
}
