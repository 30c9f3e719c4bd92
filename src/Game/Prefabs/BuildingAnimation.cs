using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Game.Core;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The raise and lower animation of a building's model: "Main" at rest where it was created, "BuildingUp"
/// lifted for moving, "BuildingDown" dropping back into place. "Up" lifts from rest or from a drop under way
/// (blending, so the transition "BuildingDown -> BuildingUp" exists); "Down" drops from rest or from lifted.
/// Only the model moves: colliders, ports and belts keep their height, so neighbours still find them.
/// </summary>
public static class BuildingAnimation
{
    public const float Lift = 0.5f;
    public const float Duration = 0.25f;
    public const float Blend = 0.1f;

    public static AnimationController Add(AnimationController anim, string modelPath, Vector3 rest)
    {
        var raised = rest + new Vector3(0f, Lift, 0f);
        anim.AddState(AnimationNames.Main, new AnimationClip(1f, loop: true).MoveLocal(rest, rest, modelPath));
        anim.AddState(AnimationNames.BuildingUp, new AnimationClip(Duration).MoveLocal(rest, raised, modelPath, Easing.EaseOut));
        anim.AddState(AnimationNames.BuildingDown, new AnimationClip(Duration).MoveLocal(raised, rest, modelPath, Easing.EaseIn));
        anim.DefaultState = AnimationNames.Main;
        anim.AddTransition(AnimationNames.Main, AnimationNames.BuildingUp, AnimationNames.Up);
        anim.AddTransition(AnimationNames.Main, AnimationNames.BuildingDown, AnimationNames.Down);
        anim.AddTransition(AnimationNames.BuildingDown, AnimationNames.BuildingUp, AnimationNames.Up, blend: Blend);
        anim.AddTransition(AnimationNames.BuildingUp, AnimationNames.BuildingDown, AnimationNames.Down);
        return anim;
    }
}
