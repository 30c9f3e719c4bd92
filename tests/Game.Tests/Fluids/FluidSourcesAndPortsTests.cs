/*
 * Exercises fluid entering and leaving pipes by building small levels frame by frame and reading
 * the amounts held by pipes, ports, deposits and buyers. A test composes a JSON level definition,
 * opens a FluidWorld on it, puts rigs, pipes or machines on tiles, and usually presses Play before
 * running frames. Expected amounts are mostly a rate times the frame count times Dt, so they hold
 * only while no fill limit is reached and no supply runs dry. Later tests lay touching lines of
 * different fluids and first assert which pieces touch, because the result means nothing if the
 * layout has shifted.
 */
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Power;
using Millwright.Game.Production;
using Millwright.Game.Tests.Logistics;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Fluids;

/// <summary>Where fluid enters and leaves the pipes: rigs on deposits, the level's sources, machine outputs and fluid input ports.</summary>
public sealed class FluidSourcesAndPortsTests
{
    private const float Dt = FluidWorld.Dt;

    /// <summary>
    /// Lies at x 3, z 4, the tile where the tests put their rig; a rig facing +x then delivers into
    /// a pipe at (4, 4).
    /// </summary>
    private static readonly string WaterPool = Json("'fluidDeposits': [ { 'id': 0, 'prefab': 'Water_Deposit', 'position': [3, 0.5, 4], 'depositSize': 100 } ]");

    /// <summary>
    /// Braces are doubled because the string is interpolated; Json then turns the single quotes
    /// into double ones.
    /// </summary>
    private static string WaterSource(int x, int z) =>
        Json($"'pipeOutput': [ {{ 'position': [{x}, 1, {z}], 'fluidName': 'Water', 'fluidColor': [64, 128, 230] }} ]");

    /// <summary>JSON written with single quotes, for readability.</summary>
    private static string Json(string text) => text.Replace('\'', '"');

    /// <summary>
    /// Passed as the buyers argument, it replaces the idle buyer, so Level&lt;Buyer&gt;() finds
    /// exactly one. A pipe at (5, 4) reaches its port.
    /// </summary>
    private const string WaterBuyer = """{ "position": [6, 1, 4], "fluidName": "Water", "fluidColor": [64, 128, 230] }""";

    [Fact]
    public void ARigOnADepositPumpsTenASecondUntilThePipeIsFullAndDrainsTheDepositOnlyWhileItDelivers()
    {
        using var world = new FluidWorld(FluidWorld.Definition(WaterPool));
        var rig = world.Rig(3, 4);
        var pipe = world.Pipe(4, 4);
        var deposit = world.Level<FluidDeposit>();
        world.Play();
        Assert.Same(deposit, rig.fluidDeposit);

        world.Frames(30);
        Assert.Equal(30 * FluidRig.PumpRate * Dt, pipe.fluidAmount, 3);
        Assert.Equal("Water", pipe.fluidName);
        Assert.Equal(deposit.fluidColor, pipe.fluidColor);
        // The deposit loses one unit per second of delivery, independent of PumpRate: 30 frames
        // are half a second, so 99.5 of 100 remain.
        Assert.Equal(100f - 30 * Dt, deposit.depositSize, 3);

        world.Frames(60);
        // The upper bound leaves room for one frame's delivery above the limit, as happens when a
        // sender tests the limit before adding a whole frame's amount.
        Assert.InRange(pipe.fluidAmount, PipePiece.FillLimit, PipePiece.FillLimit + FluidRig.PumpRate * Dt);
        float drained = deposit.depositSize;
        world.Frames(60);
        // Compared without tolerance: a rig facing a full pipe must not take even a rounding
        // error's worth from the deposit.
        Assert.Equal(drained, deposit.depositSize);
        Assert.True(rig.audioSource!.IsPlaying);
    }

    /// <summary>
    /// Power and sound follow the rig's running, not its delivery. With oil in the pipe the water
    /// is refused and the deposit stays at exactly 100, yet 60 frames still cost one second's worth
    /// of PowerPerSecond.
    /// </summary>
    [Fact]
    public void ARigBeforeAnotherFluidDeliversNothingKeepsItsDepositButSpendsPowerAndHums()
    {
        using var world = new FluidWorld(FluidWorld.Definition(WaterPool));
        var rig = world.Rig(3, 4);
        var pipe = world.Pipe(4, 4);
        world.Play();
        FluidWorld.Fill(pipe, "Oil", 2f);
        var deposit = world.Level<FluidDeposit>();
        float capacity = rig.buildingPower!.capacity;

        world.Frames(60);

        Assert.Equal("Oil", pipe.fluidName);
        Assert.Equal(100f, deposit.depositSize);
        Assert.Equal(capacity - 60 * FluidRig.PowerPerSecond * Dt, rig.buildingPower.capacity, 4);
        Assert.True(rig.audioSource!.IsPlaying);
    }

