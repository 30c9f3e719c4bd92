using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.View;

namespace Millwright.Game.Prefabs;

/// <summary>
/// A single button that always floats over a level building, square to the camera: level buildings are
/// never selected, so they have no action bar, and their commands stay in reach this way.
/// </summary>
public static class FloatingButton
{
    public const float Size = 40f;
    public const float UnitsToWorld = 0.012f;

    /// <summary>The button <paramref name="buttonName"/> on its own canvas <paramref name="canvasName"/>, at an offset above the building.</summary>
    public static Button Add(SceneObject building, string canvasName, string buttonName, Vector3 offset, string label, Action click, float fontSize = 28f)
    {
        ArgumentNullException.ThrowIfNull(building);
        var canvas = UiKit.WorldCanvas(building.Transform, canvasName, new Vector2(Size, Size), offset, UnitsToWorld);
        canvas.Transform.LocalRotation = Angles.Euler(ActionButtons.Facing);
        canvas.SceneObject.AddComponent<FacesCamera>();
        canvas.SortOrder = 2;
        return UiKit.Button(canvas.Transform, buttonName, label, UiKit.Centre, Vector2.Zero, new Vector2(Size, Size), click, fontSize: fontSize);
    }
}
