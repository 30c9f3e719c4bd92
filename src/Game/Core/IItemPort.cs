namespace Millwright.Game.Core;

/// <summary>An item input port as its owner fills it: the name of the item template it accepts.</summary>
public interface IItemPort
{
    string? itemName { get; set; }
}
