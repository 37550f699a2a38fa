using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// A small CPU particle system: while playing it emits a burst at the start and <see cref="Rate"/> particles a
/// second in a cone around its object's up axis; particles fly in world space under gravity, and shrink and fade
/// from the start to the end values over their life. Stepped each frame on game time; drawn by the renderer.
/// </summary>
public sealed class ParticleEffect : Component
{
    private static int nextSeed;

    // Effects draw from their own source, so how many sparks fly never shifts the game's random stream.
    private readonly RandomSource random = new(Interlocked.Increment(ref nextSeed));
    private Particle[] particles = new Particle[64];
    private int count;
    private float playTime;
    private float emitDebt;
    private int maxParticles = 256;

    public bool PlayOnEnable { get; set; } = true;
    public bool Looping { get; set; }
    /// <summary>Seconds of emission per play; a looping effect repeats it (and its burst) until stopped.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Particles emitted at once when a play (or a loop) begins.</summary>
    public int Burst { get; set; } = 24;
    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }
    public float MinLifetime { get; set; } = 0.5f;
    public float MaxLifetime { get; set; } = 0.9f;
    public float MinSpeed { get; set; } = 2f;
    public float MaxSpeed { get; set; } = 4f;
    /// <summary>Half-angle in degrees of the emission cone around the object's up axis (180 = every way).</summary>
    public float SpreadAngle { get; set; } = 35f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 6f;
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = Color.FromHex("#FFD36B");
    public Color EndColor { get; set; } = Color.FromHex("#FF6A3D").WithAlpha(0f);

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(1, value);
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping play.</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>True once stopped (or done) with no particle left in flight.</summary>
    public bool IsFinished => !IsPlaying && count == 0;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting; does nothing when already playing.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        playTime = 0f;
        emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; particles in flight live out their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) count = 0;
    }

    /// <summary>Emits <paramref name="amount"/> particles at once, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int amount)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (int i = 0; i < amount && count < maxParticles; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, particles.Length * 2));
            float cosTheta = MathUtil.LerpUnclamped(cosSpread, 1f, random.Value);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = random.Range(0f, 2f * MathF.PI);
            var local = new Vector3(MathF.Cos(phi) * sinTheta, cosTheta, MathF.Sin(phi) * sinTheta);
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * random.Range(MinSpeed, MaxSpeed),
                Lifetime = MathF.Max(1e-3f, random.Range(MinLifetime, MaxLifetime)),
            };
        }
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds; dead particles are dropped.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (IsPlaying) AdvanceEmission(dt);
    }

    public float SizeAt(in Particle p) => MathUtil.LerpUnclamped(StartSize, EndSize, p.NormalizedAge);
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    private void AdvanceEmission(float dt)
    {
        playTime += dt;
        emitDebt += MathF.Max(0f, Rate) * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);
        if (playTime < Duration) return;
        if (!Looping)
        {
            IsPlaying = false;
            return;
        }
        playTime -= MathF.Max(Duration, 1e-3f);
        Emit(Burst);
    }

    protected internal override void OnEnabled()
    {
        RenderScene.Of(World).Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        RenderScene.Of(World).Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnFrame() => Simulate(World.Clock.DeltaTime);
}
