using Millwright.Game.Art;
using Millwright.Game.Core;

namespace Millwright.Game.Prefabs;

/// <summary>
/// Everything the template of one building kind is made from: its catalogue id and resource name, kind,
/// root tag and layer, footprint, the overlay slots it shows, whether it has a recipe button, its model and
/// the parts it adds for its own logic (ports, belts, spawn points).
/// </summary>
public sealed record BuildingKind(
    int Id,
    string ResourceName,
    TypeOfBuilding Type,
    string Tag,
    int Layer,
    TypeOfSize SizeKind,
    int SizeX,
    int SizeZ,
    int OverlaySlots,
    bool HasOptions,
    Func<ModelSet> Model,
    Action<BuildingFrame> Fit)
{
    /// <summary>Pipes carry their model on child 3, the part that fits itself to its neighbours.</summary>
    public bool ModelOnPipePart => Type == TypeOfBuilding.pipe;
}
