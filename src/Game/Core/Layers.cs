/*
 * Holds each layer number once and builds the query masks from those constants, so renumbering a
 * layer here carries through to its mask.
 */
using Millwright.Engine.Physics;

namespace Millwright.Game.Core;

/// <summary>The physics layers of the game's scenes, and the masks the game's queries use.</summary>
public static class Layers
{
    /// <summary>
    /// The numbers are compile-time constants, so another assembly that uses them keeps the old
    /// value until it is rebuilt.
    /// </summary>
    public const int Default = 0;
    public const int Ui = 5;
    public const int TileMap = 8;
    public const int Ground = 9;
    public const int Building = 10;
    public const int Conveyor = 11;
    public const int OreDeposit = 12;
    public const int FluidDeposit = 13;
    public const int Item = 14;
    public const int Pipe = 15;
    public const int Pole = 16;
    public const int Machine = 17;
    public const int PowerPlant = 18;
    public const int Decoration = 19;

    public static LayerMask TileMapMask => LayerMask.Of(TileMap);
    /// <summary>
    /// Covers layers 8 and 9 together, so a ground query also takes in the tile map, while
    /// TileMapMask covers 8 alone.
    /// </summary>
    public static LayerMask GroundMask => LayerMask.Of(TileMap, Ground);
    public static LayerMask ConveyorMask => LayerMask.Of(Conveyor);
    public static LayerMask PipeMask => LayerMask.Of(Pipe);
    public static LayerMask OreDepositMask => LayerMask.Of(OreDeposit);
    public static LayerMask FluidDepositMask => LayerMask.Of(FluidDeposit);
}