    [Fact]
    public void ARigInAPoweredLevelWithLessThanOneStoredDoesNothingNotEvenHum()
    {
        using var world = new FluidWorld(FluidWorld.Definition(WaterPool, power: true));
        var rig = world.Rig(3, 4);
        var pipe = world.Pipe(4, 4);
        world.Play();
        // Just below the threshold of one. The stored amount must stay exactly 0.9 afterwards,
        // which shows that an idle rig spends nothing.
        rig.buildingPower!.capacity = 0.9f;

        world.Frames(60);
        Assert.Equal(0f, pipe.fluidAmount);
        Assert.Equal(0.9f, rig.buildingPower.capacity);
        Assert.False(rig.audioSource!.IsPlaying);

        rig.buildingPower.capacity = 5f;
        // One frame is enough to show that the rig resumes by itself once power is back, with no
        // new Play.
        world.Frames(1);
        Assert.Equal(FluidRig.PumpRate * Dt, pipe.fluidAmount, 4);
        Assert.Equal(5f - FluidRig.PowerPerSecond * Dt, rig.buildingPower.capacity, 5);
    }

    [Fact]
    public void PlayShowsTheRigsOverlayInTheFluidsColourAndStopHidesItQuietensTheRigAndRefillsTheDeposit()
    {
        using var world = new FluidWorld(FluidWorld.Definition(WaterPool));
        var rig = world.Rig(3, 4);
        // Stands on a tile without a deposit, as the counterpart: Play must leave its overlay
        // hidden and its sound off.
        var idle = world.Rig(8, 2);
        world.Pipe(4, 4);
        var deposit = world.Level<FluidDeposit>();

        world.Play();
        world.Frames(30);
        Assert.True(rig.fluidOutputCanvasIsometric!.ActiveSelf);
        // The icon is expected fully opaque whatever alpha the deposit's own colour has, hence
        // WithAlpha.
        Assert.Equal(deposit.fluidColor.WithAlpha(1f), OverlaySlot.Icon(rig.fluidOutputCanvasIsometric.Transform)!.Color);
        Assert.Equal(deposit.fluidColor.WithAlpha(1f), OverlaySlot.Icon(rig.fluidOutputCanvasTopDown!.Transform)!.Color);
        Assert.Null(idle.fluidDeposit);
        Assert.False(idle.fluidOutputCanvasIsometric!.ActiveSelf);
        Assert.False(idle.audioSource!.IsPlaying);
        // Makes the final check meaningful: unless some fluid has been drained, a size of 100
        // after Stop would prove no refill.
        Assert.True(deposit.depositSize < 100f);

        world.Stop();
        Assert.False(rig.fluidOutputCanvasIsometric.ActiveSelf);
        Assert.False(rig.fluidOutputCanvasTopDown.ActiveSelf);
        Assert.Equal(Color.Clear, OverlaySlot.Icon(rig.fluidOutputCanvasIsometric.Transform)!.Color);
        Assert.False(rig.audioSource!.IsPlaying);
        Assert.Equal(rig.buildingPower!.setCapacity, rig.buildingPower.capacity);
        Assert.Equal(100f, deposit.depositSize);
    }

