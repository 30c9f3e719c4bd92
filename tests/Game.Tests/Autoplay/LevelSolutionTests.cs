using Millwright.Game.Autoplay;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Autoplay;

/// <summary>
/// Every level's stored solution, replayed from an empty map through the mouse gestures at the screen
/// points of its tiles, completes the level once play is pressed.
/// </summary>
public class LevelSolutionTests
{
    /// <summary>Game seconds a solved level may take from play to completion.</summary>
    private const float CompletionLimit = 60f;

    public static TheoryData<string> Levels => new() { "Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Level9", "Level10", "Level11", "Level12", "Level13", "Level21", "Level22", "Level23", "Level24", "Level25" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheStoredSolutionCompletesTheLevel(string level)
    {
        using var host = Open(level);
        var steps = Steps(host, level);

        Replay(host, steps);
        var logic = host.Logic<GameLogic>();
        Assert.True(logic.isPlaying, "the solution ends by pressing play");
        float seconds = RunUntilComplete(host, logic);

        Assert.True(logic.levelComplete, $"{level} is not complete {CompletionLimit} s after play");
        Assert.All(host.Scene.FindComponents<Buyer>(), b => Assert.True(b.itemCount <= 0, $"{b.Name} still waits"));
        var par = Par(host, level);
        Assert.Equal(par.Buildings, PlacedBuildings(host));
        Assert.True(seconds <= par.Seconds, $"{level} took {seconds} s, its par is {par.Seconds} s");
    }

    [Fact]
    public void AParLineGivesBuildingsAndSecondsAndAnythingElseIsNoPar()
    {
        Assert.Equal(new SolutionPar(21, 13), SolutionPar.Read("# Level 7\n# par: 21 buildings, 13 seconds\npick 8"));
        Assert.Equal(new SolutionPar(1, 1), SolutionPar.Read("#par: 1 building, 1 second"));
        Assert.Null(SolutionPar.Read("# par: many buildings, 13 seconds"));
        Assert.Null(SolutionPar.Read("pick 8 # par: 21 buildings, 13 seconds"));
        Assert.Null(SolutionPar.Read("# par: -2 buildings, 13 seconds"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void WithoutItsLastPlacementTheSolutionFallsShort(string level)
    {
        using var host = Open(level);
        var steps = Steps(host, level);
        int lastPlacement = steps.FindLastIndex(s => s.Action is SolutionAction.Drag or SolutionAction.Tap);
        steps.RemoveAt(lastPlacement);

        Replay(host, steps);
        var logic = host.Logic<GameLogic>();
        RunUntilComplete(host, logic);

        Assert.False(logic.levelComplete);
    }

    [Fact]
    public void ALineThatIsNotAStepIsReportedWithItsNumber()
    {
        var problems = new List<string>();
        var steps = SolutionScript.Parse("pick 8\ntap 2\n# a comment\nwait 0.5\nspin 3\nplay", "Test", problems.Add);

        Assert.Equal([SolutionAction.Pick, SolutionAction.Wait, SolutionAction.Play], steps.Select(s => s.Action));
        Assert.Equal(2, problems.Count);
        Assert.Contains("Test line 2", problems[0], StringComparison.Ordinal);
        Assert.Contains("Test line 5", problems[1], StringComparison.Ordinal);
    }

    private static GameHost Open(string level)
    {
        var host = new GameHost();
        host.Load(level);
        host.Frame();
        return host;
    }

    private static List<SolutionStep> Steps(GameHost host, string level)
    {
        string text = host.Runtime.Resources.LoadText(SolutionScript.PathOf(level)) ?? throw new InvalidOperationException($"{level} has no stored solution.");
        var problems = new List<string>();
        var steps = SolutionScript.Parse(text, level, problems.Add);
        Assert.Empty(problems);
        return steps;
    }

    private static void Replay(GameHost host, List<SolutionStep> steps)
    {
        var player = new SolutionPlayer(host.Runtime, steps);
        while (player.Advance()) host.Frame();
        Assert.Null(player.Problem);
    }

    /// <summary>Runs the factory until the level is complete or the limit has passed; returns the game seconds run.</summary>
    private static float RunUntilComplete(GameHost host, GameLogic logic)
    {
        float t = 0f;
        for (; t < CompletionLimit && !logic.levelComplete; t += 0.5f) host.Seconds(0.5f);
        return t;
    }

    private static SolutionPar Par(GameHost host, string level)
    {
        string text = host.Runtime.Resources.LoadText(SolutionScript.PathOf(level))!;
        return SolutionPar.Read(text) ?? throw new InvalidOperationException($"{level}'s stored solution has no par line.");
    }

    /// <summary>The buildings the player has standing: neither the level's own nor deleted ones.</summary>
    private static int PlacedBuildings(GameHost host) =>
        host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children
            .Count(c => c.SceneObject.ActiveInHierarchy && c.SceneObject.GetComponent<BuildingInfo>() is { startBuilding: false });
}
