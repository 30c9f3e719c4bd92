namespace Millwright.Engine.Physics;

/// <summary>
/// Which pairs of layers meet: solids of two layers that do not meet pass through each other and triggers
/// between them report nothing. Every pair meets until told otherwise. Queries use their own masks instead.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] rows = new uint[32];

    public LayerCollisionMatrix() => Array.Fill(rows, uint.MaxValue);

    public bool Collide(int layerA, int layerB) => (rows[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>The layers the layer meets, one bit each.</summary>
    internal uint RowOf(int layer) => rows[layer & 31];

    /// <summary>The layer meets every layer, so pairs with it need no look at the other side's layer.</summary>
    internal bool MeetsAll(int layer) => rows[layer & 31] == uint.MaxValue;

    public void Set(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            rows[layerA] |= 1u << layerB;
            rows[layerB] |= 1u << layerA;
        }
        else
        {
            rows[layerA] &= ~(1u << layerB);
            rows[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>The layers that meet this one.</summary>
    public LayerMask MaskFor(int layer)
    {
        CheckLayer(layer);
        return new LayerMask(rows[layer]);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
