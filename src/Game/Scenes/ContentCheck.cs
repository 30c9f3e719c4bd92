/*
 * Checks level files and the shared tables behind them, gathering problems as text lines.
 * ReadTables turns the catalogue, the recipe databases and the processing tables into one
 * ContentTables, whose Problems list receives whatever goes wrong on the way; TablesOf keeps that
 * object in the resource store for later calls. Level tests a parsed level's names, positions and
 * palette against the tables, and Makeable uses the same process list to work out which goods the
 * level can produce. Everything runs both over the level files, while GameScenes calls only
 * TablesOf and Level when a level opens.
 */
using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Resources;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.Production;
using Millwright.Game.World;

namespace Millwright.Game.Scenes;

/// <summary>
/// Checks the content a level is made of: every name in the level file, the catalogue, the recipe and
/// processing tables resolves; positions lie on the map; power levels have a power plant; no id is listed
/// twice; no table is empty. <see cref="Makeable"/> adds the deeper check that every demand of a level can
/// be produced from its deposits and sources with its palette. Every problem is one line naming the file
/// and the line or field.
/// </summary>
public static class ContentCheck
{
    /// <summary>Where the tables, read and checked once per run, are kept among the resources.</summary>
    public const string TablesPath = "Checks/Tables";

    /// <summary>The checked tables of a run, read the first time they are asked for.</summary>
    public static ContentTables TablesOf(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // GameScenes.ContentProblems looks up the same path before it calls this method, to tell
        // whether the table problems still have to be logged. Registering the tables anywhere else
        // beforehand would keep those problems out of the log.
        if (resources.Load<ContentTables>(TablesPath) is { } known) return known;
        var tables = ReadTables(resources);
        resources.Register(TablesPath, tables);
        return tables;
    }

    /// <summary>Reads the catalogue, the six recipe databases and the two processing tables.</summary>
    public static ContentTables ReadTables(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var tables = new ContentTables();
        // Bound to the list itself, so whatever the readers below report ends up in
        // tables.Problems in the order of reading.
        Action<string> report = tables.Problems.Add;
        tables.Catalogue.AddRange(BuildingCatalogue.Read(resources.LoadText(BuildingCatalogue.ResourcePath), report,
            name => resources.Contains(ResourcePaths.BuildingPrefab(name))));
        ReadRecipes(resources, tables, report);
        ReadProcessing(resources, tables, TypeOfBuilding.furnace, ProcessingTable.FurnacePath, [], report);
        // The crusher gives stone besides its listed output, so stone is added to the outputs of
        // every row; the furnace passes no extra.
        ReadProcessing(resources, tables, TypeOfBuilding.oreCrusher, ProcessingTable.OreCrusherPath, [BuildingFittings.StoneItem], report);
        // A buyer may want a raw fluid that no recipe mentions. Adding the deposits' yields here
        // keeps CheckFluid from calling such a fluid unknown.
        foreach (var deposit in LevelTemplates.Deposits)
        {
            if (deposit.IsFluid) tables.Fluids.Add(deposit.Yield);
        }
        return tables;
    }

    /// <summary>The problems of one level's own file, given the shared tables.</summary>
    public static List<string> Level(LevelDefinition level, string file, ContentTables tables, ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(resources);
        var problems = new List<string>();
        // Puts the file name in front once, so the helpers taking this as a delegate pass only the
        // field and the problem.
        void Report(string field, string problem) => problems.Add($"{file}: {field}: {problem}");

        // The exact comparison works because 1 has an exact float value; a size of 1.001 is
        // already reported.
        if (level.tileSize != 1f) Report("tileSize", $"only 1 is supported, not {Number(level.tileSize)}; the level is built with 1");
        CheckDeposits(level, level.oreDeposits, "oreDeposits", fluid: false, resources, Report);
        CheckDeposits(level, level.fluidDeposits, "fluidDeposits", fluid: true, resources, Report);
        for (int i = 0; i < level.conveyorOutput.Count; i++)
        {
            var s = level.conveyorOutput[i];
            CheckItem(s.item, $"conveyorOutput[{i}].item", resources, Report);
            CheckOnMap(level, s.position, $"conveyorOutput[{i}].position", 1, Report);
        }
        // Only the position is tested here, since CheckFluid treats a fluid named by one of the
        // level's own pipe outputs as known.
        for (int i = 0; i < level.pipeOutput.Count; i++) CheckOnMap(level, level.pipeOutput[i].position, $"pipeOutput[{i}].position", 1, Report);
        for (int i = 0; i < level.buyerInput.Count; i++)
        {
            var b = level.buyerInput[i];
            // A buyer can demand an item, a fluid or both, so an empty name means that half is not
            // asked for. Robot buyers have only an item, which is checked unconditionally.
            if (!string.IsNullOrEmpty(b.item)) CheckItem(b.item, $"buyerInput[{i}].item", resources, Report);
            if (!string.IsNullOrEmpty(b.fluidName)) CheckFluid(level, tables, b.fluidName, $"buyerInput[{i}].fluidName", Report);
            CheckOnMap(level, b.position, $"buyerInput[{i}].position", 1, Report);
        }
        for (int i = 0; i < level.robotBuyerInput.Count; i++)
        {
            CheckItem(level.robotBuyerInput[i].item, $"robotBuyerInput[{i}].item", resources, Report);
            CheckOnMap(level, level.robotBuyerInput[i].position, $"robotBuyerInput[{i}].position", 1, Report);
        }
        for (int i = 0; i < level.powerPlantSetup.Count; i++) CheckOnMap(level, level.powerPlantSetup[i].position, $"powerPlantSetup[{i}].position", 1, Report);
        if (level.isPowerInLevel && level.powerPlantSetup.Count == 0)
        {
            Report("isPowerInLevel", "the level uses power but powerPlantSetup places no power plant, so no machine can ever work");
        }
        CheckPalette(level, tables, Report);
        return problems;
    }

