/*
 * Loads the demo scene into a headless host and checks what its objects do once frames have run.
 * Each test builds its own host, registers the game's scenes, loads the demo by name and then
 * steps time by hand, so no state passes between tests. One class looks at camera framing, ground
 * contact and turning, and the other drives a button through simulated mouse input. Nothing
 * advances until a test asks for frames, so every assertion depends on the stepping before it.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Scenes;

namespace Millwright.App.Tests;

public class DemoSceneTests
{
    /// <summary>
    /// Registers the scenes before loading, since LoadNow finds the demo by name, and runs no
    /// frame, leaving each test to choose how many it needs.
    /// </summary>
    private static HeadlessHost LoadDemo()
    {
        var host = new HeadlessHost();
        GameScenes.AddTo(host.Runtime.Scenes, new GameServices(host.Runtime));
        host.Runtime.Scenes.LoadNow(GameScenes.Demo);
        return host;
    }

    [Fact]
    public void TheDemoIsListedAndItsCameraFramesTheWholeField()
    {
        var host = LoadDemo();
        host.Frames(2);
        Assert.True(host.Runtime.Scenes.IndexOf(GameScenes.Demo) >= 0);
        Assert.Equal("Scenes/Demo.scene", host.Runtime.Scenes.PathAt(host.Runtime.Scenes.IndexOf(GameScenes.Demo)));
        var camera = host.Scene.MainCamera;
        Assert.NotNull(camera);
        var renderers = host.Scene.FindComponents<MeshRenderer>();
        Assert.True(renderers.Count >= 8);
        var view = new ViewVolume(camera);
        Assert.All(renderers, r => Assert.True(view.Intersects(r.WorldBounds), $"{r.Name} is out of view."));
        // All four corners of the tile grid land on the screen, and the middle lands in the middle.
        foreach (var corner in new[] { new Vector3(-0.5f, 0f, -0.5f), new Vector3(9.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 9.5f), new Vector3(9.5f, 0f, 9.5f) })
        {
            // The corners sit half a unit outside 0 and 9 because they are outer tile edges, which
            // puts the middle at 4.5 on both axes.
            var p = host.ScreenOf(corner);
            Assert.InRange(p.X, 0f, host.Runtime.Screen.Width);
            Assert.InRange(p.Y, 0f, host.Runtime.Screen.Height);
        }
        var middle = host.ScreenOf(DemoScene.FieldCenter);
        Assert.Equal(host.Runtime.Screen.Width / 2f, middle.X, 1);
        Assert.Equal(host.Runtime.Screen.Height / 2f, middle.Y, 1);
    }

    [Fact]
    public void ModelsStandOnTheGroundAndOneOfThemTurnsSlowly()
    {
        var host = LoadDemo();
        host.Frame();
        foreach (var renderer in host.Scene.FindComponents<MeshRenderer>())
        {
            // These two are exempt because only the standing models must have their lowest point
            // at height zero.
            if (renderer.Name is "Field" or "Ground Block") continue;
            Assert.Equal(0f, renderer.WorldBounds.Min.Y, 3);
        }
        var turner = Assert.Single(host.Scene.FindComponents<DemoTurner>());
        float before = turner.Transform.EulerAngles.Y;
        host.Seconds(1f);
        float turned = Angles.DeltaAngle(before, turner.Transform.EulerAngles.Y);
        // Zero decimals compares whole degrees, which absorbs small frame-step errors over the
        // simulated second.
        Assert.Equal(turner.DegreesPerSecond, turned, 0);
    }
}

public class DemoSceneInterfaceTests
{
    [Fact]
    public void TheSpeedButtonChangesTheMachineAndItsLabel()
    {
        var host = new HeadlessHost();
        GameScenes.AddTo(host.Runtime.Scenes, new GameServices(host.Runtime));
        host.Runtime.Scenes.LoadNow(GameScenes.Demo);
        host.Frames(2);
        var turner = host.Scene.Find("Turning Machine")!.GetComponent<DemoTurner>()!;
        var button = host.Scene.Find("SpeedButton")!.GetComponent<UiRect>()!;
        var caption = host.Scene.Find("Caption")!.GetComponent<Text>()!;

        // Press and release get a frame each; set and cleared within one frame, the button would
        // look untouched to the interface.
        host.Feed.MousePosition = button.ScreenRect.Center;
        host.Feed.SetButton(MouseButton.Left, true);
        host.Frame();
        host.Feed.SetButton(MouseButton.Left, false);
        host.Frame();

        Assert.Equal(90f, turner.DegreesPerSecond);
        Assert.Equal("Turning: 90°/s", caption.Value);
    }
}
