/*
 * Checks the maps that the sandbox settings panel produces: where buyers, deposits and the power
 * plant go and how the panel's numbers are limited. OpenPanel loads a sandbox scene with saved
 * games turned off, then Create fills the fields, reseeds the random source, presses the create
 * button and runs a frame. The tests read the result from the level setup, the free-play component
 * and the scene hierarchy. Placement is random, so most position checks are ranges, and several
 * tests repeat over a few seeds.
 */
using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.UI;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.World;

/// <summary>Sandbox maps made from the settings panel: buyers on the edges, scattered deposits, and a map that can always be won.</summary>
public class FreePlayGenerationTests
{
    public static TheoryData<string> Kinds => new() { SceneNames.SandboxNormal, SceneNames.SandboxWithElectricity, SceneNames.SandboxRobots };

    /// <summary>Opens a new sandbox of a kind on its settings panel.</summary>
    private static GameHost OpenPanel(string scene, int seed = 12345)
    {
        var host = new GameHost(seed);
        // Has to be set before the scene loads, so that the load opens a new game on its panel and
        // does not resume a saved one.
        new GamePreferences(host.Runtime.Preferences).ContinueSavedGame = false;
        host.Load(scene);
        return host;
    }

    /// <summary>
    /// Invariant culture keeps the written digits the same on every machine.
    /// </summary>
    private static void Fill(InputField? field, int number) => field!.Value = number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills the panel, reseeds the random draws and presses create.</summary>
    private static LevelSetup Create(GameHost host, int sizeX, int sizeZ, int buyers, int[]? ores = null, int[]? fluids = null, int seed = 1)
    {
        var freePlay = host.Logic<LevelSetupFreePlay>();
        Fill(freePlay.mapSizeX, sizeX);
        Fill(freePlay.mapSizeZ, sizeZ);
        Fill(freePlay.buyers, buyers);
        // A null array gives every kind two deposits. An array that is passed needs an entry for
        // each field of the panel, as the tests do with four ores and two fluids.
        for (int i = 0; i < freePlay.oreDeposits.Length; i++) Fill(freePlay.oreDeposits[i], ores?[i] ?? 2);
        for (int i = 0; i < freePlay.fluidDeposits.Length; i++) Fill(freePlay.fluidDeposits[i], fluids?[i] ?? 2);
        // Reseeding right before the button press makes the map depend on this seed alone and not
        // on draws made while the scene loaded.
        host.Runtime.Random.Reseed(seed);
        host.Logic<GameButtons>().CreateFreePlayGame();
        host.Frame();
        return host.Logic<LevelSetup>();
    }

    private static List<Vector3> BuyerPositions(LevelSetup setup) =>
        [.. setup.buyerInput.Select(b => b.position).Concat(setup.robotBuyerInput.Select(r => r.position))];

    [Fact]
    public void FiveBuyersGoToTheFourSidesInTurnAndTheFifthStandsFurtherAlongTheFirst()
    {
        for (int seed = 0; seed < 4; seed++)
        {
            using var host = OpenPanel(SceneNames.SandboxNormal);
            var setup = Create(host, 60, 60, 5, seed: seed);
            var freePlay = host.Logic<LevelSetupFreePlay>();

            // The side is the buyer's index modulo four, so the fifth buyer, index 4, returns to
            // side 0.
            Assert.Equal([0, 1, 2, 3, 0], freePlay.buyersRotation);
            Assert.Equal([Rotation.Up, Rotation.Left, Rotation.Down, Rotation.Right, Rotation.Up], setup.buyerInput.Select(b => b.rotation));
            var p = setup.buyerInput.Select(b => b.position).ToArray();
            // Each side fixes one coordinate: Up stands at X 0, Left at Z 0, Down at X 59 and
            // Right at Z 59, the last tile of a 60-wide map. The other coordinate is drawn along
            // the edge.
            Assert.Equal((0f, 0f, 59f, 59f, 0f), (p[0].X, p[1].Z, p[2].X, p[3].Z, p[4].X));
            Assert.All(p, q => Assert.Equal(1f, q.Y));
            // For size 60 the upper bound is 60 / 10 + 2 = 8, so the first buyer stands 3 to 8
            // tiles along its side and the fifth 4 to 8 tiles beyond it.
            Assert.InRange(p[4].Z - p[0].Z, 4f, 60 / 10 + 2);
            Assert.InRange(p[0].Z, 3f, 60 / 10 + 2);
            Assert.InRange(p[1].X, 3f, 60 / 10 + 2);
            Assert.Equal([p[0], p[4]], freePlay.upPosition);
        }
    }

