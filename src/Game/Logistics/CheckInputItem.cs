using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// An item input port of a machine, buyer or power plant: a trigger volume that takes every item root
/// entering it out of the world. An item whose name is exactly the accepted name followed by "(Clone)"
/// counts into its owner through the port's slot (<see cref="IItemCounters"/>); an owner that queues
/// whatever comes in (<see cref="IItemQueue"/>: the crusher and the furnace) gets any other item; otherwise it is lost.
/// </summary>
public sealed class CheckInputItem : Component, IItemPort
{
    /// <summary>What the furnace and the crusher set: no item's name matches it.</summary>
    public const string MatchesNothing = "...";

    /// <summary>The kind of the port's owner, which decides the counter an accepted item raises.</summary>
    public TypeOfBuilding typeOfBuilding;

    /// <summary>The item template name the port accepts.</summary>
    public string? itemName { get; set; }

    /// <summary>The owner's input slot this port feeds.</summary>
    public InputItem inputNumber;

    protected override void ContactBegan(Collider other)
    {
        if (!Tags.IsItemRoot(other.Tag)) return;
        var item = other.SceneObject;
        if (Accepts(item.Name)) Count();
        else OwnerQueue()?.QueueItem(item.Name);
        Destroy(item);
    }

    /// <summary>Exact, case-sensitive: the accepted name followed by "(Clone)" once.</summary>
    public bool Accepts(string itemRootName) =>
        itemName is not null && itemRootName == ObjectTemplate.InstanceNameOf(itemName);

    private void Count() => Owner<IItemCounters>(c => c.CounterKind)?.CountItem(inputNumber);

    private IItemQueue? OwnerQueue() => Owner<IItemQueue>(q => q.QueueKind);

    /// <summary>The nearest owner of the kind the port names, on the port itself or an ancestor.</summary>
    private T? Owner<T>(Func<T, TypeOfBuilding> kindOf) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var owner in t.SceneObject.GetComponents<T>())
            {
                if (kindOf(owner) == typeOfBuilding) return owner;
            }
        }
        return null;
    }
}
