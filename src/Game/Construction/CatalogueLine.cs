using Millwright.Game.Core;

namespace Millwright.Game.Construction;

/// <summary>One building kind as its line of the building catalogue describes it; <see cref="Line"/> counts from 1.</summary>
public sealed record CatalogueLine(
    int Line,
    int Id,
    string Name,
    string Category,
    TypeOfSize SizeKind,
    int SizeX,
    int SizeZ,
    string ResourceName,
    string Description);
