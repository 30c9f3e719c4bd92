using System.Numerics;
using System.Runtime.InteropServices;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Effects;

/// <summary>
/// Small particles for dust, smoke and the plumes of fluid deposits, simulated here and drawn by the window
/// as camera-facing squares. Particles live in world space, fly out in a cone around <see cref="Direction"/>
/// (in the object's own axes), fall with <see cref="Gravity"/>, and fade from the start to the end colour
/// and size over their lifetime. Runs on scaled time, so a paused game freezes its effects, and draws from
/// its own generator seeded by <see cref="Seed"/> at every <see cref="Play"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    private const float LifeEpsilon = 1e-5f;

    private readonly List<Particle> particles = [];
    private System.Random random = new(0);
    private double emissionClock;
    private double emissionCarry;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when the effect starts playing.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed at emission, in world units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Full opening angle of the emission cone in degrees: 0 is a thin jet, 180 a half sphere, 360 every way.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Emission direction in the object's own axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = Vector3.Zero;

    /// <summary>Particles start at random points within this distance of the object.</summary>
    public float EmitRadius { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;

    /// <summary>A looping effect emits until stopped; a one-shot one for <see cref="Duration"/> seconds.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds a one-shot effect emits for.</summary>
    public float Duration { get; set; } = 1f;

    public bool PlayOnCreate { get; set; } = true;

    /// <summary>No more particles than this live at once; particles due while the effect is full are not emitted.</summary>
    public int MaxParticles { get; set; } = 500;

    public int Seed { get; set; } = 1;

    /// <summary>True while the effect emits. Particles still alive after a stop finish their lives anyway.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float PlayTime => (float)emissionClock;

    public IReadOnlyList<Particle> Particles => particles;

    public int LiveCount => particles.Count;

    /// <summary>Starts emitting from the beginning, with the burst at once. Particles already alive stay.</summary>
    public void Play()
    {
        random = new System.Random(Seed);
        emissionClock = 0;
        emissionCarry = 0;
        IsPlaying = true;
        Emit(Math.Max(0, Burst));
    }

    /// <summary>Stops emitting; the live particles fly on and fade out over the rest of their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => particles.Clear();

    /// <summary>Moves the effect on by this much time: particles age, move and die, and new ones are emitted.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f || float.IsNaN(seconds)) return;
        AgeParticles(seconds);
        if (IsPlaying) EmitForTime(seconds);
    }

    protected internal override void Created()
    {
        if (PlayOnCreate) Play();
    }

    protected internal override void Tick() => Simulate(Time.FrameDelta);

    private void AgeParticles(float seconds)
    {
        var span = CollectionsMarshal.AsSpan(particles);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var p = span[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime - LifeEpsilon) continue;
            p.Velocity += Gravity * seconds;
            p.Position += p.Velocity * seconds;
            Shade(ref p);
            span[kept++] = p;
        }
        particles.RemoveRange(kept, particles.Count - kept);
    }

    private void EmitForTime(float seconds)
    {
        double before = emissionClock;
        emissionClock += seconds;
        double emittingUntil = Loop ? emissionClock : Math.Min(emissionClock, Math.Max(0f, Duration));
        if (emittingUntil > before)
        {
            emissionCarry += (emittingUntil - before) * Math.Max(0f, EmissionRate);
            // The small allowance keeps 60 frames of 1/60 s at 10 per second at exactly 10 particles.
            double due = Math.Floor(emissionCarry + 1e-6);
            emissionCarry = Math.Max(0, emissionCarry - due);
            Emit((int)Math.Min(due, int.MaxValue));
        }
        if (!Loop && emissionClock >= Duration) IsPlaying = false;
    }

    private void Emit(int count)
    {
        int room = Math.Max(0, MaxParticles - particles.Count);
        count = Math.Min(count, room);
        if (count == 0) return;
        var origin = Transform.Position;
        var axis = Transform.TransformDirection(Direction);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            var p = new Particle
            {
                Position = origin + RandomInBall() * EmitRadius,
                Velocity = RandomInCone(axis) * StartSpeed,
                Lifetime = Math.Max(0f, Lifetime),
            };
            Shade(ref p);
            particles.Add(p);
        }
    }

    private void Shade(ref Particle p)
    {
        float t = p.Progress;
        p.Color = Color.Lerp(StartColor, EndColor, t);
        p.Size = StartSize + (EndSize - StartSize) * t;
    }

    /// <summary>A unit vector spread evenly over the cap of the emission cone around the axis.</summary>
    private Vector3 RandomInCone(Vector3 axis)
    {
        float half = Math.Clamp(Spread, 0f, 360f) * 0.5f * Angles.DegToRad;
        float cosTheta = 1f - NextFloat() * (1f - MathF.Cos(half));
        float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - cosTheta * cosTheta));
        float phi = NextFloat() * 2f * MathF.PI;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return axis * cosTheta + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinTheta;
    }

    private Vector3 RandomInBall()
    {
        if (EmitRadius <= 0f) return Vector3.Zero;
        while (true)
        {
            var p = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private float NextFloat() => (float)random.NextDouble();
}
