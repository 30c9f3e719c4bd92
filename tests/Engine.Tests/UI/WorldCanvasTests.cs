/*
 * Checks that a world-space canvas is hit, drawn and ordered where the camera projects it. The
 * tests start from OverlayScene, change the canvas, the camera or the canvases around it, and
 * compare raycasts, screen rectangles and draw commands with pixel positions worked out by hand.
 * One canvas unit is 0.01 world units, which at 72 pixels a unit makes 0.72 pixels. Most changes
 * are queried without a frame in between, so the answers have to follow the transforms as they
 * stand.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class WorldCanvasTests
{
    /// <summary>
    /// A camera at (0, 0, -10) looking along +z with a view 10 units high on a 1280 x 720 screen (72 pixels per
    /// unit), and a 100 x 50 world-space canvas of 0.01 units per canvas unit centred at (2, 1, 0): it covers
    /// pixels 748..820 across and 414..450 up. Its right half is a button.
    /// </summary>
    private static (UiTestKit Kit, Canvas Canvas, Button Button, Camera Camera) OverlayScene()
    {
        var kit = UiTestKit.Create();
        var cameraObject = kit.Scene.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // This is half the view's height: 5 gives 10 units over 720 pixels.
        camera.OrthographicSize = 5f;
        var canvasObject = kit.Scene.CreateObject("Overlay");
        canvasObject.Transform.Position = new Vector3(2f, 1f, 0f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Size = new Vector2(100f, 50f);
        canvas.UnitsToWorld = 0.01f;
        // The button fills canvas units 50..100, so its left edge is at world x 2, or 640 + 2 * 72
        // = 784 pixels, and its width is 50 * 0.72 = 36 pixels.
        var button = kit.Button("Slot", canvas, 50f, 0f, 50f, 50f);
        kit.Host.Frame();
        return (kit, canvas, button, camera);
    }

    [Fact]
    public void AnElementIsHitAtItsProjectedScreenPosition()
    {
        var (kit, _, button, _) = OverlayScene();
        int clicks = 0;
        button.OnClick.Add(() => clicks++);

        UiRectTests.AssertRect(new ScreenRect(784f, 414f, 36f, 36f), button.SceneObject.GetComponent<UiRect>()!.ScreenRect);
        kit.Click(new Vector2(810f, 430f));
        // This point is inside the canvas, which starts at 748, but left of the button at 784. The
        // empty part of a canvas must not count as interface under the pointer.
        kit.MouseTo(new Vector2(770f, 430f));
        kit.Host.Frame();

        Assert.Equal(1, clicks);
        Assert.False(kit.Events.IsPointerOverUi());
    }

    [Fact]
    public void MovingTheCameraMovesTheOverlayOnScreen()
    {
        var (kit, _, button, camera) = OverlayScene();
        camera.Transform.Position = new Vector3(1f, 0.5f, -10f);

        // Moving the camera by (1, 0.5) shifts the overlay 72 pixels left and 36 down on screen,
        // so the button's corner goes from (784, 414) to (712, 378).
        Assert.Equal("Slot", kit.Events.Raycast(new Vector2(810f - 72f, 430f - 36f))?.Element.Name);
        UiRectTests.AssertRect(new ScreenRect(712f, 378f, 36f, 36f), button.SceneObject.GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void DrawCommandsArriveInScreenPixelsWithScaledFonts()
    {
        var (kit, _, button, _) = OverlayScene();
        var label = kit.TextChild("Count", button.SceneObject);
        label.Value = "3";
        label.FontSize = 25f;

        var commands = kit.Draw().Commands;

        // The button's own image comes first and its child label after it, so the label is drawn
        // on top.
        UiRectTests.AssertRect(new ScreenRect(784f, 414f, 36f, 36f), commands[0].Rect);
        Assert.Equal(UiDrawKind.Text, commands[1].Kind);
        // Font size scales with the canvas: 25 * 0.72 = 18 pixels.
        Assert.Equal(18f, commands[1].FontSize, 3);
    }

    [Fact]
    public void AnOverlayOffScreenOrWithoutACameraIsNeitherDrawnNorHit()
    {
        var (kit, canvas, _, camera) = OverlayScene();
        // At x 40 the canvas lies around pixel 640 + 40 * 72 = 3520, far beyond the 1280 pixel
        // screen.
        canvas.Transform.Position = new Vector3(40f, 1f, 0f);
        bool drawnOffScreen = kit.Draw().Commands.Count > 0;
        // The canvas goes back in view first, so that the next two results depend on the disabled
        // camera alone.
        canvas.Transform.Position = new Vector3(2f, 1f, 0f);
        camera.Enabled = false;
        bool drawnWithoutCamera = kit.Draw().Commands.Count > 0;
        bool hitWithoutCamera = kit.Events.Raycast(new Vector2(810f, 430f)) is not null;

        Assert.False(drawnOffScreen);
        Assert.False(drawnWithoutCamera);
        Assert.False(hitWithoutCamera);
    }

    [Fact]
    public void ScreenSpaceUiIsAboveWorldSpaceUiWhateverTheSortOrder()
    {
        var (kit, canvas, _, _) = OverlayScene();
        // The sort orders favour the world canvas, 100 against -5, so the bar can only win because
        // screen-space canvases come first. It spans 700..900 across and 400..500 up, over the
        // button.
        canvas.SortOrder = 100;
        var screen = kit.ScreenCanvas("Hud", sortOrder: -5);
        kit.Panel("Bar", screen, 700f, 400f, 200f, 100f, Color.Blue);

        Assert.Equal("Bar", kit.Events.Raycast(new Vector2(810f, 430f))?.Element.Name);
    }

    /// <summary>
    /// An overlay's projection is kept between questions, so it must follow whatever moves it: the canvas, the
    /// camera, or the camera's zoom. The button, hit at its first place, is hit at its new one and not the old.
    /// </summary>
    [Theory]
    [InlineData("canvas moved")]
    [InlineData("camera moved")]
    [InlineData("camera zoomed")]
    public void AnOverlayIsHitWhereItProjectsAfterItOrTheCameraMoves(string change)
    {
        var (kit, canvas, _, camera) = OverlayScene();
        var before = new Vector2(810f, 430f);
        // This first raycast matters: it has the projection worked out before the change, so a
        // stale one would show up in the checks below.
        Assert.Equal("Slot", kit.Events.Raycast(before)?.Element.Name);

        // 72 pixels a unit: the button's centre, 802 across, comes to 874; zoomed out to twice the view, to 721.
        if (change == "canvas moved") canvas.Transform.Position += new Vector3(1f, 0f, 0f);
        // A camera one unit to the left shows the overlay one unit further right, so this case
        // shares its expected point with the moved canvas.
        if (change == "camera moved") camera.Transform.Position -= new Vector3(1f, 0f, 0f);
        if (change == "camera zoomed") camera.OrthographicSize = 10f;
        // Zoomed out, a unit is 36 pixels and the button's centre at world (2.25, 1) lands on (640
        // + 81, 360 + 36) = (721, 396). The button is then only 18 pixels wide, so the old point
        // misses it.
        var after = change == "camera zoomed" ? new Vector2(721f, 396f) : new Vector2(874f, 430f);

        Assert.Equal("Slot", kit.Events.Raycast(after)?.Element.Name);
        Assert.Null(kit.Events.Raycast(before));
    }

    [Fact]
    public void NearerOverlaysAreDrawnOverFartherOnes()
    {
        var (kit, far, _, _) = OverlayScene();
        var nearObject = kit.Scene.CreateObject("Near");
        // The camera is at z -10, so this canvas is 7 units away and the other one 10. Both cover
        // the same pixels, because an orthographic view does not shrink with distance.
        nearObject.Transform.Position = new Vector3(2f, 1f, -3f);
        var near = nearObject.AddComponent<Canvas>();
        near.Mode = CanvasMode.WorldSpace;
        near.Size = new Vector2(100f, 50f);
        kit.Panel("NearSlot", near, 50f, 0f, 50f, 50f, Color.Red);

        var order = kit.Events.CanvasesBackToFront().Select(c => c.Canvas).ToList();

        Assert.Equal([far, near], order);
        Assert.Equal("NearSlot", kit.Events.Raycast(new Vector2(810f, 430f))?.Element.Name);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(45f)]
    public void AnOverlayFacingATurnedIsometricCameraIsHitWhereItsElementProjects(float yaw)
    {
        var (kit, canvas, _, camera) = OverlayScene();
        // Canvas and camera share this rotation, which keeps the canvas parallel to the screen at
        // each yaw.
        var facing = Angles.Euler(30f, yaw, 0f);
        canvas.Transform.Rotation = facing;
        canvas.Transform.Position = new Vector3(2f, 1f, 3f);
        camera.Transform.Rotation = facing;
        // The camera stands 10 units behind the canvas along its own view direction; the extra 0.5
        // along x keeps the canvas off the centre of the view.
        camera.Transform.Position = new Vector3(2f, 1f, 3f) - Vector3.Transform(Vector3.UnitZ, facing) * 10f + new Vector3(0.5f, 0f, 0f);

        // (75, 25) is the middle of the button and (25, 25) the middle of the empty left half.
        // ScreenOf supplies the pixels, so no turned view has to be worked out by hand.
        var onSlot = kit.Host.ScreenOf(canvas.CanvasToWorld(new Vector2(75f, 25f)));
        var besideSlot = kit.Host.ScreenOf(canvas.CanvasToWorld(new Vector2(25f, 25f)));

        Assert.Equal("Slot", kit.Events.Raycast(onSlot)?.Element.Name);
        Assert.Null(kit.Events.Raycast(besideSlot));
    }
}