    [Fact]
    public void FurtherBuyersOnTheCrossSidesAddThreeOutsideTheDraw()
    {
        using var host = OpenPanel(SceneNames.SandboxNormal);
        var setup = Create(host, 80, 80, 8);
        var p = setup.buyerInput.Select(b => b.position).ToArray();
        // Buyers 5 and 7 are the second ones on the Z 0 and Z 79 sides. For size 80 the draw gives
        // 4 to 7 and three is added after it, so the gap is 7 to 10.
        Assert.InRange(p[5].X - p[1].X, 7f, 80 / 10 - 1 + 3);
        Assert.InRange(p[7].X - p[3].X, 7f, 80 / 10 - 1 + 3);
    }

    [Fact]
    public void OnANarrowMapTheEmptyDrawGivesItsLowerBound()
    {
        // 30 / 10 = 3: further buyers on the cross sides draw from the empty range 4 .. 3 and step 4 + 3.
        using var host = OpenPanel(SceneNames.SandboxNormal);
        var setup = Create(host, 30, 30, 8);
        var p = setup.buyerInput.Select(b => b.position).ToArray();
        // An exact value can be expected here although the map is random, because the draw has
        // only one possible result.
        Assert.Equal(7f, p[5].X - p[1].X);
        Assert.Equal(7f, p[7].X - p[3].X);
    }

    [Fact]
    public void WithNoBuyersTheGameCompletesAtTheFirstCheck()
    {
        using var host = OpenPanel(SceneNames.SandboxNormal);
        var setup = Create(host, 20, 20, 0);
        var logic = host.Logic<GameLogic>();
        Assert.Empty(setup.buyerInput);
        Assert.False(setup.sandboxPanel!.ActiveSelf);

        host.Logic<GameButtons>().Play();
        // Slightly more than a second of play, enough for the first completion check to run.
        host.Seconds(1.1f);

        Assert.True(logic.levelComplete);
        Assert.True(logic.endFreePlayPanel!.ActiveSelf);
        // A won sandbox opens its own end panel, and the one for ordinary levels must stay closed.
        Assert.False(logic.endLevelPanel!.ActiveSelf);
    }

    [Fact]
    public void ADepositKindCountedZeroAddsNothingAndTheOtherKindsKeepTheirIds()
    {
        using var host = OpenPanel(SceneNames.SandboxNormal);
        var setup = Create(host, 30, 30, 2, ores: [2, 0, 1, 3], fluids: [0, 2]);

        // The id is the position of the kind's field, not a running number: counts 2, 0, 1, 3 give
        // ids 0, 0, 2, 3, 3, 3, with 1 left out.
        Assert.Equal([0, 0, 2, 3, 3, 3], setup.oreDeposits.Select(d => d.id));
        Assert.Equal([1, 1], setup.fluidDeposits.Select(d => d.id));
        // Distinct keeps the order of first appearance, so this also checks that the prefabs
        // follow the ids.
        Assert.Equal(["Iron_Ore_Deposit", "Coal_Deposit", "Stone_Deposit"], setup.oreDeposits.Select(d => d.Name).Distinct());
        Assert.Equal("Oil_Deposit", setup.fluidDeposits[0].prefab!.Name);
        Assert.All(setup.oreDeposits.Concat(setup.fluidDeposits), d => Assert.Equal(20000, d.depositSize));
        var names = host.Scene.FindWithTag(Tags.Hierarchy.Deposits)!.Transform.Children.Select(c => c.SceneObject.Name);
        Assert.Equal(["Ore_0", "Ore_0", "Ore_2", "Ore_3", "Ore_3", "Ore_3", "Fluid_1", "Fluid_1"], names);
    }

