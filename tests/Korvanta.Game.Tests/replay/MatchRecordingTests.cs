/*
 * Plays matches through the local match service with recording attached and checks that each saved
 * replay verifies to the score in the history. App wires up the world, service and in-memory
 * history; PlayOneMatch goes from the menu through a match to the score report, after which the
 * tests read the history entry and its replay file. The order matters: a second match can be
 * launched only after the first result is closed and the menu is back. One test swaps the verifier
 * for a task it controls, and another feeds key input frame by frame instead of using the
 * autoplayer.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class MatchRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test records into a folder of
    /// its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvanta-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a test
        // that wrote no replay still ends cleanly, as does one whose file is still in use.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The app's set-up: menu, local service, recording; a returning player, so no tutorial holds the match.</summary>
    private (HeadlessHost Host, LocalMatchService Service, MemoryMatchHistory History) App(ulong seed)
    {
        var history = new MemoryMatchHistory { ReplayFolder = _folder };
        var service = new LocalMatchService(() => seed, history) { StartingSeconds = 0.2f };
        var world = new World { MatchService = service };
        world.Settings.SetInt(PrefKeys.Korvanta_PP, 1);
        world.Settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        // A recognisable value that the first test reads back from the settings stored in the
        // replay.
        world.Settings.SetInt(PrefKeys.best_score, 900);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.MenuScene);
        MatchLength.Apply(world, 30f);
        // Attached while the menu is the active scene and before any frame runs, so the recording
        // is in place when a game scene starts.
        MatchRecording.Attach(world, service, "test");
        return (new HeadlessHost(world), service, history);
    }

    private static void PlayOneMatch(HeadlessHost host, int frames)
    {
        // A few menu frames first: the clocks and the effects' random stream are no longer at their start.
        host.RunFrames(37);
        // Launching only starts the way into the game: the two waits below first need the game
        // scene to be active and then the match to be playing, each with a frame limit so that a
        // hang fails with a message.
        Dev_GameController.Launch(host.World);
        host.RunUntil(() => host.World.Scenes.ActiveScene!.Name == GameSceneBuilder.SceneName, 600, "the match never began");
        host.RunUntil(() => GameController.Instance.IsPlaying, 60 * 30, "the home page did not start the match");
        var player = new AutoPlayer(host);
        // The frame count is an upper limit; a match that ends sooner stops the loop, and its
        // score is reported just the same.
        for (int i = 0; i < frames && GameController.Instance.IsPlaying; i++) player.RunFrame();
        // The submit button reports the score.
        Dev_GameController.ReportScore(host.World, GameController.Score);
    }

    [Fact]
    public void A_match_of_the_local_service_is_recorded_named_in_its_history_entry_and_verifies()
    {
        var (host, service, history) = App(11);
        PlayOneMatch(host, 900);

        var result = Assert.Single(history.Records);
        Assert.NotNull(result.Replay);
        var path = service.ReplayPath(result)!;
        Assert.Equal(Path.Combine(_folder, result.Replay!), path);
        var replay = ReplayFormat.Read(path);
        Assert.Equal((11UL, result.Id, 30f), (replay.Header.Seed, replay.Header.MatchId, replay.Header.MatchSeconds));
        // PlayOneMatch runs 37 menu frames before it launches, so a start frame above 37 shows
        // that the menu was left out of the record.
        Assert.True(replay.Header.StartFrame > 37, "the record should start where the game scene did");
        Assert.Equal(900, replay.CreateSettings().GetInt(PrefKeys.best_score));
        Assert.Equal(result.Score, replay.End!.Score);
        Assert.True(result.Score > 0, "the autoplayer scored nothing: nothing would be proven");

        var verdict = ReplayVerifier.Verify(path);
        Assert.True(verdict.Verified, verdict.ToJson());
        Assert.Equal(result.Score, verdict.Score);
    }

    [Fact]
    public void A_second_match_in_the_same_world_verifies_alone_with_the_score_it_carried_in()
    {
        var (host, service, history) = App(12);
        PlayOneMatch(host, 300);
        // The service goes back to the menu only over the following frames, and the next launch
        // must wait for that scene.
        service.CloseResult();
        host.RunUntil(() => host.World.Scenes.ActiveScene!.Name == GameScenes.MenuScene, 60, "the service did not exit");
        PlayOneMatch(host, 600);

        Assert.Equal(2, history.Records.Count);
        // Separate file names, so the second match has not overwritten the first one's replay.
        Assert.NotEqual(history.Records[0].Replay, history.Records[1].Replay);
        // Only the second file is handed over, so whatever the match carried in from the first
        // must be found in its own record.
        var verdict = ReplayVerifier.Verify(service.ReplayPath(history.Records[1])!);
        Assert.True(verdict.Verified, verdict.ToJson());
        Assert.Equal(history.Records[1].Score, verdict.Score);
    }

    [Fact]
    public void The_service_marks_the_result_and_its_history_entry_once_the_background_check_answers()
    {
        var (host, service, history) = App(13);
        // Left unanswered on purpose, so that the state between the report and the answer can be
        // observed.
        var answer = new TaskCompletionSource<bool?>();
        string? asked = null;
        service.Verifier = path =>
        {
            asked = path;
            return answer.Task;
        };
        PlayOneMatch(host, 120);

        Assert.Equal(service.ReplayPath(service.LastResult), asked);
        Assert.True(service.Verifying);
        Assert.Null(service.LastResult!.Verified);
        // Pumping while the task is still open must change nothing; the result is taken over only
        // by the pump after SetResult.
        service.Pump(host.World);
        Assert.True(service.Verifying);

        answer.SetResult(false);
        service.Pump(host.World);
        Assert.False(service.Verifying);
        // Verified is nullable and Assert.False also fails on null, so this tells "checked and
        // refused" from "not checked yet".
        Assert.False(service.LastResult!.Verified);
        Assert.False(Assert.Single(history.Records).Verified);
    }

    [Fact]
    public void A_match_played_with_keys_some_tapped_twice_in_a_frame_and_paused_by_a_focus_loss_verifies()
    {
        var (host, service, history) = App(14);
        var world = host.World;
        host.RunFrames(10);
        Dev_GameController.Launch(world);
        host.RunUntil(() => world.Scenes.ActiveScene!.Name == GameSceneBuilder.SceneName, 600, "the match never began");
        host.RunUntil(() => GameController.Instance.IsPlaying, 60 * 30, "the home page did not start the match");
        host.RunFrames(60);
        int paused = 0;
        // Sends the keys for a single frame and then runs 20 frames without any, so each call is
        // one press and the game has time to react. Pauses are counted in those 20 frames only.
        void Key(KeyPresses keys, bool focusLost = false)
        {
            world.RunFrame(1f / 60f, new InputSnapshot(new System.Numerics.Vector2(5f, 5f), false, false, false, Keys: keys, FocusLost: focusLost));
            for (int i = 0; i < 20; i++)
            {
                world.RunFrame(1f / 60f, new InputSnapshot(new System.Numerics.Vector2(5f, 5f), false, false, false));
                if (world.Time.TimeScale == 0f) paused++;
            }
        }
        // Pick the first piece, walk it down onto the board, drop it; then the window loses the focus.
        Key(GameKeys.Confirm);
        Key(GameKeys.Up);
        Key(GameKeys.Up);
        // Two taps between two frames: the record carries both, and the replay moves two cells too.
        Key(KeyPresses.None.Add(GameKeys.Up).Add(GameKeys.Up));
        Key(GameKeys.Confirm);
        host.RunFrames(60);
        // No key is sent here, so the pause can come only from the lost focus; Back then has to
        // resume the match.
        Key(GameKeys.None, focusLost: true);
        Assert.True(paused > 0, "the focus loss did not pause the match");
        Key(GameKeys.Back);
        Assert.Equal(1f, world.Time.TimeScale);
        host.RunFrames(120);
        Dev_GameController.ReportScore(world, GameController.Score);

        var result = Assert.Single(history.Records);
        Assert.True(result.Score > 0, "the keyboard drop scored nothing: nothing would be proven");
        var verdict = ReplayVerifier.Verify(service.ReplayPath(result)!);
        Assert.True(verdict.Verified, verdict.ToJson());
        Assert.Equal(result.Score, verdict.Score);
        // Looks for one frame holding both taps. Verifying alone would not show that the double
        // tap was stored as two presses in the same frame.
        Assert.Contains(ReplayFormat.Read(service.ReplayPath(result)!).Frames, f => f.Keys.Count(GameKeys.Up) == 2);
    }
}
