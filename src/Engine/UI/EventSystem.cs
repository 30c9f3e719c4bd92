namespace Millwright.Engine.UI;

/// <summary>Routes pointer input to the UI of one scene. (Placeholder until the UI toolkit lands.)</summary>
public sealed class EventSystem
{
    internal EventSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The element last pressed, or null.</summary>
    public SceneObject? CurrentSelection { get; set; }

    internal void Process()
    {
    }
}
