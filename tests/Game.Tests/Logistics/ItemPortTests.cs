/*
 * Checks what happens when an item reaches an input port: whether it is removed, and which counter
 * or queue of the port's owner records it. Each test sets up a port in a small world, puts an item
 * right at it and runs a few frames so that the contact is handled before anything is asserted.
 * Buyers count demand down, machines raise numbered counters, furnaces and crushers queue names,
 * and a plain sink keeps a single count. Being taken and being counted are separate outcomes, so
 * most tests check both.
 */
using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using Millwright.Game.Production;

namespace Millwright.Game.Tests.Logistics;

public sealed class ItemPortTests
{
    /// <summary>
    /// The entry names no amount, and the tests below rely on the buyer then starting with a demand
    /// of one.
    /// </summary>
    private const string BuyerLevel = """
        { "sizeX": 12, "sizeZ": 8, "buyerInput": [ { "position": [8, 1, 4], "rotation": "Left", "item": "Iron_Ore" } ] }
        """;

    private static readonly Vector3 BuyerPort = new(8f, 0.8f, 4f);

    /// <summary>An item root by hand: any name, the root tag, a solid box and a body, as instantiation would make it.</summary>
    private static SceneObject HandMadeItem(FactoryWorld world, string name, Vector3 at)
    {
        var root = world.Scene.CreateObject(name, world.Items);
        root.Tag = Tags.ItemRoot;
        root.Layer = Layers.Item;
        root.Transform.Position = at;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.3f);
        root.AddComponent<RigidBody>();
        return root;
    }

    /// <summary>
    /// The second value is the demand left: 0 when the name matched, 1 when the item was taken
    /// without counting. A difference in case, a second suffix, a missing suffix or an extra space
    /// is enough to prevent the match.
    /// </summary>
    [Theory]
    [InlineData("Iron_Ore(Clone)", 0)]
    [InlineData("iron_ore(Clone)", 1)]
    [InlineData("Iron_Ore(Clone)(Clone)", 1)]
    [InlineData("Iron_Ore", 1)]
    [InlineData("Iron_Ore (Clone)", 1)]
    public void ABuyerPortCountsOnlyTheExactNameWithOneCloneSuffixAndTakesEveryItem(string rootName, int demandLeft)
    {
        using var world = new FactoryWorld(BuyerLevel);
        var buyer = world.Scene.Find(ObjectNames.ClassicBuyer(0))!.GetComponent<Buyer>()!;
        var item = HandMadeItem(world, rootName, BuyerPort);
        world.Frames(4);
        Assert.Equal(demandLeft, buyer.itemCount);
        // Holds for every row, so a name that doesn't match still costs the item.
        Assert.False(item.IsAlive);
    }

    [Fact]
    public void AnItemOfTheWrongKindReachingABuyerIsLostAndTheRightOneThenCounts()
    {
        using var world = new FactoryWorld(BuyerLevel);
        var buyer = world.Scene.Find(ObjectNames.ClassicBuyer(0))!.GetComponent<Buyer>()!;
        world.Drop("Copper_Ore", BuyerPort);
        world.Frames(4);
        Assert.Empty(world.ItemsInFlight());
        // The lost item must leave the demand at 1; otherwise the matching ore below could not be
        // what brings it to 0.
        Assert.Equal(1, buyer.itemCount);

        world.Drop("Iron_Ore", BuyerPort);
        world.Frames(4);
        Assert.Empty(world.ItemsInFlight());
        Assert.Equal(0, buyer.itemCount);
    }

    /// <summary>
    /// The last value is the number of the counter that must rise, with 0 meaning none. The same
    /// slot can lead to different counters: InputLarge raises counter 4 on an advancedAssembler,
    /// which Input4 also raises, but counter 5 on a robotAssembler.
    /// </summary>
    [Theory]
    [InlineData(TypeOfBuilding.assembler, InputItem.Input1, 1)]
    [InlineData(TypeOfBuilding.assembler, InputItem.Input2, 2)]
    [InlineData(TypeOfBuilding.assembler, InputItem.Input3, 0)]
    [InlineData(TypeOfBuilding.solidifier, InputItem.Input2, 2)]
    [InlineData(TypeOfBuilding.extruder, InputItem.Input1, 1)]
    [InlineData(TypeOfBuilding.extruder, InputItem.Input2, 0)]
    [InlineData(TypeOfBuilding.powerPlant, InputItem.Input1, 1)]
    [InlineData(TypeOfBuilding.advancedAssembler, InputItem.Input4, 4)]
    [InlineData(TypeOfBuilding.advancedAssembler, InputItem.InputLarge, 4)]
    [InlineData(TypeOfBuilding.robotAssembler, InputItem.Input3, 3)]
    [InlineData(TypeOfBuilding.robotAssembler, InputItem.InputLarge, 5)]
    [InlineData(TypeOfBuilding.buyer, InputItem.Input1, 1)]
    [InlineData(TypeOfBuilding.buyer, InputItem.Input2, 0)]
    [InlineData(TypeOfBuilding.robotBuyer, InputItem.Input1, 1)]
    [InlineData(TypeOfBuilding.electricPole, InputItem.Input1, 0)]
    [InlineData(TypeOfBuilding.conveyor, InputItem.Input1, 0)]
    public void AMachinePortRaisesTheCounterItsOwnerKindAndSlotName(TypeOfBuilding kind, InputItem slot, int counter)
    {
        using var world = FactoryWorld.Empty();
        // A kind that counts nothing has no counting owner; its port stands on an assembler, which it must not count into.
        var ownerKind = TestBuildings.CountsItems(kind) ? kind : TypeOfBuilding.assembler;
        var owner = world.Place(TestBuildings.PortOwner(kind, slot, "Iron_Plate", ownerKind), 5, 4).GetComponent<IItemCounters>()!;
        world.Drop("Iron_Plate", new Vector3(5f, 0.8f, 4f));
        world.Frames(4);

        // The index is the counter number, so entry 0 stays zero. Comparing the whole array also
        // catches a count that lands in a wrong or additional counter. For robotAssembler with
        // Input3 the expected array is 0, 0, 0, 1, 0, 0.
        var expected = new int[6];
        if (counter > 0) expected[counter] = 1;
        Assert.Equal(expected, TestBuildings.CountersOf(owner));
        Assert.Empty(world.ItemsInFlight());
    }

    [Fact]
    public void APortCountsNothingIntoAnOwnerOfAnotherKind()
    {
        using var world = FactoryWorld.Empty();
        // The port is set up for an assembler but stands on an extruder. Both kinds count Input1
        // on their own ports, as the table above shows, so zeros here come from the mismatch and
        // not from an owner without that counter.
        var owner = world.Place(TestBuildings.PortOwner(TypeOfBuilding.assembler, InputItem.Input1, "Iron_Plate", TypeOfBuilding.extruder), 5, 4)
            .GetComponent<IItemCounters>()!;
        world.Drop("Iron_Plate", new Vector3(5f, 0.8f, 4f));
        world.Frames(4);
        Assert.All(TestBuildings.CountersOf(owner), c => Assert.Equal(0, c));
        Assert.Empty(world.ItemsInFlight());
    }

    [Fact]
    public void FurnaceAndCrusherPortsAcceptNothingByNameAndQueueEveryItemByItsFullName()
    {
        using var world = FactoryWorld.Empty();
        var furnace = world.Place(TestBuildings.Furnace([], []), 3, 3).GetComponent<Furnace>()!;
        var crusher = world.Place(TestBuildings.Crusher([], [], null), 7, 3).GetComponent<OreCrusher>()!;
        Assert.Equal(CheckInputItem.MatchesNothing, furnace.input!.itemName);
        Assert.Equal(CheckInputItem.MatchesNothing, crusher.input!.itemName);

        world.Drop("Iron_Ore", new Vector3(3f, 0.8f, 3f));
        world.Drop("Coal", new Vector3(7f, 0.8f, 3f));
        // The first ore has to be taken in before the next one drops at the same spot, because the
        // queue is compared in order of arrival.
        world.Frames(3);
        world.Drop("Copper_Ore", new Vector3(3f, 0.8f, 3f));
        world.Frames(3);

        // The queued names keep their "(Clone)" suffix.
        Assert.Equal(new[] { "Iron_Ore(Clone)", "Copper_Ore(Clone)" }, furnace.items);
        Assert.Equal(new[] { "Coal(Clone)" }, crusher.items);
        Assert.Empty(world.ItemsInFlight());
    }

    [Fact]
    public void APlainSinkTakesEveryItemPartAndCountsThoseWithTheItemTag()
    {
        using var world = FactoryWorld.Empty();
        var sinkObject = world.Scene.CreateObject("Sink", world.Buildings);
        sinkObject.Transform.Position = new Vector3(5f, 0.8f, 4f);
        var box = sinkObject.AddComponent<BoxCollider>();
        // As a trigger the box lets items overlap it instead of holding them up. With its centre
        // at y = 0.8 and a height of 0.6 it spans y = 0.5 to 1.1, so the drop point lies inside
        // it.
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 0.6f, 0.8f);
        var sink = sinkObject.AddComponent<ConveyorInput>();
        world.Frames(1);

        world.Drop("Iron_Ore", new Vector3(5f, 0.8f, 4f));
        world.Frames(4);
        // Root and child both carry "Item" in their tags; the root's contains the counted "ItemModel".
        Assert.Equal(1, sink.itemCount);
        Assert.Empty(world.ItemsInFlight());
    }
}
