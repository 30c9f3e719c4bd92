using System.Numerics;
using Millwright.Game.Construction;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The shop button of a level buyer: a small "?" that always floats beside it, since level buildings are
/// never selected. It opens the buyer panel through the buyer's own <see cref="BuildingButtons"/>.
/// </summary>
public static class ShopButton
{
    public const string ObjectName = "ShopButton";
    public const string ButtonName = "Shop";
    public const float Size = FloatingButton.Size;
    public const float UnitsToWorld = FloatingButton.UnitsToWorld;
    public static readonly Vector3 Offset = new(0f, 1.75f, 0f);

    public static void Add(SceneObject buyer)
    {
        ArgumentNullException.ThrowIfNull(buyer);
        var commands = buyer.GetComponent<BuildingButtons>() ?? buyer.AddComponent<BuildingButtons>();
        FloatingButton.Add(buyer, ObjectName, ButtonName, Offset, "?", () => commands.Shop());
    }
}
