using Millwright.Engine.Scenes;

namespace Millwright.Game.Content;

/// <summary>The game's scenes in build order; the build index of a scene is its place in this list.</summary>
public static class GameScenes
{
    public const string Demo = "Demo";

    /// <summary>The scene the window opens when no other is asked for.</summary>
    public const string Default = Demo;

    public static void AddTo(SceneDirectory directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        directory.Add(new SceneEntry(Demo, "Scenes/Demo.scene", DemoScene.Build));
    }
}
