using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Tests.Logistics;

public sealed class ConveyorTests
{
    private static Conveyor PieceOf(SceneObject building) => building.GetComponent<Conveyor>()!;

    private static void AssertOneModelShown(Conveyor piece, int expected)
    {
        Assert.Equal(expected, piece.ShownModel());
        Assert.Single(piece.conveyorObjects, m => m!.ActiveSelf);
    }

    [Fact]
    public void ALonePieceShowsNoNeighbour()
    {
        using var world = FactoryWorld.Empty();
        var piece = PieceOf(world.Place(TestBuildings.Conveyor(), 4, 4));
        AssertOneModelShown(piece, Conveyor.ModelAlone);
    }

    [Fact]
    public void ALineLaidInOneFrameShowsEndCapsOnlyAtItsEnds()
    {
        using var world = FactoryWorld.Empty();
        var pieces = Enumerable.Range(2, 4).Select(x => PieceOf(world.Put(TestBuildings.Conveyor(), x, 3))).ToList();
        world.Frames(1);
        Assert.Equal(new[] { Conveyor.ModelFrontOnly, Conveyor.ModelBoth, Conveyor.ModelBoth, Conveyor.ModelBackOnly },
            pieces.Select(p => p.ShownModel()));
    }

    [Fact]
    public void AnOlderPieceLearnsOfThePiecePutInFrontOnlyAfterTheDelayedReCheck()
    {
        using var world = FactoryWorld.Empty();
        var rear = PieceOf(world.Place(TestBuildings.Conveyor(), 3, 3));
        var front = PieceOf(world.Place(TestBuildings.Conveyor(), 4, 3));
        // The new piece sees the old one when it is created; the old one keeps its model.
        AssertOneModelShown(front, Conveyor.ModelBackOnly);
        AssertOneModelShown(rear, Conveyor.ModelAlone);

        // The front piece's placing effect finishes: the neighbourhood is looked at 0.3 s later.
        front.CheckSidesOnMove();
        world.Seconds(0.25f);
        AssertOneModelShown(rear, Conveyor.ModelAlone);
        world.Seconds(0.1f);
        AssertOneModelShown(rear, Conveyor.ModelFrontOnly);
        AssertOneModelShown(front, Conveyor.ModelBackOnly);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(270f)]
    [InlineData(180f)]
    public void PiecesThatMeetTurnedOrHeadOnBothShowEndCaps(float secondYaw)
    {
        using var world = FactoryWorld.Empty();
        var first = PieceOf(world.Put(TestBuildings.Conveyor(), 3, 3, yaw: 0f));
        var second = PieceOf(world.Put(TestBuildings.Conveyor(), 4, 3, yaw: secondYaw));
        world.Frames(1);
        AssertOneModelShown(first, Conveyor.ModelAlone);
        AssertOneModelShown(second, Conveyor.ModelAlone);

        second.CheckSidesOnDestroyRotate();
        AssertOneModelShown(first, Conveyor.ModelAlone);
        AssertOneModelShown(second, Conveyor.ModelAlone);
    }

    [Fact]
    public void ACornerLaidPieceByPieceCapsBothRunsAtTheCornerAfterTheDelayedReChecks()
    {
        using var world = FactoryWorld.Empty();
        // Along +X from (2,3) to (4,3), then toward -Z (yaw 90 turns the front from +X to -Z) from (5,3) down,
        // one piece a frame as a committed line drops its pieces, each re-checking 0.3 s after it landed.
        var tiles = new (int X, int Z, float Yaw)[] { (2, 3, 0f), (3, 3, 0f), (4, 3, 0f), (5, 3, 90f), (5, 2, 90f), (5, 1, 90f) };
        var pieces = new List<Conveyor>();
        foreach (var (x, z, yaw) in tiles)
        {
            var piece = PieceOf(world.Place(TestBuildings.Conveyor(), x, z, yaw));
            piece.CheckSidesOnMove();
            pieces.Add(piece);
        }
        Assert.Equal(Conveyor.ModelAlone, pieces[0].ShownModel());

        world.Seconds(0.35f);
        // The last piece along +X has its front capped (back neighbour only); the first piece toward -Z has
        // its back capped (front neighbour only): each run ends at the corner.
        Assert.Equal(new[] { Conveyor.ModelFrontOnly, Conveyor.ModelBoth, Conveyor.ModelBackOnly, Conveyor.ModelFrontOnly, Conveyor.ModelBoth, Conveyor.ModelBackOnly },
            pieces.Select(p => p.ShownModel()));
    }

    [Fact]
    public void RotatingAPieceReEvaluatesItAndItsNeighboursInTheSameFrame()
    {
        using var world = FactoryWorld.Empty();
        var pieces = Enumerable.Range(2, 3).Select(x => PieceOf(world.Put(TestBuildings.Conveyor(), x, 3))).ToList();
        world.Frames(1);
        var middle = pieces[1];

        // What the rotate command does when its turn has finished: the turning part faces a new way, and
        // the piece re-checks its neighbourhood at once.
        middle.rotateConveyor!.LocalRotation = Engine.Mathematics.Angles.Yaw(90f);
        middle.CheckSidesOnDestroyRotate();

        Assert.Equal(new[] { Conveyor.ModelAlone, Conveyor.ModelAlone, Conveyor.ModelAlone }, pieces.Select(p => p.ShownModel()));

        middle.rotateConveyor.LocalRotation = Quaternion.Identity;
        middle.CheckSidesOnDestroyRotate();
        Assert.Equal(new[] { Conveyor.ModelFrontOnly, Conveyor.ModelBoth, Conveyor.ModelBackOnly }, pieces.Select(p => p.ShownModel()));
    }

    [Fact]
    public void LiftingAPieceReEvaluatesItsOldNeighboursThreeTenthsOfASecondLaterFromWhereItThenStands()
    {
        using var world = FactoryWorld.Empty();
        var pieces = Enumerable.Range(2, 3).Select(x => world.Put(TestBuildings.Conveyor(), x, 3)).ToList();
        world.Frames(1);
        var lifted = pieces[2];
        PieceOf(lifted).CheckSidesOnMove();
        lifted.Transform.Position = new Vector3(8f, 1f, 6f);
        world.Frames(2);
        Assert.Equal(Conveyor.ModelBoth, PieceOf(pieces[1]).ShownModel());

        world.Seconds(0.3f);
        // The lifted piece re-checks where it now stands, alone; its old neighbour is re-checked only by an event that reaches it.
        Assert.Equal(Conveyor.ModelAlone, PieceOf(lifted).ShownModel());
        PieceOf(pieces[1]).CheckSidesOnDestroyRotate();
        Assert.Equal(Conveyor.ModelBackOnly, PieceOf(pieces[1]).ShownModel());
    }

    [Fact]
    public void AnUntaggedColliderOnTheConveyorLayerHidesThePieceBehindIt()
    {
        using var world = FactoryWorld.Empty();
        var rear = PieceOf(world.Put(TestBuildings.Conveyor(), 3, 3));
        world.Put(TestBuildings.Conveyor(), 4, 3);
        var wall = world.Scene.CreateObject("Wall");
        wall.Layer = Layers.Conveyor;
        wall.Transform.Position = new Vector3(3.5f, 0.65f, 3f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.05f, 0.5f, 0.5f);
        box.IsTrigger = true;
        world.Frames(1);
        Assert.Equal(Conveyor.ModelAlone, rear.ShownModel());
    }
}
