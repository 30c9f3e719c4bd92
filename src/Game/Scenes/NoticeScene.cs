/*
 * Builds a whole message screen in one call: a camera with a flat background, a canvas with the
 * caller's title and message, and a button that loads the level menu.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Scenes;

/// <summary>A plain screen with a title, a message and a way back to the level list.</summary>
public static class NoticeScene
{
    public static void Build(Scene scene, string title, string message)
    {
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Background = new Color(0.16f, 0.20f, 0.26f);
        var canvas = UiKit.ScreenCanvas(scene, "Notice").Transform;
        UiKit.Label(canvas, "Title", title, 40f, UiKit.Centre, new Vector2(0f, 90f), new Vector2(800f, 60f));
        UiKit.Label(canvas, "Message", message, 20f, UiKit.Centre, new Vector2(0f, 20f), new Vector2(900f, 80f), new Color(0.85f, 0.88f, 0.9f));
        // Kept in a local so the button's handler, which runs on a later click, captures the
        // runtime and not the scene.
        var runtime = scene.Runtime;
        UiKit.Button(canvas, "Back", "Back to the levels", UiKit.Centre, new Vector2(0f, -70f), new Vector2(280f, 52f),
            () => runtime.Scenes.Load(SceneNames.LevelMenu));
    }
}
