/*
 * Pins when a buyer counts as satisfied. A Buyer has an item side and a fluid side, and
 * IsSatisfied needs both to be met, while the RobotBuyer tests look at an item count alone. Counts
 * hold what is still to be received, so they fall towards zero and may pass below it.
 */
using Millwright.Engine.Hosting;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Core;

public class BuyerDemandTests
{
    [Fact]
    public void BuyerOnATemplateStartsWithNothingToReceive()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("BuyerScene", _ => { });
        // Creating the buyer through a template and running a frame shows that instantiation and
        // the first update leave both counts at zero.
        var template = new ObjectTemplate("ClassicBuyer", root => root.AddComponent<Buyer>());

        var buyer = scene.Instantiate(template).GetComponent<Buyer>()!;
        host.Frame();

        Assert.Equal(0, buyer.itemCount);
        Assert.Equal(0f, buyer.fluidCount);
        Assert.True(buyer.IsSatisfied());
    }

    [Fact]
    public void FluidOnlyBuyerIsSatisfiedOnTheItemSideFromTheStart()
    {
        // The item count is left at its default, so the item side is met at once and the open
        // fluid side alone blocks satisfaction.
        var buyer = new Buyer { fluidName = "Water", fluidCount = 5f };

        Assert.True(buyer.IsItemDemandMet());
        Assert.False(buyer.IsFluidDemandMet());
        Assert.False(buyer.IsSatisfied());
    }

    [Fact]
    public void ItemOnlyBuyerIsSatisfiedOnTheFluidSideFromTheStart()
    {
        var buyer = new Buyer { itemName = "Iron_Plate", itemCount = 1 };

        Assert.True(buyer.IsFluidDemandMet());
        Assert.False(buyer.IsItemDemandMet());
        Assert.False(buyer.IsSatisfied());
    }

    /// <summary>
    /// Zero or less meets a demand on either side, so overshoot such as -0.016 counts as met. There
    /// is no tolerance above zero: 0.0001 of fluid still blocks.
    /// </summary>
    [Theory]
    [InlineData(1, 5f, false)]
    [InlineData(0, 5f, false)]
    [InlineData(1, 0f, false)]
    [InlineData(0, 0.0001f, false)]
    [InlineData(0, 0f, true)]
    [InlineData(-1, 0f, true)]
    [InlineData(0, -0.016f, true)]
    [InlineData(-2, -3f, true)]
    public void ClassicBuyerIsSatisfiedOnlyWhenNeitherDemandRemains(int itemCount, float fluidCount, bool satisfied)
    {
        var buyer = new Buyer { itemCount = itemCount, fluidCount = fluidCount };

        Assert.Equal(satisfied, buyer.IsSatisfied());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void RobotBuyerIsSatisfiedWhenLessThanOneItemRemains(int itemCount, bool satisfied)
    {
        var buyer = new RobotBuyer { itemCount = itemCount };

        Assert.Equal(satisfied, buyer.IsSatisfied());
    }

    [Fact]
    public void NewRobotBuyerStillWantsOneItem()
    {
        // Unsatisfied at first but satisfied after one subtraction means that the default count is
        // exactly 1, unlike the plain buyer's 0.
        var buyer = new RobotBuyer();

        Assert.False(buyer.IsSatisfied());
        buyer.itemCount -= 1;
        Assert.True(buyer.IsSatisfied());
    }
}
