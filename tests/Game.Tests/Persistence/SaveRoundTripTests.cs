/*
 * Checks that a saved game returns unchanged, and pins down the text, place and timing of the save
 * files. The tests share one path: Open a scene, Place buildings or replay a level's solution,
 * call SaveGame, then Continue, which reloads the scene and waits for the restore. Lists of
 * Snapshot records taken before and after are compared by value. Loading replaces the scene, so
 * buildings and logic objects have to be looked up again after Continue.
 */
using System.Numerics;
using Millwright.Engine;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Persistence;
using Millwright.Game.Prefabs;
using Millwright.Game.Production;
using Millwright.Game.Tests.Core;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;
using static Millwright.Game.Tests.Persistence.SaveFixture;

namespace Millwright.Game.Tests.Persistence;

/// <summary>A game saved and continued comes back as it was left: every building kind, facings, recipes and counts.</summary>
public class SaveRoundTripTests
{
    private const string Workshop = SceneNames.BuildingSceneLevel;

    /// <summary>
    /// Recipe number by palette index. Recipe 0 is a real recipe here, which is why a building
    /// without one is recorded as -1.
    /// </summary>
    private static readonly Dictionary<int, int> Recipes = new() { [13] = 2, [16] = 1, [18] = 0, [11] = 1, [14] = 1, [15] = 2 };

    private sealed record Snapshot(string Name, Vector3 Position, float Yaw, int Recipe);

    /// <summary>
    /// Keeps the order of the children under the buildings root, so comparing two lists also checks
    /// that buildings return in the order they were placed.
    /// </summary>
    private static List<Snapshot> PlayerBuildings(GameHost host) =>
    [
        .. Buildings(host)
            .Where(b => ObjectNames.TryParsePaletteIndex(b.Name, out _))
            .Select(b => new Snapshot(b.Name, b.Transform.Position, YawOf(b), b.GetComponent<IRecipeHolder>()?.RecipeId ?? -1)),
    ];

    /// <summary>One building of every kind in the palette, each turned its own way, the recipe machines with recipes.</summary>
    private static void BuildOneOfEach(GameHost host)
    {
        var assembly = host.Logic<AssemblyList>();
        for (int i = 0; i < BuildingKinds.All.Count; i++)
        {
            // Fills a grid of five per row, 4 units apart, with a quarter turn more for each kind:
            // index 7 stands at x 10, z 6 and is turned 270 degrees.
            var building = Place(host, i, new Vector3(2 + 4 * (i % 5), 1f, 2 + 4 * (i / 5)), 90f * (i % 4));
            if (Recipes.TryGetValue(i, out int recipe)) Assert.True(assembly.GiveRecipe(building, BuildingKinds.All[i].Type, recipe));
        }
        host.Seconds(0.5f);
    }

    [Fact]
    public void EveryBuildingKindComesBackWhereItStoodFacingTheSameWayWithItsRecipe()
    {
        using var host = new GameHost();
        var saves = Open(host, Workshop);
        BuildOneOfEach(host);
        var before = PlayerBuildings(host);
        Assert.Equal(BuildingKinds.All.Count, before.Count);
        Assert.True(saves.SaveGame());

        Continue(host, Workshop);
        var after = PlayerBuildings(host);

        Assert.Equal(before, after);
        // Compared apart from the snapshots, so a recipe missing both before and after the save
        // would still be noticed. Both sides are sorted because the dictionary is not written in
        // index order.
        Assert.Equal(Recipes.OrderBy(r => r.Key), after.Where(b => b.Recipe >= 0).Select(b => KeyValuePair.Create(int.Parse(b.Name), b.Recipe)).OrderBy(r => r.Key));
        var palette = host.Logic<BuildingList>().buildings;
        // One of each kind stands in the scene, so continuing has to take one from every palette
        // count again.
        Assert.All(palette, kind => Assert.Equal(998, kind.amount));
        Assert.All(Buildings(host), b => Assert.False(b.GetComponent<BuildingInfo>()!.isSelected));
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Saved game", StringComparison.Ordinal));
    }

    /// <summary>
    /// The save line holds only the recipe number, so the machine must look up its input and output
    /// from it again. Checking recipeId alone would not show that.
    /// </summary>
    [Fact]
    public void ARestoredRecipeMachineWorksToItsRecipe()
    {
        using var host = new GameHost();
        var saves = Open(host, Workshop);
        var assembler = Place(host, 13, new Vector3(6.5f, 1f, 6.5f), 180f);
        host.Logic<AssemblyList>().GiveRecipe(assembler, TypeOfBuilding.assembler, 2);
        host.Seconds(0.5f);
        saves.SaveGame();

        Continue(host, Workshop);
        var restored = Buildings(host).Single(b => b.Name == "13").GetComponent<Assembler>()!;

        Assert.Equal(2, restored.recipeId);
        Assert.Equal("Iron_Rod", restored.input1!.itemName);
        Assert.Equal("Screw", restored.outputItemPrefab!.Name);
    }

