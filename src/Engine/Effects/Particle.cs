using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Effects;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space, as the window draws it.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    public Color Color { get; internal set; }

    /// <summary>Edge length of its camera-facing square, in world units.</summary>
    public float Size { get; internal set; }

    /// <summary>How far through its life it is, 0 to 1.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
