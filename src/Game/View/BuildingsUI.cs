using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Timing;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.View;

/// <summary>
/// The small overlay above a building, one per camera view, with icon slots for what the building takes
/// and makes. It shows the overlay of the active view and keeps the isometric icons facing the camera as
/// the pivot turns. A slot's icon is the image on the first child of the slot's first child.
/// </summary>
public sealed class BuildingsUI : Component, IBuildingOverlay
{
    /// <summary>The isometric slots lean back by this much so they face the tilted camera.</summary>
    public const float SlotPitch = 35f;

    /// <summary>The canvas is turned by this much against the pivot's yaw, so it faces the isometric camera.</summary>
    public const float CanvasYawOffset = -45f;

    public Transform? buildingCanvas;
    public SceneObject? isometricCanvas;
    public SceneObject? topDownCanvas;
    public SceneObject? buildingsItemsParent;
    public Transform[] buildingsItemsIsometric = [];
    public Transform[] buildingsItemsTopDown = [];
    public Transform? cam;
    public PlayState? playState;

    /// <summary>
    /// How far up the screen the top-down icons stand from the building's middle (negative: down); 0 keeps them in
    /// the middle. A buyer's "?" button stands over its middle, so its wanted item is shown below the button, not under it.
    /// </summary>
    public float topDownScreenShift;

    /// <summary>Turns the top-down row by this much against the pivot's yaw, so its local +x points up the screen.</summary>
    public const float TopDownYawOffset = -45f;

    protected override void Created()
    {
        cam = Scene.FindWithTag(Tags.Hierarchy.Camera)?.Transform;
        playState = PlayState.Of(Scene);
        ChangeCanvasItemsRotationToCamera();
        // A building placed while the icons are hidden starts hidden too, and one placed while they are shown shows them.
        if (playState is not null && buildingsItemsParent is not null) buildingsItemsParent.SetActive(playState.isInputsOutputsShowed);
    }

    /// <summary>The image that shows the icon of an overlay slot, or null when the slot has none.</summary>
    public static Image? SlotIcon(Transform slot)
    {
        if (slot.ChildCount == 0) return null;
        var first = slot.GetChild(0);
        return first.ChildCount == 0 ? null : first.GetChild(0).SceneObject.GetComponent<Image>();
    }

    public void HideAllSlots()
    {
        foreach (var slot in buildingsItemsIsometric.Concat(buildingsItemsTopDown)) slot.SceneObject.SetActive(false);
    }

    public void ShowSlot(int index, Sprite? icon, Color tint)
    {
        ShowSlot(buildingsItemsIsometric, index, icon, tint);
        ShowSlot(buildingsItemsTopDown, index, icon, tint);
    }

    public void ShowSlot(bool isometric, int index, bool shown) => Slot(isometric, index)?.SceneObject.SetActive(shown);

    public void SetSlotIcon(bool isometric, int index, Sprite? icon)
    {
        if (Slot(isometric, index) is { } slot && SlotIcon(slot) is { } image) image.Sprite = icon;
    }

    public void TintSlotIcon(bool isometric, int index, Color tint)
    {
        if (Slot(isometric, index) is { } slot && SlotIcon(slot) is { } image) image.Color = tint;
    }

    public void FaceCurrentView()
    {
        ChangeCanvasItemsRotationToCamera();
        ChangeCanvasForCamera();
    }

    public void HoldIconsStill(float duration) => ChangeOnlyItemsRotation(Vector3.Zero, duration);

    private Transform? Slot(bool isometric, int index)
    {
        var slots = isometric ? buildingsItemsIsometric : buildingsItemsTopDown;
        return index < slots.Length ? slots[index] : null;
    }

    private static void ShowSlot(Transform[] slots, int index, Sprite? icon, Color tint)
    {
        if (index >= slots.Length) return;
        var slot = slots[index];
        slot.SceneObject.SetActive(true);
        if (SlotIcon(slot) is not { } image) return;
        image.Sprite = icon;
        image.Color = tint;
    }

    /// <summary>The yaw of the camera pivot: the rig root's child 0.</summary>
    public float PivotYaw() => cam is { ChildCount: > 0 } ? cam.GetChild(0).EulerAngles.Y : 0f;

    /// <summary>Turns the canvas and the isometric slots to face the camera at the pivot's current yaw.</summary>
    public void ChangeCanvasItemsRotationToCamera()
    {
        if (cam is null) return;
        float yaw = PivotYaw();
        if (buildingCanvas is not null) buildingCanvas.Rotation = Angles.Euler(0f, yaw + CanvasYawOffset, 0f);
        var slotRotation = Angles.Euler(SlotPitch, yaw, 0f);
        foreach (var slot in buildingsItemsIsometric) slot.Rotation = slotRotation;
        ShiftTopDownRow(yaw);
    }

    /// <summary>Keeps a shifted top-down row at the same place on the screen beside the middle, upright, as the camera turns.</summary>
    private void ShiftTopDownRow(float yaw)
    {
        if (topDownScreenShift == 0f || topDownCanvas is null) return;
        var turn = Angles.Yaw(yaw + TopDownYawOffset);
        topDownCanvas.Transform.LocalRotation = turn;
        topDownCanvas.Transform.LocalPosition = Vector3.Transform(new Vector3(topDownScreenShift, 0f, 0f), turn);
    }

    /// <summary>Shows the overlay of the active view and hides the other.</summary>
    public void ChangeCanvasForCamera()
    {
        playState ??= PlayState.Of(Scene);
        bool isometric = playState?.isIsometricView ?? true;
        isometricCanvas?.SetActive(isometric);
        topDownCanvas?.SetActive(!isometric);
        // A shifted row is kept in place only while it shows; the camera may have turned since.
        if (!isometric) ShiftTopDownRow(PivotYaw());
    }

    /// <summary>Turns the canvas and the isometric icons along with a camera turn.</summary>
    public void ChangeCanvasItemsRotation(Vector3 angles, float duration)
    {
        if (buildingCanvas is not null) StartRoutine(RotateCanvas(angles, duration));
        if (buildingsItemsIsometric.Length > 0) StartRoutine(RotateItems(angles, duration));
    }

    /// <summary>Turns only the isometric icons; with zero angles it holds them still while the building turns under them.</summary>
    public void ChangeOnlyItemsRotation(Vector3 angles, float duration)
    {
        if (buildingsItemsIsometric.Length > 0) StartRoutine(RotateItems(angles, duration));
    }

    public IEnumerator<Wait?> RotateCanvas(Vector3 angles, float duration)
    {
        var canvas = buildingCanvas!;
        // The camera's pivot turns in a routine started just before this one, so its yaw is this frame's here.
        // A shifted top-down row follows the turn while it shows.
        return Routines.TurnOverTime(Time, () => canvas.Rotation, r =>
        {
            canvas.Rotation = r;
            if (topDownCanvas is { ActiveSelf: true }) ShiftTopDownRow(PivotYaw());
        }, Angles.Euler(angles), duration);
    }

    public IEnumerator<Wait?> RotateItems(Vector3 angles, float duration) =>
        Routines.TurnOverTime(Time, () => buildingsItemsIsometric[0].Rotation, TurnItems, Angles.Euler(angles), duration);

    private void TurnItems(Quaternion rotation)
    {
        foreach (var slot in buildingsItemsIsometric) slot.Rotation = rotation;
    }
}
