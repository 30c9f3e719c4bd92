namespace Millwright.Engine.Animation;

/// <summary>The curve of each <see cref="Easing"/>, mapping 0..1 to 0..1.</summary>
public static class EasingCurves
{
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return easing switch
        {
            Easing.Smooth => t * t * (3f - 2f * t),
            Easing.EaseIn => t * t,
            Easing.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t,
        };
    }
}