    [Fact]
    public void AUsedUpDepositStopsItsRigUntilStopFillsItAndTheNextPlayFindsItAgain()
    {
        // At one unit per second this deposit lasts about 60 frames of delivery, so it still runs
        // after the first 10 frames and is gone well within the 2 seconds that follow.
        using var world = new FluidWorld(FluidWorld.Definition(Json("'fluidDeposits': [ { 'id': 0, 'prefab': 'Oil_Deposit', 'position': [3, 0.5, 4], 'depositSize': 1 } ]")));
        var rig = world.Rig(3, 4);
        var pipe = world.Pipe(4, 4);
        // The two further pipes give the fluid somewhere to go. With a single pipe the rig could
        // stop at the fill limit before the deposit was empty.
        world.Pipe(5, 4);
        world.Pipe(6, 4);
        var deposit = world.Level<FluidDeposit>();
        world.Play();
        world.Frames(10);
        Assert.True(rig.audioSource!.IsPlaying);

        world.Seconds(2f);
        Assert.False(deposit.SceneObject.ActiveSelf);
        Assert.False(rig.audioSource.IsPlaying);
        float held = pipe.fluidAmount;
        world.Frames(30);
        // The amount may still fall, since the pipe goes on sharing with its neighbours; it only
        // must not rise.
        Assert.True(pipe.fluidAmount <= held);

        world.Stop();
        Assert.True(deposit.SceneObject.ActiveSelf);
        Assert.Equal(1f, deposit.depositSize);
        world.Play();
        // The used-up deposit was inactive, so this shows that Stop brings it back in time for the
        // rig's search at the next Play.
        Assert.Same(deposit, rig.fluidDeposit);
        world.Frames(5);
        Assert.True(pipe.fluidAmount > 0f);
    }

    [Fact]
    public void ALevelSourceFillsThePipeInFrontAtOneASecondAndNeverRunsOut()
    {
        using var world = new FluidWorld(FluidWorld.Definition(WaterSource(3, 4)));
        var pipe = world.Pipe(4, 4);
        world.Play();
        for (int round = 0; round < 3; round++)
        {
            world.Frames(120);
            Assert.Equal(120 * PipeOutput.Rate * Dt, pipe.fluidAmount, 3);
            // Emptying the pipe starts the next round from zero and keeps it below the fill limit.
            // Three rounds of 120 frames draw on the source for six seconds in total.
            pipe.SetDefaults();
        }
    }

    [Fact]
    public void ALevelSourceFillsTheStraightBridgeEndButNotTheConveyorBridgesWhoseTagItDoesNotKnow()
    {
        using var world = new FluidWorld(FluidWorld.Definition(Json("""
            'pipeOutput': [
              { 'position': [3, 1, 4], 'fluidName': 'Water', 'fluidColor': [64, 128, 230] },
              { 'position': [3, 1, 2], 'fluidName': 'Water', 'fluidColor': [64, 128, 230] } ]
            """)));
        var (lower, _) = world.PipeBridge(4, 4);
        // Turned by 90 degrees in front of the second source, so that its pipe part could receive
        // water if the source recognised it.
        var combined = world.Building("ConveyorPipeBridge", 4, 2, 90f).GetComponentInChildren<PipeBridge>()!;
        world.Play();

        world.Frames(60);
        // Written without PipeOutput.Rate, so changing that rate breaks this line as well as the
        // test above.
        Assert.Equal(60 * Dt, lower.fluidAmount, 3);
        Assert.Equal("Water", lower.fluidName);
        Assert.Equal(0f, combined.fluidAmount);
    }

    [Fact]
    public void AnOutputPortHandsOnOneASecondAndStopsAsSoonAsItHoldsNothing()
    {
        using var world = FluidWorld.Empty();
        var refinery = world.Building("Refinery", 3, 4).GetComponent<Refinery>()!;
        var pipe = world.Pipe(5, 3);
        var output = refinery.outputFluid1!;
        world.Play();
        output.fluidName = "Fuel";
        output.fluidColor = new Color(0.9f, 0.75f, 0.15f);
        // At one unit per second a frame moves about 0.0167, so 0.05 lasts three frames, or a
        // fourth if rounding leaves a trace. Ten frames are therefore plenty.
        output.fluidAmount = 0.05f;

        world.Frames(10);

        Assert.True(output.fluidAmount <= 0f);
        // The last frame may hand on a full frame's amount although less was left, so the pipe can
        // gain up to Dt too much and the port can end slightly below zero.
        Assert.InRange(pipe.fluidAmount, 0.05f - 0.0001f, 0.05f + Dt);
        Assert.Equal("Fuel", pipe.fluidName);
        float reached = pipe.fluidAmount;
        world.Frames(10);
        Assert.Equal(reached, pipe.fluidAmount);
    }

