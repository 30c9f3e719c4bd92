using System.Runtime.CompilerServices;

namespace Millwright.Engine.Physics;

/// <summary>The grid slots of up to four cells' lists, kept with a body for the cells its last move reached.</summary>
[InlineArray(Capacity)]
internal struct CellSlots
{
    public const int Capacity = 4;

    private int first;
}
