using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Physics;

/// <summary>
/// The part of a registered collider that the step reads for every candidate pair: its bounds, its compound
/// and layer, and a few flags. Kept apart from the rest of the proxy in 32 bytes, so the pair and obstacle
/// searches read two of them per cache line instead of one proxy over two.
/// </summary>
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
internal struct ProxyCore
{
    private const byte TriggerFlag = 1;
    private const byte InWorldFlag = 2;
    private const byte DynamicFlag = 4;
    private const byte DestroyPendingFlag = 8;
    private const byte SeveralCellsFlag = 16;
    private const byte DeadFlag = 32;

    /// <summary>World bounds as of the proxy's stamp. They come first: <see cref="RegionTest"/> reads them as floats from the start.</summary>
    public Bounds Bounds;

    /// <summary>The number of the collider's compound: colliders with the same number never contact.</summary>
    public int Compound;

    /// <summary>The collider's object's layer.</summary>
    public byte Layer;

    private byte flags;

    public bool IsTrigger { readonly get => Has(TriggerFlag); set => Put(TriggerFlag, value); }

    /// <summary>Enabled, on an active object, not removed: a copy of <see cref="Collider.IsInWorld"/>.</summary>
    public bool InWorld { readonly get => Has(InWorldFlag); set => Put(InWorldFlag, value); }

    /// <summary>The collider has a body that is not kinematic: it gives way when pushed and queues.</summary>
    public bool BodyIsDynamic { readonly get => Has(DynamicFlag); set => Put(DynamicFlag, value); }

    /// <summary>The collider's object waits to be destroyed at the end of the frame.</summary>
    public bool DestroyPending { readonly get => Has(DestroyPendingFlag); set => Put(DestroyPendingFlag, value); }

    /// <summary>The collider is listed in more than one cell, or among the large ones.</summary>
    public bool SpansCells { readonly get => Has(SeveralCellsFlag); set => Put(SeveralCellsFlag, value); }

    /// <summary>The collider left the world; a copy of the proxy's flag, for the step's hot loops.</summary>
    public bool IsDead { readonly get => Has(DeadFlag); set => Put(DeadFlag, value); }

    /// <summary>A solid in the world: what the solver takes as an obstacle, read in one test.</summary>
    public readonly bool IsSolidInWorld => (flags & (TriggerFlag | InWorldFlag)) == InWorldFlag;

    private readonly bool Has(byte flag) => (flags & flag) != 0;

    private void Put(byte flag, bool on) => flags = on ? (byte)(flags | flag) : (byte)(flags & ~flag);
}
