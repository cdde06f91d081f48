/*
 * Guards against garbage in a running scene by measuring the bytes allocated while particles, a
 * shine, an animation, a sound and two UI controls are all active. One stretch of 240 frames warms
 * everything up, and an identical second stretch must allocate nothing. The closing asserts prove
 * that the scene was really busy, so the zero cannot come from idle components.
 */
namespace Korvanta.Engine.Tests;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void Frames_with_particles_animation_ui_and_sound_allocate_nothing_once_warm()
    {
        var sparks = new SceneObject("Sparks");
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Loop = true;
        emitter.RateOverTime = 120f;
        emitter.MaxParticles = 256;
        var shine = sparks.AddComponent<ShinyReflectEffect>();
        shine.Loop = true;
        var animator = sparks.AddComponent<Animator>();
        animator.AddState(new AnimationState("Play", 0.5f) { Loop = true }
            .Scale(0f, 1f).Scale(0.5f, 2f).Alpha(0f, 1f).Alpha(0.25f, 0f)
            .Event(0.1f, "tick", _ => { }));
        sparks.AddComponent<SpriteRenderer>();
        var speaker = sparks.AddComponent<AudioChannel>();
        speaker.Clip = SceneHarness.Clip("beep", 0.2f);

        var button = UiFixture.Box("Button", 100f, 100f, 300f, 100f);
        int clicks = 0;
        button.AddComponent<UiButton>().OnClick.AddListener(() => clicks++);
        var slider = UiFixture.Box("Slider", 100f, 400f, 800f, 50f);
        var sliding = slider.AddComponent<UiSlider>();
        var host = SceneHarness.Load(sparks, new UiFixture(button, slider).CanvasObject);
        animator.Play("Play");

        void Stretch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // At 60 frames a second this is every third of a second, so the 0.2 s clip has
                // ended before it starts again.
                if (i % 20 == 0) speaker.Play();
                // A 30-frame script: press and release the button, then drag the slider and let
                // go. 240 is a multiple of both 20 and 30, so the second stretch repeats the
                // first.
                switch (i % 30)
                {
                    case 0: host.Press(UiFixture.Screen(200f, 150f)); break;
                    case 3: host.Release(UiFixture.Screen(200f, 150f)); break;
                    case 10: host.Press(UiFixture.Screen(300f, 420f)); break;
                    case > 10 and < 15: host.MoveTo(UiFixture.Screen(300f + 50f * (i % 30), 425f)); break;
                    case 15: host.Release(); break;
                }
                host.RunFrame();
            }
        }

        Stretch(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Stretch(240);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.True(emitter.ParticleCount > 0);
        // Each stretch holds 240 / 30 = 8 clicks, and there are two.
        Assert.Equal(16, clicks);
        Assert.True(sliding.Value > 0.5f);
    }
}
