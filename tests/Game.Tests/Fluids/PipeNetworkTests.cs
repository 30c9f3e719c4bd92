/*
 * Builds small pipe layouts in a test world and checks which model a piece shows, which neighbours
 * it lists and how much fluid it holds after a counted number of frames. Joining tests read the
 * side flags and lists after building, moving, turning or removing a piece. Flow tests call Play,
 * then fill the pieces, step frames and compare with sums in Dt. Fluid is not conserved between
 * pieces: a sender loses 1 per second to a neighbour it serves, while a receiving pipe gains 3 and
 * a receiving bridge end 2.
 */
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Tests.Logistics;

namespace Millwright.Game.Tests.Fluids;

/// <summary>Pipe pieces and bridge ends on a real level map: which model a piece shows, when connections change, and how fluid moves.</summary>
public sealed class PipeNetworkTests
{
    /// <summary>
    /// One tick at normal speed. Expected amounts are a rate times this value, so they follow when
    /// the tick length changes.
    /// </summary>
    private const float Dt = FluidWorld.Dt;
    /// <summary>
    /// No row of the table uses this yaw, so a piece that still has it was left alone and not
    /// turned to a computed angle.
    /// </summary>
    private const float KeptYaw = 45f;

    /// <summary>Sides with a neighbour (right, left, front, back), the model shown and its yaw; null keeps the yaw it had.</summary>
    public static TheoryData<bool, bool, bool, bool, int, float?> YawTable => new()
    {
        { false, false, false, false, Pipe.Straight, null },
        { false, false, true, false, Pipe.Straight, 90f },
        { false, false, false, true, Pipe.Straight, 90f },
        { false, false, true, true, Pipe.Straight, 90f },
        { true, false, false, false, Pipe.Straight, 0f },
        { false, true, false, false, Pipe.Straight, 0f },
        { true, true, false, false, Pipe.Straight, 0f },
        { false, true, true, false, Pipe.Corner, 0f },
        { true, false, true, false, Pipe.Corner, 90f },
        { true, false, false, true, Pipe.Corner, 180f },
        { false, true, false, true, Pipe.Corner, 270f },
        { true, true, true, false, Pipe.TJunction, 0f },
        { true, false, true, true, Pipe.TJunction, 90f },
        { true, true, false, true, Pipe.TJunction, 180f },
        { false, true, true, true, Pipe.TJunction, 270f },
        { true, true, true, true, Pipe.Cross, null },
    };

