using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Scenes;

/// <summary>
/// The shared content every level builds on, as the checks read it: the building catalogue and what each
/// machine kind can turn into what (recipe databases and the crusher's and furnace's tables).
/// </summary>
public sealed class ContentTables
{
    public List<CatalogueLine> Catalogue { get; } = [];

    public List<ContentProcess> Processes { get; } = [];

    /// <summary>Every fluid a recipe names, the fluids deposits yield included.</summary>
    public HashSet<string> Fluids { get; } = new(StringComparer.Ordinal);

    /// <summary>Problems found while reading the tables, one line each, naming the file and the line.</summary>
    public List<string> Problems { get; } = [];
}

/// <summary>One way a machine kind turns items and fluids into others.</summary>
public sealed record ContentProcess(TypeOfBuilding Machine, string[] Items, string[] Fluids, string[] OutputItems, string[] OutputFluids);
