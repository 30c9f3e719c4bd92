/*
 * Checks the angle conventions that the engine's rotations keep: degrees, left-handed yaw, and yaw
 * applied last. Some tests use the Angles helpers alone, others go through a transform in a
 * headless scene, and all compare within a small tolerance.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Tests.Scenes;

public class RotationTests
{
    /// <summary>
    /// A yaw of 90 takes +x to -z and +z to +x.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(180f, 1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(270f, 0f, 0f, 1f, -1f, 0f, 0f)]
    public void YawTurnsAxesTheLeftHandedWay(float yaw, float x, float y, float z, float ex, float ey, float ez)
    {
        var turned = Vector3.Transform(new Vector3(x, y, z), Angles.Yaw(yaw));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), turned) < 1e-5f, $"got {turned}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 270f)]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    public void YawReadsBackInZeroTo360(float set, float expected)
    {
        // Angles outside the range are wrapped when read back: -90 gives 270 and 450 gives 90.
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var obj = scene.CreateObject("Turned");

        obj.Transform.EulerAngles = new Vector3(0, set, 0);

        Assert.Equal(expected, obj.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(30f, 45f, 0f)]
    [InlineData(60f, 135f, 10f)]
    [InlineData(330f, 270f, 350f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // The pitches used (30, 60 and 330) stay clear of straight up and down, where yaw and roll
        // cannot be told apart.
        var back = Angles.ToEuler(Angles.Euler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void YawIsAppliedLastSoAPitchedCameraStillFacesItsYaw()
    {
        // A camera pitched down 30 degrees and turned 90 looks toward +x and downward.
        var forward = Vector3.Transform(Vector3.UnitZ, Angles.Euler(30f, 90f, 0f));
        // Pitch first gives (0, -0.5, 0.87), and yaw then turns it to (0.87, -0.5, 0). In the
        // other order the vector would already lie on the pitch axis and stay level, failing the
        // test on Y.
        Assert.True(forward.X > 0.8f && forward.Y < -0.4f && MathF.Abs(forward.Z) < 1e-5f, $"got {forward}");
    }

    [Fact]
    public void ChildRotationComposesWithItsParent()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var parent = scene.CreateObject("Building");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = scene.CreateObject("TurningPart", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The yaws add up, 90 + 180 = 270.
        Assert.Equal(270f, child.Transform.EulerAngles.Y, 3);
        // The parent's yaw carries the local offset (0, 0, 1) to (1, 0, 0); the child's own turn
        // does not affect its position.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), child.Transform.Position) < 1e-5f);
    }
}
