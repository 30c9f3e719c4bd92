using Millwright.Engine;
using Millwright.Engine.Physics;
using Millwright.Game.Core;
using Millwright.Game.Production;

namespace Millwright.Game.Logistics;

/// <summary>
/// An item input port of a machine, buyer or power plant: a trigger volume that takes every item root
/// entering it out of the world. An item whose name is exactly the accepted name followed by "(Clone)"
/// raises its owner's counter for the port's slot; the crusher and the furnace queue whatever comes in;
/// any other item is lost.
/// </summary>
public sealed class CheckInputItem : Component
{
    /// <summary>What the furnace and the crusher set: no item's name matches it.</summary>
    public const string MatchesNothing = "...";

    /// <summary>The kind of the port's owner, which decides the counter an accepted item raises.</summary>
    public TypeOfBuilding typeOfBuilding;

    /// <summary>The item template name the port accepts.</summary>
    public string? itemName;

    /// <summary>The owner's input slot this port feeds.</summary>
    public InputItem inputNumber;

    protected override void ContactBegan(Collider other)
    {
        if (!Tags.IsItemRoot(other.Tag)) return;
        var item = other.SceneObject;
        if (Accepts(item.Name)) Count();
        else if (ItemSlotTable.QueuesItems(typeOfBuilding)) Queue(item.Name);
        Destroy(item);
    }

    /// <summary>Exact, case-sensitive: the accepted name followed by "(Clone)" once.</summary>
    public bool Accepts(string itemRootName) =>
        itemName is not null && itemRootName == ObjectNames.Instance(itemName);

    private void Count()
    {
        int counter = ItemSlotTable.CounterFor(typeOfBuilding, inputNumber);
        if (counter == 0) return;
        switch (typeOfBuilding)
        {
            case TypeOfBuilding.buyer:
                if (SceneObject.GetComponentInParent<Buyer>() is { } buyer) buyer.itemCount--;
                break;
            case TypeOfBuilding.robotBuyer:
                if (SceneObject.GetComponentInParent<RobotBuyer>() is { } robotBuyer) robotBuyer.itemCount--;
                break;
            default:
                OwnerCounters()?.RaiseItemCounter(counter);
                break;
        }
    }

    private IItemCounters? OwnerCounters()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var counters in t.SceneObject.GetComponents<IItemCounters>())
            {
                if (counters.CounterKind == typeOfBuilding) return counters;
            }
        }
        return null;
    }

    private void Queue(string itemRootName)
    {
        var queue = typeOfBuilding == TypeOfBuilding.furnace
            ? SceneObject.GetComponentInParent<Furnace>()?.items
            : SceneObject.GetComponentInParent<OreCrusher>()?.items;
        queue?.Add(itemRootName);
    }
}