    [Fact]
    public void OnATwentyByTwentyMapDepositsAndTheFirstBuyerStayInTheirBounds()
    {
        for (int seed = 0; seed < 4; seed++)
        {
            using var host = OpenPanel(SceneNames.SandboxNormal);
            // The 180 deposits crowd the map on purpose, so that draws at the limits are likely to
            // turn up.
            var setup = Create(host, 20, 20, 1, ores: [30, 30, 30, 30], fluids: [30, 30], seed: seed);
            Assert.Equal((20, 20), (setup.sizeX, setup.sizeZ));
            Assert.All(setup.oreDeposits.Concat(setup.fluidDeposits), d =>
            {
                // An ore deposit reaches one tile past its corner, so a corner at 17 covers 17 and
                // 18 and leaves the outermost row, 19, free.
                Assert.InRange(d.position.X, 1f, 17f);
                Assert.InRange(d.position.Z, 1f, 17f);
                Assert.Equal(0.5f, d.position.Y);
            });
            // For size 20 the upper bound is 20 / 10 + 2 = 4.
            Assert.InRange(setup.buyerInput[0].position.Z, 3f, 4f);
        }
    }

    /// <summary>The tiles a deposit covers: an ore deposit two by two from its corner, a fluid pool one.</summary>
    private static IEnumerable<(int X, int Z)> Tiles(Deposits deposit, int side)
    {
        // The position is the lowest corner of the deposit; the cast drops the fraction to get the
        // tile index.
        int x = (int)deposit.position.X, z = (int)deposit.position.Z;
        for (int dx = 0; dx < side; dx++)
            for (int dz = 0; dz < side; dz++) yield return (x + dx, z + dz);
    }

    /// <summary>
    /// These counts leave plenty of room. The first case covers 12 ores * 4 tiles + 2 pools = 50 of
    /// 480 tiles, the last 128 + 12 = 140 of 2000, so overlap is never forced by lack of space.
    /// </summary>
    [Theory]
    [InlineData(24, 20, 3, 1)]
    [InlineData(30, 30, 4, 3)]
    [InlineData(50, 40, 8, 6)]
    public void DepositsOnARoomyMapNeverShareATile(int sizeX, int sizeZ, int orePerKind, int fluidPerKind)
    {
        for (int seed = 0; seed < 40; seed++)
        {
            using var host = OpenPanel(SceneNames.SandboxRobots);
            var setup = Create(host, sizeX, sizeZ, 1, ores: [orePerKind, orePerKind, orePerKind, orePerKind], fluids: [fluidPerKind, fluidPerKind], seed: seed);
            var tiles = setup.oreDeposits.SelectMany(d => Tiles(d, LevelSetupFreePlay.OreSide))
                .Concat(setup.fluidDeposits.SelectMany(d => Tiles(d, LevelSetupFreePlay.FluidSide))).ToList();
            // Distinct drops repeated tiles, so a lower count means that at least two deposits
            // overlap. The seed in the message is what is needed to reproduce the map.
            Assert.True(tiles.Count == tiles.Distinct().Count(), $"seed {seed}: two deposits share a tile on a {sizeX}x{sizeZ} map");
        }
    }

