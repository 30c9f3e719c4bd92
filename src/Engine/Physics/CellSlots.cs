using System.Runtime.CompilerServices;

namespace Millwright.Engine.Physics;

/// <summary>The grid slots of the up to four cells that a small collider is listed in, kept with its proxy.</summary>
[InlineArray(Capacity)]
internal struct CellSlots
{
    public const int Capacity = 4;

    private int first;
}