    [Fact]
    public void SendersStopAtAPortsMaximumWhilePipesGoOnFillingIt()
    {
        using var world = new FluidWorld(FluidWorld.Definition(WaterSource(3, 4), buyers: """{ "position": [4, 1, 4], "fluidName": "Water", "fluidColor": [64, 128, 230] }, { "position": [4, 1, 2], "fluidName": "Water", "fluidColor": [64, 128, 230] }"""));
        // Sorting by falling z makes the order certain: index 0 is the buyer at z 4 in front of
        // the source, index 1 the one at z 2 beside the pipe.
        var buyers = world.Scene.FindComponents<Buyer>().OrderByDescending(b => b.Transform.Position.Z).ToArray();
        var fromSource = ((CheckInputFluid)buyers[0].inputFluid!);
        var fromPipe = ((CheckInputFluid)buyers[1].inputFluid!);
        var pipe = world.Pipe(3, 2);
        world.Play();
        fromSource.fluidAmount = fromSource.fluidMax;
        fromPipe.fluidAmount = fromPipe.fluidMax;
        // Five units outlast the 30 frames, which pass on only 0.5, so the pipe cannot run dry and
        // hide the difference.
        FluidWorld.Fill(pipe, "Water", 5f);

        world.Frames(30);
        Assert.Equal(fromSource.fluidMax, fromSource.fluidAmount);
        // The pipe pushes half a unit past fluidMax, while the source above leaves its port at
        // exactly the maximum.
        Assert.Equal(fromPipe.fluidMax + 30 * Dt, fromPipe.fluidAmount, 3);
    }

    /// <summary>
    /// Once a buyer's port holds any fluid, the demand falls with time rather than with delivery.
    /// The port itself does not drain, so neither a missing pipe nor Stop ends the countdown.
    /// </summary>
    [Fact]
    public void ABuyersDemandCountsDownAfterOneTickOfFluidEvenWhenThePipeGoesAndTheFactoryStops()
    {
        using var world = new FluidWorld(FluidWorld.Definition(buyers: WaterBuyer));
        var pipeObject = world.Building("Pipe", 5, 4);
        var pipe = pipeObject.GetComponentInChildren<Pipe>()!;
        var buyer = world.Level<Buyer>();
        Assert.Equal(5f, buyer.fluidCount);
        world.Play();
        FluidWorld.Fill(pipe, "Water", 1f);

        world.Frames(1);
        Assert.True(((CheckInputFluid)buyer.inputFluid!).fluidAmount > 0f);
        world.Scene.Destroy(pipeObject);
        world.Frames(1);
        float received = ((CheckInputFluid)buyer.inputFluid!).fluidAmount;
        // Restarts the demand from a known value, so the next second must bring it to about 4 and
        // the second after Stop to about 3. The ranges allow for a frame or two of difference.
        buyer.fluidCount = 5f;
        world.Seconds(1f);
        Assert.InRange(buyer.fluidCount, 5f - 1f - 2f * Dt, 5f - 1f + Dt);

        world.Stop();
        world.Seconds(1f);
        Assert.InRange(buyer.fluidCount, 5f - 2f - 2f * Dt, 5f - 2f + Dt);
        Assert.Equal(received, ((CheckInputFluid)buyer.inputFluid!).fluidAmount);
    }

    [Fact]
    public void AFluidBuyersTagTellsTheFluidItStillWantsAndTurnsGreenOnceItHasEnough()
    {
        // Combines a buyer with a fluid demand and one without; the null fluidName is what tells
        // them apart below.
        using var world = new FluidWorld(FluidWorld.Definition(buyers: WaterBuyer + ", " + FactoryWorld.IdleBuyer));
        var buyers = world.Scene.FindComponents<Buyer>();
        var wanting = buyers.Single(b => b.fluidName is not null).GetComponent<Millwright.Game.View.BuyerFluidDemand>()!;
        var itemOnly = buyers.Single(b => b.fluidName is null).GetComponent<Millwright.Game.View.BuyerFluidDemand>()!;
        var pipe = world.Pipe(5, 4);
        world.Frames(1);
        Assert.True(wanting.tag!.ActiveSelf);
        Assert.Equal("5.0 s", wanting.label!.Value);
        Assert.False(itemOnly.tag!.ActiveSelf);

        world.Play();
        // Two units are less than the demand of five, but enough here, because the countdown
        // continues once the port holds some fluid.
        FluidWorld.Fill(pipe, "Water", 2f);
        world.Seconds(2f);
        var buyer = wanting.buyer!;
        Assert.InRange(buyer.fluidCount, 2.9f, 3.1f);
        Assert.Equal(Millwright.Game.View.BuyerFluidDemand.Describe(buyer.fluidCount), wanting.label.Value);
        Assert.Equal(Millwright.Game.View.BuyerFluidDemand.WantingColor, wanting.back!.Color);
        // Brings the running time to 5.5 seconds, past the demand of 5, so the tag must have
        // switched to its met state.
        world.Seconds(3.5f);
        Assert.Equal(Millwright.Game.View.BuyerFluidDemand.MetText, wanting.label.Value);
        Assert.Equal(Millwright.Game.View.BuyerFluidDemand.MetColor, wanting.back.Color);
    }

