using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Rendering;

using Millwright.Game.Core;

namespace Millwright.Game.View;

/// <summary>
/// Pans the camera pivot with one finger and zooms the camera with two. Panning moves the pivot, not the
/// camera, so both views share one position; zooming changes only this camera's orthographic size. The
/// desktop's mouse and wheel controls are <see cref="DesktopCamera"/>'s.
/// </summary>
public sealed class TouchCamera : Component, IDefaultCameraView
{
    public const float MinSize = 1.6f;
    /// <summary>The widest zoom: room for the whole of the largest level (26 by 17 tiles) in the top-down view.</summary>
    public const float MaxSize = 20f;

    /// <summary>Touch 0 and touch 1 at the previous frame; null when no gesture of that kind is running.</summary>
    public readonly Vector2?[] oldTouchPositions = new Vector2?[2];
    public Vector2 oldTouchVector;
    public float oldTouchDistance;
    public Transform? cameraParent;
    public Camera? cam;

    protected override void Created()
    {
        cam = GetComponent<Camera>();
        cameraParent = Transform.Parent;
    }

    protected override void Tick()
    {
        if (cam is null || cameraParent is null) return;
        int touches = Input.TouchCount;
        if (touches == 0)
        {
            oldTouchPositions[0] = null;
            oldTouchPositions[1] = null;
            return;
        }
        if (touches == 1) DragWithOneFinger(Input.GetTouch(0));
        else Pinch(Input.GetTouch(0), Input.GetTouch(1));
    }

    /// <summary>Puts the pivot back at the world origin; used when a sandbox world is set up or restored.</summary>
    public void SetCameraDefault()
    {
        cameraParent ??= Transform.Parent;
        if (cameraParent is not null) cameraParent.Position = Vector3.Zero;
    }

    /// <summary>True when this finger is over the interface while an element of it is selected.</summary>
    public bool IsFingerOverSelectedUi(int fingerId) =>
        Scene.EventSystem.IsPointerOverUi(fingerId) && Scene.EventSystem.CurrentSelection is not null;

    private void DragWithOneFinger(Touch touch)
    {
        if (IsFingerOverSelectedUi(touch.FingerId)) return;
        if (oldTouchPositions[0] is { } previous && oldTouchPositions[1] is null)
        {
            PanBy(previous - touch.Position);
            oldTouchPositions[0] = touch.Position;
            return;
        }
        oldTouchPositions[0] = touch.Position;
        oldTouchPositions[1] = null;
    }

    private void Pinch(Touch first, Touch second)
    {
        if (oldTouchPositions[1] is null || oldTouchPositions[0] is null)
        {
            oldTouchPositions[0] = first.Position;
            oldTouchPositions[1] = second.Position;
            oldTouchVector = first.Position - second.Position;
            oldTouchDistance = oldTouchVector.Length();
            return;
        }
        var p0 = first.Position;
        var p1 = second.Position;
        var v = p0 - p1;
        float length = v.Length();
        var screen = ScreenSize();
        MovePivotInView((oldTouchPositions[0]!.Value + oldTouchPositions[1]!.Value - screen) * MainSize() / screen.Y);
        if (length > 0f) cam!.OrthographicSize = Math.Clamp(cam.OrthographicSize * oldTouchDistance / length, MinSize, MaxSize);
        MovePivotInView(-(p0 + p1 - screen) * MainSize() / screen.Y);
        oldTouchPositions[0] = p0;
        oldTouchPositions[1] = p1;
        oldTouchVector = v;
        oldTouchDistance = length;
    }

    private void PanBy(Vector2 pixels)
    {
        var main = MainCamera();
        float height = main?.PixelHeight ?? Runtime.Screen.Height;
        MovePivotInView(pixels * MainSize() / height * 2f);
    }

    /// <summary>Moves the pivot by an offset in this camera's screen plane.</summary>
    private void MovePivotInView(Vector2 offset) =>
        cameraParent!.Position += Transform.TransformDirection(new Vector3(offset.X, offset.Y, 0f));

    private Camera? MainCamera() => Scene.MainCamera ?? cam;

    private float MainSize() => MainCamera()?.OrthographicSize ?? 5f;

    private Vector2 ScreenSize()
    {
        var main = MainCamera();
        return main is null ? new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) : new Vector2(main.PixelWidth, main.PixelHeight);
    }
}