    /// <summary>
    /// Whether every item and fluid the level's buyers demand can be made from its deposits and sources with
    /// the kinds its palette offers; one problem per demand that cannot.
    /// </summary>
    public static List<string> Makeable(LevelDefinition level, string file, ContentTables tables)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(tables);
        var offered = OfferedKinds(level, tables);
        var items = new HashSet<string>(StringComparer.Ordinal);
        var fluids = new HashSet<string>(StringComparer.Ordinal);
        // ToDictionary throws when two deposit templates share a name, so those names must stay
        // unique.
        var deposits = LevelTemplates.Deposits.ToDictionary(d => d.Name, StringComparer.Ordinal);
        foreach (var d in level.oreDeposits)
        {
            // Ore counts only when the palette offers a drill to dig it. An unknown deposit, or a
            // fluid one listed among the ores, adds nothing here; CheckDeposits is what reports
            // it.
            if (offered.Contains(TypeOfBuilding.miningDrill) && deposits.TryGetValue(d.prefab, out var kind) && !kind.IsFluid) items.Add(kind.Yield);
        }
        foreach (var d in level.fluidDeposits)
        {
            if (offered.Contains(TypeOfBuilding.fluidRig) && deposits.TryGetValue(d.prefab, out var kind) && kind.IsFluid) fluids.Add(kind.Yield);
        }
        // What the level itself delivers by conveyor or pipe needs no machine, so it is available
        // whatever the palette holds.
        foreach (var s in level.conveyorOutput) items.Add(s.item);
        foreach (var s in level.pipeOutput) fluids.Add(s.fluidName);

