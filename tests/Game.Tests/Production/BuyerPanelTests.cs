/*
 * Loads one small level with four classic buyers and a robot buyer, then reads back what the buyer
 * panel shows. A panel is opened either through a real UI click on a buyer's shop button or by
 * calling ShowBuyerItems with the buyer's object name. Either way the rows are read from the
 * panel's content children as icon and name pairs. Each test builds its own FactoryWorld from the
 * shared level text, so rows and counters don't carry over between tests.
 */
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.Production;
using Millwright.Game.Tests.Logistics;

namespace Millwright.Game.Tests.Production;

/// <summary>The buyer panel of a level with classic and robot buyers, opened by each buyer's shop button.</summary>
public sealed class BuyerPanelTests
{
    /// <summary>
    /// Classic buyers are addressed by their position in buyerInput, so the order matters: 0 has an
    /// item without a stated amount, 1 has a fluid alone, 2 has both, and 3 has both with amounts
    /// of zero. Inserting a record would shift the indexes used by the tests below.
    /// </summary>
    private const string Level = """
        { "sizeX": 12, "sizeZ": 8,
          "buyerInput": [
            { "position": [10, 1, 1], "rotation": "Left", "item": "Iron_Ore" },
            { "position": [10, 1, 3], "fluidName": "Water", "fluidColor": [64, 128, 230], "fluidAmount": 5 },
            { "position": [10, 1, 5], "item": "Copper_Plate", "itemAmount": 1, "fluidName": "Oil", "fluidColor": [31, 26, 36], "fluidAmount": 3 },
            { "position": [10, 1, 7], "item": "Coal", "itemAmount": 0, "fluidName": "Fuel", "fluidColor": [230, 190, 40], "fluidAmount": 0 }
          ],
          "robotBuyerInput": [ { "position": [1, 1, 7], "item": "Robot_Arm" } ] }
        """;

    /// <summary>
    /// Reads the rows in display order. Rows marked for destruction can still be children of the
    /// content, so they are filtered out; otherwise the previous buyer's rows would be counted too.
    /// The icon must be the row's first child, while the text may sit anywhere below it, even
    /// inactive.
    /// </summary>
    private static List<(Image Icon, string Name)> Rows(Buyers buyers) =>
        buyers.content!.Children.Select(c => c.SceneObject).Where(o => o.IsAlive && !o.IsDestroyPending)
            .Select(o => (o.Transform.GetChild(0).SceneObject.GetComponent<Image>()!, o.GetComponentInChildren<Text>(includeInactive: true)!.Value)).ToList();

    /// <summary>
    /// Opens the panel as a player would. The shop object has the same name under each buyer and
    /// ClickUi finds its target by name, so the button is first given a name built from its buyer.
    /// Clicking the same buyer again just sets that name once more.
    /// </summary>
    private static void ClickShop(FactoryWorld world, string buyerName)
    {
        var buyer = world.Buildings.Children.Select(c => c.SceneObject).First(o => o.Name == buyerName);
        var button = buyer.Transform.FindChild(ShopButton.ObjectName)!.GetChild(0).SceneObject;
        button.Name = "ShopOf" + buyerName;
        world.Host.ClickUi(button.Name);
    }

    [Fact]
    public void ABuyerOfAnUnderscoredItemShowsOneRowWithItsIconAndTheNameWithABlank()
    {
        using var world = new FactoryWorld(Level);
        var buyers = world.Host.Logic<Buyers>();
        ClickShop(world, ObjectNames.ClassicBuyer(0));

        Assert.True(buyers.buyerPanel!.ActiveSelf);
        // The button stays square to the camera whatever way the level turned its buyer.
        var shop = world.Buildings.Children.First(c => c.SceneObject.Name == ObjectNames.ClassicBuyer(0)).FindChild(ShopButton.ObjectName)!;
        // The dot product of two unit quaternions is 1 when they hold the same rotation; 0.9999
        // leaves room for an angle of about 1.6 degrees.
        Assert.True(System.Numerics.Quaternion.Dot(world.Scene.MainCamera!.Transform.Rotation, shop.Rotation) > 0.9999f);
        var (icon, name) = Assert.Single(Rows(buyers));
        Assert.Equal("Iron Ore", name);
        Assert.Same(world.Host.Runtime.Resources.Load<Engine.Rendering.Sprite>(ResourcePaths.ItemImage("Iron_Ore")), icon.Sprite);
    }

