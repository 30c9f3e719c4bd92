namespace Millwright.Game.Core;

/// <summary>Where run-time assets are found. Names are appended exactly as written, underscores kept.</summary>
public static class ResourcePaths
{
    public const string ItemPrefabs = "Prefabs/Items/";
    public const string ItemImages = "Images/Items/";
    public const string BuildingPrefabs = "Prefabs/Buildings/";
    public const string BuildingImages = "Images/Buildings/";
    public const string PlacementMarks = "Meshes/PlacementMarks/";

    /// <summary>The template of the item whose template name is given.</summary>
    public static string ItemPrefab(string itemName) => ItemPrefabs + itemName;

    public static string ItemImage(string itemName) => ItemImages + itemName;

    /// <summary>The template of a building kind by its catalogue resource name.</summary>
    public static string BuildingPrefab(string resourceName) => BuildingPrefabs + resourceName;

    public static string BuildingImage(string resourceName) => BuildingImages + resourceName;

    /// <summary>What the placement ghost of a kind shows on the ground beside its plate (a pole's reach); most kinds have none.</summary>
    public static string PlacementMark(string resourceName) => PlacementMarks + resourceName;
}
