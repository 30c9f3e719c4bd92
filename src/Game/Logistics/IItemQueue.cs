using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// The owner of an item port that takes whatever comes in and works it off in arrival order (the crusher
/// and the furnace), instead of counting only the accepted item.
/// </summary>
public interface IItemQueue
{
    /// <summary>The owner kind a port names in its <see cref="CheckInputItem.typeOfBuilding"/>.</summary>
    TypeOfBuilding QueueKind { get; }

    /// <summary>Queues an item the port took, by its root's full name.</summary>
    void QueueItem(string itemRootName);
}
