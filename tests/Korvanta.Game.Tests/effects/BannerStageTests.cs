/*
 * Plays banners in the fully loaded game and measures what is visible on screen. Stage loads the
 * game, gives access to its controller and world, and turns the showing combo banners into face
 * names with world rectangles. The tests spawn banners through the controller or raise notices
 * through the managers, advance the host, then compare those rectangles or names. A banner counts
 * only while it reports IsShowing, so one that has ended drops out of the list even if its object
 * still exists.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

/// <summary>Banners in the whole game scene never draw over each other: lanes for one drop's pair, else the newer wins.</summary>
[Collection("Game statics")]
public sealed class BannerStageTests
{
    /// <summary>
    /// Both banners of a pair are requested at this same point, so any distance between them comes
    /// from their lanes and not from the request.
    /// </summary>
    private static readonly Vector3 Clear = new(0.4f, 0.8f, 0f);

    private sealed class Stage
    {
        public required HeadlessHost Host { get; init; }

        /// <summary>
        /// Read from the static at each use, so it follows the game loaded last. Tests in one xUnit
        /// collection do not run in parallel, which keeps the others of this collection from
        /// replacing it midway.
        /// </summary>
        public GameController Controller => GameController.Instance;

        public World World => Host.World;

        public static Stage Load()
        {
            // The first-visit tutorial stops scaled time; the banners are looked at in play.
            var game = WholeGame.Load(GameSceneBuilder.SceneName, service: new SeededMatchService(3));
            Assert.Equal(1f, game.World.Time.TimeScale);
            return new Stage { Host = game.Host };
        }

        /// <summary>The combo banners showing a face now, with the world rectangle each covers.</summary>
        public List<(string Face, Vector2 Min, Vector2 Max)> Combos()
        {
            var live = new List<BonusEffect>();
            World.FindAllLive(live);
            var shown = new List<(string, Vector2, Vector2)>();
            foreach (var banner in live)
            {
                if (!banner.IsShowing) continue;
                var face = banner._render!;
                var sprite = face.Sprite!;
                var (lo, hi) = Drawn(sprite);
                var scale = new Vector2(face.Transform.LossyScale.X, face.Transform.LossyScale.Y) / sprite.PixelsPerUnit;
                // Texture rows run downwards; the sprite's pivot is its centre.
                var size = new Vector2(sprite.Width, sprite.Height);
                // The vertical axis flips, so the lower edge comes from hi.Y. A 100 by 40 sprite
                // drawn from texel (10, 5) to (90, 30) gives (-40, -10) to (40, 15) before
                // scaling. Rotation is not taken into account.
                var min = new Vector2(lo.X - size.X / 2f, size.Y / 2f - hi.Y) * scale;
                var max = new Vector2(hi.X - size.X / 2f, size.Y / 2f - lo.Y) * scale;
                var centre = new Vector2(face.Transform.Position.X, face.Transform.Position.Y);
                shown.Add((sprite.Name, centre + min, centre + max));
            }
            return shown;
        }

        /// <summary>The texel box of what a sprite visibly draws (its soft shadow's faint edge left out).</summary>
        private static (Vector2 Lo, Vector2 Hi) Drawn(Sprite sprite)
        {
            // The corners start inverted so that the first counted texel sets both. A sprite with
            // no texel of at least 0.25 alpha would return them inverted.
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (int y = 0; y < sprite.Height; y++)
            {
                for (int x = 0; x < sprite.Width; x++)
                {
                    if (sprite.GetTexel(x, y).A < 0.25f) continue;
                    lo = Vector2.Min(lo, new Vector2(x, y));
                    // A texel covers the area up to the next index, hence the added 1: a lone
                    // texel at (3, 4) gives the box (3, 4) to (4, 5).
                    hi = Vector2.Max(hi, new Vector2(x + 1, y + 1));
                }
            }
            return (lo, hi);
        }

        public bool ReminderShowing => BannerStage.IsShowing(World.FindLive<Dev_GameManager>()!.timerReminderText);
    }

    [Fact]
    public void A_drops_two_banners_keep_their_own_lanes_and_never_overlap_while_they_show()
    {
        var s = Stage.Load();
        s.Controller.SpawnContinueDestroyBonus(Clear, 2);
        s.Controller.SpawnBonusEffect(Clear, 2);

        // Frames with fewer than two banners are skipped, so without this flag the test would pass
        // even if the pair never appeared together.
        bool sawBoth = false;
        for (int frame = 0; frame < 90; frame++)
        {
            s.Host.RunFrame();
            var combos = s.Combos();
            if (combos.Count < 2) continue;
            sawBoth = true;
            var (a, b) = (combos[0], combos[1]);
            // The comparisons are strict: rectangles that only touch at an edge do not count as
            // overlapping.
            bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
            Assert.False(overlap, $"frame {frame}: {a} overlaps {b}");
        }
        Assert.True(sawBoth);
    }

    [Fact]
    public void A_newer_banner_of_the_same_lane_replaces_the_older()
    {
        var s = Stage.Load();
        s.Controller.SpawnContinueDestroyBonus(Clear, 2);
        s.Host.RunSeconds(0.5f);
        Assert.Equal(["GOOD"], s.Combos().Select(c => c.Face));

        s.Controller.SpawnContinueDestroyBonus(Clear, 3);
        s.Host.RunSeconds(0.3f);

        // The whole list is compared, so an older GOOD left beside GREAT fails just as a missing
        // GREAT does.
        Assert.Equal(["GREAT"], s.Combos().Select(c => c.Face));
    }

    [Fact]
    public void A_reminder_ends_the_combo_banners_and_a_later_combo_ends_the_reminder()
    {
        var s = Stage.Load();
        var manager = s.World.FindLive<Dev_GameManager>()!;
        s.Controller.SpawnBonusEffect(Clear, 3);
        s.Host.RunSeconds(0.6f);
        Assert.Single(s.Combos());

        manager.gameTimer = 30.5f;
        manager.ShowTimeReminder();
        // A single frame is allowed: the combo banner must end because of the reminder, not
        // because its own animation ran out.
        s.Host.RunFrame();
        Assert.Empty(s.Combos());
        Assert.True(s.ReminderShowing);

        s.Controller.SpawnContinueDestroyBonus(Clear, 2);
        s.Host.RunSeconds(0.4f);
        Assert.Single(s.Combos());
        Assert.False(s.ReminderShowing);
    }

    // The match's last notice comes while banners may still show: clearing them away makes nothing.
    [Fact]
    public void The_out_of_moves_notice_clears_showing_banners_without_allocating()
    {
        var s = Stage.Load();
        s.Controller.SpawnContinueDestroyBonus(Clear, 2);
        s.Controller.SpawnBonusEffect(Clear, 2);
        s.Host.RunSeconds(0.4f);
        // Makes sure there is something to clear; with no banner up, the zero below would say
        // nothing.
        Assert.Equal(2, s.Combos().Count);

        var notices = s.World.FindLive<Dev_NotificationManager>()!;
        // The counter covers this thread only. The manager is looked up beforehand and the
        // difference taken before the next frame, so neither the lookup nor Combos, which builds
        // lists, is counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        notices.PlayOutOfMovesNotification();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        s.Host.RunFrame();
        Assert.Empty(s.Combos());
        Assert.Equal(0, spent);
    }

    [Fact]
    public void While_time_up_shows_no_combo_banner_appears()
    {
        var s = Stage.Load();
        s.World.FindLive<Dev_NotificationManager>()!.PlayTimeUpNotification();
        s.Host.RunFrame();

        s.Controller.SpawnBonusEffect(Clear, 2);
        s.Controller.SpawnContinueDestroyBonus(Clear, 2);
        // Nothing may show at 0.6 s, the moment at which the reminder test finds its combo banner
        // up.
        s.Host.RunSeconds(0.6f);

        Assert.Empty(s.Combos());
    }
}
