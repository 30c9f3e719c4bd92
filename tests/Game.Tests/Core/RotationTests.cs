/*
 * Ties each Rotation value to its yaw in degrees and to the direction a scene object then faces.
 * The tests apply the quaternion to a real transform and read the angles and forward vector back,
 * so they cover the conversion in both directions.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Core;

public class RotationTests
{
    /// <summary>
    /// Forward is (sin yaw, 0, cos yaw): yaw 0 faces +Z and 90 faces +X, so angles grow clockwise
    /// seen from above.
    /// </summary>
    [Theory]
    [InlineData(Rotation.Up, 0f, 0f, 1f)]
    [InlineData(Rotation.Right, 90f, 1f, 0f)]
    [InlineData(Rotation.Down, 180f, 0f, -1f)]
    [InlineData(Rotation.Left, 270f, -1f, 0f)]
    public void FacingTurnsASceneObjectToItsYaw(Rotation facing, float yaw, float forwardX, float forwardZ)
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("RotationScene", _ => { });
        var building = scene.CreateObject("0");

        building.Transform.Rotation = facing.ToQuaternion();

        Assert.Equal(yaw, facing.Yaw());
        Assert.Equal(yaw, building.Transform.EulerAngles.Y, 3);
        var forward = building.Transform.Forward;
        Assert.Equal(forwardX, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(forwardZ, forward.Z, 4);
    }

    [Fact]
    public void LeftIsThreeQuartersOfATurnNeverMinusAQuarter()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("LeftScene", _ => { });
        var parent = scene.CreateObject("Buildings");
        var building = scene.CreateObject("13", parent.Transform);
        // The parent is moved but not turned, so the child's world and local yaw must both read
        // 270. A reading of -90 would be the same orientation but would fail.
        parent.Transform.Position = new Vector3(4f, 0f, 2f);

        building.Transform.Rotation = Rotation.Left.ToQuaternion();

        Assert.Equal(270, (int)Rotation.Left);
        Assert.Equal(270f, building.Transform.EulerAngles.Y, 3);
        Assert.Equal(270f, building.Transform.LocalEulerAngles.Y, 3);
    }
}
