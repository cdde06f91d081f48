using Korvanta.Engine;

namespace Korvanta;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("Korvanta: " + error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 1;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 2;
        }
        var log = new Log { Sink = static line => Console.Error.WriteLine(line) };
        RaylibLog.Attach(log);
        return App.Run(options, log);
    }
}
