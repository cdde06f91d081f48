using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

public static class Program
{
    /// <summary>Exit code when the game scene is loaded in a world without a match service (a wiring fault).</summary>
    public const int NoMatchServiceExit = 4;

    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (MissingMatchServiceException e)
        {
            Console.Error.WriteLine("Korvanta: " + e.Message);
            return NoMatchServiceExit;
        }
    }

    private static int Run(string[] args)
    {
        var options = AppOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("Korvanta: " + error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 1;
        }
        if (options.VerifyPaths.Count > 0) return VerifyCommand.Run(options.VerifyPaths);
        if (options.Headless)
        {
            // No window, no sound, no settings file: the very same game code on fixed steps.
            HeadlessMatchResult result;
            try
            {
                result = HeadlessMatch.Run((long)(options.Seed ?? 1UL), options.MaxFrames, null, options.RecordPath);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine("Korvanta: the replay could not be written: " + e.Message);
                return 1;
            }
            Console.WriteLine(result.ToJson());
            return 0;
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
