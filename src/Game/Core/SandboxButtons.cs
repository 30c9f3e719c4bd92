using Millwright.Engine.UI;

namespace Millwright.Game.Core;

/// <summary>The controls of one sandbox kind on the sandbox menu.</summary>
public sealed class SandboxButtons
{
    /// <summary>Selects the kind.</summary>
    public Button? button;

    /// <summary>The new-game and continue choices, shown while the kind is selected.</summary>
    public SceneObject? buttonsPanel;

    /// <summary>Enabled when a saved game of the kind exists.</summary>
    public Button? continueButton;
}
