/*
 * Checks the tutorial's page turning, its hold on time and its one automatic opening, in a small
 * hand-built scene. Fixture.Load registers the same Build under the menu and the game scene names,
 * so a difference in behaviour comes from the scene's name alone. The tests call Dev_UIManager
 * directly and read the outcome through Pages and Buttons. The "KorvantaTutorial" key in the
 * settings store outlives a reload and decides whether the game scene opens the tutorial by
 * itself.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class TutorialTests
{
    /// <summary>Stands in for the timed-match manager's creation step: a time scale below 1 goes back to 1.</summary>
    private sealed class TimeScaleReset : Behaviour
    {
        protected override void OnCreated()
        {
            if (World.Time.TimeScale < 1f) World.Time.TimeScale = 1f;
        }
    }

    private sealed class Fixture
    {
        public required HeadlessHost Host { get; init; }

        /// <summary>
        /// Looked up on each use and not kept, because a reload replaces the object.
        /// </summary>
        public Dev_UIManager Menu => Host.World.FindLive<Dev_UIManager>()!;

        public World World => Host.World;

        /// <summary>Which pages are active, as digits: "0100" is page 1 only.</summary>
        public string Pages
        {
            get
            {
                var pages = Menu.listOfTutorialPanels;
                // One character per page, so two pages left on together would read as "0110" and
                // fail the comparison.
                var text = new char[pages.Count];
                for (int i = 0; i < pages.Count; i++) text[i] = pages[i].ActiveSelf ? '1' : '0';
                return new string(text);
            }
        }

        public (bool Next, bool Previous, bool Play) Buttons =>
            (Menu.nextButton.ActiveSelf, Menu.previousButton.ActiveSelf, Menu.playButton!.ActiveSelf);

        /// <summary>
        /// Without a store the world gets an empty one, which counts as a first visit. No frame is
        /// run here, so a test sees the state that loading alone leaves.
        /// </summary>
        public static Fixture Load(string scene, ISettingsStore? store = null)
        {
            var world = new World(new WorldOptions { Settings = store ?? new MemorySettingsStore() });
            world.Scenes.Register("MenuScene", Build);
            world.Scenes.Register("GameScene", Build);
            world.Scenes.LoadNow(scene);
            return new Fixture { Host = new HeadlessHost(world, 0.05f) };
        }

        /// <summary>
        /// Scenes.Load, unlike LoadNow, needs a frame for the change to happen. The world and its
        /// settings stay the same, so a stored flag carries over.
        /// </summary>
        public void Reload(string scene)
        {
            World.Scenes.Load(scene);
            Host.RunFrame();
        }

        private static void Build(Scene scene)
        {
            // The timed-match manager's object comes first, so its reset runs before the tutorial opens.
            scene.Add(new SceneObject("TimedManager")).AddComponent<TimeScaleReset>();
            var root = scene.Add(new SceneObject("Tutorial"));
            var panel = root.Add(new SceneObject("TutorialPanel"));
            // The panel starts closed, so finding it active later means that the tutorial opened
            // it.
            panel.SetActive(false);
            var menu = root.AddComponent<Dev_UIManager>();
            for (int i = 0; i < 4; i++)
            {
                var page = panel.Add(new SceneObject("Page" + i));
                page.SetActive(i == 0);
                menu.listOfTutorialPanels.Add(page);
            }
            menu.nextButton = panel.Add(new SceneObject("Next"));
            menu.previousButton = panel.Add(new SceneObject("Previous"));
            menu.previousButton.SetActive(false);
            // A child of the last page, but with a flag of its own: ActiveSelf tells whether the
            // button itself was switched on, even while its page is hidden.
            menu.playButton = menu.listOfTutorialPanels[3].Add(new SceneObject("Play"));
            menu.playButton.SetActive(false);
            menu.tutorialPanel = panel;
            menu.loadingPanel = root.Add(new SceneObject("Loading"));
            menu.loadingPanel.SetActive(false);
        }
    }

    /// <summary>
    /// Next on page 3 and previous on page 0 keep the page and the buttons of that end. Button 7 is
    /// neither of the two, and page 0 stays in view.
    /// </summary>
    public static TheoryData<int, int, int, string, bool, bool, bool> TurnCases => new()
    {
        // from page, button (0 next, 1 previous) => page, pages shown, next, previous, play
        { 0, 0, 1, "0100", true, true, false },
        { 1, 0, 2, "0010", true, true, false },
        { 2, 0, 3, "0001", false, true, true },
        { 3, 0, 3, "0001", false, true, true },
        { 3, 1, 2, "0010", true, true, false },
        { 1, 1, 0, "1000", true, false, false },
        { 0, 1, 0, "1000", true, false, false },
        { 0, 7, 0, "1000", true, false, false },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void Pages_turn_one_at_a_time_and_stop_at_either_end(int from, int button, int page, string shown, bool next, bool previous, bool play)
    {
        var f = Fixture.Load("MenuScene");
        f.Menu.OpenTutorialPanel();
        // Reaches the starting page by real turns, so pages and buttons are in the state a player
        // would have there.
        for (int i = 0; i < from; i++) f.Menu.NextPreviousButtons(0);
        Assert.Equal(from, f.Menu.currentPanelIndex);

        f.Menu.NextPreviousButtons(button);

        Assert.Equal(page, f.Menu.currentPanelIndex);
        Assert.Equal(shown, f.Pages);
        Assert.Equal((next, previous, play), f.Buttons);
    }

    [Theory]
    [InlineData("MenuScene", 1f)]
    [InlineData("GameScene", 0f)]
    public void Opening_starts_on_page_zero_and_stops_time_only_in_the_game_scene(string scene, float timeScale)
    {
        var store = new MemorySettingsStore();
        // Keeps the game scene from opening the tutorial by itself, so both scenes start alike,
        // with the panel closed and time running.
        store.SetInt("KorvantaTutorial", 1);
        var f = Fixture.Load(scene, store);
        f.Menu.OpenTutorialPanel();
        f.Menu.NextPreviousButtons(0);
        f.Menu.NextPreviousButtons(0);
        f.Menu.CloseTutorialPanel();
        Assert.Equal(0, f.Menu.currentPanelIndex);
        Assert.False(f.Menu.tutorialPanel.ActiveSelf);
        // Closing sets the index back to 0 but leaves the pages as they were, so page 2 is still
        // on after two turns. Opening has to bring page 0 back.
        Assert.Equal("0010", f.Pages);
        Assert.Equal(1f, f.World.Time.TimeScale);

        f.Menu.OpenTutorialPanel();

        Assert.True(f.Menu.tutorialPanel.ActiveSelf);
        Assert.Equal("1000", f.Pages);
        Assert.Equal((true, false, false), f.Buttons);
        Assert.Equal(timeScale, f.World.Time.TimeScale);
        // One turn gives page 1, which shows that the index and the visible page agree again after
        // reopening.
        f.Menu.NextPreviousButtons(0);
        Assert.Equal("0100", f.Pages);
    }

    [Fact]
    public void The_first_visit_of_the_game_scene_opens_the_tutorial_and_holds_the_match_until_it_closes()
    {
        var store = new MemorySettingsStore();
        // A pause left over from before the load: the timed manager's reset runs, then the tutorial stops time.
        var f = Fixture.Load("MenuScene", store);
        f.World.Time.TimeScale = 0f;
        f.Reload("GameScene");

        Assert.True(f.Menu.tutorialPanel.ActiveSelf);
        Assert.Equal("1000", f.Pages);
        Assert.Equal(0f, f.World.Time.TimeScale);
        // The flag is stored while the tutorial is still open, so the visit counts before it has
        // been closed.
        Assert.Equal(1, store.GetInt("KorvantaTutorial"));
        // At time scale 0 nothing is added to the clock, so 40 frames must leave exactly the same
        // value.
        double clock = f.World.Time.Time;
        f.Host.RunFrames(40);
        Assert.Equal(clock, f.World.Time.Time);

        f.Menu.CloseTutorialPanel();
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.Menu.tutorialPanel.ActiveSelf);

        // Leaves and comes back within the same world. The stored flag makes this a second visit,
        // so nothing opens and time keeps running.
        f.Reload("MenuScene");
        f.Reload("GameScene");
        Assert.False(f.Menu.tutorialPanel.ActiveSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void The_menu_scene_never_opens_the_tutorial_by_itself()
    {
        var store = new MemorySettingsStore();
        var f = Fixture.Load("MenuScene", store);

        Assert.False(f.Menu.tutorialPanel.ActiveSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
        // The menu leaves the flag unset, so the first visit of the game scene can still open the
        // tutorial.
        Assert.False(store.HasKey("KorvantaTutorial"));
    }
}
