/*
 * Checks how Camera maps between world and screen, and which camera a scene takes as its main one.
 * The projection tests share one tilted orthographic camera on a 1280 by 720 screen, built by
 * IsometricCamera. Screen positions are in pixels from the lower left corner, with the depth in Z.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// A size of 6 means 6 world units from the centre to the top edge, so 360 pixels cover 6
    /// units, or 60 pixels a unit. The screen size is set here because the expected pixel positions
    /// depend on it.
    /// </summary>
    private static Camera IsometricCamera(HeadlessHost host)
    {
        var scene = host.LoadScene("Test", _ => { });
        host.Runtime.Screen.Width = 1280;
        host.Runtime.Screen.Height = 720;
        var obj = scene.CreateObject("Camera");
        obj.Transform.Position = new Vector3(5, 10, -5);
        obj.Transform.EulerAngles = new Vector3(35f, 45f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 1f, 7f)]
    [InlineData(9.5f, 0f, 2.5f)]
    [InlineData(-2f, 3f, 4f)]
    public void WorldToScreenAndTheScreenRayRoundTrip(float x, float y, float z)
    {
        var camera = IsometricCamera(new HeadlessHost());
        var world = new Vector3(x, y, z);

        var screen = camera.WorldToScreenPoint(world);
        // Only X and Y go back in, so the depth is lost and the result is a ray and not a point.
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The point lies on the ray through its own pixel.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        // The dot product gives the distance along the ray to the place nearest the point. It must
        // be positive, so in front of the ray's origin, and that place must match the point within
        // a thousandth of a unit.
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void TheCameraCentreMapsToTheMiddleOfTheScreenAndUpIsUp()
    {
        var camera = IsometricCamera(new HeadlessHost());
        var centre = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 20f);
        var above = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 20f + Vector3.UnitY);

        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.True(above.Y > centre.Y, "screen y grows upward");
        // Z is the distance along the camera's forward direction, here the 20 units the point was
        // moved.
        Assert.Equal(20f, centre.Z, 3);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeight()
    {
        var camera = IsometricCamera(new HeadlessHost());
        var middle = camera.Transform.Position + camera.Transform.Forward * 10f;

        var top = camera.WorldToScreenPoint(middle + camera.Transform.Up * camera.OrthographicSize);
        // The aspect widens the half height to the half width: 6 * 1280 / 720 is about 10.67
        // units, and at 60 pixels each that is the 640 from the centre to the right edge.
        var right = camera.WorldToScreenPoint(middle + camera.Transform.Right * camera.OrthographicSize * camera.Aspect);

        Assert.Equal(720f, top.Y, 2);
        Assert.Equal(1280f, right.X, 2);
    }

    [Fact]
    public void TheMainCameraIsTheEnabledOneWithTheHighestDepth()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var iso = scene.CreateObject("Iso").AddComponent<Camera>();
        var top = scene.CreateObject("Top").AddComponent<Camera>();
        top.Depth = 1;

        // The second camera wins through its depth of 1. Switching off its object takes it out of
        // the choice, and so does disabling the component itself on the other one; with none left
        // the result is null.
        Assert.Same(top, scene.MainCamera);
        top.SceneObject.SetActive(false);
        Assert.Same(iso, scene.MainCamera);
        iso.Enabled = false;
        Assert.Null(scene.MainCamera);
    }
}
