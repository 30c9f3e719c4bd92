using Millwright.Game.Autoplay;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Logistics;

/// <summary>
/// Factories built with the game's own building templates on the building test level, through the mouse
/// gestures: belts joining into runs, a splitter fed by a belt, a crusher fed by a drill.
/// </summary>
public class RealFactoryTests
{
    private static GameHost Build(string script)
    {
        var host = new GameHost();
        host.Load(SceneNames.BuildingSceneLevel);
        host.Frame();
        var player = new SolutionPlayer(host.Runtime, SolutionScript.Parse(script, "test"));
        while (player.Advance()) host.Frame();
        Assert.Null(player.Problem);
        return host;
    }

    private static Conveyor ConveyorAt(GameHost host, int x, int z) =>
        host.Scene.FindComponents<Conveyor>().Single(c => (int)MathF.Round(c.Transform.Position.X) == x && (int)MathF.Round(c.Transform.Position.Z) == z);

    private static List<SceneObject> Items(GameHost host) =>
        [.. host.Scene.FindWithTag(Tags.Hierarchy.Items)!.Transform.Children.Select(t => t.SceneObject)];

    [Fact]
    public void AStraightRunShowsEndCapsOnlyAtItsEndsAndACornerCapsBothPiecesThatMeet()
    {
        using var host = Build("pick 0\ndrag 4 4 8 4\nwait 2\npick 0\ndrag 4 10 6 12\nwait 2");

        Assert.Equal(
            [Conveyor.ModelFrontOnly, Conveyor.ModelBoth, Conveyor.ModelBoth, Conveyor.ModelBoth, Conveyor.ModelBackOnly],
            Enumerable.Range(4, 5).Select(x => ConveyorAt(host, x, 4).ShownModel()));
        // The z-leg (4,10)-(4,11) runs into the corner piece (4,12), which faces along x.
        Assert.Equal(Conveyor.ModelFrontOnly, ConveyorAt(host, 4, 10).ShownModel());
        Assert.Equal(Conveyor.ModelBackOnly, ConveyorAt(host, 4, 11).ShownModel());
        Assert.Equal(Conveyor.ModelFrontOnly, ConveyorAt(host, 4, 12).ShownModel());
        Assert.Equal(Conveyor.ModelBackOnly, ConveyorAt(host, 6, 12).ShownModel());
    }

    [Fact]
    public void ASplitterOnABeltSendsEverySecondOreToItsSide()
    {
        // Drill on the iron deposit, a belt into the splitter, straight on to x = 8 and up its side to z = 6.
        using var host = Build("""
            pick 8
            tap 2 2
            wait 0.6
            pick 0
            tap 4 2
            wait 0.6
            pick 3
            tap 5 2
            wait 0.6
            pick 0
            drag 6 2 8 2
            wait 0.6
            pick 0
            drag 5 3 5 6
            wait 2
            play
            """);
        host.Seconds(21f);

        var items = Items(host);
        int straight = items.Count(i => i.Transform.Position.X > 5.6f && i.Transform.Position.Z < 2.5f);
        int side = items.Count(i => i.Transform.Position.Z > 2.6f);
        Assert.True(straight >= 4, $"{straight} ores went straight on");
        Assert.InRange(side - straight, -1, 1);
    }

    [Fact]
    public void ASplitterRightInFrontOfADrillSendsEverySecondOreToItsSide()
    {
        // No belt between: the drill drops its ores straight onto the splitter, which sends them on to x = 7 and up its side to z = 6.
        using var host = Build("""
            pick 8
            tap 2 2
            wait 0.6
            pick 3
            tap 4 2
            wait 0.6
            pick 0
            drag 5 2 7 2
            wait 0.6
            pick 0
            drag 4 3 4 6
            wait 2
            play
            """);
        host.Seconds(21f);

        var items = Items(host);
        int straight = items.Count(i => i.Transform.Position.X > 4.6f && i.Transform.Position.Z < 2.5f);
        int side = items.Count(i => i.Transform.Position.Z > 2.6f);
        Assert.True(straight >= 4, $"{straight} ores went straight on");
        Assert.InRange(side - straight, -1, 1);
    }

