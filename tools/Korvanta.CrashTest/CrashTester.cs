/*
 * Run shares the cycles out over worker threads, each with its own folder and WorkerState, and
 * adds up what they find. Cycle starts the app once, kills it if it outlives a random delay, and
 * passes the files it left to Check. Check compares them with the marks kept from the worker's
 * earlier cycles and moves those marks on when all is well. Within a worker the cycles run
 * strictly one after another, because each builds on the files of the one before; between workers
 * only the counters and the report are shared, under one lock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Korvanta.Engine;

namespace Korvanta.CrashTest;

/// <summary>What a crash run found.</summary>
public sealed record CrashSummary(int Cycles, int Headless, int Window, int Kills, int Failures, TimeSpan Wall)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"crash test: {Cycles} cycles ({Headless} headless with the store in use, {Window} in the window), {Kills} killed mid-run, {Failures} failures, {Wall.TotalSeconds:F0} s wall");
}

/// <summary>
/// Runs the app again and again on the same files and kills it at random moments. After every cycle the
/// files are read back with the game's own store classes, as the next start would read them: the settings
/// must load without any damage line, the history without a skipped line, and nothing may go back (the best
/// score, the game-over count, the number of results), nor may an id repeat.
/// </summary>
public static class CrashTester
{
    /// <summary>
    /// Both the first value of each worker's kill window and the most it may grow to.
    /// </summary>
    internal const int HeadlessKillWindowMs = 2500;
    private const int WindowKillMinMs = 300;
    private const int WindowKillMaxMs = 7000;

    public static CrashSummary Run(CrashTestOptions options, TextWriter report)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(report);
        var wall = Stopwatch.StartNew();
        string root = options.Folder ?? Directory.CreateTempSubdirectory("korvanta-crash-").FullName;
        string? display = options.Display;
        Process? xvfb = null;
        // A server of its own is needed only when window cycles are wanted and no display was
        // named. Run then also has to end it.
        if (options.WindowEvery > 0 && display == null) xvfb = StartXvfb(out display);
        int headless = 0, window = 0, kills = 0, failures = 0;
        // Guards the four counters and the report, which all workers write to.
        var gate = new object();
        var workers = new Thread[options.Workers];
        for (int w = 0; w < workers.Length; w++)
        {
            // A for loop has one variable for all its rounds, so the thread needs its own copy;
            // otherwise it could see a later worker's number.
            int worker = w;
            workers[w] = new Thread(Work) { IsBackground = true, Name = "crash worker " + worker.ToString(CultureInfo.InvariantCulture) };
            workers[w].Start();

            void Work()
            {
                var state = new WorkerState(Path.Combine(root, "w" + worker.ToString(CultureInfo.InvariantCulture)));
                // Each worker gets its own random sequence from the run's seed, so the workers do
                // not all kill at the same delays. The app seeds and delays can be drawn again
                // with the same seed, but where in its work a kill hits the app still depends on
                // the machine.
                var random = new Random(unchecked((int)options.Seed) + worker * 7919);
                // The remainder goes to the first workers, one cycle each: 10 cycles over 4
                // workers are 3, 3, 2 and 2.
                int mine = options.Cycles / options.Workers + (worker < options.Cycles % options.Workers ? 1 : 0);
                for (int c = 0; c < mine; c++)
                {
                    // With WindowEvery at 10 these are worker 0's cycles 9, 19, 29 and so on, so
                    // the files have been through headless runs first. The test for 0 must come
                    // before the remainder, which would divide by it.
                    bool inWindow = worker == 0 && display != null && options.WindowEvery > 0 && c % options.WindowEvery == options.WindowEvery - 1;
                    var outcome = Cycle(options.AppDll, state, random, inWindow ? display : null);
                    lock (gate)
                    {
                        if (inWindow) window++;
                        else headless++;
                        if (outcome.Killed) kills++;
                        if (outcome.Problem != null)
                        {
                            failures++;
                            report.WriteLine($"FAIL worker {worker} cycle {c} ({(inWindow ? "window" : "headless")}, killed after {outcome.DelayMs} ms): {outcome.Problem}");
                        }
                        // Worked out under the lock, so each total is seen by exactly one worker
                        // and a progress line is neither missed nor doubled.
                        int done = headless + window;
                        if (done % 1000 == 0) report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crash test: {done} cycles, {failures} failures, {wall.Elapsed.TotalSeconds:F0} s"));
                    }
                }
            }
        }
        // After the joins no worker is running, so the counters can be read below without the
        // lock.
        foreach (var t in workers) t.Join();
        if (xvfb != null)
        {
            xvfb.Kill();
            xvfb.WaitForExit();
            xvfb.Dispose();
        }
        // The files stay when something failed, so they can be looked at. A folder the caller
        // named is not removed in either case.
        if (options.Folder == null && failures == 0) Directory.Delete(root, recursive: true);
        return new CrashSummary(headless + window, headless, window, kills, failures, wall.Elapsed);
    }

    /// <summary>
    /// What one worker knows of its files from the cycles that passed. Only that worker's thread
    /// uses it, so it needs no lock.
    /// </summary>
    private sealed class WorkerState(string folder)
    {
        public string Folder { get; } = folder;

        public string Settings => Path.Combine(Folder, "settings.json");

        public string History => Path.Combine(Folder, "match-history.jsonl");

        public int Best { get; set; }

        public int GameOvers { get; set; }

        public int Results { get; set; }

        public HashSet<long> Ids { get; } = [];

        /// <summary>
        /// How long after its start a headless run is killed, at the most: it starts wide and then follows the
        /// last run that finished by itself, so the kills land inside the run on a fast machine and a slow one.
        /// </summary>
        public int HeadlessKillWindowMs { get; set; } = CrashTester.HeadlessKillWindowMs;
    }

    /// <summary>
    /// Problem is null when the cycle passed. Killed is false when the app ended before the kill,
    /// even if the delay had run out.
    /// </summary>
    private readonly record struct Outcome(bool Killed, int DelayMs, string? Problem);

    private static Outcome Cycle(string appDll, WorkerState state, Random random, string? display)
    {
        Directory.CreateDirectory(state.Folder);
        // Doubling a random number and adding a random bit reaches odd and even seeds over nearly
        // the whole 64-bit range: 3 and 1 give 7. The lower bound of 1 keeps the seed from being
        // 0.
        ulong seed = (ulong)random.NextInt64(1, long.MaxValue) * 2 + (ulong)random.Next(2);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(appDll);
        int delay;
        if (display == null)
        {
            foreach (var a in new[] { "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--settings", state.Settings }) info.ArgumentList.Add(a);
            // The delay may be 0, so a kill can also land while the runtime is still starting.
            delay = random.Next(0, state.HeadlessKillWindowMs);
        }
        else
        {
            foreach (var a in new[] { "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--match-seconds", "4", "--settings", state.Settings }) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = display;
            delay = random.Next(WindowKillMinMs, WindowKillMaxMs);
        }
        // Nothing of a run may reach the user's own folders.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(state.Folder, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(state.Folder, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(state.Folder, "state");
        // An empty ALSA configuration names no device, so the runs make no sound through ALSA.
        info.Environment["ALSA_CONFIG_PATH"] = "/dev/null";
        var ran = Stopwatch.StartNew();
        using var app = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        // Both pipes are emptied while the app runs; if one filled up, the app would stall and the
        // kill would land at the stall.
        var stdout = app.StandardOutput.ReadToEndAsync();
        var stderr = app.StandardError.ReadToEndAsync();
        bool killed = false;
        if (!app.WaitForExit(delay))
        {
            try
            {
                app.Kill();
                killed = true;
            }
            catch (InvalidOperationException)
            {
                // It ended on its own in the meantime.
            }
        }
        // Needed after a kill too: the files may be read back only once the process is really
        // gone, and ExitCode can be asked for only then.
        app.WaitForExit();
        string output = stdout.GetAwaiter().GetResult();
        string errors = stderr.GetAwaiter().GetResult();
        // Ending with an error unprompted is a failure in itself, and the files are not checked in
        // that cycle.
        if (!killed && app.ExitCode != 0) return new(killed, delay, $"exit {app.ExitCode} without a kill: {Last(errors)}");
        // Nine tenths of the measured time, held between 100 and 2500 ms: a run of 1200 ms gives
        // 1080, one of 4000 ms gives 2500. Killed runs are left out, as they do not show how long
        // a whole run takes.
        if (!killed && display == null) state.HeadlessKillWindowMs = Math.Clamp((int)(ran.ElapsedMilliseconds * 0.9), 100, HeadlessKillWindowMs);
        int? score = null;
        if (!killed && display == null)
        {
            // A headless run that finishes prints its result as one JSON object, and its score
            // lets Check ask for more than it can after a kill.
            using var result = JsonDocument.Parse(output.Trim());
            score = result.RootElement.GetProperty("score").GetInt32();
        }
        return new(killed, delay, Check(state, score, finishedHeadless: !killed && display == null));
    }

    /// <summary>Reads the files back as the next start would; null when they hold what they must.</summary>
    private static string? Check(WorkerState state, int? score, bool finishedHeadless)
    {
        var log = new List<string>();
        int best, gameOvers;
        using (var store = new FileSettingsStore(state.Settings, log.Add))
        {
            best = store.GetInt("best_score");
            gameOvers = store.GetInt("count_gameover");
        }
        // Read after the store has been disposed, so a line logged while it closes counts as well.
        if (log.Count > 0) return "settings: " + string.Join(" | ", log);
        // Catches damage that was found and set aside earlier, when this read has nothing left to
        // complain about.
        if (File.Exists(state.Settings + ".corrupt")) return "settings: a file was set aside as damaged";
        if (best < state.Best) return $"best score went back from {state.Best} to {best}";
        if (gameOvers < state.GameOvers) return $"game-over count went back from {state.GameOvers} to {gameOvers}";
        // Only a finished headless run has a score. After a kill the best score merely must not
        // have dropped.
        if (score is { } s && best < s) return $"best score {best} below the finished match's {s}";

        var history = new FileMatchHistory(state.History, log.Add);
        long count = history.Count;
        if (log.Count > 0) return "history: " + string.Join(" | ", log);
        if (count < state.Results) return $"history lost results: {count} after {state.Results}";
        // One run may add one result at most. With 5 known results a killed run may leave 5 or 6,
        // while a finished headless match must leave exactly 6.
        if (count > state.Results + 1) return $"history grew by {count - state.Results} in one run";
        if (finishedHeadless && count != state.Results + 1) return "a finished match left no result";
        if (count > state.Results)
        {
            // At most one record is new at this point and it is the last one, so looking at its id
            // alone is enough.
            long id = history.Records[^1].Id;
            if (!state.Ids.Add(id)) return $"match id {id} given twice";
        }
        state.Best = best;
        state.GameOvers = gameOvers;
        state.Results = (int)count;
        return null;
    }

    /// <summary>
    /// The last line that is not empty, to keep a failure report to one line.
    /// </summary>
    private static string Last(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? "(no output)" : lines[^1];
    }

    private static Process StartXvfb(out string display)
    {
        for (int n = 150; n < 250; n++)
        {
            // A lock file or a socket means the number is taken, or was left so by a server that
            // died; either way the next one is tried.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            // The empty handlers throw the output away but keep the pipes flowing, so the server
            // cannot block on a full one during a long run.
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            // Waits up to about 10 seconds, 100 times 100 ms, and stops early when the server
            // exits, for example because another one took the number first.
            for (int i = 0; i < 100 && !server.HasExited; i++)
            {
                // The socket's appearance is taken as the sign that the server is up. From here on
                // the process belongs to the caller, who must kill and dispose it.
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    display = ":" + n.ToString(CultureInfo.InvariantCulture);
                    return server;
                }
                Thread.Sleep(100);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("Xvfb would not start on any display from :150 to :249");
    }
}
