/*
 * Pins down the order in which the engine calls component hooks as objects load, switch on and
 * off, are destroyed or change scene. Most tests take a parent P and child C from Build, whose
 * recorders write into one shared journal, then run frames and compare that journal with an exact
 * list. Creating the host already loads the scene, so the journal holds the load hooks before the
 * first frame. Tests that look at later steps clear it first.
 */
namespace Korvanta.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Builds P with child C and loads them as a scene. The journals and the child's active flag
    /// are set before the host is created, because loading already runs hooks.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Parent, SceneObject Child, List<string> Journal) Build(bool childActive = true)
    {
        var journal = new List<string>();
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        parent.AddComponent<HookRecorder>().Journal = journal;
        child.AddComponent<HookRecorder>().Journal = journal;
        child.SetActive(childActive);
        parent.Add(child);
        var host = TestWorld.Create(s => s.Add(parent));
        return (host, parent, child, journal);
    }

    [Fact]
    public void Scene_load_creates_and_activates_parents_before_children_then_starts_before_the_first_update()
    {
        var (host, _, _, journal) = Build();
        // Each object is created and activated before the next one is touched, so P is already
        // active when C is created.
        Assert.Equal(["P.created", "P.activated", "C.created", "C.activated"], journal);
        journal.Clear();
        host.RunFrame();
        // Within a frame the order goes by phase: both starts, then both updates, then both late
        // updates.
        Assert.Equal(["P.start", "C.start", "P.update", "C.update", "P.late", "C.late"], journal);
    }

    [Fact]
    public void An_inactive_child_is_created_only_when_first_activated_and_starts_once_per_lifetime()
    {
        var (host, _, child, journal) = Build(childActive: false);
        host.RunFrame();
        Assert.DoesNotContain("C.created", journal);
        journal.Clear();

        child.SetActive(true);
        host.RunFrame();
        // Switching off and on with no frame between still logs both hooks at once, but C.start
        // does not come a second time.
        child.SetActive(false);
        child.SetActive(true);
        host.RunFrame();

        Assert.Equal(
            ["C.created", "C.activated", "C.start", "P.update", "C.update", "P.late", "C.late",
             "C.deactivated", "C.activated", "P.update", "C.update", "P.late", "C.late"],
            journal);
    }

    /// <summary>
    /// Steps on the child's recorder ("frame", "disable", "enable") after the scene has loaded with the
    /// child's recorder enabled or not, and the journal they write, load included.
    /// </summary>
    public static TheoryData<string, bool, string[], string[]> EnableCases => new()
    {
        {
            "starts disabled, enabled later", false,
            ["frame", "enable", "frame"],
            ["P.created", "P.activated", "C.created",
             "P.start", "P.update", "P.late",
             "C.activated",
             "C.start", "P.update", "C.update", "P.late", "C.late"]
        },
        {
            "disabled, then enabled again", true,
            ["frame", "disable", "frame", "enable", "frame"],
            ["P.created", "P.activated", "C.created", "C.activated",
             "P.start", "C.start", "P.update", "C.update", "P.late", "C.late",
             "C.deactivated",
             "P.update", "P.late",
             "C.activated",
             "P.update", "C.update", "P.late", "C.late"]
        },
        {
            "enabled twice and disabled twice in a row", true,
            ["frame", "disable", "disable", "enable", "enable", "frame"],
            ["P.created", "P.activated", "C.created", "C.activated",
             "P.start", "C.start", "P.update", "C.update", "P.late", "C.late",
             "C.deactivated", "C.activated",
             "P.update", "C.update", "P.late", "C.late"]
        },
    };

    [Theory]
    [MemberData(nameof(EnableCases))]
    public void Enabling_and_disabling_a_component_go_through_the_lifecycle(string name, bool enabledAtLoad, string[] steps, string[] expected)
    {
        var journal = new List<string>();
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        parent.AddComponent<HookRecorder>().Journal = journal;
        var recorder = child.AddComponent<HookRecorder>();
        recorder.Journal = journal;
        // Set before the scene loads, so a recorder disabled here gets its created hook but not
        // its activated one.
        recorder.Enabled = enabledAtLoad;
        parent.Add(child);
        var host = TestWorld.Create(s => s.Add(parent));
        foreach (var step in steps)
        {
            // Enabling or disabling acts at once, outside a frame. Repeating the current value
            // must add nothing to the journal.
            switch (step)
            {
                case "frame": host.RunFrame(); break;
                case "disable": recorder.Enabled = false; break;
                case "enable": recorder.Enabled = true; break;
            }
        }
        // Compared by hand so that a failure names the case and prints the whole journal.
        Assert.True(expected.SequenceEqual(journal), $"{name}: {string.Join(", ", journal)}");
        // An enabled component is found live, a disabled one is not.
        var live = new List<HookRecorder>();
        host.World.FindAllLive(live);
        Assert.Equal(recorder.Enabled, live.Contains(recorder));
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_active_children_and_keeps_their_own_flags()
    {
        var (host, parent, child, journal) = Build();
        host.RunFrame();
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["P.deactivated", "C.deactivated"], journal);
        // The child's own flag stays true while its effective state turns false. That is why
        // switching the parent back on brings the child back too.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        host.RunFrame();
        // The journal is unchanged after a frame, so objects that are off get no update.
        Assert.Equal(["P.deactivated", "C.deactivated"], journal);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["P.deactivated", "C.deactivated", "P.activated", "C.activated"], journal);
    }

    [Fact]
    public void Destroy_runs_deactivation_then_destruction_and_a_delayed_destroy_waits_for_scaled_time()
    {
        var (host, parent, child, journal) = Build();
        host.RunFrame();
        journal.Clear();

        host.World.Destroy(child, 0.5f);
        // At a time scale of 0 the 60 frames add no scaled time, so the delay of 0.5 s does not
        // run down.
        host.World.Time.TimeScale = 0f;
        host.RunFrames(60);
        Assert.False(child.IsDestroyed);

        host.World.Time.TimeScale = 1f;
        // 0.6 s of scaled time is enough to pass the 0.5 s delay.
        host.RunSeconds(0.6f);
        Assert.True(child.IsDestroyed);
        Assert.Contains("C.deactivated", journal);
        // The destruction entry must directly follow the deactivation entry, with nothing of the
        // parent between them.
        Assert.Equal("C.destroyed", journal[journal.IndexOf("C.deactivated") + 1]);
        Assert.Empty(parent.Children);
        Assert.DoesNotContain("C.update", journal.Skip(journal.IndexOf("C.destroyed")));
    }

    [Fact]
    public void Loading_another_scene_destroys_every_object_of_the_old_one_at_the_end_of_the_frame()
    {
        var (host, parent, _, journal) = Build();
        host.World.Scenes.Register("Other", s => s.Add(new SceneObject("N")));
        host.World.Scenes.Load("Other");
        // Load only requests the change: the old scene lives on until a frame has run.
        Assert.False(parent.IsDestroyed);
        host.RunFrame();
        Assert.True(parent.IsDestroyed);
        // The new scene was registered after the first one, which puts it at index 1.
        Assert.Equal(1, host.World.Scenes.ActiveSceneIndex);
        Assert.Contains("P.destroyed", journal);
        Assert.Contains("C.destroyed", journal);
    }

    [Fact]
    public void Unloading_destroys_every_object_stops_its_tweens_and_leaves_no_scene_loaded()
    {
        var (host, parent, _, journal) = Build();
        var tween = host.World.Tweens.Move(parent.Transform, new System.Numerics.Vector3(5f, 0f, 0f), 1f);
        host.World.Scenes.Unload();
        // Unlike Load, Unload takes effect at once, with no frame in between.
        Assert.True(parent.IsDestroyed);
        Assert.Contains("C.destroyed", journal);
        Assert.False(tween.IsActive);
        Assert.Null(host.World.Scenes.ActiveScene);
        Assert.Equal(-1, host.World.Scenes.ActiveSceneIndex);
        // Has no assert after it: the point is that a frame with no scene loaded runs without
        // throwing.
        host.RunFrame();
    }

    [Fact]
    public void Find_live_sees_only_active_objects_of_the_current_scene()
    {
        var (host, parent, child, _) = Build();
        var childRecorder = child.GetComponent<HookRecorder>();
        Assert.Same(parent.GetComponent<HookRecorder>(), host.World.FindLive<HookRecorder>());
        parent.SetActive(false);
        Assert.Null(host.World.FindLive<HookRecorder>());
        parent.SetActive(true);
        // Here the parent object stays active and just its recorder is disabled, so the search
        // passes over it and finds the child's.
        parent.GetComponent<HookRecorder>()!.Enabled = false;
        Assert.Same(childRecorder, host.World.FindLive<HookRecorder>());
    }

    /// <summary>
    /// Runs a test's action from inside the update phase, so objects can be switched while the loop
    /// is under way. A null action does nothing.
    /// </summary>
    private sealed class Switcher : Behaviour
    {
        public Action? OnFrame;

        protected internal override void OnUpdate() => OnFrame?.Invoke();
    }

    [Fact]
    public void Objects_switched_on_and_off_during_a_frame_update_in_creation_order_when_the_loop_reaches_them()
    {
        var journal = new List<string>();
        SceneObject Recorded(string name)
        {
            var obj = new SceneObject(name);
            obj.AddComponent<HookRecorder>().Journal = journal;
            return obj;
        }
        var switcherObject = new SceneObject("S");
        var switcher = switcherObject.AddComponent<Switcher>();
        var a = Recorded("A");
        var b = Recorded("B");
        var c = Recorded("C");
        var host = TestWorld.Create(s =>
        {
            // The switcher is added first, so its update comes before those of A, B and C.
            s.Add(switcherObject);
            s.Add(a);
            s.Add(b);
            s.Add(c);
        });
        host.RunFrame();
        // C has already started in the first frame and is now off, so its return below must not
        // log another start.
        c.SetActive(false);
        host.RunFrame();
        journal.Clear();

        // The first update of the frame switches B off and C (started before) back on: B is passed over,
        // C updates where its place in the list comes.
        switcher.OnFrame = () =>
        {
            b.SetActive(false);
            c.SetActive(true);
        };
        host.RunFrame();
        // B gets neither update nor late update in the frame that switched it off, while C gets
        // both.
        Assert.Equal(["B.deactivated", "C.activated", "A.update", "C.update", "A.late", "C.late"], journal);

        // A destroyed object leaves the list at the end of the frame; the others keep their order.
        switcher.OnFrame = null;
        host.World.Destroy(a);
        b.SetActive(true);
        journal.Clear();
        host.RunFrames(2);
        // A appears in neither of the two frames after Destroy. The filter drops activation and
        // destruction entries, which are not the subject here.
        Assert.Equal(["B.update", "C.update", "B.late", "C.late", "B.update", "C.update", "B.late", "C.late"],
            journal.Where(e => e.EndsWith(".update", StringComparison.Ordinal) || e.EndsWith(".late", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_worlds_run_side_by_side_without_sharing_time_or_objects()
    {
        var a = TestWorld.Create(s => s.Add(new SceneObject("A")));
        var b = TestWorld.Create(s => s.Add(new SceneObject("B")));
        a.World.Time.TimeScale = 0f;
        a.RunFrames(10);
        b.RunFrames(3);
        // World a was paused and stays at 0 after 10 frames, while b ran 3 frames of 1/60 s and
        // stands at 0.05.
        Assert.Equal(0f, a.World.Time.Time);
        Assert.Equal(3 / 60f, b.World.Time.Time, 4);
        Assert.Equal("A", a.World.Scenes.ActiveScene!.Roots[0].Name);
        Assert.Equal("B", b.World.Scenes.ActiveScene!.Roots[0].Name);
    }
}
