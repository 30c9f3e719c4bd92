/*
 * Checks what the storage panel lists for a machine: a row per input, giving its name and the
 * amount held over the amount needed, with fluids tinted. The machine tests build a FactoryWorld,
 * get a building from a prefab or the level, and open the panel either through real clicks or by
 * calling ShowStorageOf. They then read the rows back from the UI tree through Rows and RowTint,
 * which skip objects waiting to be destroyed. Frames are run between a change in the machine and
 * the check of its rows, because the open panel follows the machine as frames pass.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Power;
using Millwright.Game.Prefabs;
using Millwright.Game.Production;
using Millwright.Game.Tests.Logistics;

namespace Millwright.Game.Tests.Production;

public sealed class StoragePanelTests
{
    [Fact]
    public void TheStoragePanelShowsARowPerRecordWithIconNameAndAmountOfNeededAndRebuildsOnEachOpening()
    {
        using var world = FactoryWorld.Empty();
        var storage = world.Host.Logic<Storage>();
        var water = new Color(0.25f, 0.5f, 0.9f, 0.4f);
        storage.storageList = [new StorageList { name = "Iron Plate", amount = 3, amountNeed = 10 }, new StorageList { name = "Water", amount = 2.5f, amountNeed = 5, fluidColor = water }];

        storage.ShowStorage();
        world.Frames(1);
        storage.ShowStorage();

        // No frame runs after the second opening, so rows discarded by it can still hang under the
        // content with their destruction pending. Without this filter they could be counted along
        // with the two new ones.
        var rows = storage.content!.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyPending).ToList();
        Assert.True(storage.storagePanel!.ActiveSelf);
        Assert.Equal(2, rows.Count);
        Assert.Equal(["Iron Plate", "3/10"], rows[0].GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value));
        Assert.Equal(["Water", "2.5/5"], rows[1].GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value));
        // Child 0 of a row holds the icon. An entry that sets no fluidColor leaves it white, so
        // the icon appears as drawn.
        Assert.Equal(Color.White, rows[0].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color);
        // The fluid colour was given with alpha 0.4, but the icon must show it fully opaque.
        Assert.Equal(water.WithAlpha(1f), rows[1].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color);

        storage.CloseStorage();
        Assert.False(storage.storagePanel.ActiveSelf);
    }

    /// <summary>
    /// Places the building from its real prefab, so its own inputs and buttons are there to use.
    /// Tests that click the building must pass the same tile to OpenStorageByClicks as they used
    /// here.
    /// </summary>
    private static SceneObject PlaceReal(FactoryWorld world, string resourceName, int x = 4, int z = 3) =>
        world.Place(world.Host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resourceName))!, x, z);

    /// <summary>Each shown row as "name amount", in order.</summary>
    private static List<string> Rows(Storage storage) =>
    [
        .. storage.content!.Children.Select(c => c.SceneObject).Where(o => o.IsAlive && !o.IsDestroyPending)
            .Select(o => string.Join(" ", o.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value))),
    ];

    /// <summary>
    /// Counts rows in the same child order as Rows, so index 1 here is the second string there. It
    /// relies on the icon being the row's first child.
    /// </summary>
    private static Color RowTint(Storage storage, int row) =>
        storage.content!.Children.Where(c => !c.SceneObject.IsDestroyPending).ElementAt(row).GetChild(0).SceneObject.GetComponent<Image>()!.Color;

    /// <summary>Selects a building by clicking its tile and presses its storage button on the action bar.</summary>
    private static void OpenStorageByClicks(FactoryWorld world, SceneObject building, int x, int z)
    {
        // The tile must be one the building stands on, since selection comes from the screen
        // position of that tile.
        world.Host.Click(world.Host.ScreenOfTile(x, z));
        world.Frames(2);
        // Confirms the selection before looking for the button, so a missed click fails here and
        // not as a puzzling button lookup.
        Assert.Same(building, world.Host.Logic<DragAndDrop>().SelectedInfo?.SceneObject);
        var button = building.Transform.FindChild(ActionButtons.ObjectName)!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Storage");
        world.Host.ClickUi(button.SceneObject);
        world.Frames(1);
    }

    [Fact]
    public void TheStorageButtonOfASelectedAssemblerShowsItsRecipeInputsAndFollowsThemWhileTheFactoryRunsUntilEscClosesIt()
    {
        using var world = FactoryWorld.Empty();
        var building = PlaceReal(world, "Assembler");
        var assembler = building.GetComponent<Assembler>()!;
        world.Host.Logic<AssemblyList>().GiveRecipe(building, TypeOfBuilding.assembler, 1); // Steel: 2 iron ingots and 1 coal
        var storage = world.Host.Logic<Storage>();

        OpenStorageByClicks(world, building, 4, 3);
        Assert.True(storage.IsOpen);
        Assert.Equal(["Iron Ingot 0/2", "Coal 0/1"], Rows(storage));
        Assert.False(storage.emptyNote!.ActiveSelf);

        world.Play();
        // Dropping the item at the first input's position delivers it as the belt-free equivalent
        // of a feed; the frames after it let the assembler take it and the open panel catch up.
        world.Drop("Iron_Ingot", assembler.input1!.Transform.Position);
        world.Frames(3);
        Assert.Equal(["Iron Ingot 1/2", "Coal 0/1"], Rows(storage));
        world.Drop("Coal", assembler.input2!.Transform.Position);
        world.Frames(3);
        Assert.Equal(["Iron Ingot 1/2", "Coal 1/1"], Rows(storage));

        // Escape must be used up by the panel: it closes and lets go of its holder, while the
        // pause panel stays hidden and the factory keeps running.
        world.Host.Feed.TapKey(Key.Escape);
        world.Frames(1);
        Assert.False(storage.IsOpen);
        Assert.Null(storage.holder);
        Assert.False(world.Logic.pausePanel!.ActiveSelf);
        Assert.True(world.Logic.isPlaying);
    }

    [Fact]
    public void AMachineWithoutARecipeSaysSoAndTheRowsAppearOnceARecipeIsChosenWhileThePanelIsOpen()
    {
        using var world = FactoryWorld.Empty();
        var building = PlaceReal(world, "Extruder", 5, 4);
        var storage = world.Host.Logic<Storage>();

        OpenStorageByClicks(world, building, 5, 4);
        Assert.True(storage.IsOpen);
        Assert.Empty(Rows(storage));
        Assert.True(storage.emptyNote!.ActiveSelf);

        // The recipe arrives while the panel is already open and nothing reopens it, so the row
        // can only come from the panel's own refresh. The empty note has to give way at the same
        // time.
        world.Host.Logic<AssemblyList>().GiveRecipe(building, TypeOfBuilding.extruder, 0); // Iron plate from 2 iron ingots
        world.Frames(2);
        Assert.Equal(["Iron Ingot 0/2"], Rows(storage));
        Assert.False(storage.emptyNote.ActiveSelf);
    }

    [Fact]
    public void DeletingTheBuildingWhoseStorageIsOpenClosesThePanel()
    {
        using var world = FactoryWorld.Empty();
        var building = PlaceReal(world, "Assembler");
        building.Name = "13"; // placed buildings carry their palette index, which deleting reads
        world.Host.Logic<AssemblyList>().GiveRecipe(building, TypeOfBuilding.assembler, 0);
        var storage = world.Host.Logic<Storage>();
        OpenStorageByClicks(world, building, 4, 3);
        Assert.True(storage.IsOpen);
        Assert.Same(building, world.Host.Logic<DragAndDrop>().SelectedInfo?.SceneObject);

        // The key acts on the selected building, which is why the selection is asserted just
        // before. Nothing closes the panel directly; it must notice that its building is gone.
        world.Host.Feed.TapKey(Key.Delete);
        world.Frames(2);
        Assert.False(building.ActiveSelf);
        Assert.False(storage.IsOpen);
    }

    /// <summary>
    /// Columns are the prefab name, the machine kind, the recipe index within that kind, the
    /// expected rows, and whether each row's icon is tinted. The last two arrays must match in
    /// length and order. Held amounts are all 0 because nothing has been delivered.
    /// </summary>
    public static TheoryData<string, TypeOfBuilding, int, string[], bool[]> Machines => new()
    {
        { "Assembler", TypeOfBuilding.assembler, 0, ["Iron Plate 0/2"], [false] },
        { "AdvancedAssembler", TypeOfBuilding.advancedAssembler, 0, ["Iron Gear 0/2", "Copper Wire 0/4", "Iron Rod 0/1"], [false, false, false] },
        { "RobotAssembler", TypeOfBuilding.robotAssembler, 0, ["Electric Motor 0/2", "Circuit Board 0/1", "Iron Gear 0/2", "Screw 0/4", "Steel Frame 0/1"], [false, false, false, false, false] },
        { "Extruder", TypeOfBuilding.extruder, 1, ["Copper Ingot 0/2"], [false] },
        { "Refinery", TypeOfBuilding.refinery, 1, ["Oil 0/5", "Water 0/5"], [true, true] },
        { "Refinery", TypeOfBuilding.refinery, 0, ["Oil 0/10"], [true] },
        { "Solidifier", TypeOfBuilding.solidifier, 1, ["Water 0/5", "Stone 0/2"], [true, false] },
        { "Solidifier", TypeOfBuilding.solidifier, 0, ["Resin 0/5"], [true] },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void EveryRecipeMachineListsTheInputsItsRecipeNeedsFluidsTintedItemsAsDrawn(string resource, TypeOfBuilding kind, int recipe, string[] rows, bool[] tinted)
    {
        using var world = FactoryWorld.Empty();
        var building = PlaceReal(world, resource);
        Assert.True(world.Host.Logic<AssemblyList>().GiveRecipe(building, kind, recipe));
        var storage = world.Host.Logic<Storage>();

        storage.ShowStorageOf(building);
        world.Frames(1);

        Assert.Equal(rows, Rows(storage));
        // Any colour other than white counts as tinted. Solidifier recipe 1 lists Water then
        // Stone, which gives true, false.
        Assert.Equal(tinted, Enumerable.Range(0, rows.Length).Select(i => RowTint(storage, i) != Color.White));
    }

    [Fact]
    public void TheFluidInputsOfARefineryCountUpInThePanelAsTheyArrive()
    {
        using var world = FactoryWorld.Empty();
        var building = PlaceReal(world, "Refinery");
        var refinery = building.GetComponent<Refinery>()!;
        world.Host.Logic<AssemblyList>().GiveRecipe(building, TypeOfBuilding.refinery, 1);
        var storage = world.Host.Logic<Storage>();
        storage.ShowStorageOf(building);
        world.Frames(1);

        // The first argument picks the input: 1 is the oil and 2 the water. The 2.46 held must
        // read 2.4, cut down and not rounded to 2.5.
        refinery.AddFluid(1, 2.46f);
        refinery.AddFluid(2, 5f);
        world.Frames(1);
        Assert.Equal(["Oil 2.4/5", "Water 5/5"], Rows(storage));
    }

    [Fact]
    public void ThePowerPlantsFloatingStorageButtonShowsItsCoalAndOilAgainstOneBurn()
    {
        // The doubled dollar sign lets single braces stand as JSON while double braces insert the
        // buyer. The plant comes from the level itself, and needs no recipe before its storage can
        // be listed.
        using var world = new FactoryWorld($$"""
            { "sizeX": 12, "sizeZ": 8, "isPowerInLevel": true, "buyerInput": [ {{FactoryWorld.IdleBuyer}} ],
              "powerPlantSetup": [ { "position": [6, 1, 4], "rotation": "Up" } ] }
            """);
        var plant = world.Scene.FindComponents<PowerPlant>().Single();
        var storage = world.Host.Logic<Storage>();
        // This button belongs to the plant itself, so it can be pressed without selecting the
        // building first.
        var button = plant.Transform.FindChild(LevelTemplates.StorageButtonName)!.SceneObject.GetComponentInChildren<Button>()!;

        world.Host.ClickUi(button.SceneObject);
        world.Frames(1);
        Assert.True(storage.IsOpen);
        Assert.Equal(["Coal 0/1", "Oil 0/1"], Rows(storage));
        Assert.Equal(Color.White, RowTint(storage, 0));
        Assert.NotEqual(Color.White, RowTint(storage, 1));

        // Two pieces of coal against a need of one must show as 2/1: the held amount is not capped
        // at what is needed.
        plant.CountItem(InputItem.Input1);
        plant.CountItem(InputItem.Input1);
        world.Frames(1);
        Assert.Equal(["Coal 2/1", "Oil 0/1"], Rows(storage));

        world.Host.ClickUi(world.Host.Scene.Find("StoragePanel")!.Transform.FindChild("Close")!.SceneObject);
        Assert.False(storage.IsOpen);
    }

    /// <summary>
    /// Rounding 0.96 to the nearest tenth would read 1/1 and look sufficient, so it must show 0.9.
    /// Whole amounts drop the decimal, and a fractional need such as 0.5 keeps its own.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f, "3/10")]
    [InlineData(2.5f, 5f, "2.5/5")]
    [InlineData(0.96f, 1f, "0.9/1")]
    [InlineData(10.74f, 1f, "10.7/1")]
    [InlineData(1f, 1f, "1/1")]
    [InlineData(0f, 0.5f, "0/0.5")]
    public void AmountsShowAtMostOneDecimalAndWhatIsHeldIsRoundedDownSoEnoughReadsAsEnough(float held, float need, string text)
    {
        Assert.Equal(text, Storage.AmountText(new StorageList { amount = held, amountNeed = need }));
    }
}
