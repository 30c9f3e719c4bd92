/*
 * Drives the desktop camera with simulated mouse and keyboard input in a small construction world.
 * The same wheel and right-drag checks run in five modes, because a tool in hand must not take
 * that input away from the camera. Zoom and pan are judged by one ground point: it must stay under
 * the pointer while zooming and follow the pointer while dragging. Further tests cover the map's
 * bounds, the Home key and a panel that blocks the camera.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Rendering;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Tests.Construction;
using Millwright.Game.View;

namespace Millwright.Game.Tests.View;

/// <summary>The desktop's pan, zoom, recentre and map bounds, whatever tool is in hand.</summary>
public class DesktopCameraTests
{
    public enum Mode { Nothing, KindPicked, MachineSelected, Demolishing, Playing }

    /// <summary>
    /// Brings the world into the mode through its own actions. Nothing has no case and leaves the
    /// world as it was created.
    /// </summary>
    private static void Enter(ConstructionWorld world, Mode mode)
    {
        switch (mode)
        {
            case Mode.KindPicked:
                world.Pick(TestBuildings.Conveyor);
                break;
            case Mode.MachineSelected:
                world.PlaceMachine(TestBuildings.Furnace, 4, 4);
                // Placing a machine also selects it; this confirms that the mode was really
                // reached.
                Assert.NotNull(world.Mover.SelectedInfo);
                break;
            case Mode.Demolishing:
                world.Buttons.Thrash();
                break;
            case Mode.Playing:
                world.Buttons.Play();
                Assert.True(world.Logic.isPlaying);
                break;
        }
    }

    /// <summary>
    /// Takes three frames: press at the start, move with the button held, release at the end. The
    /// button must already be down a frame before the pointer moves for the movement to count as a
    /// drag.
    /// </summary>
    private static void RightDrag(ConstructionWorld world, Vector2 from, Vector2 to)
    {
        world.Feed.MousePosition = from;
        world.Feed.SetButton(MouseButton.Right, true);
        world.Host.Frame();
        world.Feed.MousePosition = to;
        world.Host.Frame();
        world.Feed.SetButton(MouseButton.Right, false);
        world.Host.Frame();
    }

    [Theory]
    [InlineData(Mode.Nothing)]
    [InlineData(Mode.KindPicked)]
    [InlineData(Mode.MachineSelected)]
    [InlineData(Mode.Demolishing)]
    [InlineData(Mode.Playing)]
    public void TheWheelZoomsTowardThePointerAndARightDragPansInEveryMode(Mode mode)
    {
        using var world = new ConstructionWorld();
        Enter(world, mode);
        var camera = world.Scene.MainCamera!;
        // A fixed point on the map, projected again after each step to see how far the view moved
        // under it.
        var ground = new Vector3(6f, 0.5f, 3f);
        var pointer = world.Host.ScreenOf(ground);
        float before = camera.OrthographicSize;

        world.Feed.MousePosition = pointer;
        world.Feed.AddWheel(2f);
        world.Host.Frame();

        Assert.True(camera.OrthographicSize < before, "the wheel did not zoom in");
        var after = camera.WorldToScreenPoint(ground);
        // Less than one pixel of drift is allowed; a zoom about the screen's centre would push an
        // off-centre point further.
        Assert.True(Vector2.Distance(pointer, new Vector2(after.X, after.Y)) < 1f, $"the point under the pointer moved from {pointer} to {after}");

        var start = world.Host.ScreenOf(ground);
        // The drag is 60 right and 30 down, and the ground point must land within a pixel of that
        // offset.
        RightDrag(world, start, start + new Vector2(60f, -30f));
        var moved = camera.WorldToScreenPoint(ground);
        Assert.True(Vector2.Distance(start + new Vector2(60f, -30f), new Vector2(moved.X, moved.Y)) < 1f, "the map did not follow the right drag");
    }

    [Fact]
    public void PanningCannotCarryTheViewOffTheMapAndHomeBringsItBack()
    {
        using var world = new ConstructionWorld();
        var camera = world.Scene.MainCamera!;
        var desktop = world.Scene.FindComponents<DesktopCamera>().Single();
        var startCentre = desktop.ViewCentre(camera);

        // Thirty drags of 800 pixels to the left ask for 24000 in all, far more than the map
        // allows, so the view must end against its bounds.
        for (int i = 0; i < 30; i++) RightDrag(world, new Vector2(900f, 400f), new Vector2(100f, 300f));
        var centre = desktop.ViewCentre(camera);
        // The view's centre may leave the map, 0 to 9 in X and 0 to 7 in Z, by no more than the
        // edge margin; 0.01 allows for rounding.
        Assert.InRange(centre.X, -DesktopCamera.EdgeMargin - 0.01f, 9f + DesktopCamera.EdgeMargin + 0.01f);
        Assert.InRange(centre.Z, -DesktopCamera.EdgeMargin - 0.01f, 7f + DesktopCamera.EdgeMargin + 0.01f);

        float levelStartSize = ZoomInAndPressHome(world);
        // The second round starts from the zoom that Home left, so equal results show that Home
        // returns to a fixed size and not to a step relative to the current one.
        Assert.Equal(levelStartSize, ZoomInAndPressHome(world), 3);
        Assert.True(Vector3.Distance(startCentre, desktop.ViewCentre(camera)) < 0.01f, $"recentred to {desktop.ViewCentre(camera)}, not {startCentre}");
    }

    /// <summary>Zooms in, presses Home and gives back the zoom Home left.</summary>
    private static float ZoomInAndPressHome(ConstructionWorld world)
    {
        var camera = world.Scene.MainCamera!;
        world.Feed.MousePosition = new Vector2(640f, 400f);
        world.Feed.AddWheel(3f);
        world.Host.Frame();
        float zoomed = camera.OrthographicSize;
        world.Feed.SetKey(Key.Home, true);
        world.Host.Frame();
        world.Feed.SetKey(Key.Home, false);
        world.Host.Frame();
        // Guards the comparison in the caller: if Home did nothing, the size would still be the
        // zoomed one.
        Assert.NotEqual(zoomed, camera.OrthographicSize);
        return camera.OrthographicSize;
    }

    [Fact]
    public void TheCameraStaysPutWhileAPanelCoversTheView()
    {
        using var world = new ConstructionWorld();
        var camera = world.Scene.MainCamera!;
        // Pausing puts a panel over the view. Size and pivot are noted only after that, so a later
        // difference can come only from the wheel or the drag.
        world.Buttons.Pause();
        float size = camera.OrthographicSize;
        var pivot = camera.Transform.Parent!.Position;

        world.Feed.MousePosition = new Vector2(640f, 360f);
        world.Feed.AddWheel(2f);
        world.Host.Frame();
        RightDrag(world, new Vector2(600f, 300f), new Vector2(500f, 200f));

        // Compared exactly, without tolerance, because ignored input must not move the camera at
        // all.
        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(pivot, camera.Transform.Parent!.Position);
    }
}
