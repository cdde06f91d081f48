/*
 * Checks how the sound panel carries slider values to the settings store and the audio channels,
 * and how it stops time and gives it back. Fixture.Build makes a bare scene with a
 * SoundController, the panel and its two sliders, and runs one frame before handing out an effect
 * channel. Opening the panel reads the store into the sliders, a step or a drag stores and applies
 * a value, and closing stores both sliders again. Some tests leave the sliders unbound, so that
 * the work of a panel method can be told from that of a value change.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

// The sound controller's Instance and switches are process-wide.
public sealed class SoundPanelTests
{
    private sealed class Fixture
    {
        public required HeadlessHost Host { get; init; }
        public required Dev_GameUIManager Panel { get; init; }
        public required SoundController Sound { get; init; }
        public required AudioChannel Effect { get; init; }
        public required AudioChannel Listed { get; init; }

        public ISettingsStore Store => Host.World.Settings;

        /// <summary>
        /// With bindSliders false, setting a slider's Value reaches neither the store nor the
        /// channels. With withSoundController false the controller component still exists, but on
        /// an inactive object.
        /// </summary>
        public static Fixture Build(ISettingsStore store, bool bindSliders = true, bool withSoundController = true)
        {
            Dev_GameUIManager panel = null!;
            SoundController sound = null!;
            AudioChannel listed = null!;
            var world = new World(new WorldOptions { Settings = store });
            world.Scenes.Register("Panel", scene =>
            {
                var soundObject = scene.Add(new SceneObject("SoundController"));
                // Done ahead of AddComponent; the other way round, the controller could already
                // have gone live.
                soundObject.SetActive(withSoundController);
                sound = soundObject.AddComponent<SoundController>();
                listed = scene.Add(new SceneObject("Listed")).AddComponent<AudioChannel>();
                // A second effect channel, listed by hand beside the one GetNewAudioSource
                // returns. An effects change has to reach both.
                sound.listOfMusicAudioSources.Add(listed);

                var root = scene.Add(new SceneObject("UI"));
                panel = root.AddComponent<Dev_GameUIManager>();
                panel.soundPanel = root.Add(new SceneObject("SoundPanel"));
                panel.soundPanel.SetActive(false);
                panel.loadingPanel = root.Add(new SceneObject("Loading"));
                // The object names tell what each slider governs: musicSlider sits on "Effects"
                // and soundSlider on "Music".
                panel.musicSlider = panel.soundPanel.Add(new SceneObject("Effects")).AddComponent<UiSlider>();
                panel.soundSlider = panel.soundPanel.Add(new SceneObject("Music")).AddComponent<UiSlider>();
                if (bindSliders)
                {
                    panel.musicSlider.OnValueChanged.AddListener(_ => panel.UniversalMusicSliderChanges());
                    panel.soundSlider.OnValueChanged.AddListener(_ => panel.UniversalSoundSliderChanges());
                }
            });
            world.Scenes.LoadNow("Panel");
            var host = new HeadlessHost(world);
            host.RunFrame();
            var effect = sound.GetNewAudioSource();
            return new Fixture { Host = host, Panel = panel, Sound = sound, Effect = effect, Listed = listed };
        }
    }

    /// <summary>
    /// Takes volumes by what they govern, not by key: music goes under "Dev_Sound" and effects
    /// under "Dev_Music". Volumes(music: 0.25f, effects: 0.75f) therefore puts 0.75 on musicSlider
    /// once the panel opens.
    /// </summary>
    private static MemorySettingsStore Volumes(float music, float effects)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Dev_Sound", music);
        store.SetFloat("Dev_Music", effects);
        return store;
    }

    /// <summary>
    /// Handler, starting value, expected value. A step is 0.1, so 0.25 becomes 0.35; from 0.95 it
    /// would pass 1 and stops there, and from 0.05 it would pass 0 and stops there.
    /// </summary>
    public static TheoryData<string, float, float> StepCases => new()
    {
        { "IncreaseMusicValue", 0.95f, 1f },
        { "DecreaseMusicValue", 0.05f, 0f },
        { "IncreaseMusicValue", 0.5f, 0.6f },
        { "DecreaseMusicValue", 0.5f, 0.4f },
        { "IncreaseMusicValue", 1f, 1f },
        { "DecreaseMusicValue", 0f, 0f },
        { "IncreaseSoundValue", 0.95f, 1f },
        { "DecreaseSoundValue", 0.05f, 0f },
        { "IncreaseSoundValue", 0.25f, 0.35f },
        { "DecreaseSoundValue", 0f, 0f },
    };

    /// <summary>
    /// A step clamps to 0..1, is stored under its key, and the sound controller already hears the new
    /// value: "Dev_Music" (the musicSlider) sets the effect channels, "Dev_Sound" (the soundSlider) the music.
    /// </summary>
    [Theory]
    [MemberData(nameof(StepCases))]
    public void A_step_clamps_stores_then_applies(string handler, float from, float expected)
    {
        bool effects = handler.Contains("Music", StringComparison.Ordinal);
        // Both volumes start at 0.5 and the sliders are unbound, so setting Value below stores
        // nothing, and the key of the other slider must still read 0.5 at the end.
        var f = Fixture.Build(Volumes(0.5f, 0.5f), bindSliders: false);
        var slider = effects ? f.Panel.musicSlider : f.Panel.soundSlider;
        slider.Value = from;

        // The handler is found by name so that one theory covers all four. GetMethod sees public
        // methods only and gives null for an unknown name, so renaming a handler fails here at run
        // time, not in the build.
        typeof(Dev_GameUIManager).GetMethod(handler)!.Invoke(f.Panel, null);

        // Compared to five decimals, because adding 0.1 to a float need not give the exact
        // literal.
        Assert.Equal(expected, slider.Value, 5);
        Assert.Equal(expected, f.Store.GetFloat(effects ? "Dev_Music" : "Dev_Sound"), 5);
        Assert.Equal(0.5f, f.Store.GetFloat(effects ? "Dev_Sound" : "Dev_Music"));
        var applied = effects ? f.Effect : f.Sound._backgroundSource;
        Assert.Equal(expected, applied.Volume, 5);
        if (effects) Assert.Equal(expected, f.Listed.Volume, 5);
    }

    [Fact]
    public void A_dragged_slider_stores_and_applies_through_its_bound_handler()
    {
        var f = Fixture.Build(Volumes(0.5f, 0.5f));

        // Setting Value raises OnValueChanged, as a drag would. The two values differ, so crossed
        // sliders or keys would fail.
        f.Panel.soundSlider.Value = 0.8f;
        f.Panel.musicSlider.Value = 0.2f;

        Assert.Equal(0.8f, f.Store.GetFloat("Dev_Sound"));
        Assert.Equal(0.2f, f.Store.GetFloat("Dev_Music"));
        Assert.Equal(0.8f, f.Sound._backgroundSource.Volume);
        Assert.Equal(0.2f, f.Effect.Volume);
    }

    [Fact]
    public void Opening_on_a_store_without_volumes_sets_both_sliders_to_zero_and_stops_time()
    {
        var f = Fixture.Build(new MemorySettingsStore(), bindSliders: false);
        // Both sliders start away from 0, so the zeros below come from the panel reading missing
        // keys as 0.
        f.Panel.musicSlider.Value = 0.7f;
        f.Panel.soundSlider.Value = 0.3f;

        f.Panel.OpenSoundPanel();

        Assert.True(f.Panel.soundPanel.ActiveSelf);
        Assert.Equal(0f, f.Panel.musicSlider.Value);
        Assert.Equal(0f, f.Panel.soundSlider.Value);
        Assert.Equal(0f, f.Host.World.Time.TimeScale);
    }

    [Fact]
    public void Opening_shows_the_stored_volumes_on_their_own_sliders()
    {
        var f = Fixture.Build(Volumes(music: 0.25f, effects: 0.75f));

        f.Panel.OpenSoundPanel();

        Assert.Equal(0.75f, f.Panel.musicSlider.Value);
        Assert.Equal(0.25f, f.Panel.soundSlider.Value);
        Assert.Equal(0.25f, f.Sound._backgroundSource.Volume);
        Assert.Equal(0.75f, f.Effect.Volume);
    }

    /// <summary>
    /// With 0 the panel is opened over time that is already stopped. Closing must then leave it
    /// stopped, so the panel has to remember the scale it found and cannot simply write 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Closing_gives_back_the_time_scale_the_panel_found(float before)
    {
        var f = Fixture.Build(Volumes(0.5f, 0.5f));
        f.Host.World.Time.TimeScale = before;

        f.Panel.OpenSoundPanel();
        Assert.Equal(0f, f.Host.World.Time.TimeScale);
        f.Panel.CloseSoundPanel();

        Assert.Equal(before, f.Host.World.Time.TimeScale);
        Assert.False(f.Panel.soundPanel.ActiveSelf);
    }

    [Fact]
    public void Closing_stores_both_slider_values_again()
    {
        var f = Fixture.Build(Volumes(0.5f, 0.5f), bindSliders: false);
        f.Panel.OpenSoundPanel();
        // Moved without their handlers: only the close stores them.
        f.Panel.musicSlider.Value = 0.9f;
        f.Panel.soundSlider.Value = 0.1f;
        // Read before the close, so that applying the sliders again would show as a change.
        float effectVolume = f.Effect.Volume;

        f.Panel.CloseSoundPanel();

        Assert.Equal(0.9f, f.Store.GetFloat("Dev_Music"));
        Assert.Equal(0.1f, f.Store.GetFloat("Dev_Sound"));
        // Closing does not re-apply.
        Assert.Equal(effectVolume, f.Effect.Volume);
        // Had the channel already been at 0.9, the equality above would prove nothing.
        Assert.NotEqual(0.9f, effectVolume);
    }

    [Fact]
    public void Without_a_live_sound_controller_a_step_is_still_stored()
    {
        var f = Fixture.Build(Volumes(0.5f, 0.5f), withSoundController: false);
        // Opening loads the stored 0.5 into the slider, and the step below starts from there: 0.5
        // + 0.1 = 0.6.
        f.Panel.OpenSoundPanel();

        f.Panel.IncreaseSoundValue();

        Assert.Equal(0.6f, f.Store.GetFloat("Dev_Sound"), 5);
    }
}
