using System.Numerics;
using Millwright.Engine.Effects;
using Millwright.Engine.Mathematics;

namespace Millwright.Game.Prefabs;

/// <summary>
/// How a building's particle effect looks: particles a second, how long each lives, how fast and how widely
/// it leaves, its size and colour from birth to death, and where it starts and how it falls. What a look
/// leaves out keeps the effect's own default.
/// </summary>
public sealed record EffectLook(float Rate, float Lifetime, float Speed, float Spread, float StartSize, float EndSize, Color StartColor, Color EndColor)
{
    /// <summary>Grey smoke rising from a furnace or a refinery while it works.</summary>
    public static readonly EffectLook Smoke = new(5f, 1.8f, 0.45f, 20f, 0.12f, 0.4f, new Color(0.45f, 0.45f, 0.47f, 0.8f), new Color(0.75f, 0.75f, 0.77f, 0f));

    /// <summary>Falling dust around a drill, a crusher or a mixer.</summary>
    public static readonly EffectLook Dust = new(8f, 0.7f, 0.5f, 160f, 0.08f, 0.16f, new Color(0.62f, 0.55f, 0.45f, 0.9f), new Color(0.70f, 0.64f, 0.55f, 0f))
    {
        EmitRadius = 0.2f,
        Gravity = new Vector3(0f, -0.6f, 0f),
    };

    /// <summary>Short-lived sparks that fall fast, over a splitter, a recycler or an assembler at work.</summary>
    public static readonly EffectLook Sparks = new(6f, 0.4f, 0.9f, 120f, 0.04f, 0.02f, new Color(1f, 0.85f, 0.35f), new Color(1f, 0.5f, 0.1f, 0f))
    {
        Gravity = new Vector3(0f, -2f, 0f),
    };

    /// <summary>A thick plume, large enough to read from the whole map as "this plant is burning".</summary>
    public static readonly EffectLook ChimneySmoke = new(9f, 2.6f, 0.6f, 18f, 0.28f, 0.9f, new Color(0.30f, 0.30f, 0.32f, 0.9f), new Color(0.70f, 0.70f, 0.72f, 0f))
    {
        EmitRadius = 0.15f,
    };

    public float EmitRadius { get; init; }
    public Vector3 Gravity { get; init; }

    public void ApplyTo(ParticleEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effect.EmissionRate = Rate;
        effect.Lifetime = Lifetime;
        effect.StartSpeed = Speed;
        effect.Spread = Spread;
        effect.StartSize = StartSize;
        effect.EndSize = EndSize;
        effect.StartColor = StartColor;
        effect.EndColor = EndColor;
        if (EmitRadius != 0f) effect.EmitRadius = EmitRadius;
        if (Gravity != Vector3.Zero) effect.Gravity = Gravity;
    }
}
