namespace Millwright.Engine.Tests.Animation;

/// <summary>Notes every end of an animation state its object hears.</summary>
public sealed class AnimationEndRecorder : Component
{
    public List<string> Ended { get; } = [];

    protected internal override void AnimationEnded(string state) => Ended.Add(state);
}
