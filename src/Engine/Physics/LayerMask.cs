/*
 * Holds an immutable uint in which bit n stands for layer n, so edits and operators return new
 * masks, and the methods that build a mask from layer numbers throw on one outside 0 to 31.
 */
namespace Millwright.Engine.Physics;

/// <summary>A set of the 32 physics layers, one bit per layer.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static LayerMask All => new(uint.MaxValue);
    public static LayerMask None => new(0u);

    /// <summary>The mask holding exactly these layers (0 to 31).</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        uint bits = 0;
        foreach (int layer in layers)
        {
            CheckLayer(layer);
            bits |= 1u << layer;
        }
        return new LayerMask(bits);
    }

    /// <summary>
    /// Answers false for an out-of-range layer instead of throwing; without the range test the
    /// shift would wrap, and layer 32 would read bit 0.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < 32 && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer)
    {
        CheckLayer(layer);
        return new LayerMask(Bits | (1u << layer));
    }

    public LayerMask Without(int layer)
    {
        CheckLayer(layer);
        return new LayerMask(Bits & ~(1u << layer));
    }

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);
    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);

    public override string ToString() => "0x" + Bits.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);

    private static void CheckLayer(int layer)
    {
        // A negative layer casts to a huge uint, so one comparison rejects both ends.
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
