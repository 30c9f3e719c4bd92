namespace Millwright.Game.Core;

/// <summary>The animation triggers, states and transitions the logic fires or asks about.</summary>
public static class AnimationNames
{
    /// <summary>Trigger: the palette panel slides out when play starts.</summary>
    public const string ListOut = "ListOut";

    /// <summary>Trigger: the palette panel slides back when play stops.</summary>
    public const string ListIn = "ListIn";

    /// <summary>Trigger: the scene fade; the end of its animation loads the pending scene.</summary>
    public const string FadeOut = "FadeOut";

    /// <summary>Trigger: a building is selected.</summary>
    public const string Up = "Up";

    /// <summary>Trigger: a building is unselected.</summary>
    public const string Down = "Down";

    /// <summary>State: a building stands lifted.</summary>
    public const string BuildingUp = "BuildingUp";

    /// <summary>State: a building goes back down.</summary>
    public const string BuildingDown = "BuildingDown";

    /// <summary>State: a building at rest.</summary>
    public const string Main = "Main";

    /// <summary>The transition from going down to lifted.</summary>
    public const string BuildingDownToUp = BuildingDown + TransitionArrow + BuildingUp;

    private const string TransitionArrow = " -> ";

    /// <summary>The name of the transition between two states.</summary>
    public static string Transition(string from, string to) => from + TransitionArrow + to;
}
