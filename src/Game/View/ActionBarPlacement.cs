using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.View;

/// <summary>
/// Keeps a building's action bar, a row on a screen-space canvas of its own, beside the building on the
/// screen: above it, or below it where there is no room above, the same size at every zoom, in both views
/// and at every turn of the camera, inside the screen and clear of the level's fixed controls.
/// </summary>
public sealed class ActionBarPlacement : Component
{
    /// <summary>Pixels (of a 720-high screen) between the bar and the building, the screen's edge or a control.</summary>
    public const float Gap = 8f;

    /// <summary>The row; anchored at the canvas's bottom-left corner, where it is moved to.</summary>
    public UiRect? bar;

    /// <summary>The height of the building's top above its root.</summary>
    public float top = 1f;

    /// <summary>The building's footprint in tiles; read from the building when it is created.</summary>
    public Vector2 footprint = Vector2.One;

    public ScreenKeepOut? keepOut;

    private Canvas? canvas;
    private readonly List<ScreenRect> controls = [];

    /// <summary>The root sits this far above the ground.</summary>
    private const float RootAboveGround = 0.5f;

    protected override void Created()
    {
        canvas = GetComponent<Canvas>();
        keepOut ??= Scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<ScreenKeepOut>();
        if (Transform.Parent?.SceneObject.GetComponent<BuildingInfo>()?.buildingSize is { x: > 0, z: > 0 } size) footprint = new Vector2(size.x, size.z);
    }

    protected override void Activated() => Place();

    protected override void Tick() => Place();

    /// <summary>Moves the bar to its place for this frame's camera and controls.</summary>
    public void Place()
    {
        if (bar is null || canvas is null || Transform.Parent is not { } root || Scene.MainCamera is not { } camera) return;
        float scale = canvas.ScaleFactor;
        if (scale <= 0f) return;
        var (highest, lowest, left, right) = OnScreen(camera, root.Position);
        if (keepOut is null) controls.Clear();
        else keepOut.Collect(controls);
        var screen = new ScreenRect(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);
        var building = new ScreenRect(left, lowest, right - left, highest - lowest);
        var placed = ActionBarLayout.Place(building, bar.SizeDelta * scale, screen, controls, Gap * scale);
        bar.AnchoredPosition = new Vector2(placed.X, placed.Y) / scale;
    }

    /// <summary>The top of the building's box on the screen, the bottom of its footprint, and its left and right edges.</summary>
    private (float Highest, float Lowest, float Left, float Right) OnScreen(Camera camera, Vector3 at)
    {
        float minX = float.MaxValue, maxX = float.MinValue, highest = float.MinValue, lowest = float.MaxValue;
        float hx = footprint.X / 2f, hz = footprint.Y / 2f;
        foreach (float dx in (ReadOnlySpan<float>)[-hx, hx])
        {
            foreach (float dz in (ReadOnlySpan<float>)[-hz, hz])
            {
                var up = camera.WorldToScreenPoint(at + new Vector3(dx, top, dz));
                var down = camera.WorldToScreenPoint(at + new Vector3(dx, -RootAboveGround, dz));
                minX = MathF.Min(minX, MathF.Min(up.X, down.X));
                maxX = MathF.Max(maxX, MathF.Max(up.X, down.X));
                highest = MathF.Max(highest, MathF.Max(up.Y, down.Y));
                lowest = MathF.Min(lowest, MathF.Min(up.Y, down.Y));
            }
        }
        return (highest, lowest, minX, maxX);
    }
}
