using Millwright.Game.Core;

namespace Millwright.Game.Prefabs;

/// <summary>One line of the building catalogue: a building kind as the palette offers it.</summary>
public sealed record CatalogEntry(
    int Id,
    string Name,
    string Category,
    TypeOfSize SizeKind,
    int SizeX,
    int SizeZ,
    string ResourceName,
    string Description);
