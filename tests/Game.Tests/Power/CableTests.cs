/*
 * Checks how power poles link up and that their cables follow placing, moving, deleting and
 * undoing. Each test builds its own PowerWorld and acts through simulated clicks and drags, then
 * reads both the links kept by the poles and plant and the cables found in the scene. The two are
 * checked together because a list could be right while a cable object lingers, or the reverse.
 * AssertSpans compares a cable's position, length and direction with its two connection points.
 */
using System.Numerics;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Power;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Tests.Power;

/// <summary>Poles put down with the mouse link with the plant and each other; the cables follow every edit.</summary>
public class CableTests
{
    [Fact]
    public void APolePutDownLinksWithThePlantAndItsNeighbourWithCablesSpanningTheirConnectionPoints()
    {
        using var world = new PowerWorld();
        var first = world.BuildPole(6, 4);
        var second = world.BuildPole(9, 4);

        Assert.Equal([first], world.Plant.electricPoles);
        Assert.Equal([second], first.electricPoles);
        Assert.Equal([first], second.electricPoles);
        // One cable from plant to first pole and one between the poles. The second pole reaches
        // the plant only through the first.
        Assert.Equal(2, world.CablesInScene().Count);
        var poleCable = Assert.Single(second.cables);
        // Both poles list the same cable object, so removing it has to update both ends.
        Assert.Same(poleCable, Assert.Single(first.cables));
        Assert.False(first.powerPlantCable.IsGone());
        Assert.Null(second.powerPlantCable);

        AssertSpans(poleCable, first.ConnectionPoint, second.ConnectionPoint);
        AssertSpans(first.powerPlantCable!, first.ConnectionPoint, world.Plant.ConnectionPoint);
    }

    [Fact]
    public void APlacedPoleShowsItsReachUntilItIsPutDownAndAgainWhenSelected()
    {
        using var world = new PowerWorld();
        world.ClickUi(world.Palette.buildingList[PowerWorld.Pole].Name);
        world.Host.Click(world.ScreenOfTile(7, 6));
        world.Host.Frame();
        // The newest child is the pole just placed, which still waits to be put down.
        var pole = world.Buildings.Children.Last().SceneObject;
        var reach = pole.Transform.FindChild(PowerFittings.ReachName)!.SceneObject;
        Assert.True(reach.ActiveSelf);

        world.PutDown();
        Assert.False(reach.ActiveSelf);

        world.Host.Click(world.ScreenOfTile(7, 6));
        world.Host.Frame();
        Assert.True(reach.ActiveSelf);
    }

    public static TheoryData<string> Edits => new() { "lift", "delete", "demolish" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void APoleLiftedOrRemovedLosesItsCablesAtOnceAndGetsThemBackWhenPutDownOrUndone(string edit)
    {
        using var world = new PowerWorld();
        var first = world.BuildPole(6, 4);
        var second = world.BuildPole(9, 4);
        var cableToSecond = Assert.Single(second.cables);

        switch (edit)
        {
            case "lift":
                world.Host.Click(world.ScreenOfTile(9, 4));
                world.ClickButton(second.SceneObject, "Move");
                break;
            case "delete":
                world.Host.Click(world.ScreenOfTile(9, 4));
                world.ClickButton(second.SceneObject, "Delete");
                break;
            default:
                world.ClickUi("DemolishButton");
                // Drags a box of 24 by 24 pixels around the pole's point on the screen, in two
                // moves with frames between, so the drag is seen as a movement.
                var at = world.Host.ScreenOf(second.Transform.Position);
                world.Host.Press(at + new Vector2(-12f, 12f));
                world.Host.Feed.MousePosition = at;
                world.Host.Frame();
                world.Host.Feed.MousePosition = at + new Vector2(12f, -12f);
                world.Host.Frames(2);
                world.Host.Release(at + new Vector2(12f, -12f));
                world.ClickUi("YesDelete");
                // A demolished pole is switched off, not destroyed, so undo can bring back the
                // same object and the reference stays usable.
                Assert.False(second.SceneObject.ActiveSelf);
                break;
        }

        // A cable whose destruction is still pending counts as removed, since the object may only
        // disappear later.
        Assert.True(cableToSecond.IsGone() || cableToSecond.IsDestroyPending, "the cable to the edited pole is still there");
        Assert.Empty(second.cables);
        // What remains is the cable from the plant to the first pole, which the edit must not
        // touch.
        Assert.Single(world.CablesInScene());
        Assert.False(first.powerPlantCable.IsGone());

        if (edit == "lift")
        {
            world.Host.Press(world.ScreenOfTile(9, 4));
            // Drags the lifted pole two tiles along z before putting it down, so the cable must be
            // laid anew and not merely shown again.
            world.Host.Feed.MousePosition = world.ScreenOfTile(9, 6);
            world.Host.Frames(3);
            world.Host.Release(world.ScreenOfTile(9, 6));
            world.PutDown();
            Assert.Equal(new Vector3(9f, 1f, 6f), second.Transform.Position);
        }
        else
        {
            world.Buttons.Undo();
            world.Host.Seconds(PowerWorld.SettleTime);
            Assert.True(second.SceneObject.ActiveSelf);
        }

        Assert.Equal(2, world.CablesInScene().Count);
        AssertSpans(Assert.Single(second.cables), first.ConnectionPoint, second.ConnectionPoint);
    }

    [Fact]
    public void UndoingAPlacedPoleTakesItsCablesAway()
    {
        using var world = new PowerWorld();
        world.BuildPole(6, 4);
        Assert.Single(world.CablesInScene());

        world.Buttons.Undo();
        world.Host.Frame();

        Assert.Empty(world.CablesInScene());
        // The plant's list may still hold entries for destroyed cables; what must not remain is a
        // live one.
        Assert.DoesNotContain(world.Plant.cables, c => !c.IsGone() && !c.IsDestroyPending);
    }

    /// <summary>The cable stands at the midpoint, runs along the span and is as long as the span (its template is one unit long).</summary>
    private static void AssertSpans(SceneObject cable, Vector3 a, Vector3 b)
    {
        var t = cable.Transform;
        Assert.True(Vector3.Distance((a + b) / 2f, t.Position) < 1e-3f, $"the cable stands at {t.Position}");
        // The template is one unit long, so the Z scale equals the length: ends 3 units apart need
        // a scale of 3.
        Assert.Equal(Vector3.Distance(a, b), t.LocalScale.Z, 3);
        var along = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        // The absolute value accepts a cable laid from either end. Above 0.999 the direction is
        // off by less than about 2.6 degrees.
        Assert.True(MathF.Abs(Vector3.Dot(along, Vector3.Normalize(b - a))) > 0.999f, $"the cable runs along {along}");
    }
}