    [Fact]
    public void ASplitterBesideADrillTakesItsOresInAtItsRightAndSendsEverySecondOneToItsLeft()
    {
        // The drill turned to face +z drops its ores onto the right-hand side of a splitter facing +x, which sends
        // them on to x = 6 and out of its left up to z = 7.
        using var host = Build("""
            pick 8
            tap 2 2
            wait 0.6
            button RotateRight
            wait 0.8
            pick 3
            tap 3 4
            wait 0.6
            pick 0
            drag 4 4 6 4
            wait 0.6
            pick 0
            drag 3 5 3 7
            wait 2
            play
            """);
        host.Seconds(21f);

        var items = Items(host);
        int straight = items.Count(i => i.Transform.Position.X > 3.6f && MathF.Abs(i.Transform.Position.Z - 4f) < 0.4f);
        int left = items.Count(i => i.Transform.Position.Z > 4.6f);
        Assert.True(straight >= 4, $"{straight} ores went straight on, {left} to the left");
        Assert.InRange(left - straight, -1, 1);
    }

    [Fact]
    public void ACrusherFedByADrillGivesOneStoneWithEveryDustAndNothingFallsThroughTheGround()
    {
        using var host = Build("""
            pick 8
            tap 2 8
            wait 0.6
            pick 0
            tap 4 8
            wait 0.6
            pick 10
            tap 5 8
            wait 2
            play
            """);
        host.Seconds(16f);

        var items = Items(host);
        int dust = items.Count(i => i.Name == ObjectTemplate.InstanceNameOf("Copper_Dust"));
        int stone = items.Count(i => i.Name == ObjectTemplate.InstanceNameOf("Stone"));
        Assert.True(dust >= 4, $"{dust} copper dust");
        Assert.Equal(dust, stone);
        Assert.All(items, i => Assert.True(i.Transform.Position.Y > 0.3f, $"{i.Name} sank to {i.Transform.Position.Y}"));

        host.Logic<GameButtons>().Stop();
        host.Frame();
        Assert.Empty(Items(host));
    }

    [Fact]
    public void AConveyorBridgeCarriesOneLineOverTheOther()
    {
        // Copper runs along x at z = 4 under the bridge at (7, 4); iron comes up along z at x = 7 and goes over it.
        using var host = Build("""
            pick 8
            tap 2 8
            wait 0.6
            pick 0
            drag 4 8 6 4
            wait 0.6
            pick 5
            tap 7 4
            wait 0.6
            pick 0
            drag 8 4 10 4
            wait 0.6
            pick 8
            tap 2 2
            wait 0.6
            pick 0
            drag 4 2 6 2
            wait 0.6
            pick 0
            drag 7 2 7 3
            wait 0.6
            pick 0
            drag 7 5 7 8
            wait 2
            play
            """);
        host.Seconds(20f);

        var items = Items(host);
        var iron = items.Where(i => i.Name == ObjectTemplate.InstanceNameOf("Iron_Ore")).ToList();
        var copper = items.Where(i => i.Name == ObjectTemplate.InstanceNameOf("Copper_Ore")).ToList();
        Assert.Contains(copper, i => i.Transform.Position.X > 8.4f && MathF.Abs(i.Transform.Position.Z - 4f) < 0.3f);
        Assert.Contains(iron, i => i.Transform.Position.Z > 5.4f && MathF.Abs(i.Transform.Position.X - 7f) < 0.3f);
        // Past the crossing each kind stays on its own line.
        Assert.All(copper.Where(i => i.Transform.Position.X > 6.6f), i => Assert.True(MathF.Abs(i.Transform.Position.Z - 4f) < 0.3f, $"copper at {i.Transform.Position}"));
        Assert.All(iron.Where(i => i.Transform.Position.Z > 3.6f), i => Assert.True(MathF.Abs(i.Transform.Position.X - 7f) < 0.3f, $"iron at {i.Transform.Position}"));
    }
}
