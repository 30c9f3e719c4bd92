using Millwright.Engine;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// An item input port of a machine, buyer or power plant. (Only its data so far; counting items into the owner
/// comes with the item logistics.)
/// </summary>
public sealed class CheckInputItem : Component
{
    /// <summary>The kind of the port's owner, which decides the counter an accepted item raises.</summary>
    public TypeOfBuilding typeOfBuilding;

    /// <summary>The item template name the port accepts.</summary>
    public string? itemName;

    /// <summary>The owner's input slot this port feeds.</summary>
    public InputItem inputNumber;
}
