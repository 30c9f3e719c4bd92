namespace Millwright.Game.Art;

/// <summary>How an item looks: its model and the silhouette of its icon.</summary>
public enum ItemShape
{
    Chunk,
    Ingot,
    Dust,
    Plate,
    Lump,
    Rod,
    Coil,
    Brick,
    Beam,
    Gear,
    Bolt,
    Sack,
    Ring,
    Cell,
    Pane,
    Board,
    Chip,
    Motor,
    Frame,
    Block,
    Arm,
    Head,
    Torso,
    Robot,
    Drone,
}
