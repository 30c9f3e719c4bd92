/*
 * Writes small sandbox saves by hand, loads them in a hosted game and compares the rebuilt scene,
 * and in some tests the file written back, with what the lines say. WriteSave puts the three files
 * in place first, because Continue and Open read them while the scene starts; the scene name
 * passed to both must match, as it picks the file names. After that the tests read LevelSetup for
 * map and buyers, the tagged Deposits object for deposits and Buildings for placed objects. Round
 * trips call SaveGame and then Continue, and must fetch LevelSetup again from the host after each
 * load.
 */
using System.Numerics;
using Millwright.Engine;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Persistence;
using Millwright.Game.Production;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;
using static Millwright.Game.Tests.Persistence.SaveFixture;

namespace Millwright.Game.Tests.Persistence;

/// <summary>A sandbox game is rebuilt from its three files: map, deposits, buyers, power plant and buildings.</summary>
public class SandboxSaveTests
{
    public static TheoryData<string> Kinds => new() { SceneNames.SandboxNormal, SceneNames.SandboxWithElectricity, SceneNames.SandboxRobots };

    /// <summary>
    /// Callers pass buildings and deposits as finished file text, usually built with Lines, but the
    /// map as one bare line, which is wrapped here. The defaults give an empty deposits file and a
    /// 24 by 18 map.
    /// </summary>
    private static void WriteSave(GameHost host, string scene, string buildings, string deposits = "", string map = "MapSize|24|18")
    {
        var files = SandboxFiles(scene);
        Write(host, files.Buildings, buildings);
        Write(host, files.Deposits, deposits);
        Write(host, files.Scene, Lines(map));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheWholeWorldIsRebuiltFromTheFiles(string scene)
    {
        using var host = new GameHost();
        // A building line is palette index, position, yaw and, for a building with a recipe, the
        // recipe id: "13|6.5;1;8.5|90|2" must come back as building 13, turned 90 degrees, making
        // recipe 2. A classic buyer adds item, fluid and fluid colour, with an empty field for a
        // demand it lacks; a robot buyer adds an item and a closing dot.
        WriteSave(host, scene,
            Lines("0|3;1;5|0", "13|6.5;1;8.5|90|2", "PowerPlant(Clone)|12;1;12|180",
                "ClassicBuyer_0|0;1;4|90|Iron_Ingot||0;0;0", "ClassicBuyer_1|9;1;0|270||Water|0.2;0.4;1", "RobotBuyer_0|23;1;6|180|Screw|."),
            Lines("Ore_0|3.5;0.5;7.5", "Ore_2|10.5;0.5;3.5", "Fluid_1|15;0.5;9"));

        var saves = Open(host, scene, continuing: true);
        var setup = host.Logic<LevelSetup>();
        Assert.True(setup.loadingPanel!.ActiveSelf);
        // The panel has to outlast the load delay itself: it is still up 0.1 seconds after it and
        // gone half a second later.
        host.Seconds(SaveLoadGame.LoadDelay + 0.1f);
        Assert.True(setup.loadingPanel.ActiveSelf);
        host.Seconds(0.5f);
        Assert.False(setup.loadingPanel.ActiveSelf);
        Assert.False(setup.sandboxPanel!.ActiveSelf);

        Assert.Equal((24, 18), (setup.sizeX, setup.sizeZ));
        Assert.Equal(new Vector3(24f, 0f, 18f), host.Logic<BuildingList>().size);
        // The camera is centred on the map: 24 / 2 = 12 and 18 / 2 = 9.
        Assert.Equal(new Vector3(12f, 0f, 9f), host.Scene.FindWithTag(Tags.Hierarchy.Camera)!.Transform.Position);

        var deposits = host.Scene.FindWithTag(Tags.Hierarchy.Deposits)!.Transform.Children.Select(c => c.SceneObject).ToList();
        // The number in a deposit name picks its kind and isn't a running count, so Ore_2 may
        // follow Ore_0 directly and gives coal. The objects keep the order of the file.
        Assert.Equal(["Ore_0", "Ore_2", "Fluid_1"], deposits.Select(d => d.Name));
        Assert.Equal("Iron_Ore", deposits[0].GetComponent<OreDeposit>()!.ore!.Name);
        Assert.Equal("Coal", deposits[1].GetComponent<OreDeposit>()!.ore!.Name);
        Assert.Equal("Oil", deposits[2].GetComponent<FluidDeposit>()!.fluidName);
        Assert.Equal([20000, 20000], deposits.Take(2).Select(d => d.GetComponent<OreDeposit>()!.depositSize));
        Assert.Equal(20000f, deposits[2].GetComponent<FluidDeposit>()!.depositSize);
        Assert.Equal(new Vector3(15f, 0.5f, 9f), deposits[2].Transform.Position);

        Assert.Equal(2, setup.buyerInput.Length);
        var ingotBuyer = setup.buyerInput[0].buyer!;
        // The file names what a buyer wants but no amount, so the counts are set on loading: 1 for
        // an item, 5 for a fluid, and 0 for the demand whose field is empty.
        Assert.Equal(("ClassicBuyer_0", "Iron_Ingot", 1, 0f), (ingotBuyer.Name, ingotBuyer.itemName, ingotBuyer.itemCount, ingotBuyer.fluidCount));
        Assert.Equal(Rotation.Right, setup.buyerInput[0].rotation);
        var waterBuyer = setup.buyerInput[1].buyer!;
        Assert.Equal(("ClassicBuyer_1", "Water", 5f), (waterBuyer.Name, waterBuyer.fluidName, waterBuyer.fluidCount));
        Assert.Equal(new Engine.Mathematics.Color(0.2f, 0.4f, 1f), waterBuyer.fluidColor);
        Assert.Equal((0, 5), (setup.buyerInput[1].itemAmount, setup.buyerInput[1].fluidAmount));
        var robot = Assert.Single(setup.robotBuyerInput);
        // The saved yaw of 180 becomes 270, which is Left, because a robot buyer is turned a
        // quarter further on loading.
        Assert.Equal(("RobotBuyer_0", "Screw", Rotation.Left), (robot.robotBuyer!.Name, robot.robotBuyer.itemName, robot.rotation));

        var buildings = Buildings(host);
        // The "(Clone)" of the saved name is gone from the restored object.
        var plant = Assert.Single(buildings, b => b.Name == "PowerPlant");
        Assert.Equal((new Vector3(12f, 1f, 12f), 180f), (plant.Transform.Position, YawOf(plant)));
        Assert.Equal(2, buildings.Count(b => b.Name.StartsWith("ClassicBuyer_", StringComparison.Ordinal)));
        Assert.Equal(2, buildings.Single(b => b.Name == "13").GetComponent<Assembler>()!.recipeId);
        Assert.Equal(90f, YawOf(buildings.Single(b => b.Name == "13")));
        // Restored buildings aren't taken off a sandbox palette: kinds 0 and 13 were placed from
        // the file, yet each kind on offer still shows the full amount.
        Assert.All(host.Logic<BuildingList>().buildings.Where(k => k.amount > 0), k => Assert.Equal(SandboxScene.PaletteAmount, k.amount));

        Assert.True(saves.SaveGame());
        Assert.True(new GamePreferences(host.Runtime.Preferences).IsSaved(SceneNames.SandboxTypeOf(scene)));
        var kinds = new[] { SandboxType.normal, SandboxType.withElectricity, SandboxType.robots };
        // Exactly one of the three flags may be set, so saving one kind of sandbox doesn't mark
        // another as saved.
        Assert.Equal(1, kinds.Count(k => new GamePreferences(host.Runtime.Preferences).IsSaved(k)));
    }

    [Fact]
    public void TheExampleLinesAreWrittenByteForByte()
    {
        using var host = new GameHost();
        WriteSave(host, SceneNames.SandboxNormal, "", map: "MapSize|12|10");
        Continue(host, SceneNames.SandboxNormal);
        var setup = host.Logic<LevelSetup>();
        Place(host, 0, new Vector3(3f, 1f, 5f), 0f);
        var solidifier = Place(host, 15, new Vector3(4f, 1f, 7f), 90f);
        Assert.True(host.Logic<AssemblyList>().GiveRecipe(solidifier, TypeOfBuilding.solidifier, 2));
        // The slots are replaced by hand and OutputsInputs then creates their buyers, which is why
        // robotBuyer can be read only after that call. The first slot isn't checked below; it is
        // there to make the second one ClassicBuyer_1.
        setup.buyerInput =
        [
            new BuyerSetup { position = new Vector3(9f, 1f, 3f), rotation = Rotation.Up },
            new BuyerSetup { position = new Vector3(9f, 1f, 0f), rotation = Rotation.Left, fluidName = "F", fluidColor = new Engine.Mathematics.Color(0.2f, 0.4f, 1f) },
        ];
        setup.robotBuyerInput = [new RobotBuyerSetup { position = new Vector3(0f, 1f, 6f), rotation = Rotation.Right }];
        setup.OutputsInputs();
        var robot = setup.robotBuyerInput[0].robotBuyer!;
        robot.itemName = "N";
        host.Seconds(0.5f);

        host.Logic<SaveLoadGame>().SaveGame();
        string[] lines = Read(host, SandboxFiles(SceneNames.SandboxNormal).Buildings).Split(Environment.NewLine);

        Assert.Contains("0|3;1;5|0", lines);
        Assert.Contains("15|4;1;7|90|2", lines);
        // The robot buyer faces Right, 90 degrees, but is written with yaw 0: saving takes off the
        // quarter turn that loading adds. The classic buyer below is written with its own 270.
        Assert.Contains("RobotBuyer_0|0;1;6|0|N|.", lines);
        Assert.Contains("ClassicBuyer_1|9;1;0|270||F|0.2;0.4;1", lines);
        Assert.Equal(Lines("MapSize|12|10"), Read(host, SandboxFiles(SceneNames.SandboxNormal).Scene));
    }

    /// <summary>
    /// For a robot buyer the result is the saved yaw plus 90: 180 gives 270, Left, and 270 wraps
    /// round to Up. A classic buyer takes the yaw as it is. A yaw that isn't a quarter turn isn't
    /// rounded to the nearest one: 45 and even 89 give Up.
    /// </summary>
    [Theory]
    [InlineData("RobotBuyer_0|5;1;0|0|Screw|.", Rotation.Right)]
    [InlineData("RobotBuyer_0|5;1;0|90|Screw|.", Rotation.Down)]
    [InlineData("RobotBuyer_0|5;1;0|180|Screw|.", Rotation.Left)]
    [InlineData("RobotBuyer_0|5;1;0|270|Screw|.", Rotation.Up)]
    [InlineData("RobotBuyer_0|5;1;0|45|Screw|.", Rotation.Up)]
    [InlineData("ClassicBuyer_0|5;1;0|0|Screw||0;0;0", Rotation.Up)]
    [InlineData("ClassicBuyer_0|5;1;0|90|Screw||0;0;0", Rotation.Right)]
    [InlineData("ClassicBuyer_0|5;1;0|180|Screw||0;0;0", Rotation.Down)]
    [InlineData("ClassicBuyer_0|5;1;0|270|Screw||0;0;0", Rotation.Left)]
    [InlineData("ClassicBuyer_0|5;1;0|89|Screw||0;0;0", Rotation.Up)]
    public void ARobotBuyerTurnsAQuarterOnFromItsSavedYawAndAClassicBuyerFacesItExactly(string line, Rotation facing)
    {
        using var host = new GameHost();
        WriteSave(host, SceneNames.SandboxRobots, Lines(line));
        Continue(host, SceneNames.SandboxRobots);
        var setup = host.Logic<LevelSetup>();
        var restored = line.StartsWith("Robot", StringComparison.Ordinal) ? Assert.Single(setup.robotBuyerInput).rotation : Assert.Single(setup.buyerInput).rotation;
        Assert.Equal(facing, restored);

        var buyer = Buildings(host).Single(b => b.Name.EndsWith("_0", StringComparison.Ordinal));
        // The values of Rotation are yaws in degrees, so the enum can be compared with the turn of
        // the object in the scene.
        Assert.Equal((float)facing, YawOf(buyer), 3);
    }

    [Theory]
    [InlineData(Rotation.Up)]
    [InlineData(Rotation.Right)]
    [InlineData(Rotation.Down)]
    [InlineData(Rotation.Left)]
    public void ABuyerKeepsItsFacingOverAnySaveAndContinue(Rotation facing)
    {
        using var host = new GameHost();
        string yaw = ((int)facing).ToString(System.Globalization.CultureInfo.InvariantCulture);
        WriteSave(host, SceneNames.SandboxRobots, Lines($"ClassicBuyer_0|5;1;0|{yaw}|Screw||0;0;0", $"RobotBuyer_0|7;1;0|{yaw}|Screw|."));
        Continue(host, SceneNames.SandboxRobots);
        // The expected robot facing is read after the first load, since it is already a quarter on
        // from the yaw in the file. If saving didn't take that quarter off again, the first round
        // would differ.
        var robotFacing = host.Logic<LevelSetup>().robotBuyerInput[0].rotation;
        for (int round = 0; round < 3; round++)
        {
            host.Logic<SaveLoadGame>().SaveGame();
            Continue(host, SceneNames.SandboxRobots);
            Assert.Equal(facing, host.Logic<LevelSetup>().buyerInput[0].rotation);
            Assert.Equal(robotFacing, host.Logic<LevelSetup>().robotBuyerInput[0].rotation);
        }
    }

    [Fact]
    public void AClassicBuyerWhoseItemFieldIsASingleSpaceHasNoItemDemand()
    {
        using var host = new GameHost();
        // A lone space counts as an empty item field, so only the water demand of 5 remains; it
        // isn't looked up as an item name.
        WriteSave(host, SceneNames.SandboxNormal, Lines("ClassicBuyer_0|5;1;0|0| |Water|0.2;0.4;1"));
        Continue(host, SceneNames.SandboxNormal);

        var setup = Assert.Single(host.Logic<LevelSetup>().buyerInput);
        Assert.Null(setup.item);
        Assert.Equal((0, 5), (setup.itemAmount, setup.fluidAmount));
        Assert.Equal(0, setup.buyer!.itemCount);
        Assert.Equal(5f, setup.buyer.fluidCount);
    }

    [Fact]
    public void DepositsComeBackFullAndUsedUpOnesDoNotComeBack()
    {
        using var host = new GameHost();
        WriteSave(host, SceneNames.SandboxNormal, "", Lines("Ore_0|3.5;0.5;7.5", "Ore_1|5.5;0.5;7.5", "Fluid_0|9;0.5;2"));
        Continue(host, SceneNames.SandboxNormal);
        var deposits = host.Scene.FindWithTag(Tags.Hierarchy.Deposits)!.Transform.Children.Select(c => c.SceneObject).ToList();
        // Three states are set up: nearly empty, used up and a fraction of fluid left. Saving
        // drops only the one at zero, and since a line holds just name and position, the other two
        // return with 20000.
        deposits[0].GetComponent<OreDeposit>()!.depositSize = 7;
        deposits[1].GetComponent<OreDeposit>()!.depositSize = 0;
        deposits[2].GetComponent<FluidDeposit>()!.depositSize = 0.5f;

        host.Logic<SaveLoadGame>().SaveGame();
        Assert.Equal(Lines("Ore_0|3.5;0.5;7.5", "Fluid_0|9;0.5;2"), Read(host, SandboxFiles(SceneNames.SandboxNormal).Deposits));

        Continue(host, SceneNames.SandboxNormal);
        var restored = host.Scene.FindWithTag(Tags.Hierarchy.Deposits)!.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(["Ore_0", "Fluid_0"], restored.Select(d => d.Name));
        Assert.Equal(20000, restored[0].GetComponent<OreDeposit>()!.depositSize);
        Assert.Equal(20000, restored[0].GetComponent<OreDeposit>()!.size);
        Assert.Equal(20000f, restored[1].GetComponent<FluidDeposit>()!.depositSize);
    }

    [Fact]
    public void RestoredPolesLinkUpWithEachOtherAndTheRestoredPowerPlant()
    {
        using var host = new GameHost();
        // Plant and poles stand in a row 3 apart, at x 6, 9 and 12. Each pole lists just the other
        // pole; the link to the plant is kept in the plant's own list, which must hold the nearer
        // pole.
        WriteSave(host, SceneNames.SandboxWithElectricity,
            Lines("PowerPlant(Clone)|6;1;6|0", "17|9;1;6|0", "17|12;1;6|0", "13|14.5;1;6.5|0|0"), map: "MapSize|20|14");
        Continue(host, SceneNames.SandboxWithElectricity);
        host.Seconds(1f);

        var poles = Buildings(host).Where(b => b.Name == "17").Select(b => b.GetComponent<Millwright.Game.Power.ElectricPole>()!).ToList();
        Assert.Equal(2, poles.Count);
        Assert.All(poles, p => Assert.Single(p.electricPoles));
        Assert.Same(poles[1], poles[0].electricPoles[0]);
        var plant = Buildings(host).Single(b => b.Name == "PowerPlant").GetComponent<Millwright.Game.Power.PowerPlant>()!;
        Assert.Contains(poles[0], plant.electricPoles);
        Assert.NotEmpty(poles.SelectMany(p => p.cables));
    }

    [Fact]
    public void ANewSandboxWaitsOnItsSettingsPanelAndSavesNothingByItself()
    {
        using var host = new GameHost();
        Open(host, SceneNames.SandboxWithElectricity);
        host.Seconds(2f);

        Assert.True(host.Scene.Find(SandboxScene.SandboxPanelName)!.ActiveSelf);
        Assert.False(host.Logic<LevelSetup>().loadingPanel!.ActiveSelf);
        // Not even the folder may exist, so a file written and removed again would also be
        // noticed.
        Assert.False(Directory.Exists(PathOf(host, "Saves")));
        Assert.NotNull(host.Scene.Find(SaveControls.SaveButtonName));
    }
}