    [Fact]
    public void AMapTooSmallForEveryDepositApartStillGetsThemAll()
    {
        using var host = OpenPanel(SceneNames.SandboxNormal);
        // The 120 ore deposits alone would need 480 tiles and the map has 100, so overlap cannot
        // be avoided. The generator must give up on keeping them apart and still place the full
        // number.
        var setup = Create(host, 10, 10, 0, ores: [30, 30, 30, 30], fluids: [30, 30]);
        Assert.Equal(120, setup.oreDeposits.Length);
        Assert.Equal(60, setup.fluidDeposits.Length);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OnlyTheRobotKindPlacesRobotBuyersAndItPlacesNoOther(string scene)
    {
        using var host = OpenPanel(scene);
        var setup = Create(host, 50, 50, 9);
        bool robots = scene == SceneNames.SandboxRobots;
        Assert.Equal(robots ? 0 : 9, setup.buyerInput.Length);
        Assert.Equal(robots ? 9 : 0, setup.robotBuyerInput.Length);
        // Counts the built objects as well, so that the setup lists and the scene cannot disagree
        // unnoticed.
        var buildings = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children.Select(c => c.SceneObject.Name).ToList();
        Assert.Equal(robots ? 0 : 9, buildings.Count(n => n.StartsWith("ClassicBuyer_", StringComparison.Ordinal)));
        Assert.Equal(robots ? 9 : 0, buildings.Count(n => n.StartsWith("RobotBuyer_", StringComparison.Ordinal)));
        // The log is the failure message, because it may tell why a robot item could not be
        // loaded.
        Assert.All(setup.robotBuyerInput, r => Assert.True(r.item is not null, string.Join("\n", host.Log.Lines)));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OnlyTheKindWithElectricityHasAPowerPlantAndItStandsInsideEvenTheSmallestMap(string scene)
    {
        for (int seed = 0; seed < 3; seed++)
        {
            using var host = OpenPanel(scene);
            var setup = Create(host, 10, 10, 6, seed: seed);
            var plants = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children.Where(c => c.SceneObject.Tag == Tags.Building.PowerPlant).ToList();
            if (scene != SceneNames.SandboxWithElectricity)
            {
                Assert.Empty(plants);
                continue;
            }
            // Single fails on none or several and otherwise returns the one plant.
            var plant = Assert.Single(plants).Position;
            // The plant's position is its centre and it reaches one tile to each side, so on a map
            // of 10 the centre's X must lie from 1 to 8.
            Assert.InRange(plant.X - 1, 0f, setup.sizeX - 1);
            Assert.InRange(plant.X + 1, 0f, setup.sizeX - 1);
            Assert.InRange(plant.Z + 1, 0f, setup.sizeZ - 1);
        }
    }

    [Fact]
    public void TheDatabasesHeadersAndBlankLinesAreNeverDrawn()
    {
        using var host = OpenPanel(SceneNames.SandboxNormal);
        var freePlay = host.Logic<LevelSetupFreePlay>();
        // The two texts differ in their line ends and in their blank lines, so both styles must be
        // split without leaving stray characters or empty entries.
        freePlay.itemDatabase = "item\nIron_Ingot\n\n";
        freePlay.fluidDatabase = "fluid\tcolour\r\nWater\t64,128,230\r\n";
        // Forty buyers give a header many chances to be drawn by mistake.
        var setup = Create(host, 100, 100, 40);

        // The header stays in the list at index 0, so draws have to start at index 1.
        Assert.Equal(["item", "Iron_Ingot"], freePlay.items);
        Assert.Equal(["fluid\tcolour", "Water\t64,128,230"], freePlay.fluids);
        Assert.All(setup.buyerInput, b =>
        {
            // An item demand is always one piece and a fluid demand always five here; a buyer may
            // have both, but never neither.
            Assert.True(b.itemAmount == 1 || b.fluidAmount == 5);
            if (b.itemAmount == 1) Assert.Equal("Iron_Ingot", b.item!.Name);
            if (b.fluidAmount == 5) Assert.Equal(("Water", new Engine.Mathematics.Color(64 / 255f, 128 / 255f, 230 / 255f, 1f)), (b.fluidName, b.fluidColor));
            else Assert.Equal(("", 0f), (b.fluidName, b.fluidColor.A));
        });
    }

    /// <summary>
    /// The limits are 10 and 100. Text that is no number falls back to the lower limit, and a value
    /// within the limits is kept.
    /// </summary>
    [Theory]
    [InlineData("5", "10")]
    [InlineData("500", "100")]
    [InlineData("abc", "10")]
    [InlineData("42", "42")]
    public void AMapSizeFieldIsClampedWhenSomethingElseIsSelected(string typed, string kept)
    {
        using var host = OpenPanel(SceneNames.SandboxNormal);
        var freePlay = host.Logic<LevelSetupFreePlay>();
        var events = host.Scene.EventSystem;
        events.CurrentSelection = freePlay.mapSizeX!.SceneObject;
        freePlay.mapSizeX.Value = typed;
        // Selecting another object ends the edit, and only then is the typed text checked and
        // replaced.
        events.CurrentSelection = freePlay.buyers!.SceneObject;
        Assert.Equal(kept, freePlay.mapSizeX.Value);
    }

    [Fact]
    public void CreatingFinishesTheFieldStillBeingEdited()
    {
        using var host = OpenPanel(SceneNames.SandboxNormal);
        var freePlay = host.Logic<LevelSetupFreePlay>();
        host.Scene.EventSystem.CurrentSelection = freePlay.mapSizeZ!.SceneObject;
        Assert.True(freePlay.mapSizeZ.IsEditing);
        freePlay.mapSizeZ.Value = "4000";

        // The Z field is still selected when the button is pressed, so creating has to end the
        // edit itself before it reads the sizes.
        host.Logic<GameButtons>().CreateFreePlayGame();

        // X was not touched and keeps the panel's 30, while the typed 4000 is cut to 100.
        Assert.Equal((30, 100), (freePlay.sizeX, freePlay.sizeZ));
        Assert.Equal("100", freePlay.mapSizeZ.Value);
    }
}
