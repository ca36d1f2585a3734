using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Graphics;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Vector4 StartColor;

    public readonly float LifeFraction => Lifetime <= 0 ? 1 : Age / Lifetime;
}

/// <summary>So many particles at so many seconds after <see cref="ParticleSystem.Play"/>.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Sparks, dust and confetti, simulated on the processor each frame in world space and drawn by the renderer as squares
/// that face the camera. A particle leaves from within <see cref="EmitRadius"/> of the object, inside a cone of
/// <see cref="ConeAngle"/> about the object's up axis, and lives out its lifetime under gravity and drag; its size and
/// colour follow its age. Random draws come from the world's random numbers, so a seeded world repeats them.
/// </summary>
public sealed class ParticleSystem : Component
{
    Particle[] particles = [];
    int alive;
    float playTime;
    float emitDebt;
    int nextBurst;

    /// <summary>The pool's size; more particles than this are not emitted.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Seconds one cycle of emission lasts; after it a looping system starts again, another stops emitting.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    /// <summary>Particles a second while playing.</summary>
    public float RateOverTime { get; set; }
    public List<ParticleBurst> Bursts { get; } = [];

    public float MinLifetime { get; set; } = 0.6f;
    public float MaxLifetime { get; set; } = 1f;
    public float MinSpeed { get; set; } = 0.5f;
    public float MaxSpeed { get; set; } = 1f;
    public float ConeAngle { get; set; } = 25f;
    public float EmitRadius { get; set; }

    /// <summary>World units per second squared; (0, −9.81, 0) for a falling spark.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of the speed lost each second.</summary>
    public float Drag { get; set; }

    public float MinSize { get; set; } = 0.02f;
    public float MaxSize { get; set; } = 0.04f;

    /// <summary>Size factor over the particle's life (0 to 1); holds at 1 when null.</summary>
    public AnimationCurve? SizeOverLife { get; set; }

    /// <summary>A particle starts with a colour between these two (sRGB)...</summary>
    public Vector4 StartColorA { get; set; } = Vector4.One;
    public Vector4 StartColorB { get; set; } = Vector4.One;

    /// <summary>...and is tinted towards this over its life; its alpha fades the particle out as it dies.</summary>
    public Vector4 EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Particles add their light (sparks) rather than cover what lies behind (smoke).</summary>
    public bool Additive { get; set; } = true;

    /// <summary>Round soft dots when null.</summary>
    public Texture2D? Texture { get; set; }

    public bool IsPlaying { get; private set; }
    public int AliveCount => alive;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    protected internal override void OnCreate() => EnsurePool();

    protected internal override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    /// <summary>Starts a cycle of emission from its beginning; particles already flying go on.</summary>
    public void Play()
    {
        EnsurePool();
        IsPlaying = true;
        playTime = 0;
        emitDebt = 0;
        nextBurst = 0;
        EmitDueBursts();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            alive = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var random = World.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count && alive < particles.Length; i++)
        {
            ref var p = ref particles[alive++];
            var direction = Vector3.Transform(ConeDirection(random), rotation);
            p.Position = origin + RandomInBall(random) * EmitRadius;
            p.Velocity = direction * Between(random, MinSpeed, MaxSpeed);
            p.Age = 0;
            p.Lifetime = MathF.Max(1e-3f, Between(random, MinLifetime, MaxLifetime));
            p.StartSize = Between(random, MinSize, MaxSize);
            p.StartColor = Vector4.Lerp(StartColorA, StartColorB, (float)random.NextDouble());
        }
    }

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (SizeOverLife?.Evaluate(p.LifeFraction) ?? 1f);

    /// <summary>Colour of a particle now: its start colour tinted from white towards <see cref="EndColor"/> over its life.</summary>
    public Vector4 ColorOf(in Particle p) => p.StartColor * Vector4.Lerp(Vector4.One, EndColor, Math.Clamp(p.LifeFraction, 0, 1));

    protected internal override void OnFrame() => Simulate(World.Time.DeltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        if (IsPlaying)
            AdvanceEmission(dt);

        var damping = MathF.Max(0, 1 - Drag * dt);
        for (var i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }

            p.Velocity = (p.Velocity + Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void AdvanceEmission(float dt)
    {
        playTime += dt;
        EmitDueBursts();
        emitDebt += RateOverTime * dt;
        var due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);
        if (playTime < Duration)
            return;
        if (Loop)
        {
            playTime -= Duration;
            nextBurst = 0;
            EmitDueBursts();
        }
        else
        {
            IsPlaying = false;
        }
    }

    void EmitDueBursts()
    {
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= playTime)
            Emit(Bursts[nextBurst++].Count);
    }

    void EnsurePool()
    {
        if (particles.Length != MaxParticles)
        {
            Array.Resize(ref particles, Math.Max(0, MaxParticles));
            alive = Math.Min(alive, particles.Length);
        }
    }

    Vector3 ConeDirection(Random random)
    {
        // Uniform over the cap of the cone about +y.
        var cosMax = MathF.Cos(ConeAngle * MathF.PI / 180f);
        var cos = 1 - (float)random.NextDouble() * (1 - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        var (s, c) = MathF.SinCos((float)random.NextDouble() * 2 * MathF.PI);
        return new Vector3(sin * c, cos, sin * s);
    }

    static Vector3 RandomInBall(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1)
                return v;
        }
    }

    static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