    /// <summary>
    /// Rounding up keeps a small remaining demand from reading as 0.0: 0.01 gives 0.1 and 2.95
    /// gives 3.0. Zero and a slightly overshot negative value both read as enough.
    /// </summary>
    [Theory]
    [InlineData(5f, "5.0 s")]
    [InlineData(2.95f, "3.0 s")]
    [InlineData(0.01f, "0.1 s")]
    [InlineData(0f, "enough")]
    [InlineData(-0.4f, "enough")]
    public void TheTagRoundsTheFluidLeftUpToATenthOfASecond(float left, string shown) =>
        Assert.Equal(shown, Millwright.Game.View.BuyerFluidDemand.Describe(left));

    [Fact]
    public void ASolidifiersThirdFluidPortUsesUpWhatItGetsWithoutCreditingAnything()
    {
        using var world = FluidWorld.Empty();
        var solidifier = world.Building("Solidifier", 4, 4).GetComponent<Solidifier>()!;
        // Adds a second port component to the object that already carries port 2, then sets it to
        // slot 3, for which the solidifier has no counter.
        var third = solidifier.inputFluid2!.SceneObject.AddComponent<CheckInputFluid>();
        third.typeOfBuilding = TypeOfBuilding.solidifier;
        third.inputFluid = InputFluid.Input3;
        third.fluidAmount = 1f;
        world.Frames(1);

        world.Seconds(0.5f);
        // The setup frame drains as well: 31 frames in all leave 1 - 31/60, about 0.483, which is
        // 0.5 - Dt.
        Assert.Equal(0.5f - Dt, third.fluidAmount, 3);
        Assert.Equal((0f, 0f), (solidifier.fluid1, solidifier.fluid2));
    }

    /// <summary>Owner kind, slot, counter raised, and whether the port drains.</summary>
    public static TheoryData<TypeOfBuilding, InputFluid, int, bool> SlotRules => new()
    {
        { TypeOfBuilding.solidifier, InputFluid.Input1, 1, true },
        { TypeOfBuilding.solidifier, InputFluid.Input2, 2, true },
        { TypeOfBuilding.solidifier, InputFluid.Input3, 0, true },
        { TypeOfBuilding.refinery, InputFluid.Input1, 1, true },
        { TypeOfBuilding.refinery, InputFluid.Input2, 2, true },
        { TypeOfBuilding.refinery, InputFluid.Input3, 3, true },
        { TypeOfBuilding.buyer, InputFluid.Input1, 1, false },
        { TypeOfBuilding.buyer, InputFluid.Input2, 0, false },
        { TypeOfBuilding.powerPlant, InputFluid.Input1, 1, false },
        { TypeOfBuilding.powerPlant, InputFluid.Input3, 0, false },
        { TypeOfBuilding.assembler, InputFluid.Input1, 0, false },
    };

    /// <summary>
    /// Play is not pressed, so the rules are checked with the factory standing still. A draining
    /// port goes from 2 to 1.5 in 30 frames and the matching counter rises to 0.5. A buyer or power
    /// plant is credited on slot 1 while its port keeps the full 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlotRules))]
    public void APortPassesItsFluidOnAsItsOwnersKindAndSlotSay(TypeOfBuilding owner, InputFluid slot, int counter, bool drains)
    {
        using var world = FluidWorld.Empty();
        var machine = world.Scene.CreateObject("Owner");
        var credited = AddFluidOwner(machine, owner);
        // Being a child of the owner is the only link the test sets up between port and machine,
        // so keep the parent argument.
        var portObject = world.Scene.CreateObject("Port", machine.Transform);
        var port = portObject.AddComponent<CheckInputFluid>();
        port.typeOfBuilding = owner;
        port.inputFluid = slot;
        port.fluidAmount = 2f;

        world.Frames(30);

        Assert.Equal(drains ? 2f - 30 * Dt : 2f, port.fluidAmount, 3);
        var counts = credited();
        // Counter 0 in the table matches no k, so it means that all three counts must stay at
        // zero.
        for (int k = 1; k <= 3; k++) Assert.Equal(k == counter ? 30 * Dt : 0f, counts[k - 1], 3);
    }

