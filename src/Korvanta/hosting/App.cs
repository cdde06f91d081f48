using System.Globalization;
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

/// <summary>Puts the app together: window, GPU resources, sound, the world and its first scene.</summary>
internal static class App
{
    public static int Run(AppOptions options, Log log, string? logPath)
    {
        using var host = new DesktopHost(options, log)
        {
            // Screenshot and report runs measure the default window; they neither read nor change the kept one.
            PlacementPath = options.Frames > 0 || options.FpsReportSeconds > 0 || options.AllocReportFrames > 0
                ? null
                : Path.Combine(Program.DataFolder(options), WindowPlacement.FileName),
        };
        // Beside the window opening, on the thread pool: the pixels of the menu's first frame (painted, or
        // read from the cache, and made ready for upload) and the font's glyphs. --bare does neither.
        Task<Prepared[]>? menuArt = null;
        Task<FontSource.Raster?>? glyphs = null;
        if (!options.Bare)
        {
            AssetWarmup.UseCache(log);
            menuArt = AssetWarmup.MakeMenuArt();
            glyphs = Task.Run(FontSource.Rasterise);
        }
        try
        {
            host.OpenWindow();
        }
        catch (WindowException e)
        {
            Console.Error.WriteLine("Korvanta: " + e.Message);
            return 3;
        }
        using var textures = new TextureCache();
        using var effects = new EffectShader();
        if (options.Bare)
        {
            using var plainFont = FontSource.Load(log);
            Started(effects, log, logPath);
            AddReports(host, options);
            return host.Run(null, plainFont, textures, effects);
        }

        // The world and the menu are built on a worker while this thread has llvmpipe compile the shaders
        // the first frame draws with (on a first run, its shader cache empty, about 150 ms): neither waits
        // for the other. Nothing draws or touches the window until both are done.
        var built = Task.Run(() => BuildWorld(host, options, log, textures));
        ShaderWarmup.Art(textures);
        using var font = FontSource.Upload(glyphs!.GetAwaiter().GetResult(), log);
        ShaderWarmup.Text(font);
        Started(effects, log, logPath);
        AddReports(host, options);
        host.Observe(new AssetWarmup());
        var (settingsStore, audioBackend, world) = built.GetAwaiter().GetResult();
        using var settings = settingsStore;
        using var audio = audioBackend;
        if (options.QuickStart) host.Observe(new QuickStart(world));
        if (options.MatchSeconds is { } seconds) MatchLength.Apply(world, seconds);
        if (world.MatchService is LocalMatchService service)
        {
            // After the match length: the record keeps the countdown the match is played with.
            MatchRecording.Attach(world, service, HeadlessMatch.AppVersion, log.Write);
            service.Verifier = VerifyCommand.InBackground;
            service.Watcher = path => VerifyCommand.StartWatch(path, log);
        }
        host.Observe(new ScreenWatch(world, log));
        using var trace = options.InputTracePath is { } tracePath ? InputTrace.Create(tracePath) : null;
        if (trace != null) host.Observe(new InputTraceObserver(trace, host.Input, host.Layout, world.Time));
        foreach (var ready in menuArt!.GetAwaiter().GetResult()) textures.Load(ready);
        return host.Run(world, font, textures, effects);
    }

    private static void Started(EffectShader effects, Log log, string? logPath)
    {
        if (!effects.IsValid) log.Warn("Effects: the sprite effect shader did not compile; effects are drawn plain");
        // The one line a quiet console shows when all is well.
        Console.Error.WriteLine(logPath != null ? "Korvanta started; log: " + logPath : "Korvanta started");
    }

    /// <summary>The settings store, the sound device, the world and the menu scene, with the game's scenes registered.</summary>
    private static (FileSettingsStore Settings, IAudioBackend Audio, World World) BuildWorld(DesktopHost host, AppOptions options, Log log, TextureCache textures)
    {
        var settings = SettingsFactory.Open(options.SettingsPath, log);
        var audio = RaylibAudioBackend.Create(log);
        var world = new World(new WorldOptions
        {
            Log = log,
            AudioBackend = audio,
            Settings = settings,
            Window = host,
        });
        // The desktop owns the wall clock: the game sees today's date only through the device.
        world.Device.ShortDate = static () => DateTime.Now.ToString("d", CultureInfo.CurrentCulture);
        GameArtUpload.OnGameSceneLoad(world, textures);
        GameStart.Prepare(world, host, options, log);
        return (settings, audio, world);
    }

    /// <summary>The measurement and screenshot modes of the command line, as observers of the frame loop.</summary>
    private static void AddReports(DesktopHost host, AppOptions options)
    {
        if (options.Frames > 0) host.Observe(new ScreenshotObserver(options.Frames, options.ScreenshotPath, host.Log));
        Func<bool> inMatch = static () => Game.GameController.Instance is { IsPlaying: true };
        if (options.AllocReportFrames > 0)
        {
            // A match played without a person (a quick start or the autoplayer) is counted from its start.
            bool match = (options.QuickStart || options.Autoplay) && !options.Bare;
            host.Observe(new AllocReportObserver(options.AllocReportFrames, match ? inMatch : null));
        }
        if (options.FpsReportSeconds > 0)
        {
            // After a quick start the rate is that of the match being played, not of the menu before it.
            host.Observe(new FpsReportObserver(options.FpsReportSeconds, options.Bare, host.Layout, options.QuickStart && !options.Bare ? inMatch : null));
        }
    }
}
