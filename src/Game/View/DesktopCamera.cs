using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.View;

/// <summary>
/// The desktop's own camera controls, on top of the touch controllers and independent of them: a right- or
/// middle-button drag pans, the wheel zooms toward the pointer within the pinch limits, the arrow keys pan
/// and + and - zoom about the middle of the view, Home recentres. They
/// work in every edit mode and while the factory runs, and stop only while a panel covers the view. The view
/// is kept on the map: the ground under the screen's centre never leaves it by more than a margin.
/// </summary>
public sealed class DesktopCamera : Component
{
    /// <summary>How far, in tiles, the centre of the view may go beyond the map's edge.</summary>
    public const float EdgeMargin = 2f;

    /// <summary>How much one wheel notch zooms.</summary>
    public const float WheelZoomFactor = 0.88f;

    /// <summary>One press of an arrow key pans by this share of the view's height.</summary>
    public const float KeyPanShare = 0.12f;

    /// <summary>The ground plane the view's centre is measured on.</summary>
    public const float GroundHeight = 0.5f;

    /// <summary>The camera pivot that panning moves (both views share it).</summary>
    public Transform? pivot;

    /// <summary>Panels that cover the view: while any is shown the camera stays where it is.</summary>
    public List<SceneObject> coveringPanels = [];

    public LevelSetup? levelSetup;

    private readonly Dictionary<Camera, float> startSizes = [];
    private Vector2? panFrom;

    protected override void Created()
    {
        levelSetup ??= Scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<LevelSetup>();
        pivot ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
    }

    protected override void Tick()
    {
        if (Input.IsTouchPlatform || pivot is null || Scene.MainCamera is not { } camera) return;
        RememberStartSize(camera);
        if (IsViewCovered())
        {
            panFrom = null;
            return;
        }
        if (Input.GetKeyDown(Key.Home)) Recentre();
        Pan(camera);
        KeyboardPanAndZoom(camera);
        if (Input.Wheel != 0f && !Scene.EventSystem.IsPointerOverUi()) ZoomAbout(camera, Input.MousePosition, MathF.Pow(WheelZoomFactor, Input.Wheel));
        KeepOnMap(camera);
    }

    /// <summary>True while one of the covering panels is shown.</summary>
    public bool IsViewCovered() => coveringPanels.Any(p => !p.IsGone() && p.ActiveInHierarchy);

    /// <summary>Puts the view back over the map's centre at each camera's starting zoom.</summary>
    public void Recentre()
    {
        if (pivot is null) return;
        var (x, z) = MapSize();
        pivot.Position = new Vector3(x / 2, 0f, z / 2);
        foreach (var (camera, size) in startSizes)
        {
            if (!camera.IsGone()) camera.OrthographicSize = size;
        }
    }

    /// <summary>The ground point under the centre of the view.</summary>
    public Vector3 ViewCentre(Camera camera) => GroundUnder(camera, new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f));

    private void RememberStartSize(Camera camera)
    {
        foreach (var each in pivot!.SceneObject.GetComponentsInChildren<Camera>(includeInactive: true))
        {
            startSizes.TryAdd(each, each.OrthographicSize);
        }
        startSizes.TryAdd(camera, camera.OrthographicSize);
    }

    private void Pan(Camera camera)
    {
        bool held = Input.GetButton(MouseButton.Right) || Input.GetButton(MouseButton.Middle);
        if (!held)
        {
            panFrom = null;
            return;
        }
        var pointer = Input.MousePosition;
        if (panFrom is { } previous) MoveInView(camera, (previous - pointer) * camera.OrthographicSize / Math.Max(1, camera.PixelHeight) * 2f);
        panFrom = pointer;
    }

    private void KeyboardPanAndZoom(Camera camera)
    {
        var step = Vector2.Zero;
        if (Input.GetKeyDown(Key.Left)) step.X -= 1f;
        if (Input.GetKeyDown(Key.Right)) step.X += 1f;
        if (Input.GetKeyDown(Key.Down)) step.Y -= 1f;
        if (Input.GetKeyDown(Key.Up)) step.Y += 1f;
        if (step != Vector2.Zero) MoveInView(camera, step * camera.OrthographicSize * 2f * KeyPanShare);
        var middle = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
        if (Input.GetKeyDown(Key.Equal) || Input.GetKeyDown(Key.KeypadAdd)) ZoomAbout(camera, middle, WheelZoomFactor);
        if (Input.GetKeyDown(Key.Minus) || Input.GetKeyDown(Key.KeypadSubtract)) ZoomAbout(camera, middle, 1f / WheelZoomFactor);
    }

    /// <summary>Zooms while keeping the world point under the pointer where it is on the screen.</summary>
    private void ZoomAbout(Camera camera, Vector2 pointer, float factor)
    {
        var before = GroundUnder(camera, pointer);
        camera.OrthographicSize = Math.Clamp(camera.OrthographicSize * factor, TouchCamera.MinSize, TouchCamera.MaxSize);
        var after = GroundUnder(camera, pointer);
        pivot!.Position += new Vector3(before.X - after.X, 0f, before.Z - after.Z);
    }

    private void KeepOnMap(Camera camera)
    {
        var (x, z) = MapSize();
        if (x <= 0 || z <= 0) return;
        var centre = ViewCentre(camera);
        float cx = Math.Clamp(centre.X, -EdgeMargin, x - 1 + EdgeMargin);
        float cz = Math.Clamp(centre.Z, -EdgeMargin, z - 1 + EdgeMargin);
        if (cx != centre.X || cz != centre.Z) pivot!.Position += new Vector3(cx - centre.X, 0f, cz - centre.Z);
    }

    private void MoveInView(Camera camera, Vector2 offset) =>
        pivot!.Position += camera.Transform.TransformDirection(new Vector3(offset.X, offset.Y, 0f));

    private static Vector3 GroundUnder(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return ray.Origin;
        float t = (GroundHeight - ray.Origin.Y) / ray.Direction.Y;
        return ray.Origin + ray.Direction * t;
    }

    private (int X, int Z) MapSize() => levelSetup is null ? (0, 0) : (levelSetup.sizeX, levelSetup.sizeZ);
}
