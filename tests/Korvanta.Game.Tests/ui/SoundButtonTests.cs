/*
 * Checks the two buttons that switch effects and music, from the click through to the sound
 * sources and the button's face. Fixture.Build sets up a scene with one SoundController and two
 * ButtonSound buttons, then runs a frame so that they have started. A click changes a static
 * switch on SoundController, which the tests read together with the controller's sources and the
 * face image. As the switches outlive a scene, each test relies on the new controller in its
 * fixture to turn both on again.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

// The sound controller's switches are process-wide.
public sealed class SoundButtonTests
{
    /// <summary>
    /// The two sprites differ in size, 64 by 64 against 32 by 48, so a face that takes its sprite's
    /// size can be told from one that merely swaps the picture.
    /// </summary>
    private static readonly Sprite On = new("on", new Texture(64, 64), 100f);
    private static readonly Sprite Off = new("off", new Texture(32, 48), 100f);

    private sealed class Fixture
    {
        public required HeadlessHost Host { get; init; }
        public required SoundController Sound { get; init; }
        public required UiButton Effects { get; init; }
        public required UiButton Music { get; init; }
        public required UiImage EffectsFace { get; init; }
        public required UiImage MusicFace { get; init; }

        public static Fixture Build()
        {
            // Filled in by the scene callback, which LoadNow runs before it returns; the
            // null-forgiving values are not read before then.
            SoundController sound = null!;
            UiButton effects = null!, music = null!;
            var world = new World();
            world.Scenes.Register("Buttons", scene =>
            {
                sound = scene.Add(new SceneObject("SoundController")).AddComponent<SoundController>();
                // Set before the first frame, this track gives the background source something to
                // play: the effects test finds it playing without having asked for music.
                sound.MenuBackgroundSound = new SoundInfor { Clip = Clip("menu") };
                var canvas = UiBuild.Canvas(scene, "Canvas", 0);
                effects = Button(canvas, true);
                music = Button(canvas, false);
            });
            world.Scenes.LoadNow("Buttons");
            var host = new HeadlessHost(world);
            host.RunFrame();
            return new Fixture
            {
                Host = host,
                Sound = sound,
                Effects = effects,
                Music = music,
                EffectsFace = effects.SceneObject.GetComponent<ButtonSound>()!._img,
                MusicFace = music.SceneObject.GetComponent<ButtonSound>()!._img,
            };
        }

        private static UiButton Button(SceneObject canvas, bool isButtonSound)
        {
            var button = UiBuild.Button(canvas, isButtonSound ? "Sound" : "Music", UiBuild.Centre, System.Numerics.Vector2.Zero, new(150f, 150f), null, Color.White);
            // The face starts at 10 by 10, a size neither sprite has, so a later 64 by 64 can only
            // come from the button resizing it.
            var face = UiBuild.Image(button.SceneObject, "Face", UiBuild.Centre, System.Numerics.Vector2.Zero, new(10f, 10f), null, Color.White);
            var sound = button.SceneObject.AddComponent<ButtonSound>();
            sound._img = face;
            sound.OnSprite = On;
            sound.OffSprite = Off;
            // True ties the button to the effects switch, false to the music switch.
            sound._isButtonSound = isButtonSound;
            return button;
        }
    }

    /// <summary>
    /// Silence of 176400 samples, long enough that a clip does not run out by itself before a test
    /// reads IsPlaying.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[44100 * 4]);

    [Fact]
    public void Faces_show_the_switches_at_their_native_size()
    {
        var f = Fixture.Build();

        Assert.Same(On, f.EffectsFace.Sprite);
        Assert.Same(On, f.MusicFace.Sprite);
        Assert.Equal(new System.Numerics.Vector2(64f, 64f), f.EffectsFace.RectTransform!.SizeDelta);
    }

    [Fact]
    public void The_effects_switch_turns_effects_off_and_on_and_leaves_the_music_alone()
    {
        var f = Fixture.Build();
        var clip = Clip("put");
        f.Sound.PlaySoundEffect(new SoundInfor { Clip = clip });
        // Kept from before the click, to tell the effect already sounding from the one asked for
        // afterwards.
        var playing = f.Sound._audioSources[0];

        f.Effects.Click();

        Assert.False(SoundController.IsSoundOn);
        Assert.True(SoundController.IsMusicOn);
        Assert.Same(Off, f.EffectsFace.Sprite);
        Assert.Equal(new System.Numerics.Vector2(32f, 48f), f.EffectsFace.RectTransform!.SizeDelta);
        // An effect already sounding plays on; a new one stays silent and takes no channel.
        Assert.True(playing.IsPlaying);
        f.Sound.PlaySoundEffect(new SoundInfor { Clip = clip });
        Assert.Single(f.Sound._audioSources);
        Assert.True(f.Sound._backgroundSource.IsPlaying);

        f.Effects.Click();
        Assert.True(SoundController.IsSoundOn);
        Assert.Same(On, f.EffectsFace.Sprite);
    }

    [Fact]
    public void The_music_switch_stops_the_track_and_resumes_the_one_asked_for_last()
    {
        var f = Fixture.Build();
        var match = new SoundInfor { Clip = Clip("match") };
        // Asked for after the menu track and before the switch goes off, so this is the latest
        // request when the music comes back.
        f.Sound.PlayBackgroundMusic(match);

        f.Music.Click();
        Assert.False(SoundController.IsMusicOn);
        Assert.False(f.Sound._backgroundSource.IsPlaying);
        Assert.Same(Off, f.MusicFace.Sprite);

        f.Music.Click();
        Assert.True(SoundController.IsMusicOn);
        Assert.True(f.Sound._backgroundSource.IsPlaying);
        // The controller also has a menu track, so finding this clip shows that it resumes the
        // last request and not its default.
        Assert.Same(match.Clip, f.Sound._backgroundSource.Clip);
        Assert.Same(On, f.MusicFace.Sprite);
    }

    [Fact]
    public void A_new_sound_controller_turns_both_switches_back_on()
    {
        var f = Fixture.Build();
        // Leaves both static switches off. They would stay off for the next fixture if a new
        // controller did not set them.
        f.Effects.Click();
        f.Music.Click();

        var g = Fixture.Build();

        Assert.True(SoundController.IsSoundOn);
        Assert.True(SoundController.IsMusicOn);
        Assert.Same(On, g.EffectsFace.Sprite);
        Assert.Same(On, g.MusicFace.Sprite);
    }
}
