/*
 * Checks when a renderer counts as being in view and what its object is told about it. Each test
 * builds a headless scene with one orthographic camera, places unit boxes that carry a recorder,
 * and compares the recorded notifications with the expected sequence. Every change to a pose,
 * mesh, camera or enabled state is followed by at least one frame before it is asserted. Positions
 * are chosen against the edges of the view, so changing the camera's size or the screen's shape
 * moves the outcomes.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.Tests.Rendering;

public class VisibilityTrackerTests
{
    // A camera at the origin looking along +z; at the default 1280 x 720 screen it sees x within ±8.89 and
    // y within ±5 world units.
    private static (HeadlessHost Host, Camera Camera) CameraScene()
    {
        var host = new HeadlessHost();
        // Filled in by the scene callback, so the `!` on return relies on LoadScene running that
        // callback before it returns.
        Camera? camera = null;
        host.LoadScene("View", scene =>
        {
            camera = scene.CreateObject("Camera").AddComponent<Camera>();
            camera.OrthographicSize = 5f;
        });
        return (host, camera!);
    }

    /// <summary>
    /// The box reaches 0.5 to each side of its position, so its nearest edge is what meets the
    /// view's border. The recorder sits on the renderer's own object because that object is the one
    /// notified.
    /// </summary>
    private static (MeshRenderer Renderer, VisibilityRecorder Recorder) UnitBox(Scene scene, Vector3 position)
    {
        var obj = scene.CreateObject("Box");
        obj.Transform.Position = position;
        var renderer = obj.AddComponent(new MeshRenderer(Shapes.Box(Vector3.One), new Material(Color.White)));
        return (renderer, obj.AddComponent<VisibilityRecorder>());
    }

    /// <summary>
    /// Cases come in pairs around an edge, after taking off the half unit of the box: y = 5.4
    /// starts at 4.9, inside 5, while y = 5.6 starts at 5.1, outside. At z = 401 the nearest face
    /// is at 400.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(9.3f, 0f, 10f, true)]    // the box reaches 8.8, just inside the right edge (the view is wider than tall)
    [InlineData(9.5f, 0f, 10f, false)]
    [InlineData(0f, 5.4f, 10f, true)]
    [InlineData(0f, 5.6f, 10f, false)]
    [InlineData(0f, 0f, 401f, false)]    // beyond the far clip
    [InlineData(0f, 0f, -150f, true)]    // behind the camera but inside the near clip of the orthographic view
    public void ARendererIsSeenWhenItsBoundsReachIntoTheView(float x, float y, float z, bool seen)
    {
        var (host, _) = CameraScene();
        var (renderer, recorder) = UnitBox(host.Scene, new Vector3(x, y, z));
        host.Frames(2);
        Assert.Equal(seen, renderer.IsVisible);
        // Comparing the whole list also proves that a box which was never seen gets no "invisible"
        // notification.
        Assert.Equal(seen ? ["visible"] : [], recorder.Events);
    }

    [Fact]
    public void MovingTheCameraAwayAndBackNotifiesOnceEachWay()
    {
        var (host, camera) = CameraScene();
        var (_, recorder) = UnitBox(host.Scene, new Vector3(0f, 0f, 10f));
        // Several frames in a row must still give a single "visible": the hook marks a change, not
        // a state.
        host.Frames(3);
        // The view now spans about x 41.1 to 58.9, which leaves the box at the origin's side far
        // outside.
        camera.Transform.Position = new Vector3(50f, 0f, 0f);
        host.Frames(3);
        Assert.Equal(["visible", "invisible"], recorder.Events);
        // Being at z = 10 puts the box on the camera's axis, 50 units ahead, so turning is what
        // brings it back.
        camera.Transform.SetPositionAndRotation(new Vector3(50f, 0f, 10f), Angles.Yaw(-90f));    // facing -x, toward the box
        host.Frames(3);
        Assert.Equal(["visible", "invisible", "visible"], recorder.Events);
    }

    [Fact]
    public void ARendererCarriedOutOfViewByItsParentLeavesItAndOnlyHeardRenderersAreFollowed()
    {
        var (host, _) = CameraScene();
        var cart = host.Scene.CreateObject("Cart");
        var (renderer, recorder) = UnitBox(host.Scene, new Vector3(0f, 0f, 10f));
        renderer.Transform.SetParent(cart.Transform, keepWorldPose: true);
        // This one has no recorder on its object. It stands in the same place as the seen box, so
        // its absence from the visible set comes from having no listener and not from its
        // position.
        var quiet = host.Scene.CreateObject("Quiet").AddComponent(new MeshRenderer(Shapes.Box(Vector3.One), new Material(Color.White)));
        quiet.Transform.Position = new Vector3(0f, 0f, 10f);
        host.Frames(2);
        Assert.True(renderer.IsVisible);
        Assert.DoesNotContain(quiet, host.Scene.Visibility.Visible);

        // Only the parent moves: the renderer's own pose is unchanged, its place in the world is not.
        cart.Transform.Position = new Vector3(40f, 0f, 0f);
        host.Frames(2);
        Assert.False(renderer.IsVisible);
        Assert.Equal(["visible", "invisible"], recorder.Events);

        // A listener added later is heard from then on.
        var late = quiet.SceneObject.AddComponent<VisibilityRecorder>();
        host.Frames(2);
        Assert.Equal(["visible"], late.Events);
    }

    [Fact]
    public void UnderAStillCameraARendererIsTestedAgainWhenItMovesOrItsMeshChangesAndAZoomIsSeen()
    {
        var (host, camera) = CameraScene();
        var (moved, movedSeen) = UnitBox(host.Scene, new Vector3(0f, 0f, 10f));
        // Starts at x = 11.5, outside the right edge, and is brought in later by its vertices
        // alone.
        var (grown, grownSeen) = UnitBox(host.Scene, new Vector3(12f, 0f, 10f));
        // Its lower face is at 7.5, above the top edge of 5.
        var (swapped, swappedSeen) = UnitBox(host.Scene, new Vector3(0f, 8f, 10f));
        // Its upper face is at -6.5, so it stays hidden at size 5 and appears only when the view
        // grows past 6.5.
        var (zoomed, zoomedSeen) = UnitBox(host.Scene, new Vector3(0f, -7f, 10f));
        host.Frames(3);
        Assert.Equal(["visible"], movedSeen.Events);
        Assert.Empty(grownSeen.Events);

        moved.Transform.Position = new Vector3(30f, 0f, 10f);
        // Edits the mesh in place while the renderer keeps the same reference. The vertex at local
        // x = -8 lands at world x = 4, inside the view.
        grown.Mesh!.Set([new Vector3(-8f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f)], [0, 1, 2]);
        // Replaces the reference instead. The new box is 8 tall, so it spans y 4 to 12 and crosses
        // the top edge.
        swapped.Mesh = Shapes.Box(new Vector3(1f, 8f, 1f));
        host.Frames(2);
        Assert.Equal(["visible", "invisible"], movedSeen.Events);
        Assert.Equal(["visible"], grownSeen.Events);
        Assert.Equal(["visible"], swappedSeen.Events);
        Assert.Empty(zoomedSeen.Events);

        camera.OrthographicSize = 8f;
        host.Frames(2);
        Assert.Equal(["visible"], zoomedSeen.Events);
        Assert.True(zoomed.IsVisible);
    }

    [Fact]
    public void ARendererThatStopsBeingDrawnLeavesTheView()
    {
        var (host, _) = CameraScene();
        var (renderer, recorder) = UnitBox(host.Scene, new Vector3(0f, 0f, 10f));
        // One frame after each change is enough for the notification, and both disabling the
        // renderer and deactivating its object count as leaving.
        host.Frame();
        renderer.Enabled = false;
        host.Frame();
        renderer.Enabled = true;
        host.Frame();
        renderer.SceneObject.SetActive(false);
        host.Frame();
        Assert.Equal(["visible", "invisible", "visible", "invisible"], recorder.Events);
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void OnlyTheObjectOfTheRendererHearsAboutIt()
    {
        var (host, _) = CameraScene();
        var (_, seenRecorder) = UnitBox(host.Scene, new Vector3(0f, 0f, 10f));
        var (_, hiddenRecorder) = UnitBox(host.Scene, new Vector3(40f, 0f, 10f));
        var bystander = host.Scene.CreateObject("No renderer").AddComponent<VisibilityRecorder>();
        host.Frames(2);
        Assert.Equal(["visible"], seenRecorder.Events);
        Assert.Empty(hiddenRecorder.Events);
        Assert.Empty(bystander.Events);
    }

    [Fact]
    public void WithoutACameraNothingIsInView()
    {
        var (host, camera) = CameraScene();
        var (renderer, recorder) = UnitBox(host.Scene, new Vector3(0f, 0f, 10f));
        host.Frame();
        // The box has not moved; losing the only camera must empty the visible set and still
        // notify the object.
        camera.Enabled = false;
        host.Frame();
        Assert.Equal(["visible", "invisible"], recorder.Events);
        Assert.Empty(host.Scene.Visibility.Visible);
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void DestroyedRenderersAreDroppedWithoutAHook()
    {
        var (host, _) = CameraScene();
        var (renderer, recorder) = UnitBox(host.Scene, new Vector3(0f, 0f, 10f));
        host.Frame();
        host.Scene.Destroy(renderer.SceneObject);
        host.Frames(2);
        // No "invisible" follows the destruction, unlike disabling or deactivating; the renderer
        // just leaves the visible set.
        Assert.Equal(["visible"], recorder.Events);
        Assert.Empty(host.Scene.Visibility.Visible);
    }
}
