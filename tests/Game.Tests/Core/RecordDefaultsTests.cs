/*
 * Pins the values that freshly created setup and state records hold before anything fills them in.
 * Data that omits a field can leave such a default in force, so changing one may move objects or
 * turn an expected null into a value. The tests create records directly; a scene is needed just
 * where a list must hold real scene objects.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Core;

public class RecordDefaultsTests
{
    /// <summary>
    /// Each row carries a function rather than a position, so the record is created inside the
    /// test. Buyers, item sources and power plants start one unit above the ground plane, while
    /// fluid sources and deposits start at the origin.
    /// </summary>
    public static TheoryData<string, Func<Vector3>, Vector3> PlacedSetups => new()
    {
        { "buyer", () => new BuyerSetup().position, new Vector3(0f, 1f, 0f) },
        { "robot buyer", () => new RobotBuyerSetup().position, new Vector3(0f, 1f, 0f) },
        { "item source", () => new ConveyorOutputSetup().position, new Vector3(0f, 1f, 0f) },
        { "power plant", () => new PowerPlantSetup().position, new Vector3(0f, 1f, 0f) },
        { "fluid source", () => new PipeOutputSetup().position, Vector3.Zero },
        { "deposit", () => new Deposits().position, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(PlacedSetups))]
    public void NewSetupStandsAtItsDefaultPosition(string what, Func<Vector3> position, Vector3 expected)
    {
        // Uses True with a message instead of Equal so that a failure names the kind of setup as
        // well as both positions.
        Assert.True(position() == expected, $"a new {what} setup stands at {position()}, expected {expected}");
    }

    [Fact]
    public void NewBuyerSetupFacesUpAndLinksNothing()
    {
        var setup = new BuyerSetup();

        Assert.Equal(Rotation.Up, setup.rotation);
        Assert.Null(setup.item);
        Assert.Null(setup.fluidName);
        Assert.Null(setup.buyer);
        Assert.Equal(0, setup.itemAmount);
        Assert.Equal(0, setup.fluidAmount);
    }

    [Fact]
    public void NewDemolishListHasItsOwnUsableEmptyList()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("DemolishListScene", _ => { });
        // Two instances are needed: if the list were shared between them, the buildings added to
        // the first would show up in the second.
        var first = new DemolishList();
        var second = new DemolishList();

        Assert.Empty(first.buildings);
        first.buildings.Add(scene.CreateObject("13"));
        first.buildings.Add(scene.CreateObject("0"));

        Assert.Equal(["13", "0"], first.buildings.Select(b => b.Name));
        Assert.Empty(second.buildings);
    }

    [Fact]
    public void NewRecordsLeaveArraysAndLinksEmpty()
    {
        // These members start as null, not as empty arrays, so code that uses a new record must
        // assign them before reading their contents.
        Assert.Null(new BuildList().buildings);
        Assert.Null(new BuildList().iBuildingCorountine);
        Assert.Null(new AssemblerRecipes().inputItems);
        Assert.Null(new Building().buildingSize);
        Assert.Null(new Building().amountText);
    }

    [Fact]
    public void NewCurrentBuildingWaitsForThePaletteToMarkNothingPicked()
    {
        // The palette's creation hook writes the "nothing picked" mark; the record itself starts at 0.
        var current = new CurrentBuilding();

        Assert.Equal(0, current.i);
        Assert.Null(current.buildingType);
    }
}
