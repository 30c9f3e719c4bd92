namespace Millwright.Engine.Animation;

/// <summary>A named state of an animation controller and the clip it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback speed of this state's clip; 1 plays it at its own length.</summary>
    public float Speed { get; set; } = 1f;
}
