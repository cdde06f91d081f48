using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Simple CPU particles in world space. Particles start inside a circle around the object, fly out at a
/// random speed and angle, fall under gravity and die after their lifetime. Storage is one array of
/// <see cref="MaxParticles"/>, so emitting never allocates; particles beyond the limit are dropped.
/// A burst and the continuous rate start on the frame after <see cref="Play"/>, so settings made right
/// after spawning (such as the start colour) still apply to them.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private bool _playing;
    private bool _burstPending;
    private float _playTime;
    private float _emitCarry;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds each particle lives, drawn between the two values.</summary>
    public float MinLifetime { get; set; } = 0.5f;

    public float MaxLifetime { get; set; } = 1f;

    /// <summary>Starting speed in world units per second.</summary>
    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Starting size (diameter) in world units.</summary>
    public float MinSize { get; set; } = 0.1f;

    public float MaxSize { get; set; } = 0.2f;

    /// <summary>Size at death as a fraction of the starting size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Particles are born at random points of a circle of this radius (world units).</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Direction range in degrees (0 is to the right, counter-clockwise); 0 to 360 sprays all round.</summary>
    public float MinAngle { get; set; }

    public float MaxAngle { get; set; } = 360f;

    /// <summary>Spin in degrees per second, drawn between minus and plus this value.</summary>
    public float MaxAngularSpeed { get; set; }

    /// <summary>Fades each particle's alpha to 0 over its life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Seconds of continuous emission per play; ignored when <see cref="Loop"/> is set.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Plays whenever the object becomes active.</summary>
    public bool PlayOnActivate { get; set; } = true;

    public bool UnscaledTime { get; set; }

    public Sprite? Sprite { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Capacity of the particle store; changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _particles.Length) return;
            _particles = new Particle[n];
            _count = 0;
        }
    }

    /// <summary>The live particles, for drawing. Valid until the emitter next updates or emits.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    public bool IsPlaying => _playing;

    /// <summary>Playing, or particles still in the air.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Starts emitting: the burst and the rate begin on the next update.</summary>
    public void Play()
    {
        _playing = true;
        _burstPending = BurstCount > 0;
        _playTime = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; particles in the air live on.</summary>
    public void Stop()
    {
        _playing = false;
        _burstPending = false;
    }

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Clear()
    {
        Stop();
        _count = 0;
    }

    /// <summary>Emits particles now, playing or not (nothing for a template outside any scene).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || WorldOrNull is not { } world) return;
        var random = world.Random;
        var origin = Transform.Position;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            float spawnAngle = random.NextFloat() * MathF.Tau;
            float spawnRadius = ShapeRadius * MathF.Sqrt(random.NextFloat());
            p.Position = new Vector2(
                origin.X + MathF.Cos(spawnAngle) * spawnRadius,
                origin.Y + MathF.Sin(spawnAngle) * spawnRadius);
            float direction = random.Range(MinAngle, MaxAngle) * (MathF.PI / 180f);
            float speed = random.Range(MinSpeed, MaxSpeed);
            p.Velocity = new Vector2(MathF.Cos(direction) * speed, MathF.Sin(direction) * speed);
            p.Age = 0f;
            p.Lifetime = random.Range(MinLifetime, MaxLifetime);
            p.StartSize = random.Range(MinSize, MaxSize);
            p.Rotation = random.NextFloat() * 360f;
            p.AngularVelocity = random.Range(-MaxAngularSpeed, MaxAngularSpeed);
            p.StartColor = StartColor;
        }
    }

    /// <summary>Size of a particle now, in world units.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.NormalizedAge);

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) =>
        FadeOut ? p.StartColor.WithAlpha(p.StartColor.A * (1f - p.NormalizedAge)) : p.StartColor;

    protected internal override void OnActivated()
    {
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivated() => Clear();

    protected internal override void OnCloned()
    {
        _particles = new Particle[_particles.Length];
        _count = 0;
        _playing = false;
        _burstPending = false;
    }

    protected internal override void OnUpdate()
    {
        var time = World.Time;
        float dt = UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        Simulate(dt);
        if (!_playing) return;
        if (_burstPending)
        {
            _burstPending = false;
            Emit(BurstCount);
        }
        if (RateOverTime > 0f)
        {
            float emitFor = dt;
            if (!Loop) emitFor = Math.Max(0f, Math.Min(dt, Duration - _playTime));
            _emitCarry += emitFor * RateOverTime;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
        _playTime += dt;
        if (!Loop && _playTime >= Duration) _playing = false;
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f || _count == 0) return;
        var fall = new Vector2(0f, -Gravity * dt);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Particles of one emitter draw in any order: fill the hole with the last one.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }
}
