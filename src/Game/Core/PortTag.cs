using Millwright.Engine.Mathematics;

namespace Millwright.Game.Core;

/// <summary>
/// The look of the numbered tags that tell which input goes into which port and which product leaves from
/// which outlet, shared by the tags beside the ports on the map and the tags in the recipe picker, so the two
/// read alike: item ports dark blue, fluid ports teal, fluid outlets orange.
/// </summary>
public static class PortTag
{
    /// <summary>What a numbered tag stands beside.</summary>
    public enum Kind { Item, Fluid, Outlet }

    public static readonly Color ItemBack = new(0.12f, 0.32f, 0.58f, 0.95f);
    public static readonly Color FluidBack = new(0.04f, 0.47f, 0.50f, 0.95f);
    public static readonly Color OutletBack = new(0.78f, 0.38f, 0.05f, 0.95f);

    /// <summary>The back colour of a tag of this kind.</summary>
    public static Color BackOf(Kind kind) => kind switch
    {
        Kind.Fluid => FluidBack,
        Kind.Outlet => OutletBack,
        _ => ItemBack,
    };
}
