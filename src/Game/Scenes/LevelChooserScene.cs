using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Scenes;

/// <summary>
/// A plain list of the thirty levels in three rows of ten, each button opening its level. It stands in
/// for the menu scenes until the main menu, the level groups and the wrench unlocks are built.
/// </summary>
public static class LevelChooserScene
{
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Background = new Color(0.20f, 0.30f, 0.24f);
        var canvas = UiKit.ScreenCanvas(scene, "Levels").Transform;
        UiKit.Label(canvas, "Title", Millwright.Game.GameInfo.Title, 54f, UiKit.TopCentre, new Vector2(0f, -80f), new Vector2(800f, 70f));
        UiKit.Label(canvas, "Subtitle", "Choose a level", 22f, UiKit.TopCentre, new Vector2(0f, -132f), new Vector2(800f, 34f), new Color(0.85f, 0.92f, 0.85f));
        var runtime = scene.Runtime;
        for (int n = SceneNames.FirstLevel; n <= SceneNames.LastLevel; n++)
        {
            int row = (n - 1) / 10;
            int column = (n - 1) % 10;
            string name = SceneNames.Level(n);
            bool ready = runtime.Resources.LoadText(GameScenes.LevelFolder + name) is not null;
            var button = UiKit.Button(canvas, name, n.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.Centre,
                new Vector2((column - 4.5f) * 78f, 40f - row * 78f), new Vector2(66f, 66f), () => runtime.Scenes.Load(name),
                ready ? UiKit.ButtonColor : UiKit.QuietButtonColor, 24f);
            button.Interactable = ready;
        }
    }
}
