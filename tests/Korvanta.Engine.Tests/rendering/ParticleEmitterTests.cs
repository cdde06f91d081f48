/*
 * Steps a particle emitter through a headless host and checks emission, ageing, gravity and
 * clearing. Setup places the emitter at 2,3, applies the test's settings and only then loads the
 * scene, because loading activates the emitter. A test then emits by hand, calls Play or relies on
 * PlayOnActivate, and advances time with RunFrame. Frames last 1/8 s and particles live 0.5 s, so
 * a particle lasts four frames.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class ParticleEmitterTests
{
    /// <summary>
    /// A power of two, so repeated steps add up without rounding and lifetimes end on an exact
    /// frame.
    /// </summary>
    private const float Step = 1f / 8f;

    private static (HeadlessHost Host, ParticleEmitter Emitter) Setup(Action<ParticleEmitter> configure)
    {
        var obj = new SceneObject("Sparks");
        obj.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        var emitter = obj.AddComponent<ParticleEmitter>();
        // Off by default so that only the particles a test asks for appear; configure runs later
        // and may turn it back on.
        emitter.PlayOnActivate = false;
        emitter.MinLifetime = emitter.MaxLifetime = 0.5f;
        configure(emitter);
        return (SceneHarness.Load(Step, obj), emitter);
    }

    [Theory]
    [InlineData(30, 64, 30)]
    [InlineData(100, 64, 64)]
    [InlineData(0, 64, 0)]
    public void Emit_adds_particles_up_to_the_capacity(int emit, int capacity, int live)
    {
        var (_, emitter) = Setup(e => e.MaxParticles = capacity);
        emitter.Emit(emit);
        Assert.Equal(live, emitter.ParticleCount);
        Assert.Equal(live, emitter.Particles.Length);
        Assert.Equal(live > 0, emitter.IsAlive);
    }

    [Fact]
    public void Particles_start_in_the_shape_with_the_start_colour_and_die_after_their_lifetime()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var (host, emitter) = Setup(e =>
        {
            e.ShapeRadius = 0.5f;
            e.StartColor = red;
        });
        emitter.Emit(30);
        // Positions are checked before the first frame, while the particles have not yet moved
        // from their spawn points within 0.5 of 2,3.
        foreach (var p in emitter.Particles)
        {
            Assert.InRange(Vector2.Distance(p.Position, new Vector2(2f, 3f)), 0f, 0.5f);
            Assert.Equal(red, p.StartColor);
        }
        // After three frames the age is 0.375 of 0.5 s, so about a quarter of the alpha is left.
        // The fourth frame reaches the full lifetime and removes them.
        host.RunFrames(3);
        Assert.Equal(30, emitter.ParticleCount);
        Assert.InRange(emitter.ColorOf(emitter.Particles[0]).A, 0.2f, 0.3f);
        host.RunFrame();
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var (host, emitter) = Setup(e =>
        {
            e.MinSpeed = e.MaxSpeed = 0f;
            e.Gravity = 8f;
        });
        emitter.Emit(1);
        host.RunFrames(2);
        var p = emitter.Particles[0];
        // Two frames are 0.25 s, and 8 × 0.25 = 2 downwards from a standing start.
        Assert.Equal(-2f, p.Velocity.Y, 4);
        Assert.True(p.Position.Y < 3f);
    }

    [Fact]
    public void A_burst_waits_for_the_next_update_so_a_colour_set_after_spawning_applies()
    {
        var blue = new Color(0f, 0f, 1f, 1f);
        var (host, emitter) = Setup(e =>
        {
            e.PlayOnActivate = true;
            e.BurstCount = 12;
        });
        Assert.True(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);
        // Set between activation and the first update. Had the burst been emitted on activation,
        // its particles would have kept the earlier colour.
        emitter.StartColor = blue;
        host.RunFrame();
        Assert.Equal(12, emitter.ParticleCount);
        Assert.Equal(blue, emitter.Particles[11].StartColor);
    }

    [Fact]
    public void A_rate_emits_for_its_duration_and_stop_lets_the_live_ones_finish()
    {
        var (host, emitter) = Setup(e =>
        {
            e.RateOverTime = 16f;
            e.Duration = 0.5f;
        });
        emitter.Play();
        // 16 a second is 2 per frame, so four frames give 8 and also use up the 0.5 s duration.
        // Four more frames outlast the youngest particle.
        host.RunFrames(4);
        Assert.Equal(8, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        Assert.True(emitter.IsAlive);
        host.RunFrames(4);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Deactivation_clears_the_particles()
    {
        var (_, emitter) = Setup(_ => { });
        emitter.Emit(5);
        // No frame runs in between, so the clearing has to happen inside the deactivation itself.
        emitter.SceneObject.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
    }
}
