/*
 * Checks how the camera turns and switches view, and how the overlays on buildings follow it. The
 * tests share a small level with one classic buyer, whose overlay stands for the rest. Turns are
 * animated, so a test starts one by method, typed key or button and lets game time pass before
 * reading the pivot's yaw. Overlay angles are then compared with that yaw: the isometric parts
 * follow it, while the top-down slots stay fixed.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.View;

namespace Millwright.Game.Tests.View;

public class CameraViewTests
{
    /// <summary>
    /// Hands the host to the caller, who must dispose it.
    /// </summary>
    private static (GameHost host, GameButtons buttons, BuildingsUI overlay) Level()
    {
        var host = new GameHost();
        LevelFixture.Start(host, LevelFixture.Small());
        var buttons = host.Logic<GameButtons>();
        var overlay = host.Scene.Find(ObjectNames.ClassicBuyer(0))!.GetComponent<BuildingsUI>()!;
        return (host, buttons, overlay);
    }

    private static float PivotYaw(GameButtons buttons) => buttons.rotateCamera!.EulerAngles.Y;

    [Fact]
    public void ASecondPressDuringATurnIsIgnoredAndFourTurnsComeBackToTheStart()
    {
        var (host, buttons, _) = Level();
        using var cleanup = host;
        float start = PivotYaw(buttons);

        buttons.RotateCameraLeft();
        host.Seconds(0.2f);
        // Comes 0.2 seconds into the first turn. Had it counted, the yaw would end 180 degrees
        // from the start instead of 90.
        buttons.RotateCameraLeft();
        host.Seconds(0.5f);
        Assert.Equal(Angles.Normalize(start + 90f), PivotYaw(buttons), 2);
        Assert.False(buttons.rotating);

        // With the turn above, these three make 360 degrees, and each wait is long enough for its
        // turn to finish.
        for (int i = 0; i < 3; i++)
        {
            buttons.RotateCameraLeft();
            host.Seconds(0.55f);
        }
        Assert.Equal(start, PivotYaw(buttons), 2);

        buttons.RotateCameraRight();
        host.Seconds(0.55f);
        Assert.Equal(Angles.Normalize(start - 90f), PivotYaw(buttons), 2);
    }

    /// <summary>
    /// Each key works with and without Shift on a common layout: comma and less-than turn left by
    /// +90, full stop and greater-than turn right by -90.
    /// </summary>
    [Theory]
    [InlineData(",", 90f)]
    [InlineData("<", 90f)]
    [InlineData(".", -90f)]
    [InlineData(">", -90f)]
    public void TheKeysOfTheTurnButtonsArrowsTurnTheCameraAsTheButtonsDo(string typed, float turn)
    {
        var (host, buttons, _) = Level();
        using var cleanup = host;
        float start = PivotYaw(buttons);

        host.Feed.Type(typed);
        host.Seconds(0.6f);

        Assert.Equal(Angles.Normalize(start + turn), PivotYaw(buttons), 2);
    }

    [Fact]
    public void TypingInATextFieldTurnsNothing()
    {
        var (host, buttons, _) = Level();
        using var cleanup = host;
        float start = PivotYaw(buttons);
        var field = host.Scene.CreateObject("Field").AddComponent<Engine.UI.InputField>();
        // The selected field is what makes the same characters count as text and not as camera
        // keys.
        host.Scene.EventSystem.SetSelection(field.SceneObject);

        host.Feed.Type(",.");
        host.Seconds(0.6f);

        Assert.Equal(start, PivotYaw(buttons), 2);
    }

    [Fact]
    public void OverlaysTurnWithTheCameraButTopDownSlotsStayPut()
    {
        var (host, buttons, overlay) = Level();
        using var cleanup = host;
        float start = PivotYaw(buttons);
        // The canvas stands 45 degrees behind the pivot's yaw, and the same offset must hold after
        // the turn.
        Assert.Equal(Angles.Normalize(start - 45f), overlay.buildingCanvas!.EulerAngles.Y, 2);
        var topDownBefore = overlay.buildingsItemsTopDown[0].Rotation;

        buttons.RotateCameraRight();
        host.Seconds(0.6f);

        float yaw = PivotYaw(buttons);
        Assert.Equal(Angles.Normalize(yaw - 45f), overlay.buildingCanvas.EulerAngles.Y, 2);
        // The isometric slots take the pivot's full yaw, without the canvas's offset of 45
        // degrees, and keep a fixed pitch.
        var slot = overlay.buildingsItemsIsometric[0].EulerAngles;
        Assert.Equal(BuildingsUI.SlotPitch, slot.X, 1);
        Assert.Equal(yaw, slot.Y, 1);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both mean that nothing turned.
        Assert.True(Quaternion.Dot(Quaternion.Normalize(topDownBefore), Quaternion.Normalize(overlay.buildingsItemsTopDown[0].Rotation)) is > 0.999f or < -0.999f,
            "top-down slots never turn with the camera");
    }

    [Fact]
    public void AnOverlayCreatedAtPivotYaw90FacesTheCamera()
    {
        var (host, buttons, _) = Level();
        using var cleanup = host;
        // The yaw is set directly, with no turn played. A buyer created afterwards has no turn to
        // follow and must take its angles from the pivot as it stands: 90 - 45 = 45 for the canvas
        // and 90 for the slot.
        buttons.rotateCamera!.Rotation = Angles.Yaw(90f);
        var template = host.Runtime.Resources.Load<ObjectTemplate>(LevelTemplates.ClassicBuyerPath)!;

        var buyer = host.Scene.Instantiate(template, new Vector3(2, 1, 2), Quaternion.Identity, buttons.buildingParent);
        host.Frame();
        var overlay = buyer.GetComponent<BuildingsUI>()!;

        Assert.Equal(45f, overlay.buildingCanvas!.EulerAngles.Y, 2);
        var slot = overlay.buildingsItemsIsometric[0].EulerAngles;
        Assert.Equal(new Vector3(35f, 90f, 0f).X, slot.X, 1);
        Assert.Equal(90f, slot.Y, 1);
        // Compared as an angle difference, because a roll of 360 is the same as 0 but would fail a
        // plain comparison.
        Assert.Equal(0f, Angles.DeltaAngle(0f, slot.Z), 1);
    }

    [Fact]
    public void SwitchingToTopDownAndBackShowsTheMatchingOverlays()
    {
        var (host, buttons, overlay) = Level();
        using var cleanup = host;

        buttons.ChangeCameraView();
        host.Frame();
        Assert.False(buttons.isIsometricView);
        Assert.False(overlay.isometricCanvas!.ActiveSelf);
        Assert.True(overlay.topDownCanvas!.ActiveSelf);
        // Switching the view changes which camera object is the scene's main one, so a camera
        // fetched earlier may no longer be the one in use.
        Assert.Same(buttons.topdownCamera, host.Scene.MainCamera!.SceneObject);
        Assert.Same(buttons.topdownImage, buttons.cameraChangerButton!.Sprite);

        buttons.ChangeCameraView();
        host.Frame();
        Assert.True(overlay.isometricCanvas.ActiveSelf);
        Assert.False(overlay.topDownCanvas.ActiveSelf);
        Assert.Same(buttons.isometricCamera, host.Scene.MainCamera!.SceneObject);
    }

    [Fact]
    public void TheHudButtonsDriveTheCamera()
    {
        var (host, buttons, _) = Level();
        using var cleanup = host;
        float start = PivotYaw(buttons);

        host.ClickUi("RotateLeft");
        // The turn is given time to end before the view is switched, so the yaw read below is its
        // final one.
        host.Seconds(0.6f);
        host.ClickUi("ChangeView");

        Assert.Equal(Angles.Normalize(start + 90f), PivotYaw(buttons), 2);
        Assert.False(buttons.isIsometricView);
    }
}