    /// <summary>
    /// Machines with fluids have to regain both input fluids and their output, a fluid for the
    /// refinery and an item for the solidifier.
    /// </summary>
    [Fact]
    public void ARestoredRefineryAndSolidifierTakeTheirRecipesFluidsAgain()
    {
        using var host = new GameHost();
        var saves = Open(host, Workshop);
        var assembly = host.Logic<AssemblyList>();
        assembly.GiveRecipe(Place(host, 14, new Vector3(6f, 1f, 6f), 0f), TypeOfBuilding.refinery, 1);
        assembly.GiveRecipe(Place(host, 15, new Vector3(12.5f, 1f, 6.5f), 90f), TypeOfBuilding.solidifier, 2);
        host.Seconds(0.5f);
        saves.SaveGame();

        Continue(host, Workshop);
        var refinery = Buildings(host).Single(b => b.Name == "14").GetComponent<Refinery>()!;
        var solidifier = Buildings(host).Single(b => b.Name == "15").GetComponent<Solidifier>()!;

        Assert.Equal((1, "Oil", "Water", "Lubricant"), (refinery.recipeId, refinery.inputFluid1!.fluidName, refinery.inputFluid2!.fluidName, refinery.outputFluid1!.fluidName));
        Assert.Equal((2, "Resin", "Lubricant", "Rubber"), (solidifier.recipeId, solidifier.inputFluid1!.fluidName, solidifier.inputFluid2!.fluidName, solidifier.outputItemPrefab!.Name));
    }

    /// <summary>Recipe machines (6), pipes beside belts (11), a rig, pipe bridge and refinery (12), a solidifier (13).</summary>
    public static TheoryData<string> BuiltLevels => new() { "Level6", "Level11", "Level12", "Level13" };

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void ALevelBuiltAndSavedIsContinuedAndFinished(string level)
    {
        using var host = new GameHost();
        var saves = Open(host, level);
        BuildWithoutPlaying(host, level);
        var before = PlayerBuildings(host);
        // Copied into a list of numbers, so the values are fixed before the scene is loaded again.
        var counts = host.Logic<BuildingList>().buildings.Select(b => b.amount).ToList();
        Assert.True(saves.SaveGame());

        Continue(host, level);
        Assert.Equal(before, PlayerBuildings(host));
        Assert.Equal(counts, host.Logic<BuildingList>().buildings.Select(b => b.amount));

        var buttons = host.Logic<GameButtons>();
        var logic = host.Logic<GameLogic>();
        buttons.Play();
        // Steps half a second at a time and stops on completion, giving up after 60 seconds of
        // game time.
        for (float t = 0f; t < 60f && !logic.levelComplete; t += 0.5f) host.Seconds(0.5f);
        Assert.True(logic.levelComplete);
    }

    /// <summary>
    /// A level's buyers and deposits belong to its scene, so its save is a single file directly in
    /// the data folder, and the Saves folder is not created.
    /// </summary>
    [Fact]
    public void ALevelSavesOnlyItsBuildingsFileAndKeepsItsOwnBuyers()
    {
        using var host = new GameHost();
        var saves = Open(host, "Level6");
        Place(host, 8, new Vector3(1.5f, 1f, 1.5f));
        host.Seconds(0.5f);
        saves.SaveGame();

        string text = Read(host, LevelBuildingsFile("Level6"));
        // The fields are palette index, position as x;y;z, and yaw. A building without a recipe
        // has no fourth field.
        Assert.Equal(Lines("8|1.5;1;1.5|0"), text);
        Assert.False(File.Exists(PathOf(host, "Level6SaveDeposits.txt")));
        Assert.False(File.Exists(PathOf(host, "Level6SaveScene.txt")));
        Assert.False(Directory.Exists(PathOf(host, "Saves")));
        Assert.True(new GamePreferences(host.Runtime.Preferences).IsSaved("Level6"));

        Continue(host, "Level6");
        var setup = host.Logic<LevelSetup>();
        Assert.Equal(2, setup.buyerInput.Length);
        Assert.Equal(["Copper_Wire", "Steel_Ingot"], setup.buyerInput.Select(b => b.buyer!.itemName));
        Assert.All(setup.buyerInput, b => Assert.Equal(1, b.buyer!.itemCount));
        // The level offers three of this kind, and the restored building uses one.
        Assert.Equal(2, host.Logic<BuildingList>().buildings[8].amount);
    }

    [Fact]
    public void WithoutTheContinueFlagTheSavedGameStaysOnDisk()
    {
        using var host = new GameHost();
        var saves = Open(host, "Level6");
        Place(host, 8, new Vector3(1.5f, 1f, 1.5f));
        saves.SaveGame();

        Open(host, "Level6", continuing: false);
        host.Seconds(2f);

        Assert.DoesNotContain(Buildings(host), b => b.Name == "8");
        // The full count of three shows that nothing was restored, not even in the palette.
        Assert.Equal(3, host.Logic<BuildingList>().buildings[8].amount);
        Assert.True(File.Exists(PathOf(host, LevelBuildingsFile("Level6"))));
    }

