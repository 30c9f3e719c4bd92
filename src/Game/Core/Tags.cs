namespace Millwright.Game.Core;

/// <summary>
/// The tags by which components find the level's roots and recognise what they touch. Every tag is compared
/// exactly and case-sensitively, except where a helper below says it tests for a substring.
/// </summary>
public static class Tags
{
    /// <summary>The word every building template's root tag contains.</summary>
    public const string BuildingMarker = "Building";

    /// <summary>The root of an item in flight; item ports and recyclers consume it.</summary>
    public const string ItemRoot = "ItemModel";

    /// <summary>The child collider of an item; belts and splitters move its parent.</summary>
    public const string ItemCollider = "Item";

    /// <summary>The roots of a level scene, one object each, looked up in creation hooks.</summary>
    public static class Hierarchy
    {
        /// <summary>Carries the level-wide components.</summary>
        public const string GameLogic = "Hierarchy/GameLogic";

        /// <summary>Parent of every item in flight.</summary>
        public const string Items = "Hierarchy/Items";

        /// <summary>
        /// Parent of every building, placed, level-made or restored. Its tag passes <see cref="IsBuilding"/>
        /// too, so the root itself carries no collider.
        /// </summary>
        public const string Buildings = "Hierarchy/Buildings";

        /// <summary>Parent of every ore and fluid deposit.</summary>
        public const string Deposits = "Hierarchy/Deposits";

        /// <summary>The tile map; placement rays accept hits on it only.</summary>
        public const string TileMap = "Hierarchy/TileMap";

        /// <summary>The camera rig: child 0 holds the isometric camera (0) and the top-down camera (1).</summary>
        public const string Camera = "Hierarchy/Camera";
    }

    /// <summary>The full building tags the logic tests.</summary>
    public static class Building
    {
        public const string Assembler = "Building/Assembler";
        public const string AdvancedAssembler = "Building/AdvancedAssembler";
        public const string RobotAssembler = "Building/RobotAssembler";
        public const string Refinery = "Building/Refinery";

        /// <summary>The solidifier's tag.</summary>
        public const string Mixer = "Building/Mixer";

        public const string Extruder = "Building/Extruder";
        public const string Furnace = "Building/Furnace";
        public const string OreCrusher = "Building/OreCrusher";
        public const string MiningDrill = "Building/MiningDrill";

        /// <summary>The fluid rig's tag.</summary>
        public const string OilRig = "Building/OilRig";

        public const string PowerPlant = "Building/PowerPlant";
        public const string ElectricPole = "Building/ElectricPole";
        public const string Splitter = "Building/Splitter";
        public const string Recycler = "Building/Recycler";

        /// <summary>The root of a pipe piece.</summary>
        public const string Pipe = "Building/Pipe";

        /// <summary>The root of a pipe bridge.</summary>
        public const string PipeBridge = "Building/PipeBridge";

        /// <summary>The root of a conveyor piece.</summary>
        public const string Conveyor = "Building/Conveyor";

        /// <summary>The root of a conveyor bridge.</summary>
        public const string ConveyorBridge = "Building/ConveyorBridge";

        /// <summary>The fluid input port of a machine or buyer.</summary>
        public const string PipeMachine = "Building/PipeMachine";

        /// <summary>A fluid sink.</summary>
        public const string PipeInput = "Building/PipeInput";
    }

    /// <summary>Tags on the children of buildings and on the map.</summary>
    public static class Part
    {
        /// <summary>The collider of a conveyor piece that neighbouring pieces' side rays look for.</summary>
        public const string Conveyor = "Conveyor";

        /// <summary>The child of a pipe piece that carries the pipe's behaviour.</summary>
        public const string PipeFunctional = "PipeFunctional";

        /// <summary>The child of a pipe bridge that carries the bridge's behaviour.</summary>
        public const string PipeBridge = "PipeBridge";

        /// <summary>
        /// Where a rig, a fluid source or a machine output meets a pipe: it lies in the pipes' layer so a pipe
        /// beside it turns toward it, and joins none of the pipe's lists.
        /// </summary>
        public const string FluidOutlet = "FluidOutlet";

        /// <summary>The ground block; a drop target for moves.</summary>
        public const string Ground = "Ground";

        /// <summary>Colliders of world-space interface elements.</summary>
        public const string UI = "UI";

        /// <summary>The tag of an object that was given none.</summary>
        public const string Untagged = SceneObject.DefaultTag;
    }

    public static class Deposit
    {
        public const string Ore = "Deposit/Ore";
        public const string Fluid = "Deposit/Fluid";
    }

    /// <summary>The substring test for buildings: any tag that contains "Building", full tag or not.</summary>
    public static bool IsBuilding(string? tag) => tag is not null && tag.Contains(BuildingMarker, StringComparison.Ordinal);

    /// <summary>The exact test belts and splitters use: only an item's child collider passes.</summary>
    public static bool IsItemCollider(string? tag) => tag == ItemCollider;

    /// <summary>The exact test item ports and recyclers use: only an item's root passes.</summary>
    public static bool IsItemRoot(string? tag) => tag == ItemRoot;

    /// <summary>The substring test of the buyers' item sinks: any tag that contains "Item", the root's included.</summary>
    public static bool ContainsItem(string? tag) => tag is not null && tag.Contains(ItemCollider, StringComparison.Ordinal);
}
