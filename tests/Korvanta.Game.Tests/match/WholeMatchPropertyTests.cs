using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// Whole matches in the game scene the player loads: the autoplayer plays through the pointer while, at
/// moments drawn from the seed, the pause button is clicked and then continue, replay or home (and play
/// again); what must always hold is checked after every frame. A failure names its seed and frame.
/// </summary>
[Collection("Game statics")]
public sealed class WholeMatchPropertyTests
{
    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 24)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Pausing_replaying_and_going_home_at_seeded_moments_never_breaks_the_match(int seed) =>
        new Run((ulong)seed).PlayToTheEnd();

    private sealed class Run
    {
        private const string Pause = "GamePage/ButtonPause";
        private const string Continue = "PopupController/PausePopup/ButtonContinue";
        private const string Replay = "PopupController/PausePopup/ButtonReplay";
        private const string Home = "PopupController/PausePopup/ButtonMenu";
        private const string Play = "HomePage/ButtonPlay";
        private const string Submit = "PopupController/GameoverPopup/ButtonSubmitScore";

        /// <summary>Two minutes of play at most; the countdown set below ends every match well before.</summary>
        private const int MaxFrames = 60 * 120;

        private readonly ulong _seed;
        private readonly GameFixture _f;
        private readonly AutoPlayer _player;
        // The test's own choices, apart from the match's random value.
        private readonly SeededRandom _moments;
        private readonly SeededMatchService _service;
        private readonly HashSet<BlockItem> _seen = [];
        private int _pauseIn = -1;
        private bool _submitted;

        public Run(ulong seed)
        {
            _seed = seed;
            _moments = new SeededRandom(seed * 7919UL + 13UL);
            _f = GameFixture.Whole(seed);
            _service = (SeededMatchService)_f.Service;
            _f.Begin();
            That(_f.Controller.IsPlaying, "the ready-and-go did not start the match");
            // A short countdown, so that time-up comes within the run.
            _f.Manager.gameTimer = _moments.Range(20f, 45f);
            _player = new AutoPlayer(_f.Host);
        }

        private GameController C => _f.Controller;

        private Dev_GameManager Manager => _f.Manager;

        public void PlayToTheEnd()
        {
            while (_f.Host.FrameCount < MaxFrames)
            {
                if (GameoverPopupOpen())
                {
                    SubmitTwice();
                    return;
                }
                if (TimeToPause()) PauseAndLeaveOrGoOn();
                else
                {
                    int drops = _player.Drops;
                    _player.RunFrame();
                    Check();
                    // Leaving soon after a drop is where a match's leftovers live: aim some pauses there.
                    if (_player.Drops > drops && _pauseIn < 0 && _moments.NextFloat() < 0.4f) _pauseIn = _moments.Range(1, 30);
                }
            }
            Fail("the match did not end within " + MaxFrames + " frames");
        }

        private bool TimeToPause()
        {
            if (_pauseIn > 0) _pauseIn--;
            bool due = _pauseIn == 0 || _moments.NextFloat() < 1f / 300f;
            if (!due || _player.HoldsPointer || !C.IsPlaying) return false;
            _pauseIn = -1;
            return true;
        }

        private void PauseAndLeaveOrGoOn()
        {
            Click(Pause);
            // The countdown can run out between the press and the release: then there is nothing to pause.
            if (!C.IsPlaying) return;
            That(_f.World.Time.TimeScale == 0f, "the pause button did not pause");
            float held = Manager.gameTimer;
            for (int i = _moments.Range(0, 30); i > 0; i--)
            {
                _f.Host.RunFrame();
                Check();
                That(Manager.gameTimer == held, "the countdown moved while paused");
            }
            switch (_moments.Range(0, 3))
            {
                case 0:
                    Click(Continue);
                    break;
                case 1:
                    Click(Replay);
                    That(C.IsPlaying, "replay did not start a match");
                    break;
                default:
                    Click(Home);
                    That(!C.IsPlaying && !C.IsLock, "the match runs on behind the home page");
                    for (int i = _moments.Range(1, 240); i > 0; i--)
                    {
                        _f.Host.RunFrame();
                        Check();
                        That(Manager.gameTimer == held, "the countdown moved on the home page");
                        That(!C.IsPlaying && !C._bgItemInGameContainer.SceneObject.ActiveSelf, "the board is on behind the home page");
                        for (int s = 0; s < 3; s++) That(LivePieces(s) == 0, $"slot {s} holds a piece behind the home page");
                    }
                    Click(Play);
                    That(C.IsPlaying, "play on the home page did not start a match");
                    break;
            }
        }

        private bool GameoverPopupOpen() => _f.Page(Submit).ActiveInHierarchy;

        private void SubmitTwice()
        {
            int final = GameController.Score;
            _submitted = true;
            Click(Submit);
            Click(Submit);
            _f.Host.RunFrames(30);
            That(_service.ReportedScores.Count == 1 && _service.ReportedScores[0] == final,
                $"the service got [{string.Join(", ", _service.ReportedScores)}] for a final score of {final}");
        }

        private void Click(string path)
        {
            _f.Click(path);
            Check();
        }

        private int LivePieces(int slot)
        {
            var t = C._listSpawnPos[slot];
            int live = 0;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).SceneObject.ActiveSelf) live++;
            }
            return live;
        }

        /// <summary>What must hold after every frame.</summary>
        private void Check()
        {
            if (!_submitted) That(_service.ReportedScores.Count == 0, "a score reached the service without submit");

            // No tile on two cells, and every landed tile is live.
            _seen.Clear();
            foreach (var cell in C.BoardItems)
            {
                if (!cell.HasItem || cell.CurBlock == null) continue;
                That(_seen.Add(cell.CurBlock), $"one tile is on two cells (one is {cell.SceneObject.Name})");
            }

            // One live piece per slot at most, and it is the slot's first child (the pointer takes that one).
            for (int s = 0; s < 3; s++)
            {
                int live = LivePieces(s);
                That(live <= 1, $"slot {s} holds {live} live pieces");
                if (live == 1) That(C._listSpawnPos[s].GetChild(0).SceneObject.ActiveSelf, $"slot {s}: the live piece is behind a returned one");
            }

            // From a match start until its first drop: an empty board, no points and three whole, usable pieces.
            if (C.IsPlaying && C.CountBlock == 0f)
            {
                That(GameController.Score == 0, $"a score of {GameController.Score} before the first drop");
                foreach (var cell in C.BoardItems) That(!cell.HasItem, "a fresh board holds a tile");
                for (int s = 0; s < 3; s++)
                {
                    var piece = _f.Piece(s);
                    if (piece == C._curBlock) continue;
                    That(piece != null && piece.SceneObject.ActiveSelf, $"slot {s} is empty before the first drop");
                    That(piece!.CanUse, $"slot {s}: a piece on an empty board is unusable");
                    foreach (var tile in piece.Items)
                    {
                        That(tile.SceneObject.ActiveSelf && tile.Render.Color.A == 1f, $"slot {s}: a tile is not fully visible");
                    }
                }
            }
        }

        private void That(bool holds, string what)
        {
            if (!holds) Fail(what);
        }

        private void Fail(string what) => Assert.Fail($"seed {_seed}, frame {_f.Host.FrameCount}: {what}");
    }
}