    [Theory]
    [InlineData(1, new[] { "Water" })]
    [InlineData(2, new[] { "Copper Plate", "Oil" })]
    [InlineData(3, new string[0])]
    public void AClassicBuyerListsItsItemThenItsFluidEachOnlyWhenItsAmountIsAtLeastOne(int index, string[] names)
    {
        using var world = new FactoryWorld(Level);
        var buyers = world.Host.Logic<Buyers>();
        buyers.ShowBuyerItems(ObjectNames.ClassicBuyer(index), TypeOfBuilding.buyer);

        Assert.Equal(names, Rows(buyers).Select(r => r.Name));
        // Fluids share one sprite and differ by tint, so the sprite is compared by reference and
        // the tint must be fully opaque to be visible.
        foreach (var (icon, name) in Rows(buyers).Where(r => r.Name is "Water" or "Oil"))
        {
            Assert.Same(buyers.fluidImage, icon.Sprite);
            Assert.Equal(1f, icon.Color.A);
        }
        // Level colours are bytes and panel colours are fractions, so 64 becomes 64/255, about
        // 0.25.
        if (index == 1) Assert.Equal(new Color(64f / 255f, 128f / 255f, 230f / 255f, 1f), Rows(buyers)[0].Icon.Color);
    }

    [Fact]
    public void OpeningThePanelForOneBuyerAfterAnotherShowsOnlyTheSecondBuyersRows()
    {
        using var world = new FactoryWorld(Level);
        var buyers = world.Host.Logic<Buyers>();
        ClickShop(world, ObjectNames.ClassicBuyer(2));
        Assert.Equal(2, Rows(buyers).Count);

        ClickShop(world, ObjectNames.RobotBuyer(0));
        Assert.Equal("Robot Arm", Assert.Single(Rows(buyers)).Name);

        // Closing and reopening checks that the robot buyer's row doesn't survive while the panel
        // is hidden.
        world.Host.Logic<GameButtons>().CloseBuyerList();
        Assert.False(buyers.buyerPanel!.ActiveSelf);
        ClickShop(world, ObjectNames.ClassicBuyer(1));
        Assert.Equal("Water", Assert.Single(Rows(buyers)).Name);
    }

    [Fact]
    public void ThePanelShowsTheSameRowsWhateverTheBuyerHasReceived()
    {
        using var world = new FactoryWorld(Level);
        var buyers = world.Host.Logic<Buyers>();
        var setup = world.Host.Logic<Millwright.Game.World.LevelSetup>().buyerInput[0];
        // A zero here would hide the row if the at-least-one rule were applied to this live
        // counter instead of the amount set in the level.
        setup.buyer!.itemCount = 0;
        buyers.ShowBuyerItems(ObjectNames.ClassicBuyer(0), TypeOfBuilding.buyer);
        Assert.Equal("Iron Ore", Assert.Single(Rows(buyers)).Name);
    }

    /// <summary>
    /// The names cover an index beyond the last buyer (the level has 0 to 3), no index at all, and
    /// an index that isn't a number.
    /// </summary>
    [Theory]
    [InlineData("ClassicBuyer_9")]
    [InlineData("ClassicBuyer")]
    [InlineData("ClassicBuyer_x")]
    public void ANameWithoutAKnownIndexOpensAnEmptyPanel(string name)
    {
        using var world = new FactoryWorld(Level);
        var buyers = world.Host.Logic<Buyers>();
        // A valid buyer fills the panel first, so the empty result below proves that old rows are
        // cleared and not merely that none were added.
        buyers.ShowBuyerItems(ObjectNames.ClassicBuyer(0), TypeOfBuilding.buyer);
        world.Frames(1);
        buyers.ShowBuyerItems(name, TypeOfBuilding.buyer);
        Assert.True(buyers.buyerPanel!.ActiveSelf);
        Assert.Empty(Rows(buyers));
    }
}
