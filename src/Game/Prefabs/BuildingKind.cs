using Millwright.Game.Art;
using Millwright.Game.Core;

namespace Millwright.Game.Prefabs;

/// <summary>
/// What the template of one building kind is made from in code: its resource name (the catalogue's column 7),
/// rule kind, root tag and layer, the overlay slots it shows, whether it has a recipe button, its model and
/// the parts it adds for its own logic (ports, belts, spawn points). Its footprint comes from the catalogue.
/// </summary>
public sealed record BuildingKind(
    string ResourceName,
    TypeOfBuilding Type,
    string Tag,
    int Layer,
    int OverlaySlots,
    bool HasOptions,
    Func<ModelSet> Model,
    Action<BuildingFrame> Fit)
{
    /// <summary>Pipes carry their model on child 3, the part that fits itself to its neighbours.</summary>
    public bool ModelOnPipePart => Type == TypeOfBuilding.pipe;
}