        var usable = tables.Processes.Where(p => offered.Contains(p.Machine)).ToList();
        // Repeats until a whole pass adds nothing, so the order of the processes does not matter.
        // If plate to gear stands before ore to plate and only ore is at hand, pass one adds
        // plate, pass two adds gear, and pass three adds nothing and ends the loop. It must end,
        // because the sets only grow and the outputs are finite.
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var p in usable)
            {
                // All is true for an empty array, so a refinery process without items depends on
                // its fluids alone. Amounts play no part: having a good at all is enough.
                if (!p.Items.All(items.Contains) || !p.Fluids.All(fluids.Contains)) continue;
                // HashSet.Add returns true only for a new name, and |= still calls Add when grew
                // is already true, so no output is lost.
                foreach (var o in p.OutputItems) grew |= items.Add(o);
                foreach (var o in p.OutputFluids) grew |= fluids.Add(o);
            }
        }

        var problems = new List<string>();
        const string how = "cannot be made from the level's deposits and sources with its palette";
        for (int i = 0; i < level.buyerInput.Count; i++)
        {
            var b = level.buyerInput[i];
            if (!string.IsNullOrEmpty(b.item) && !items.Contains(b.item)) problems.Add($"{file}: buyerInput[{i}].item: '{b.item}' {how}");
            if (!string.IsNullOrEmpty(b.fluidName) && !fluids.Contains(b.fluidName)) problems.Add($"{file}: buyerInput[{i}].fluidName: '{b.fluidName}' {how}");
        }
        for (int i = 0; i < level.robotBuyerInput.Count; i++)
        {
            string item = level.robotBuyerInput[i].item;
            if (!items.Contains(item)) problems.Add($"{file}: robotBuyerInput[{i}].item: '{item}' {how}");
        }
        return problems;
    }

    /// <summary>
    /// Every check over every level file there is and every table; used by the command line. A level
    /// scene without a file is only "not ready yet"; a missing content folder is a problem.
    /// </summary>
    public static List<string> Everything(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var problems = new List<string>();
        // Stops with a single problem, since without the folder the later checks would only repeat
        // its absence for table after table.
        if (resources.ContentRoot is not { } root || !Directory.Exists(root))
        {
            problems.Add($"content: the game's content folder is missing{(resources.ContentRoot is null ? "" : $" ({resources.ContentRoot})")}; no level can be played");
            return problems;
        }
        // Reads afresh instead of calling TablesOf, so this run neither uses nor leaves behind the
        // tables kept in the store.
        var tables = ReadTables(resources);
        problems.AddRange(tables.Problems);
        int levels = 0;
        foreach (string name in SceneNames.BuildOrder.Append(SceneNames.BuildingSceneLevel))
        {
            // Lets through the numbered levels and the building scene; menus and other scenes have
            // no level file to check.
            if (!SceneNames.TryParseLevelNumber(name, out _) && name != SceneNames.BuildingSceneLevel) continue;
            string? json = resources.LoadText(GameScenes.LevelFolder + name);
            if (json is null) continue;
            // Counted before parsing, so a damaged file still counts as present and does not set
            // off the "holds no level file" problem below.
            levels++;
            string file = name + ".json";
            LevelDefinition level;
            try
            {
                level = LevelDefinitionReader.Parse(json, file);
            }
            catch (LevelDefinitionException e)
            {
                // Parse was given the file name, so its message is added without a prefix. The
                // loop then goes on to the next level.
                problems.Add(e.Message);
                continue;
            }
            problems.AddRange(Level(level, file, tables, resources));
            // The building scene gets only the checks in Level; it is not required to have a buyer
            // or makeable demands.
            if (name == SceneNames.BuildingSceneLevel) continue;
            if (level.buyerInput.Count + level.robotBuyerInput.Count == 0) problems.Add($"{file}: buyerInput: the level has no buyer, so it is complete the moment it plays");
            problems.AddRange(Makeable(level, file, tables));
        }
        if (levels == 0) problems.Add($"content: {Path.Combine(root, GameScenes.LevelFolder)} holds no level file");
        return problems;
    }

    /// <summary>A text resource's name for messages: its file under the content folder.</summary>
    public static string FileOf(string resourcePath) => resourcePath + ".tsv";

    private static void ReadRecipes(ResourceStore resources, ContentTables tables, Action<string> report)
    {
        // Runs one database's callback only when its text exists. A missing file costs that
        // machine its processes, and the other databases are still read.
        void Read(string path, Action<RecipeDatabase, string> read)
        {
            string? text = resources.LoadText(path);
            if (text is null)
            {
                report($"{FileOf(path)}: the recipe database is missing; that machine has nothing to make");
                return;
            }
            read(new RecipeDatabase(FileOf(path), _ => null, name => resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(name)), report), text);
        }

        Read(AssemblyList.AssemblerDatabase, (db, text) => AddAssemblers(tables, TypeOfBuilding.assembler, db.Assemblers(text, 2)));
        Read(AssemblyList.AdvancedAssemblerDatabase, (db, text) => AddAssemblers(tables, TypeOfBuilding.advancedAssembler, db.Assemblers(text, 4)));
        Read(AssemblyList.RobotAssemblerDatabase, (db, text) => AddAssemblers(tables, TypeOfBuilding.robotAssembler, db.Assemblers(text, 5)));
        // Each kind of recipe has its own shape, so the callbacks map it onto the same four lists
        // and pass an empty one for what the machine does not use; an extruder has no fluids on
        // either side.
        Read(AssemblyList.ExtruderDatabase, (db, text) =>
        {
            foreach (var r in db.Extruders(text)) Add(tables, TypeOfBuilding.extruder, Names(r.inputItems), [], Names(r.outputItem), []);
        });
        Read(AssemblyList.RefineryDatabase, (db, text) =>
        {
            foreach (var r in db.Refineries(text)) Add(tables, TypeOfBuilding.refinery, [], FluidNames(r.inputFluids), [], FluidNames(r.outputFluids));
        });
        Read(AssemblyList.SolidifierDatabase, (db, text) =>
        {
            foreach (var r in db.Solidifiers(text)) Add(tables, TypeOfBuilding.solidifier, Names(r.inputItems), FluidNames(r.inputFluids), Names(r.outputItems), []);
        });
    }

    private static void AddAssemblers(ContentTables tables, TypeOfBuilding machine, List<AssemblerRecipes> recipes)
    {
        foreach (var r in recipes) Add(tables, machine, Names(r.inputItems), [], Names(r.outputItem), []);
    }

    /// <summary>
    /// Every process is stored through here, which keeps Fluids in step: a fluid on either side of
    /// a recipe becomes a known name, even if no level can produce it.
    /// </summary>
    private static void Add(ContentTables tables, TypeOfBuilding machine, string[] items, string[] fluids, string[] outputItems, string[] outputFluids)
    {
        tables.Processes.Add(new ContentProcess(machine, items, fluids, outputItems, outputFluids));
        foreach (var f in fluids.Concat(outputFluids)) tables.Fluids.Add(f);
    }

    /// <summary>The template names of the ingredients that are present; one the game has no item for (already reported) can never be had.</summary>
    private static string[] Names(RecipeSetupItem[]? items) =>
        items is null ? [] : [.. items.Where(i => i.prefab is not null || (i.amount > 0 && !string.IsNullOrEmpty(i.name))).Select(i => i.prefab?.Name ?? Unknown + i.name)];

    /// <summary>
    /// Marks an ingredient without a template instead of dropping it, since a recipe that lost an
    /// input would look easier to make than it is. An unresolved "Bolt" becomes "(unknown) Bolt",
    /// which does not match a plain "Bolt" from a deposit or another recipe.
    /// </summary>
    private const string Unknown = "(unknown) ";

    /// <summary>
    /// A null array gives an empty list, and null or empty names are dropped, so an unfilled slot
    /// does not turn into an input that can never be met.
    /// </summary>
    private static string[] FluidNames(RecipeSetupFluid[]? fluids) =>
        fluids is null ? [] : [.. fluids.Select(f => f.name).OfType<string>().Where(n => n.Length > 0)];

    private static void ReadProcessing(ResourceStore resources, ContentTables tables, TypeOfBuilding machine, string path, string[] extra, Action<string> report)
    {
        string file = FileOf(path);
        string? text = resources.LoadText(path);
        if (text is null)
        {
            report($"{file}: the processing table is missing; the machine turns nothing into anything");
            return;
        }
        // The two arrays run in parallel: inputs[i] is turned into outputs[i].
        var (inputs, outputs) = ProcessingTable.Resolve(ProcessingTable.Parse(text, file, report),
            name => resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(name)), file, report);
        for (int i = 0; i < inputs.Length; i++) Add(tables, machine, [inputs[i].Name], [], [outputs[i].Name, .. extra], []);
    }

    /// <summary>
    /// The flag says which of the level's two lists is being checked, so a known deposit in the
    /// wrong list gets its own message.
    /// </summary>
    private static void CheckDeposits(LevelDefinition level, List<DepositDefinition> deposits, string field, bool fluid, ResourceStore resources,
        Action<string, string> report)
    {
        for (int i = 0; i < deposits.Count; i++)
        {
            var d = deposits[i];
            var kind = LevelTemplates.Deposits.FirstOrDefault(k => k.Name == d.prefab);
            // The name must be in the deposit table and also have a prefab in the store; failing
            // either gives the same problem.
            if (kind is null || !resources.Contains(LevelTemplates.DepositPrefabs + d.prefab))
            {
                report($"{field}[{i}].prefab", $"no deposit named '{d.prefab}'{Suggestion(d.prefab, LevelTemplates.Deposits.Select(k => k.Name))}; it is not placed");
            }
            else if (kind.IsFluid != fluid)
            {
                report($"{field}[{i}].prefab", $"'{d.prefab}' is {(kind.IsFluid ? "a fluid" : "an ore")} deposit, not {(fluid ? "a fluid" : "an ore")} deposit");
            }
            // Checked even when the name was bad, so one run shows both mistakes.
            CheckOnMap(level, d.position, $"{field}[{i}].position", 1, report);
        }
    }

    private static void CheckItem(string item, string field, ResourceStore resources, Action<string, string> report)
    {
        if (resources.Contains(ResourcePaths.ItemPrefab(item))) return;
        // Cuts the folder prefix off each path, so that Suggestion compares bare item names. The
        // list is gathered only after the lookup has failed.
        var known = resources.PathsUnder(ResourcePaths.ItemPrefabs).Select(p => p[ResourcePaths.ItemPrefabs.Length..]);
        report(field, $"no item named '{item}'{Suggestion(item, known)}; nothing can ever meet this demand");
    }

    private static void CheckFluid(LevelDefinition level, ContentTables tables, string fluid, string field, Action<string, string> report)
    {
        if (tables.Fluids.Contains(fluid) || level.pipeOutput.Any(p => p.fluidName == fluid)) return;
        report(field, $"no fluid named '{fluid}'{Suggestion(fluid, tables.Fluids)}; nothing can ever meet this demand");
    }

    /// <summary>
    /// The height is ignored. Extent counts tiles from the position towards +x and +z; every caller
    /// passes 1, which leaves a plain test of 0 &lt;= x &lt; sizeX and the same for z.
    /// </summary>
    private static void CheckOnMap(LevelDefinition level, Vector3 position, string field, int extent, Action<string, string> report)
    {
        // Halves go to the even neighbour: 2.5 becomes tile 2 and 3.5 becomes tile 4. On a map 10
        // wide, 9.4 is tile 9 and passes, while 9.5 becomes 10 and is reported.
        int x = (int)MathF.Round(position.X, MidpointRounding.ToEven);
        int z = (int)MathF.Round(position.Z, MidpointRounding.ToEven);
        if (x >= 0 && z >= 0 && x + extent - 1 < level.sizeX && z + extent - 1 < level.sizeZ) return;
        report(field, $"tile ({x}, {z}) lies outside the {level.sizeX} by {level.sizeZ} map");
    }

    private static void CheckPalette(LevelDefinition level, ContentTables tables, Action<string, string> report)
    {
        var catalogueIds = tables.Catalogue.Select(c => c.Id).ToHashSet();
        // Maps each id to the index of its first entry. For ids 5, 7, 5 the entry at index 2 is
        // reported as already listed at index 0.
        var first = new Dictionary<int, int>();
        for (int i = 0; i < level.chooseBuildings.Count; i++)
        {
            int id = level.chooseBuildings[i].id;
            if (first.TryGetValue(id, out int earlier))
            {
                report($"chooseBuildings[{i}].id", $"id {id} is already listed at chooseBuildings[{earlier}]; the second palette entry shifts every palette index after it");
                // A repeated id is not looked up in the catalogue again, so an unknown id is
                // reported as unknown only once.
                continue;
            }
            first[id] = i;
            if (!catalogueIds.Contains(id)) report($"chooseBuildings[{i}].id", $"the building catalogue has no id {id}");
        }
        var missing = tables.Catalogue.Where(c => !first.ContainsKey(c.Id)).Select(c => c.Id.ToString(CultureInfo.InvariantCulture)).ToList();
        // A level with no palette entries at all is left alone; otherwise all the missing ids
        // share one line.
        if (missing.Count > 0 && level.chooseBuildings.Count > 0)
        {
            report("chooseBuildings", $"ids {string.Join(", ", missing)} are not listed (give them amount 0), so the palette indices saved games rely on shift");
        }
    }

    /// <summary>The catalogue kinds the level's palette offers at least one of.</summary>
    private static HashSet<TypeOfBuilding> OfferedKinds(LevelDefinition level, ContentTables tables)
    {
        var offered = new HashSet<TypeOfBuilding>();
        foreach (var chooser in level.chooseBuildings)
        {
            // An amount of 0 only holds the entry's place in the palette, so it is not an offer.
            if (chooser.amount <= 0) continue;
            var line = tables.Catalogue.FirstOrDefault(c => c.Id == chooser.id);
            // Goes from id to catalogue line to building kind. An entry that fails at either step
            // is skipped, so whatever depends on that machine then counts as not makeable.
            if (line is not null && BuildingKinds.ByResourceName(line.ResourceName) is { } kind) offered.Add(kind.Type);
        }
        return offered;
    }

    /// <summary>", did you mean 'X'?" when a known name differs only in case, blanks or underscores.</summary>
    private static string Suggestion(string name, IEnumerable<string> known)
    {
        // Underscores become blanks before the trim, so leading and trailing ones go too:
        // "iron_plate " and "Iron Plate" both become "IRON PLATE". Blanks inside a name stay, so
        // "IronPlate" does not match them.
        static string Plain(string s) => s.Replace('_', ' ').Trim().ToUpperInvariant();
        string plain = Plain(name);
        var match = known.FirstOrDefault(k => Plain(k) == plain);
        return match is null ? "" : $" (did you mean '{match}'?)";
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same in messages on every system.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
