/*
 * Checks that what ReplayRecorder writes comes back through ReplayFormat.Read as the frames the
 * world applied, and that malformed files are refused. Record plays ReplayScript in a world and
 * keeps its own list of frames to compare against. Hand-made files go through Frame, which puts a
 * checksum in front of a JSON line, so a row can break the content while the checksum still
 * matches, or the other way round. The kill test runs a helper process that must lie beside the
 * test assembly, ends it while it records, and replays the same script to know what to expect.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Korvanta.SettingsWriter;

namespace Korvanta.Engine.Tests;

public sealed class ReplayRecordTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Records the script's first frames and hands back what the world applied on each.</summary>
    private static List<ReplayFrame> Record(string path, int frames, out ReplayRecorder recorder)
    {
        var host = ReplayScript.CreateHost();
        var world = host.World;
        // The settings are filled before the header is made from the world, because the test reads
        // them back out of the header.
        world.Settings.SetInt("best_score", 1234);
        world.Settings.SetString("CurDay", "1/2/2026");
        recorder = new ReplayRecorder(path, ReplayHeader.Of(world, "test", 42, 3, 90f, 5));
        world.Recorder = recorder;
        int score = 0;
        // The lambda captures the variable and not its value, so the recorder sees later changes
        // to the score.
        recorder.Checkpoint = () => score;
        var applied = new List<ReplayFrame>();
        for (int i = 0; i < frames; i++)
        {
            // Frames 100 to 129 run paused, which gives 30 frames with a real step and a scaled
            // step of 0.
            if (i == 100) world.Time.TimeScale = 0f;
            if (i == 130) world.Time.TimeScale = 1f;
            if (i == 150) world.MainCamera!.ScreenWidth = 900;
            world.RunFrame(ReplayScript.Step(i), ReplayScript.Input(i, world.MainCamera!));
            // The pointer is converted after the frame has run, so the width change at frame 150
            // already counts for that frame's expected position.
            var p = world.MainCamera!.ScreenToWorld(world.Input.PointerPosition);
            var input = world.Input;
            applied.Add(new ReplayFrame(world.Time.UnscaledDeltaTime, world.Time.DeltaTime, new Vector2(p.X, p.Y),
                (input.Pressed ? ReplayButtons.Pressed : 0) | (input.Held ? ReplayButtons.Held : 0) | (input.Released ? ReplayButtons.Released : 0), 0));
            // The score rises after frames 49, 99, 149 and so on, so frame 50 is the first to run
            // with 10. In 400 frames it rises 8 times and ends at 80.
            if (i % 50 == 49) score += 10;
        }
        return applied;
    }

    [Fact]
    public void A_finished_record_reads_back_every_frame_the_world_applied_with_its_header_screens_marks_and_end()
    {
        // The frame count is chosen to pass the pause at 100, the resume at 130 and the width
        // change at 150, so the file holds all of them.
        var path = _folder.File("match.kvr");
        var applied = Record(path, 400, out var recorder);
        recorder.Finish(80, 3, "TimeUp");

        var replay = ReplayFormat.Read(path);
        Assert.Equal(applied, replay.Frames);
        Assert.Equal((42UL, 3L, 90f, 5L, "test"), (replay.Header.Seed, replay.Header.MatchId, replay.Header.MatchSeconds, replay.Header.Draws, replay.Header.App));
        Assert.Equal(1234, replay.CreateSettings().GetInt("best_score"));
        Assert.Equal("1/2/2026", replay.CreateSettings().GetString("CurDay"));
        // The starting size is not listed as a change; the one entry is the new width at frame 150
        // with the height left at 1920.
        Assert.Equal([new ReplayScreen(150, 900, 1920)], replay.Screens);
        // The score marks: the start, then every change, at the frame after which it held.
        Assert.Equal(new ReplayMark(0, 0), replay.Marks[0]);
        Assert.Equal(new ReplayMark(50, 10), replay.Marks[1]);
        // The marks hold 0, 10 and so on up to 70. The rise to 80 comes after the last frame and
        // gets no mark; 80 reaches the file through Finish.
        Assert.Equal(8, replay.Marks.Length);
        Assert.Equal(new ReplayEnd(400, 399, 80, 3, "TimeUp"), replay.End);
        Assert.False(replay.TornTail);
        // Paused frames keep their real step and carry a scaled step of 0.
        Assert.All(applied.GetRange(100, 30), f => Assert.Equal(0f, f.ScaledStep));
    }

    [Fact]
    public void Equal_steps_without_new_input_are_counted_not_spelled_out()
    {
        var host = ReplayScript.CreateHost();
        var path = _folder.File("idle.kvr");
        // The block disposes the recorder before the file is read. Finish is not called, and Read
        // still has to return all 200 frames.
        using (var recorder = new ReplayRecorder(path, ReplayHeader.Of(host.World, "test", 1, 1, 60f, 0)))
        {
            host.World.Recorder = recorder;
            host.RunFrames(200);
        }
        var lines = File.ReadAllLines(path);
        // 200 idle frames of one step: one spelled-out first frame, the rest one counted run per chunk.
        Assert.Matches("\"runs\":\\[\\[[0-9]{2},0\\.016666668,0\\.016666668,[-0-9.]+,[-0-9.]+,0,0,0,0\\]\\]", lines[1]);
        // With nothing changed since the first chunk, this run is cut to three fields: count, step
        // and scaled step. The two-digit count means a chunk holds between 10 and 99 of these
        // frames.
        Assert.Matches("\"runs\":\\[\\[[0-9]{2},0\\.016666668,0\\.016666668\\]\\]", lines[2]);
        Assert.Equal(200, ReplayFormat.Read(path).Frames.Length);
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        var host = ReplayScript.CreateHost();
        var world = host.World;
        using var recorder = new ReplayRecorder(_folder.File("alloc.kvr"), ReplayHeader.Of(world, "test", 1, 1, 60f, 0));
        // The integer division gives a new value every ten frames, so writing score marks is part
        // of what is measured.
        recorder.Checkpoint = () => (int)(world.Time.FrameCount / 10);
        world.Recorder = recorder;
        var camera = world.MainCamera!;
        // The first 600 frames are a warm-up: buffers that grow and code that runs for the first
        // time may allocate here without being counted.
        for (int i = 0; i < 600; i++) world.RunFrame(ReplayScript.Step(i), ReplayScript.Input(i, camera));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 600; i < 1800; i++) world.RunFrame(ReplayScript.Step(i), ReplayScript.Input(i, camera));
        // The difference is taken before the asserts, whose message string would itself allocate.
        // The counter covers this thread alone.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: zero bytes would mean nothing if the recorder had not
        // been writing.
        Assert.True(recorder.FramesWritten >= 1200, $"only {recorder.FramesWritten} frames were written");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Keys_pressed_twice_in_a_frame_read_back_with_their_counts_and_other_frames_are_written_as_before()
    {
        var host = ReplayScript.CreateHost();
        var world = host.World;
        var path = _folder.File("keys.kvr");
        // The four frames cover one key pressed once, two keys with one repeated, no key at all,
        // and a count of 3 set directly at position 8.
        KeyPresses[] played =
        [
            GameKeys.Up,
            KeyPresses.None.Add(GameKeys.Right).Add(GameKeys.Right).Add(GameKeys.Confirm),
            KeyPresses.None,
            KeyPresses.None.WithCountAt(8, 3),
        ];
        using (var recorder = new ReplayRecorder(path, ReplayHeader.Of(world, "test", 1, 1, 60f, 0)))
        {
            world.Recorder = recorder;
            // Step, pointer and buttons stay the same throughout, so the keys alone tell these
            // frames apart.
            foreach (var keys in played) world.RunFrame(1f / 60f, new InputSnapshot(new Vector2(10f, 10f), false, false, false, Keys: keys));
        }
        Assert.Equal(played, ReplayFormat.Read(path).Frames.Select(f => f.Keys));
        var runs = File.ReadAllLines(path)[1];
        // Up alone: the nine fields of every file so far; the repeats add their counts, one a key.
        Assert.Contains(",1,0]", runs, StringComparison.Ordinal);
        // The key set is a bit mask: Right is 8 and Confirm is 16, together 24. The counts follow
        // by bit position, so Right's 2 stands at index 3 and Confirm's 1 at index 4.
        Assert.Contains(",24,0,[0,0,0,2,1,0,0,0,0]]", runs, StringComparison.Ordinal);
        // Position 8 is bit 256, and its count of 3 is the last of the nine.
        Assert.Contains(",256,0,[0,0,0,0,0,0,0,0,3]]", runs, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a label, the whole text of a file and a part of the expected message. Rows built
    /// with Frame or HeaderWith carry a matching checksum, so the reader gets past it to the fault
    /// in the content. In the row about other keys than the set, the key set 8 is bit 3 but the
    /// count of 2 stands at index 2.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "bad JSON", Frame("{\"kind\":\"header\",") + "\n", "not valid JSON" },
        { "wrong version", HeaderWith("\"version\":1", "\"version\":7"), "format version 7 is not supported" },
        { "missing field", HeaderWith("\"seed\":42,", ""), "missing field \"seed\"" },
        { "not a replay", HeaderWith("korvanta-replay", "chess-game"), "not a Korvanta replay" },
        { "edited without checksum", RecordText().Replace("\"score\":80", "\"score\":90", StringComparison.Ordinal), "checksum does not match" },
        { "no checksum", "{\"kind\":\"header\"}\n", "not a checksummed line" },
        { "empty", "", "the file is empty" },
        { "only a torn line", "0123", "no whole line" },
        { "chunk missing", WithoutLine(RecordText(), 2), "a chunk is missing" },
        { "end without its frames", Frame(HeaderJson()) + "\n" + Frame("{\"kind\":\"end\",\"frames\":9,\"reportFrame\":8,\"score\":1,\"lines\":0,\"ending\":\"NoFit\"}") + "\n", "frames are missing" },
        { "run with a negative step", Frame(HeaderJson()) + "\n" + Frame("{\"kind\":\"frames\",\"frame\":0,\"frames\":1,\"runs\":[[1,-1,0,0,0,0,0,0,0]],\"screens\":[],\"marks\":[]}") + "\n", "steps cannot be negative" },
        { "runs longer than the chunk", Frame(HeaderJson()) + "\n" + Frame("{\"kind\":\"frames\",\"frame\":0,\"frames\":1,\"runs\":[[5,0.1,0.1,0,0,0,0,0,0]],\"screens\":[],\"marks\":[]}") + "\n", "more than the 1 frames" },
        { "presses of other keys than the set", Frame(HeaderJson()) + "\n" + Frame("{\"kind\":\"frames\",\"frame\":0,\"frames\":1,\"runs\":[[1,0.1,0.1,0,0,0,0,8,0,[0,0,2,0,0,0,0,0,0]]],\"screens\":[],\"marks\":[]}") + "\n", "exactly the keys of the run's key set" },
        { "presses past the count", Frame(HeaderJson()) + "\n" + Frame("{\"kind\":\"frames\",\"frame\":0,\"frames\":1,\"runs\":[[1,0.1,0.1,0,0,0,0,8,0,[0,0,0,16,0,0,0,0,0]]],\"screens\":[],\"marks\":[]}") + "\n", "a number from 0 to 15" },
        { "presses not one a key", Frame(HeaderJson()) + "\n" + Frame("{\"kind\":\"frames\",\"frame\":0,\"frames\":1,\"runs\":[[1,0.1,0.1,0,0,0,0,8,0,[0,0,0,2]]],\"screens\":[],\"marks\":[]}") + "\n", "9 counts, one a game key" },
        { "line after the end", RecordText() + RecordText().Split('\n')[1] + "\n", "more after the end line" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_a_message_that_says_what_is_wrong(string what, string text, string message)
    {
        var path = _folder.File("damaged.kvr");
        File.WriteAllText(path, text);
        // Assert.Throws accepts this exact exception type, so a parser or index exception that
        // escapes from Read fails the test.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(path));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: \"{e.Message}\" does not say \"{message}\"");
    }

    [Fact]
    public void A_record_killed_mid_match_reads_back_as_the_frames_played_up_to_its_last_whole_chunk()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Korvanta.SettingsWriter.dll");
        Assert.True(File.Exists(writer), $"helper not built next to the tests: {writer}");
        // The fixed seed gives the same series of delays on each run, though where the kill lands
        // still depends on the helper's speed.
        var delays = new Random(20261224);
        var camera = ReplayScript.CreateHost().World.MainCamera!;
        // The six cycles wait for at least 300, 400 and so on up to 800 written frames, so the
        // kill comes at different file lengths.
        for (int cycle = 0; cycle < 6; cycle++)
        {
            var path = _folder.File($"killed-{cycle}.kvr");
            long written = RunAndKill(writer, path, 300 + cycle * 100, delays.Next(0, 40));
            var replay = ReplayFormat.Read(path);
            Assert.Null(replay.End);
            // The count was reported before the delay, so it is a lower bound: the helper may have
            // written more by the time it was killed.
            Assert.True(replay.Frames.Length >= written, $"cycle {cycle}: {replay.Frames.Length} frames read, {written} were written");
            for (int i = 0; i < replay.Frames.Length; i++)
            {
                var f = replay.Frames[i];
                // The expected input is computed again from the frame index, which works because
                // ReplayScript gives the same input for the same index and camera in both
                // processes.
                var input = ReplayScript.Input(i, camera);
                var expected = camera.ScreenToWorld(input.MousePosition);
                Assert.Equal(ReplayScript.Step(i), f.Step);
                Assert.Equal(ReplayScript.Step(i), f.ScaledStep);
                // The pointer is compared with a tolerance, while the steps above must match
                // exactly.
                Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), f.Pointer) < 1e-4f, $"cycle {cycle}, frame {i}: pointer {f.Pointer}");
                Assert.Equal(input.Pressed, (f.Buttons & ReplayButtons.Pressed) != 0);
                Assert.Equal(input.Held, (f.Buttons & ReplayButtons.Held) != 0);
                Assert.Equal(input.Released, (f.Buttons & ReplayButtons.Released) != 0);
            }
        }
    }

    /// <summary>
    /// Starts the helper, reads its progress lines until one reports at least atLeast frames, waits
    /// delayMs and kills it. Returns the last count read, not the count at the moment of the kill.
    /// </summary>
    private static long RunAndKill(string writer, string path, long atLeast, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(path);
        using var child = Process.Start(start)!;
        // The error stream is drained in the background, since a helper that fills an unread pipe
        // would block. The text also explains an early exit.
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            while (true)
            {
                // A helper that prints nothing for 60 seconds ends in a TimeoutException instead
                // of hanging the test run.
                var line = child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
                // A null line means the output was closed, so the helper stopped before it was
                // killed.
                if (line == null) Assert.Fail("the helper ended: " + errors.GetAwaiter().GetResult());
                // Cuts off the prefix, so "written 320" gives 320. A line in another form would
                // fail to parse or give a wrong number.
                long written = long.Parse(line.AsSpan("written ".Length), CultureInfo.InvariantCulture);
                if (written < atLeast) continue;
                // The helper goes on recording during this pause, so the kill is not tied to the
                // moment of a progress line.
                Thread.Sleep(delayMs);
                return written;
            }
        }
        finally
        {
            // SIGKILL: no handler, no flush, no finaliser runs.
            child.Kill();
            // Kill only requests the end; waiting makes sure the process is gone before the caller
            // opens its file.
            child.WaitForExit();
        }
    }

    /// <summary>
    /// Picks the program that runs the helper's dll: the path in DOTNET_HOST_PATH if that file
    /// exists, then the current process if it is dotnet itself, and last the bare name, left to the
    /// system's search path.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    // ---- hand-made files ----

    private static string Frame(string json) =>
        Crc32.Compute(Encoding.UTF8.GetBytes(json)).ToString("x8", CultureInfo.InvariantCulture) + " " + json;

    /// <summary>
    /// The header comes from the real encoder, so the fragments that the rows replace must match
    /// its output character for character.
    /// </summary>
    private static string HeaderJson() => ReplayFormat.EncodeHeader(new ReplayHeader { App = "test", Seed = 42, MatchSeconds = 60f, ScreenWidth = 540, ScreenHeight = 960 });

    /// <summary>
    /// The replacement comes before the checksum, so the changed header still passes that check. A
    /// fragment that is not found leaves the header intact.
    /// </summary>
    private static string HeaderWith(string from, string to) => Frame(HeaderJson().Replace(from, to, StringComparison.Ordinal)) + "\n";

    /// <summary>
    /// Produces a real finished record of 150 frames as text. The score of 80 is simply handed to
    /// Finish; the run itself reaches 30.
    /// </summary>
    private static string RecordText()
    {
        using var folder = new TempFolder();
        var path = folder.File("r.kvr");
        Record(path, 150, out var recorder);
        recorder.Finish(80, 3, "TimeUp");
        return File.ReadAllText(path);
    }

    /// <summary>
    /// The index counts from 0 with the header first, so 2 removes the second chunk. The empty
    /// piece after the last newline is kept, so the text still ends in one.
    /// </summary>
    private static string WithoutLine(string text, int index)
    {
        var lines = new List<string>(text.Split('\n'));
        lines.RemoveAt(index);
        return string.Join('\n', lines);
    }
}
