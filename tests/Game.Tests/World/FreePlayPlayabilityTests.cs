/*
 * Generates many sandbox maps and checks that each one can be won. One test runs the generator
 * repeatedly on throwaway objects within a single loaded scene, the other presses the real create
 * button in a fresh game for the smallest and largest map. In both, AsDefinition turns the result
 * into a level definition, which then goes through the content checks for hand-made levels and
 * through LayoutProblems. Each check returns its problems as text, so an empty list means that the
 * map passed.
 */
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.World;

/// <summary>
/// Every generated sandbox map can be won: buyers inside the map, apart and reachable, deposits clear of
/// the power plant, and every demand makeable from the map's deposits with the kind's palette and recipes.
/// </summary>
public class FreePlayPlayabilityTests
{
    /// <summary>
    /// Seeds also choose the map: the size repeats every 9 seeds and the buyer count every 41. The
    /// same pair would return only after 369, so these 200 runs are all different combinations.
    /// </summary>
    private const int Seeds = 200;

    /// <summary>Map sizes from the smallest the panel allows to the largest, square and not.</summary>
    private static readonly (int X, int Z)[] Sizes = [(10, 10), (10, 31), (13, 17), (20, 20), (29, 52), (45, 45), (64, 23), (77, 100), (100, 100)];