    [Fact]
    public void TheSavedGameComesBackOneSecondAfterTheSceneStarts()
    {
        using var host = new GameHost();
        Open(host, "Level6");
        Write(host, LevelBuildingsFile("Level6"), Lines("0|3;1;5|0"));

        Open(host, "Level6", continuing: true);
        // 0.9 and then 0.2 seconds put the two checks on either side of the one-second delay.
        host.Seconds(0.9f);
        Assert.DoesNotContain(Buildings(host), b => b.Name == "0");
        host.Seconds(0.2f);
        Assert.Contains(Buildings(host), b => b.Name == "0");
    }

    /// <summary>
    /// The yaw is cut to whole degrees when saved, not rounded: 89.99 becomes 89, where rounding
    /// would give 90.
    /// </summary>
    [Fact]
    public void ATurningPartAtAlmostNinetyDegreesIsSavedAndRestoredAtEightyNine()
    {
        using var host = new GameHost();
        var saves = Open(host, Workshop);
        Place(host, 12, new Vector3(4.5f, 1f, 4.5f), 89.99f);
        saves.SaveGame();

        Assert.Contains("12|4.5;1;4.5|89" + Environment.NewLine, Read(host, LevelBuildingsFile(Workshop)), StringComparison.Ordinal);
        Continue(host, Workshop);
        // Compared to three decimals, because the angle is calculated back from a rotation.
        Assert.Equal(89f, YawOf(Buildings(host).Single(b => b.Name == "12")), 3);
    }

    [Fact]
    public void SavingTwiceWritesTheSameFiles()
    {
        using var host = new GameHost();
        var saves = Open(host, Workshop);
        BuildOneOfEach(host);
        saves.SaveGame();
        byte[] first = File.ReadAllBytes(PathOf(host, LevelBuildingsFile(Workshop)));
        // Lets the scene run on between the saves, so the second would differ if anything in it
        // drifted while idle.
        host.Seconds(1f);
        saves.SaveGame();

        Assert.Equal(first, File.ReadAllBytes(PathOf(host, LevelBuildingsFile(Workshop))));
        // Saving must not leave temporary files behind in the data folder.
        Assert.Empty(Directory.GetFiles(host.Runtime.Files.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void ASaveWrittenUnderACommaDecimalCultureReadsTheSameUnderTheInvariantOneAndBack()
    {
        using var host = new GameHost();
        var saves = Open(host, Workshop);
        // Fractional positions matter here: under a comma culture 4.5 would turn into 4,5 if the
        // writer followed the current culture.
        Place(host, 12, new Vector3(4.5f, 1f, 6.5f), 270f);
        Place(host, 0, new Vector3(0.25f, 1f, 12f), 90f);
        host.Seconds(0.5f);
        var before = PlayerBuildings(host);
        using (new CommaDecimalCulture()) saves.SaveGame();
        string commaWritten = Read(host, LevelBuildingsFile(Workshop));
        // Buildings are listed in the order they were placed, so index 12 comes before index 0.
        Assert.Equal(Lines("12|4.5;1;6.5|270", "0|0.25;1;12|90"), commaWritten);

        Continue(host, Workshop);
        Assert.Equal(before, PlayerBuildings(host));
        host.Logic<SaveLoadGame>().SaveGame();
        Assert.Equal(commaWritten, Read(host, LevelBuildingsFile(Workshop)));

        // The other direction: a file written with decimal points has to be read correctly while
        // the current culture expects commas.
        using (new CommaDecimalCulture())
        {
            Continue(host, Workshop);
            Assert.Equal(before, PlayerBuildings(host));
        }
    }

    [Fact]
    public void PressingSOrCtrlSSavesAtAnyTimeEvenWhileTheFactoryRuns()
    {
        using var host = new GameHost();
        var saves = Open(host, "Level6");
        Place(host, 8, new Vector3(1.5f, 1f, 1.5f));
        host.Seconds(0.5f);
        host.Feed.TapKey(Engine.Input.Key.S);
        host.Frame();
        Assert.True(File.Exists(PathOf(host, LevelBuildingsFile("Level6"))));
        Assert.True(saves.SavedGamePanel!.ActiveSelf);
        host.Logic<GameButtons>().OkSavedGame();
        Assert.False(saves.SavedGamePanel.ActiveSelf);

        // Removed so that the read at the end can succeed only if the second key press saves
        // again.
        File.Delete(PathOf(host, LevelBuildingsFile("Level6")));
        host.Logic<GameButtons>().Play();
        host.Seconds(0.5f);
        // Control is held down across the frame in which S is tapped, and released only after that
        // frame has handled both.
        host.Feed.SetKey(Engine.Input.Key.LeftControl, true);
        host.Feed.TapKey(Engine.Input.Key.S);
        host.Frame();
        host.Feed.SetKey(Engine.Input.Key.LeftControl, false);
        Assert.Equal(Lines("8|1.5;1;1.5|0"), Read(host, LevelBuildingsFile("Level6")));
    }
}