    [Fact]
    public void AtDoubleSpeedRigsAndSourcesDeliverTwiceAsFast()
    {
        foreach (float speed in new[] { 1f, 2f })
        {
            // Each speed gets a fresh world, disposed at the end of its pass, so no fluid or speed
            // setting carries over. The two lines lie two rows apart and do not mix.
            using var world = new FluidWorld(FluidWorld.Definition(WaterPool + ", " + WaterSource(3, 2)));
            world.Rig(3, 4);
            var fromRig = world.Pipe(4, 4);
            var fromSource = world.Pipe(4, 2);
            world.Play();
            if (speed == 2f) world.World.Buttons.FastForward();
            // Kept short so that even the doubled pump rate stays below the fill limit, beyond
            // which the amounts would stop being proportional to speed.
            world.Frames(20);
            Assert.Equal(20 * FluidRig.PumpRate * Dt * speed, fromRig.fluidAmount, 3);
            Assert.Equal(20 * PipeOutput.Rate * Dt * speed, fromSource.fluidAmount, 3);
        }
    }

    /// <summary>
    /// A refinery at (5, 5) (three by three) takes its first fluid through port 1 at (3, 4) and water through port 2 at (3, 5),
    /// whose pipes touch. The first fluid comes from a level source down a line from the north, the water from
    /// a rig in the west; neither may claim the other's port pipe, whichever reaches the touching pair first.
    /// </summary>
    [Theory]
    [InlineData(1, "Oil")]
    [InlineData(2, "Fuel")]
    public void EachOfTwoTouchingPipesAtARefinerysPortsCarriesTheFluidOfItsOwnPort(int recipe, string first)
    {
        string level = Json($"'fluidDeposits': [ {{ 'id': 0, 'prefab': 'Water_Deposit', 'position': [1, 0.5, 5], 'depositSize': 100 }} ], "
            + $"'pipeOutput': [ {{ 'position': [2, 1, 1], 'fluidName': '{first}', 'fluidColor': [200, 160, 40] }} ]");
        using var world = new FluidWorld(FluidWorld.Definition(level));
        var refinery = world.Building("Refinery", 5, 5).GetComponent<Refinery>()!;
        // The recipe is what gives the ports their fluid names, and those names decide what the
        // pipes beside them accept.
        refinery.SetParameters(world.World.Host.Logic<AssemblyList>().refineryRecipes[recipe], recipe);
        Assert.Equal((first, "Water"), (refinery.inputFluid1!.fluidName, refinery.inputFluid2!.fluidName));
        var firstLine = new[] { world.Pipe(3, 1), world.Pipe(3, 2), world.Pipe(3, 3), world.Pipe(3, 4) };
        world.Rig(1, 5);
        var waterLine = new[] { world.Pipe(2, 5), world.Pipe(3, 5) };
        // The pipes at (3, 5) and (3, 4) must touch; otherwise the fluids could not mix and the
        // test would pass without proving anything.
        Assert.Contains(waterLine[1], firstLine[3].pipes);

        world.Play();
        world.Seconds(30f);

        Assert.All(firstLine, pipe => Assert.Equal(first, pipe.fluidName));
        Assert.All(waterLine, pipe => Assert.Equal("Water", pipe.fluidName));
        // Unmixed pipes alone could also mean that nothing flowed; output shows that the ports
        // were really supplied.
        Assert.True(refinery.outputFluid1!.fluidAmount > 0f, "the refinery never finished a batch");
    }