    public static TheoryData<string> Kinds => new() { SceneNames.SandboxNormal, SceneNames.SandboxWithElectricity, SceneNames.SandboxRobots };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryGeneratedMapCanBeWon(string scene)
    {
        var sandboxType = SceneNames.SandboxTypeOf(scene);
        using var host = new GameHost();
        new GamePreferences(host.Runtime.Preferences).ContinueSavedGame = false;
        host.Load(scene);
        // The palette and the content tables do not depend on the seed, so they are built once for
        // all maps.
        var palette = SandboxScene.Palette(host.Runtime.Resources, sandboxType);
        var tables = ContentCheck.TablesOf(host.Runtime.Resources);
        // Problems are collected and asserted after the loop, so one run reports every failing
        // seed and not just the first.
        var failures = new List<string>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            var (sizeX, sizeZ) = Sizes[seed % Sizes.Length];
            // Gives 0 to 40 buyers.
            int buyers = seed % 41;
            // Reseeding for each map lets a failing seed be rerun alone with the same result.
            host.Runtime.Random.Reseed(seed);
            var (setup, plant, generator) = Generate(host, sizeX, sizeZ, buyers);
            var level = AsDefinition(setup, plant, palette, sandboxType);
            string file = $"{scene} seed {seed} ({sizeX}x{sizeZ}, {buyers} buyers)";
            failures.AddRange(ContentCheck.Level(level, file, tables, host.Runtime.Resources));
            failures.AddRange(ContentCheck.Makeable(level, file, tables));
            failures.AddRange(LayoutProblems(level, plant, file));
            // Fewer buyers than asked for are accepted, because a small map may not hold them all,
            // but a request must not end with none.
            if (buyers > 0 && level.buyerInput.Count + level.robotBuyerInput.Count == 0) failures.Add($"{file}: no buyer was placed");
            // The generator is the parent of everything made for this seed, so it is removed
            // before the next map is built.
            host.Scene.Destroy(generator);
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// Runs the scene's own generator on a fresh game-logic object of its own (the scene's map can be built
    /// only once), with the same databases, templates and panel fields, and with the least deposits the
    /// panel allows: one of each kind.
    /// </summary>
    private static (LevelSetup Setup, Vector3? Plant, SceneObject Generator) Generate(GameHost host, int sizeX, int sizeZ, int buyers)
    {
        var sceneSetup = host.Logic<LevelSetup>();
        var sceneFreePlay = host.Logic<LevelSetupFreePlay>();
        var generator = host.Scene.CreateObject("Generator");
        // The object stays inactive while its components are added and filled, and is switched on
        // only when all references are set. Activating it earlier could let components start with
        // half of their fields empty.
        generator.SetActive(false);
        var state = generator.AddComponent<PlayState>();
        state.isPowerInLevel = host.Logic<PlayState>().isPowerInLevel;
        var setup = generator.AddComponent<LevelSetup>();
        setup.sandbox = true;
        // Own parents keep this map's buildings and deposits apart from the scene's, and the plant
        // is later looked up under this one.
        setup.buildingsParent = host.Scene.CreateObject("Buildings", generator.Transform).Transform;
        setup.depositsParent = host.Scene.CreateObject("Deposits", generator.Transform).Transform;
        (setup.buyerPrefab, setup.robotBuyerPrefab, setup.powerPlant) = (sceneSetup.buyerPrefab, sceneSetup.robotBuyerPrefab, sceneSetup.powerPlant);
        var freePlay = generator.AddComponent<LevelSetupFreePlay>();
        (freePlay.itemDatabase, freePlay.fluidDatabase, freePlay.robotDatabase) = (sceneFreePlay.itemDatabase, sceneFreePlay.fluidDatabase, sceneFreePlay.robotDatabase);
        (freePlay.oreDepositsPrefab, freePlay.fluidDepositsPrefab, freePlay.sandboxType) = (sceneFreePlay.oreDepositsPrefab, sceneFreePlay.fluidDepositsPrefab, sceneFreePlay.sandboxType);
        freePlay.mapSizeX = Field(generator, sizeX);
        freePlay.mapSizeZ = Field(generator, sizeZ);
        freePlay.buyers = Field(generator, buyers);
        // Makes one field per deposit kind of the scene, so the ids match the scene's list of
        // prefabs.
        freePlay.oreDeposits = [.. sceneFreePlay.oreDeposits.Select(_ => Field(generator, 1))];
        freePlay.fluidDeposits = [.. sceneFreePlay.fluidDeposits.Select(_ => Field(generator, 1))];
        generator.SetActive(true);
        // One frame passes between activation and Setup, so that the new components have started
        // before they are used.
        host.Frame();
        freePlay.Setup();
        // Is null when the map has no power plant, which the later checks take as nothing to
        // avoid.
        var plant = setup.buildingsParent.Children.FirstOrDefault(c => c.SceneObject.Tag == Tags.Building.PowerPlant)?.Position;
        return (setup, plant, generator);
    }

    /// <summary>
    /// The field becomes a child of the owner and so goes away with it.
    /// </summary>
    private static InputField Field(SceneObject owner, int number)
    {
        var field = owner.Scene.CreateObject("Field", owner.Transform).AddComponent<InputField>();
        field.Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return field;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AGeneratedMapBuiltInItsSceneCanBeWon(string scene)
    {
        var sandboxType = SceneNames.SandboxTypeOf(scene);
        // Each size needs a game of its own, and the seed passed to the host fixes its random
        // draws.
        foreach (var (sizeX, sizeZ, seed) in new[] { (10, 10, 3), (100, 100, 4) })
        {
            using var host = new GameHost(seed);
            new GamePreferences(host.Runtime.Preferences).ContinueSavedGame = false;
            host.Load(scene);
            var freePlay = host.Logic<LevelSetupFreePlay>();
            freePlay.mapSizeX!.Value = sizeX.ToString(System.Globalization.CultureInfo.InvariantCulture);
            freePlay.mapSizeZ!.Value = sizeZ.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Forty buyers are the hardest case for the 10 by 10 map, which has only 36 edge
            // tiles. The deposit fields keep the panel's own values.
            freePlay.buyers!.Value = "40";
            host.Logic<GameButtons>().CreateFreePlayGame();
            var setup = host.Logic<LevelSetup>();
            var plant = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children.FirstOrDefault(c => c.SceneObject.Tag == Tags.Building.PowerPlant)?.Position;
            var level = AsDefinition(setup, plant, SandboxScene.Palette(host.Runtime.Resources, sandboxType), sandboxType);
            var tables = ContentCheck.TablesOf(host.Runtime.Resources);
            string file = $"{scene} {sizeX}x{sizeZ}";
            Assert.Empty(ContentCheck.Level(level, file, tables, host.Runtime.Resources).Concat(ContentCheck.Makeable(level, file, tables)).Concat(LayoutProblems(level, plant, file)));
            // The building grid must take the size of the new map, or building would be limited to
            // the old one.
            Assert.Equal(new Vector3(sizeX, 0f, sizeZ), host.Logic<BuildingList>().size);
            Assert.False(setup.sandboxPanel!.ActiveSelf);
        }
    }

    /// <summary>
    /// Copies the generated setup into the form that the level checks read. An item buyer may lack
    /// an item, which becomes null, but a robot buyer and every deposit must have theirs set, or
    /// this throws.
    /// </summary>
    private static LevelDefinition AsDefinition(LevelSetup setup, Vector3? plant, List<ChooseBuilding> palette, SandboxType sandboxType)
    {
        // The power flag comes from the kind of sandbox, so a missing plant does not hide that the
        // level needs one.
        var level = new LevelDefinition { sizeX = setup.sizeX, sizeZ = setup.sizeZ, isPowerInLevel = sandboxType == SandboxType.withElectricity, chooseBuildings = palette };
        level.oreDeposits.AddRange(setup.oreDeposits.Select(d => new DepositDefinition(d.id, d.prefab!.Name, d.position, d.depositSize)));
        level.fluidDeposits.AddRange(setup.fluidDeposits.Select(d => new DepositDefinition(d.id, d.prefab!.Name, d.position, d.depositSize)));
        level.buyerInput.AddRange(setup.buyerInput.Select(b => new BuyerDefinition(b.position, b.rotation, b.item?.Name, b.fluidName, b.fluidColor, b.itemAmount, b.fluidAmount)));
        level.robotBuyerInput.AddRange(setup.robotBuyerInput.Select(r => new RobotBuyerDefinition(r.position, r.rotation, r.item!.Name)));
        if (plant is { } p) level.powerPlantSetup.Add(new PlacementDefinition(p, Rotation.Up));
        return level;
    }

    /// <summary>Buyers on distinct tiles inside the map, each with a free tile inward; no deposit under the plant.</summary>
    private static List<string> LayoutProblems(LevelDefinition level, Vector3? plant, string file)
    {
        var problems = new List<string>();
        bool Inside(int x, int z) => x >= 0 && z >= 0 && x < level.sizeX && z < level.sizeZ;
        // The plant covers three by three tiles around its centre. With the centre at 5, tiles 4
        // to 6 are at most 1 away and count as covered, while 3 and 7 are 2 away and do not.
        // Without a plant nothing is covered.
        bool UnderPlant(float x, float z) => plant is { } p && MathF.Abs(x - p.X) <= 1.5f && MathF.Abs(z - p.Z) <= 1.5f;
        var buyers = level.buyerInput.Select(b => b.position).Concat(level.robotBuyerInput.Select(r => r.position)).ToList();
        // The set merges equal tiles, so it is smaller than the list exactly when two buyers stand
        // on the same one.
        var tiles = buyers.Select(b => ((int)b.X, (int)b.Z)).ToHashSet();
        if (tiles.Count != buyers.Count) problems.Add($"{file}: two buyers share a tile");
        foreach (var b in buyers)
        {
            int x = (int)b.X, z = (int)b.Z;
            if (!Inside(x, z)) problems.Add($"{file}: buyer at {x},{z} is off the map");
            if (UnderPlant(x, z)) problems.Add($"{file}: buyer at {x},{z} is under the power plant");
            // Only neighbours off the outermost ring count as inward. For a buyer at (0, 5) on a
            // 10 by 10 map that leaves just (1, 5), since (0, 4) and (0, 6) lie on the edge and
            // (-1, 5) is outside.
            var inward = new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) }
                .Where(t => t.Item1 > 0 && t.Item2 > 0 && t.Item1 < level.sizeX - 1 && t.Item2 < level.sizeZ - 1);
            // One such neighbour without a buyer or the plant is enough to connect a conveyor or
            // pipe.
            if (!inward.Any(t => !tiles.Contains(t) && !UnderPlant(t.Item1, t.Item2))) problems.Add($"{file}: buyer at {x},{z} cannot be reached");
        }
        foreach (var d in level.oreDeposits.Concat(level.fluidDeposits))
        {
            if (UnderPlant(d.position.X, d.position.Z) || UnderPlant(d.position.X + 1, d.position.Z + 1)) problems.Add($"{file}: deposit {d.prefab} at {d.position} is under the power plant");
        }
        // Testing two opposite corners covers the whole three by three square, because the map is
        // a rectangle.
        if (level.isPowerInLevel && plant is { } q && !(Inside((int)q.X - 1, (int)q.Z - 1) && Inside((int)q.X + 1, (int)q.Z + 1)))
        {
            problems.Add($"{file}: the power plant at {q} is not inside the map");
        }
        return problems;
    }
}