    [Theory]
    [MemberData(nameof(YawTable))]
    public void APieceShowsTheModelAndYawOfTheSidesThatMeetANeighbour(bool right, bool left, bool front, bool back, int model, float? yaw)
    {
        // The rule is tried alone first and then through real neighbours below, which tells a
        // wrong table from a wrong side check. The sixteen rows are all combinations of four
        // sides.
        Assert.Equal((model, yaw), Pipe.ModelFor(right, left, front, back));

        using var world = FluidWorld.Empty();
        var centre = world.Pipe(5, 4);
        // Right is +x, left -x, front +z and back -z. A row with left and front set therefore puts
        // pipes at (4, 4) and (5, 5) around the centre at (5, 4).
        if (right) world.Pipe(6, 4);
        if (left) world.Pipe(4, 4);
        if (front) world.Pipe(5, 5);
        if (back) world.Pipe(5, 3);
        Assert.Equal(model, centre.ShownModel());
        // Turning the piece to 45 before the sides are checked again makes both outcomes visible:
        // a row with yaw 0 must bring it back to 0, and a row with null must leave 45 standing.
        centre.rotatePipe!.Rotation = Angles.Yaw(KeptYaw);
        centre.CheckSide();

        Assert.Equal((right, left, front, back), (centre.onRight, centre.onLeft, centre.onFront, centre.onBack));
        Assert.Equal(model, centre.ShownModel());
        Assert.Single(centre.pipeObjects, o => o!.ActiveSelf);
        // The neighbours are all pipes here, so the list must have one entry for each side that is
        // set: right, front and back give 3.
        Assert.Equal(new[] { right, left, front, back }.Count(s => s), centre.pipes.Count);
        AssertYaw(yaw ?? KeptYaw, centre.rotatePipe.Rotation);
        // The model's arms really point where the neighbours are: yaw 90 takes the straight run's +x arm to -z.
        if (model == Pipe.Straight && yaw == 90f) Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, centre.rotatePipe.Rotation).Z) > 0.99f);
    }

    [Fact]
    public void APieceBesideAStraightRunMakesItATJunctionAtTheEndOfThatFrameAndItsRemovalTurnsItBackAtOnce()
    {
        using var world = FluidWorld.Empty();
        world.Pipe(4, 4);
        var middle = world.Pipe(5, 4);
        world.Pipe(6, 4);
        Assert.Equal(Pipe.Straight, middle.ShownModel());

        // The new piece lies in front of the middle one, which then has right, left and front set:
        // a T-junction at yaw 0 with three entries. The building object is kept because the test
        // destroys it later.
        var branch = world.Building("Pipe", 5, 5);
        Assert.Equal(Pipe.TJunction, middle.ShownModel());
        AssertYaw(0f, middle.rotatePipe!.Rotation);
        Assert.Equal(3, middle.pipes.Count);

        world.Scene.Destroy(branch);
        // A single frame is all the neighbour gets to drop the side flag, the list entry and the
        // T-junction model.
        world.Frames(1);
        Assert.Equal(Pipe.Straight, middle.ShownModel());
        AssertYaw(0f, middle.rotatePipe.Rotation);
        Assert.Equal(2, middle.pipes.Count);
        Assert.False(middle.onFront);
    }

    [Fact]
    public void ASideThatMeetsAnyColliderOfThePipeLayerCountsForTheModelButJoinsNoList()
    {
        // The output stands at (6, 4), directly right of the pipe at (5, 4). It sets the side flag
        // and so shapes the model, yet enters none of the four lists, so a set side must not be
        // read as proof of a listed neighbour.
        using var world = new FluidWorld(FluidWorld.Definition("""
            "pipeOutput": [ { "position": [6, 1, 4], "rotation": "Down", "fluidName": "Water", "fluidColor": [64, 128, 230] } ]
            """));
        var pipe = world.Pipe(5, 4);

        Assert.True(pipe.onRight);
        Assert.Equal(Pipe.Straight, pipe.ShownModel());
        AssertYaw(0f, pipe.rotatePipe!.Rotation);
        Assert.Empty(pipe.pipes);
        Assert.Empty(pipe.pipeBridges);
        Assert.Empty(pipe.pipeMachines);
        Assert.Empty(pipe.pipeInputs);
    }

    [Fact]
    public void NeighboursWithEqualAmountsExchangeNothingAndFluidNeverRunsTowardAFullerPiece()
    {
        // The two pairs lie on rows 4 and 2 with row 3 empty between them, so they cannot join and
        // one world serves both cases.
        using var world = FluidWorld.Empty();
        var a = world.Pipe(4, 4);
        var b = world.Pipe(5, 4);
        var low = world.Pipe(4, 2);
        var high = world.Pipe(5, 2);
        world.Play();
        FluidWorld.Fill(a, "Water", 5f);
        FluidWorld.Fill(b, "Water", 5f);
        FluidWorld.Fill(low, "Water", 3f);
        FluidWorld.Fill(high, "Water", 8f);

        world.Frames(1);

        Assert.Equal((5f, 5f), (a.fluidAmount, b.fluidAmount));
        // The piece with 3 gains three times what the piece with 8 loses. Had fluid also run the
        // other way, both sums would be off.
        Assert.Equal(3f + 3f * Dt, low.fluidAmount, 4);
        Assert.Equal(8f - Dt, high.fluidAmount, 4);
    }

    [Fact]
    public void APieceHoldingOneFluidFillsAPieceHoldingAnotherOnlyOnceThatOneHasRunEmpty()
    {
        using var world = FluidWorld.Empty();
        var oil = world.Pipe(4, 4);
        var water = world.Pipe(5, 4);
        world.Play();
        FluidWorld.Fill(oil, "Oil", 8f);
        FluidWorld.Fill(water, "Water", 0.02f);

        // The oil piece is far fuller, but the other still holds a trace of water. Neither amount
        // may change, which shows that the sender loses nothing when the receiver refuses.
        world.Frames(1);
        Assert.Equal("Water", water.fluidName);
        Assert.Equal(0.02f, water.fluidAmount, 5);
        Assert.Equal(8f, oil.fluidAmount, 5);

        // Only the amount is cleared, so the piece is still named Water. It has to lose that name
        // on a tick of its own before oil can enter, and two frames leave room for this whichever
        // piece ticks first.
        water.fluidAmount = 0f;
        world.Frames(2);
        Assert.Equal("Oil", water.fluidName);
        Assert.Equal(FluidWorld.FluidColor("Oil"), water.fluidColor);
        Assert.True(water.fluidAmount > 0f);
    }

    [Fact]
    public void APieceAtTheLimitTakesNothingButOneJustBelowItMayEndATickAboveIt()
    {
        using var world = FluidWorld.Empty();
        var full = world.Pipe(4, 4);
        var sender = world.Pipe(5, 4);
        var nearlyFull = world.Pipe(6, 4);
        world.Play();
        // The sender stands between the two and must hold more than the limit, because fluid does
        // not run toward a fuller piece and the test would then prove nothing about the limit.
        FluidWorld.Fill(sender, "Water", 30f);
        FluidWorld.Fill(full, "Water", PipePiece.FillLimit);
        FluidWorld.Fill(nearlyFull, "Water", PipePiece.FillLimit - 0.01f);

        world.Frames(1);
        Assert.Equal(PipePiece.FillLimit, full.fluidAmount, 5);
        // The limit is compared before the transfer and the gain is not cut to fit. A piece 0.01
        // below it takes the whole 3 * Dt and ends above it, so code that reads amounts must allow
        // for values over FillLimit.
        Assert.Equal(PipePiece.FillLimit - 0.01f + 3f * Dt, nearlyFull.fluidAmount, 4);
        Assert.True(nearlyFull.fluidAmount > PipePiece.FillLimit);

        // Now above the limit, the piece takes nothing more, so the overshoot is at most one
        // transfer from this sender.
        world.Frames(1);
        Assert.Equal(PipePiece.FillLimit - 0.01f + 3f * Dt, nearlyFull.fluidAmount, 4);
    }

    [Fact]
    public void APieceThatFeedsSeveralNeighboursBelowZeroIsEmptyWhiteAndNamelessOnTheNextTick()
    {
        using var world = FluidWorld.Empty();
        var hub = world.Pipe(5, 4);
        world.Pipe(4, 4);
        world.Pipe(6, 4);
        world.Pipe(5, 5);
        world.Pipe(5, 3);
        world.Play();
        // The amount is chosen so that two sends of Dt bring it below zero. That needs a Dt above
        // 0.01, so another tick length may need another amount here.
        FluidWorld.Fill(hub, "Water", 0.02f);

        // One tick of the hub alone (the neighbours would send some back on their own ticks). Amounts are
        // compared as they stand: the second neighbour still holds less than the hub, the third no longer.
        hub.SendFluid();
        // Two of the four neighbours were served: after the second send the hub is below zero and
        // no longer holds more than the empty third. The negative amount and the name stay until
        // the next call.
        Assert.Equal(0.02f - 2f * Dt, hub.fluidAmount, 5);
        Assert.True(hub.fluidAmount < 0f);
        Assert.Equal("Water", hub.fluidName);

        // The second call finds the amount below zero and resets the piece: amount 0, no name, and
        // white in both the field and the visible material.
        hub.SendFluid();
        Assert.Null(hub.fluidName);
        Assert.Equal(0f, hub.fluidAmount);
        Assert.Equal(Color.White, hub.fluidColor);
        Assert.Equal(Color.White, hub.Fluid!.Material.Color);
    }

    [Fact]
    public void EveryPieceToPieceRateFollowsTheTableAndDoubleSpeedDoublesIt()
    {
        foreach (float speed in new[] { 1f, 2f })
        {
            using var world = FluidWorld.Empty();
            var pipe = world.Pipe(4, 4);
            var (lower, _) = world.PipeBridge(5, 4);
            var pipeBeyond = world.Pipe(6, 4);
            var (nextLower, _) = world.PipeBridge(7, 4);
            world.Play();
            // Fast forward is pressed in both rounds, and the first returns to normal speed. That
            // round therefore also checks that the doubled rate is taken back.
            world.World.Buttons.FastForward();
            if (speed == 1f) world.World.Buttons.NormalSpeed();
            // The amounts fall from left to right, so fluid runs one way along the row, and the
            // gaps are wide enough that one tick cannot reverse a pair whatever the order of the
            // pieces.
            FluidWorld.Fill(pipe, "Water", 6f);
            FluidWorld.Fill(lower, "Water", 4f);
            FluidWorld.Fill(pipeBeyond, "Water", 2f);
            FluidWorld.Fill(nextLower, "Water", 1f);
            float dt = Dt * speed;

            world.Frames(1);

            // Pipe -> bridge end +2; bridge end -> pipe +3 and -> nothing back; pipe -> bridge end +2.
            Assert.Equal(6f - dt, pipe.fluidAmount, 4);
            // A piece in the middle of the row gains and loses in the same tick. This end takes 2
            // * dt from the pipe on its left and gives dt to the pipe on its right, a net gain of
            // dt.
            Assert.Equal(4f + 2f * dt - dt, lower.fluidAmount, 4);
            Assert.Equal(2f + 3f * dt - dt, pipeBeyond.fluidAmount, 4);
            Assert.Equal(1f + 2f * dt, nextLower.fluidAmount, 4);
        }
    }

    [Fact]
    public void APortBesideAPipeFillsWhateverItHoldsButFromABridgeEndOnlyWhileItHoldsLess()
    {
        using var world = new FluidWorld(FluidWorld.Definition(buyers: """
            { "position": [5, 1, 4], "fluidName": "Water", "fluidColor": [64, 128, 230] },
            { "position": [5, 1, 2], "fluidName": "Water", "fluidColor": [64, 128, 230] }
            """));
        var pipe = world.Pipe(4, 4);
        var (lower, _) = world.PipeBridge(4, 2);
        // Sorting by falling z fixes which buyer is which: the one at z 4 stands beside the pipe,
        // the one at z 2 beside the bridge end. The order of the search result is not relied on.
        var buyers = world.Scene.FindComponents<Buyer>().OrderByDescending(b => b.Transform.Position.Z).ToArray();
        var byPipe = ((CheckInputFluid)buyers[0].inputFluid!);
        var byBridge = ((CheckInputFluid)buyers[1].inputFluid!);
        Assert.Same(byPipe, Assert.Single(pipe.pipeMachines));
        Assert.Same(byBridge, Assert.Single(lower.pipeMachines));
        world.Play();
        byPipe.fluidAmount = 50f;
        byBridge.fluidAmount = 50f;
        FluidWorld.Fill(pipe, "Water", 2f);
        FluidWorld.Fill(lower, "Water", 2f);

        world.Frames(1);
        // With 50 in the port and 2 in the pipe, a pipe still delivers, and here the port gains
        // just what the pipe loses. The bridge end with the same amounts delivers nothing.
        Assert.Equal(50f + Dt, byPipe.fluidAmount, 4);
        Assert.Equal(2f - Dt, pipe.fluidAmount, 4);
        Assert.Equal(50f, byBridge.fluidAmount, 4);
        Assert.Equal(2f, lower.fluidAmount, 4);

        // Only the port's amount is lowered, from 50 to 1 against 2 in the bridge end, so the
        // comparison of amounts alone decides that this port is now filled.
        byBridge.fluidAmount = 1f;
        world.Frames(1);
        Assert.Equal(1f + Dt, byBridge.fluidAmount, 4);
    }

    [Fact]
    public void APortOrSinkOfAnotherFluidReceivesNothingAndAnEmptyPieceDeliversToNoPort()
    {
        using var world = new FluidWorld(FluidWorld.Definition(buyers: """{ "position": [5, 1, 4], "fluidName": "Water", "fluidColor": [64, 128, 230] }"""));
        var pipe = world.Pipe(4, 4);
        var port = (CheckInputFluid)world.Scene.FindComponents<Buyer>().Single().inputFluid!;
        var sink = world.Scene.CreateObject("Sink").AddComponent<PipeInput>();
        sink.fluidName = "Water";
        pipe.pipeInputs.Add(sink);
        world.Play();
        // The sink has no place on the map, so it is listed by hand, and again here because Play
        // start joins the pieces anew. The last assertion expects one Dt, which a sink served
        // twice would miss.
        pipe.pipeInputs.Add(sink);
        FluidWorld.Fill(pipe, "Oil", 3f);

        world.Frames(1);
        Assert.Equal(0f, port.fluidAmount);
        Assert.Equal(0f, sink.fluidCount);

        // An emptied piece has no name, and the port and sink are now made nameless too. Equal
        // names must not be enough: without fluid nothing may be delivered.
        pipe.SetDefaults();
        port.fluidName = null;
        sink.fluidName = null;
        world.Frames(1);
        Assert.Equal(0f, port.fluidAmount);
        Assert.Equal(0f, sink.fluidCount);

        sink.fluidName = "Oil";
        FluidWorld.Fill(pipe, "Oil", 3f);
        world.Frames(1);
        // The same sink does receive once the names match and the pipe holds oil, so the zeros
        // above were not caused by a sink that was never reached.
        Assert.Equal(Dt, sink.fluidCount, 5);
    }

    [Fact]
    public void ARemovedOrDeletedNeighbourLeftInAListGetsNothingAndIsNotTouched()
    {
        using var world = FluidWorld.Empty();
        var pipe = world.Pipe(4, 4);
        var deletedPipe = world.Pipe(5, 4);
        var bridgeObject = world.Building("PipeBridge", 4, 5);
        // Index 1 is the upper end, which joins along z. The bridge stands at (4, 5), in front of
        // the pipe, so this is the end the pipe lists.
        var bridge = bridgeObject.GetComponentsInChildren<PipeBridge>()[1];
        world.Play();
        Assert.Contains(deletedPipe, pipe.pipes);
        Assert.Contains(bridge, pipe.pipeBridges);

        // The two neighbours go in different ways: one is only switched off and its object lives
        // on, the other is destroyed. A sender has to check for both before it touches a list
        // entry.
        deletedPipe.Transform.Parent!.SceneObject.SetActive(false);
        world.Scene.Destroy(bridgeObject);
        world.Frames(1);
        // The lists are as stale as they can get: both entries put back after any re-check.
        if (!pipe.pipes.Contains(deletedPipe)) pipe.pipes.Add(deletedPipe);
        if (!pipe.pipeBridges.Contains(bridge)) pipe.pipeBridges.Add(bridge);
        FluidWorld.Fill(pipe, "Water", 5f);
        float before = deletedPipe.fluidAmount;

        world.Frames(3);
        // The sender must keep its full 5, so a gone neighbour costs it nothing either.
        Assert.Equal(5f, pipe.fluidAmount, 5);
        Assert.Equal(before, deletedPipe.fluidAmount);
        Assert.False(bridge.IsAlive);
    }

    [Fact]
    public void PlayStartJoinsWhatIsOnTheMapNowAndStopEmptiesEveryPieceAndBridgeEnd()
    {
        using var world = FluidWorld.Empty();
        var a = world.Pipe(4, 4);
        var b = world.Pipe(5, 4);
        var (lower, upper) = world.PipeBridge(6, 4);
        // Emptying the lists by hand ensures that the entries found after Play were made by Play
        // start and are not left from building.
        a.pipes.Clear();
        b.pipeBridges.Clear();

        world.Play();
        Assert.Contains(b, a.pipes);
        Assert.Contains(lower, b.pipeBridges);
        Assert.Contains(b, lower.pipes);
        // The upper end looks along z, where nothing stands at (6, 3) or (6, 5), so the pipe at
        // (5, 4) must not appear in its list.
        Assert.Empty(upper.pipes);

        FluidWorld.Fill(a, "Oil", 5f);
        FluidWorld.Fill(lower, "Oil", 5f);
        world.Frames(10);
        Assert.Equal(FluidWorld.FluidColor("Oil"), a.Fluid!.Material.Color);
        Assert.Equal(FluidWorld.FluidColor("Oil"), lower.Fluid[0]!.Material.Color);
        world.Stop();

        // Stop must reset all four, including the upper end that was never filled and the pipe
        // that only received fluid during play.
        foreach (PipePiece piece in new PipePiece[] { a, b, lower, upper })
        {
            Assert.Null(piece.fluidName);
            Assert.Equal(0f, piece.fluidAmount);
            Assert.Equal(Color.White, piece.fluidColor);
        }
        Assert.Equal(Color.White, a.Fluid.Material.Color);
        Assert.Equal(Color.White, lower.Fluid[0]!.Material.Color);
        float kept = a.fluidAmount;
        world.Frames(5);
        Assert.Equal(kept, a.fluidAmount);
    }

    [Fact]
    public void ABridgeCarriesOnePipeStraightThroughAndTheOtherOverItWithoutMixing()
    {
        using var world = FluidWorld.Empty();
        var west = world.Pipe(4, 4);
        var (lower, upper) = world.PipeBridge(5, 4);
        var east = world.Pipe(6, 4);
        var south = world.Pipe(5, 3);
        var north = world.Pipe(5, 5);

        // The lower end joins the pipes along x and the upper end those along z. Both lists are
        // sorted first, since the order in which sides are found is no part of the rule.
        Assert.Equal([west, east], lower.pipes.OrderBy(p => p.Transform.Position.X));
        Assert.Equal([south, north], upper.pipes.OrderBy(p => p.Transform.Position.Z));
        Assert.Contains(lower, west.pipeBridges);
        Assert.Contains(upper, north.pipeBridges);
        Assert.Equal(Pipe.Straight, north.ShownModel());
        Assert.True(north.onBack);

        world.Play();
        // The network first runs empty for three seconds, then both lines are filled at one end.
        // The far pipes can only get their names through the bridge, so a mix-up of its ends would
        // show as the wrong fluid.
        world.Seconds(3f);
        FluidWorld.Fill(west, "Water", 9f);
        FluidWorld.Fill(south, "Oil", 9f);
        world.Seconds(3f);
        Assert.Equal("Water", east.fluidName);
        Assert.Equal("Oil", north.fluidName);
        Assert.True(east.fluidAmount > 0f && north.fluidAmount > 0f);
    }

    [Fact]
    public void MovingAPipeWithTheMouseRejoinsItWhereItIsLetGo()
    {
        using var world = FluidWorld.Empty();
        world.Pipe(4, 4);
        var moved = world.Pipe(8, 4);
        var host = world.World.Host;
        host.Click(host.ScreenOfTile(8, 4, 1.2f));
        moved.Transform.Parent!.SceneObject.GetComponent<BuildingButtons>()!.Move();
        world.Frames(30);
        host.Press(host.ScreenOfTile(8, 4));
        // The drag goes one tile per frame from 8 to 5, so the move is handled at the tiles
        // between and not as a single jump.
        foreach (int x in new[] { 7, 6, 5 })
        {
            world.World.Host.Feed.MousePosition = host.ScreenOfTile(x, 4);
            world.Frames(1);
        }
        host.Release(host.ScreenOfTile(5, 4));
        world.Frames(1);

        // At (5, 4) the moved piece has the pipe at (4, 4) on its left. One list entry means the
        // new neighbour was joined once, even though the drag passed over other tiles.
        Assert.Equal(new Vector3(5f, 1f, 4f), moved.Transform.Position);
        Assert.True(moved.onLeft);
        Assert.Equal(Pipe.Straight, moved.ShownModel());
        Assert.Single(moved.pipes);
    }

    [Fact]
    public void TurningABridgeRejoinsItsEndsToThePipesAtTheirNewSides()
    {
        using var world = FluidWorld.Empty();
        var west = world.Pipe(4, 4);
        var bridgeObject = world.Building("PipeBridge", 5, 4);
        var north = world.Pipe(5, 5);
        var ends = bridgeObject.GetComponentsInChildren<PipeBridge>();
        Assert.Contains(west, ends[0].pipes);
        Assert.Contains(north, ends[1].pipes);

        var buttons = bridgeObject.GetComponent<BuildingButtons>()!;
        buttons.RotateLeft();
        world.Seconds(1f);

        // A quarter turn swaps the axes of the two ends: the one that met the west pipe now meets
        // the north pipe, and the other way round. The pipe must list the new end as well, since
        // joins are kept on both sides.
        Assert.Contains(north, ends[0].pipes);
        Assert.Contains(west, ends[1].pipes);
        Assert.Contains(ends[0], north.pipeBridges);
    }

    [Fact]
    public void DeletingAPieceLetsItsNeighboursFitWithoutItAndUndoBringsTheJoinBack()
    {
        using var world = FluidWorld.Empty();
        world.Pipe(4, 4);
        var middle = world.Pipe(5, 4);
        world.Pipe(6, 4);
        var branchObject = world.Building("Pipe", 5, 5);
        Assert.Equal(Pipe.TJunction, middle.ShownModel());

        // Deletion goes through the player's button and not through the scene, so that the undo
        // system has a step to take back.
        branchObject.GetComponent<BuildingButtons>()!.Delete();
        world.Frames(1);
        Assert.Equal(Pipe.Straight, middle.ShownModel());

        world.World.Host.Logic<UndoSystem>().Undo();
        world.Frames(1);
        Assert.Equal(Pipe.TJunction, middle.ShownModel());
        Assert.Equal(3, middle.pipes.Count);
    }

    private static void AssertYaw(float degrees, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The actual value is normalized because another length would scale the result.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(actual), Angles.Yaw(degrees)));
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
        // about 1.6 degrees. A tilt about another axis fails as well as a wrong yaw.
        Assert.True(dot > 0.9999f, $"expected yaw {degrees}, got {Angles.ToEuler(actual).Y}");
    }
}