    /// <summary>
    /// A refinery at (5, 5) first given lubricant (oil and water), then oil cracking (oil alone). An oil line
    /// from a source in the north runs down its back past the ports at (3, 6) and (3, 5) into port 1 at (3, 4).
    /// </summary>
    [Fact]
    public void APortARecipeNoLongerUsesForgetsItsFluidSoOilPassesItOnTheWayToTheFirstPort()
    {
        using var world = new FluidWorld(FluidWorld.Definition(Json("'pipeOutput': [ { 'position': [2, 1, 7], 'fluidName': 'Oil', 'fluidColor': [31, 26, 36] } ]")));
        var refinery = world.Building("Refinery", 5, 5).GetComponent<Refinery>()!;
        var recipes = world.World.Host.Logic<AssemblyList>().refineryRecipes;
        // The order matters: the recipe with two fluids names port 2 first, so that the change to
        // recipe 0 has a name to clear.
        refinery.SetParameters(recipes[1], 1);
        refinery.SetParameters(recipes[0], 0);
        Assert.Null(refinery.inputFluid2!.fluidName);
        Assert.Null(refinery.inputFluid3!.fluidName);
        var line = new[] { world.Pipe(3, 7), world.Pipe(3, 6), world.Pipe(3, 5), world.Pipe(3, 4) };
        // Confirms that the pipe at (3, 5) lies beside the cleared port, the place where a
        // leftover "Water" would stop the oil.
        Assert.Contains(refinery.inputFluid2, line[2].pipeMachines);

        world.Play();
        world.Seconds(20f);

        Assert.All(line, pipe => Assert.Equal("Oil", pipe.fluidName));
        // Either sign will do, since a batch may just have used up fluid1 and turned it into
        // output.
        Assert.True(refinery.fluid1 > 0f || refinery.outputFluid1!.fluidAmount > 0f, "no oil reached the first port");
        // A port without a fluid name lets oil pass through the pipe beside it but takes none for
        // itself.
        Assert.Equal(0f, refinery.inputFluid2.fluidAmount);
    }

    /// <summary>
    /// A refinery at (5, 5) cracks oil from a level source. Its two outlet pipes, (7, 4) for fuel and (7, 5) for resin, touch;
    /// from there the fuel line turns south and east to a fuel buyer at (11, 3), and the resin pipe (8, 5) feeds the port of a
    /// solidifier making plastic. The buyer is soon satisfied and its line stands full, the fuel outlet pipe among it,
    /// while the solidifier takes the resin of every batch: the resin outlet pipe must still carry only resin, batch after
    /// batch, or fuel would creep into the resin line and stop it for good.
    /// </summary>
    [Fact]
    public void TwoOutletLinesSideBySideEachCarryOnlyTheirOwnFluidOverManyBatches()
    {
        string level = Json("'pipeOutput': [ { 'position': [2, 1, 1], 'fluidName': 'Oil', 'fluidColor': [31, 26, 36] } ]");
        using var world = new FluidWorld(FluidWorld.Definition(level, buyers: FactoryWorld.IdleBuyer + ", " + Json("{ 'position': [11, 1, 3], 'fluidName': 'Fuel', 'fluidColor': [230, 190, 40] }")));
        var recipes = world.World.Host.Logic<AssemblyList>();
        var refinery = world.Building("Refinery", 5, 5).GetComponent<Refinery>()!;
        refinery.SetParameters(recipes.refineryRecipes[0], 0);
        Assert.Equal(("Fuel", "Resin"), (refinery.outputFluid1!.fluidName, refinery.outputFluid2!.fluidName));
        var oilLine = new[] { world.Pipe(3, 1), world.Pipe(3, 2), world.Pipe(3, 3), world.Pipe(3, 4) };
        // Instantiated directly because Building accepts only whole tile numbers and this centre
        // lies at half tiles. The name and the settling frame that Building would supply follow by
        // hand.
        var solidifierObject = world.Scene.Instantiate(world.Template("Solidifier"), new System.Numerics.Vector3(8.5f, 1f, 6.5f), System.Numerics.Quaternion.Identity, world.World.Buildings);
        solidifierObject.Name = ObjectNames.ForPaletteIndex(Millwright.Game.Prefabs.BuildingKinds.IndexOf(Millwright.Game.Prefabs.BuildingKinds.ByResourceName("Solidifier")!));
        world.Frames(1);
        var solidifier = solidifierObject.GetComponent<Solidifier>()!;
        Assert.True(solidifier.SetParameters(recipes.solidifierRecipes[0], 0));
        Assert.Equal("Resin", solidifier.inputFluid1!.fluidName);
        var fuelLine = new[] { world.Pipe(7, 4), world.Pipe(7, 3), world.Pipe(8, 3), world.Pipe(9, 3), world.Pipe(10, 3) };
        var resinLine = new[] { world.Pipe(7, 5), world.Pipe(8, 5) };
        Assert.Contains(solidifier.inputFluid1, resinLine[1].pipeMachines);
        // No input port lies beside the resin outlet pipe, so no port's fluid name protects it as
        // it does the pipe at (8, 5). Together with the touching fuel pipe checked below, this is
        // the spot where fuel could enter.
        Assert.Empty(resinLine[0].pipeMachines);
        Assert.Contains(world.Scene.FindComponents<Buyer>().Single(b => b.fluidName == "Fuel").inputFluid, fuelLine[4].pipeMachines.Cast<IFluidPort>());
        Assert.Contains(fuelLine[0], resinLine[0].pipes);
        Assert.DoesNotContain(fuelLine[2], resinLine[1].pipes);

        world.Play();
        var fuelInResinLine = new List<string>();
        int made = 0;
        // Runs 5400 frames, or 90 seconds, one at a time, so that fuel appearing only briefly in
        // the resin line is still caught.
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            float before = solidifier.craftingTime;
            world.Frames(1);
            // Relies on craftingTime falling during a batch and jumping up once when the next
            // begins, so a rise between two frames counts as one plastic.
            if (solidifier.craftingTime > before) made++;
            foreach (var pipe in resinLine)
            {
                if (pipe.fluidName == "Fuel") fuelInResinLine.Add($"{pipe.Transform.Position} at {frame / 60f:0.0} s");
            }
        }

