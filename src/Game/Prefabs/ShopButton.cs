using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Game.Construction;
using Millwright.Game.View;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The shop button of a level buyer: a small "?" that always floats beside it, since level buildings are
/// never selected. It opens the buyer panel through the buyer's own <see cref="BuildingButtons"/>.
/// </summary>
public static class ShopButton
{
    public const string ObjectName = "ShopButton";
    public const string ButtonName = "Shop";
    public const float Size = 40f;
    public const float UnitsToWorld = 0.012f;
    public static readonly Vector3 Offset = new(0f, 1.75f, 0f);

    public static void Add(SceneObject buyer)
    {
        ArgumentNullException.ThrowIfNull(buyer);
        var commands = buyer.GetComponent<BuildingButtons>() ?? buyer.AddComponent<BuildingButtons>();
        var canvas = UiKit.WorldCanvas(buyer.Transform, ObjectName, new Vector2(Size, Size), Offset, UnitsToWorld);
        canvas.Transform.LocalRotation = Angles.Euler(ActionButtons.Facing);
        canvas.SceneObject.AddComponent<FacesCamera>();
        canvas.SortOrder = 2;
        UiKit.Button(canvas.Transform, ButtonName, "?", UiKit.Centre, Vector2.Zero, new Vector2(Size, Size), () => commands.Shop(), fontSize: 28f);
    }
}
