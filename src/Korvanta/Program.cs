using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

public static class Program
{
    /// <summary>Exit code when the game scene is loaded in a world without a match service (a wiring fault).</summary>
    public const int NoMatchServiceExit = ExitCodes.NoMatchService;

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
        if (options.MonkeySeed is { } monkeySeed)
        {
            var report = Monkey.Run(monkeySeed, options.MonkeyEvents);
            Console.WriteLine(report.ToString());
            return report.Failure == null ? ExitCodes.Done : ExitCodes.MonkeyFailed;
        }
        if (options.VerifyPaths.Count > 0) return VerifyCommand.Run(options.VerifyPaths);
        if (StartChecks.Problem(options) is { } problem)
        {
            Console.Error.WriteLine("Korvanta: " + problem);
            return ExitCodes.BadOptions;
        }
        if (options.Headless) return options.SettingsPath == null ? HeadlessOnFixedSteps(options) : HeadlessWithFiles(options);
        return Windowed(options);
    }

    /// <summary>No window, no sound, no settings file: the very same game code on fixed steps.</summary>
    private static int HeadlessOnFixedSteps(AppOptions options)
    {
        HeadlessMatchResult result;
        try
        {
            ulong seed = options.Seed ?? 1UL;
            result = options.RecordPath is { } record
                ? HeadlessMatch.RunRecorded(seed, options.MaxFrames, record)
                : HeadlessMatch.Run(seed, options.MaxFrames);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("Korvanta: the replay could not be written: " + e.Message);
            return 1;
        }
        StandardOutput.WriteLine(result.ToJson());
        return 0;
    }

    /// <summary>The game in its window: a display and GL first, then one copy per data folder, then the log.</summary>
    private static int Windowed(AppOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return ExitCodes.NoDisplay;
        }
        if (!DisplayCheck.HasGl())
        {
            Console.Error.WriteLine(DisplayCheck.NoGlMessage);
            return ExitCodes.NoWindow;
        }
        if (options.WatchPath is { } watch)
        {
            // A watch reads one replay and touches no settings or history: it runs beside the game.
            var watchLog = new Log { Sink = static line => Console.Error.WriteLine(line) };
            RaylibLog.Attach(watchLog);
            return WatchCommand.Run(watch, options, watchLog);
        }
        // One copy of the game per data folder: a second one would lose the first one's changes.
        var dataFolder = DataFolder(options);
        using var folderLock = FolderLock.TryAcquire(dataFolder, out string lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Korvanta: already running on {dataFolder}: {lockProblem}. Close the other copy, or give this one its own --settings file in another folder.");
            return ExitCodes.AlreadyRunning;
        }
        var log = new Log();
        using var logFile = LogFile.Open(SettingsPaths.DefaultLogFile("Korvanta"));
        logFile.Attach(log, options.Verbose);
        if (logFile.Problem != null) log.Warn($"Log: cannot write {logFile.Path} ({logFile.Problem}); logging to the console");
        RaylibLog.Attach(log);
        return App.Run(options, log, logFile.IsOpen ? logFile.Path : null);
    }

    /// <summary>One headless match on a player's own files: the store, its lock and the history beside it.</summary>
    private static int HeadlessWithFiles(AppOptions options)
    {
        var dataFolder = DataFolder(options);
        using var folderLock = FolderLock.TryAcquire(dataFolder, out string lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Korvanta: already running on {dataFolder}: {lockProblem}.");
            return ExitCodes.AlreadyRunning;
        }
        var log = new Log { Sink = static line => Console.Error.WriteLine(line) };
        HeadlessMatchResult result;
        using (var settings = SettingsFactory.Open(options.SettingsPath, log))
        {
            settings.Enforce(PrefKeys.Rules, log.Write);
            var history = new FileMatchHistory(GameStart.HistoryPath(options), log.Write);
            result = HeadlessMatch.Run(options.Seed ?? 1UL, options.MaxFrames, settings, history, log.Write);
        }
        StandardOutput.WriteLine(result.ToJson());
        return ExitCodes.Done;
    }

    /// <summary>The folder of the settings file, which also holds the history beside it.</summary>
    internal static string DataFolder(AppOptions options) =>
        Path.GetDirectoryName(Path.GetFullPath(options.SettingsPath ?? SettingsPaths.DefaultSettingsFile("Korvanta")))!;
}