        // Guards the fuel check that follows: a resin line that stood blocked or empty could hold
        // no fuel either.
        Assert.True(made >= 5, $"the solidifier made {made} plastics in 90 s; resin line {string.Join(", ", resinLine.Select(p => $"{p.fluidName} {p.fluidAmount:0.0}"))}");
        // Take(5) only shortens the failure message; the list must still be completely empty to
        // pass.
        Assert.Empty(fuelInResinLine.Take(5));
        Assert.All(oilLine, pipe => Assert.Equal("Oil", pipe.fluidName));
    }

    [Fact]
    public void APipeBesideAPortTakesOnlyThatPortsFluidFromEverySenderAndAnyFluidOnceThePortNamesNone()
    {
        // The rig, the two pipes and the oil buyer stand in one row, so water reaches the port's
        // pipe from behind and finds it reserved for oil.
        using var world = new FluidWorld(FluidWorld.Definition(WaterPool, buyers: OilBuyer));
        world.Rig(3, 4);
        var pipe = world.Pipe(4, 4);
        var beyond = world.Pipe(5, 4);
        var port = (CheckInputFluid)world.Level<Buyer>().inputFluid!;
        Assert.Contains(port, beyond.pipeMachines);
        world.Play();
        FluidWorld.Fill(pipe, "Water", 5f);

        world.Seconds(1f);
        Assert.Null(beyond.fluidName);
        Assert.Equal(0f, beyond.fluidAmount);
        Assert.False(beyond.AcceptsFromSender("Water"));
        Assert.True(beyond.AcceptsFromSender("Oil"));

        // Clearing the name lifts the restriction. Water then arrives within the same one second
        // as before, which shows that the first wait was long enough.
        port.fluidName = null;
        world.Seconds(1f);
        Assert.Equal("Water", beyond.fluidName);
    }

    /// <summary>
    /// The game's own owner of a kind that takes fluid, and what it has counted of fluid 1 to 3 (a buyer given
    /// 5 seconds to demand counts what it has received); a kind that owns no fluid port gets nothing.
    /// </summary>
    private static Func<float[]> AddFluidOwner(SceneObject machine, TypeOfBuilding kind)
    {
        // The returned delegate reads the live fields, so it must be called after the frames have
        // run. The array holds fluids 1 to 3 in order, with 0 where this kind has no counter to
        // report.
        switch (kind)
        {
            case TypeOfBuilding.solidifier:
                var solidifier = machine.AddComponent<Solidifier>();
                return () => [solidifier.fluid1, solidifier.fluid2, 0f];
            case TypeOfBuilding.refinery:
                var refinery = machine.AddComponent<Refinery>();
                return () => [refinery.fluid1, refinery.fluid2, refinery.fluid3];
            case TypeOfBuilding.buyer:
                var buyer = machine.AddComponent<Buyer>();
                buyer.fluidCount = 5f;
                // A buyer counts down what it still wants, so subtracting from the 5 set above
                // gives the amount credited: a remaining 4.5 reads as 0.5.
                return () => [5f - buyer.fluidCount, 0f, 0f];
            case TypeOfBuilding.powerPlant:
                var plant = machine.AddComponent<PowerPlant>();
                return () => [plant.fluidCount, 0f, 0f];
            default:
                return () => [0f, 0f, 0f];
        }
    }

    /// <summary>
    /// Same tile as WaterBuyer but asking for oil, so the pipe at (5, 4) lies beside a port that
    /// does not want the rig's water.
    /// </summary>
    private const string OilBuyer = """{ "position": [6, 1, 4], "fluidName": "Oil", "fluidColor": [31, 26, 36] }""";
}
