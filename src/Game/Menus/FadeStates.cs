namespace Millwright.Game.Menus;

/// <summary>The states of the fade curtain's animation.</summary>
public static class FadeStates
{
    /// <summary>The curtain lifts when a scene starts.</summary>
    public const string FadeIn = "FadeIn";

    /// <summary>The curtain is up; nothing is covered.</summary>
    public const string Clear = "Clear";

    /// <summary>The curtain falls; its end loads the next scene.</summary>
    public const string FadeOut = "FadeOut";

    /// <summary>Seconds each way.</summary>
    public const float Duration = 0.3f;
}
