using Millwright.Engine.Effects;
using Millwright.Engine.Mathematics;

namespace Millwright.Game.Prefabs;

/// <summary>The puff of dust a building raises when it drops into place: one burst, spread over its footprint.</summary>
public static class PlacingDust
{
    public static ObjectTemplate Template(int footprint) => new($"PlacingDust{footprint}", root =>
    {
        var effect = root.AddComponent<ParticleEffect>();
        effect.Burst = 10 + 8 * footprint;
        effect.EmissionRate = 0f;
        effect.Loop = false;
        effect.Duration = 0.05f;
        effect.Lifetime = 0.7f;
        effect.StartSpeed = 0.9f;
        effect.Spread = 200f;
        effect.EmitRadius = 0.3f * footprint;
        effect.Gravity = new System.Numerics.Vector3(0f, -0.8f, 0f);
        effect.StartSize = 0.12f;
        effect.EndSize = 0.3f;
        effect.StartColor = new Color(0.80f, 0.74f, 0.64f, 0.9f);
        effect.EndColor = new Color(0.86f, 0.82f, 0.76f, 0f);
    });
}
