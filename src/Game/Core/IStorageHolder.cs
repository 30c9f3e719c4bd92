namespace Millwright.Game.Core;

/// <summary>
/// A building whose inputs wait in it until it works: a recipe machine or the power plant. The storage
/// panel lists what it holds of each input against what one craft or burn needs.
/// </summary>
public interface IStorageHolder
{
    /// <summary>Adds one row per input the current recipe (or the fuel) needs, in slot order; none without a recipe.</summary>
    void ListStorage(List<StorageList> rows);
}
