using System.Reflection;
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
/// <remarks>
/// xunit runs the cases of one class one after another and classes side by side, so the levels are dealt
/// over a few shares, each a class of its own, and their replays run in parallel.
/// </remarks>
public abstract class LevelSolutionTests
{
    /// <summary>Game seconds a solved level may take from play to completion.</summary>
    private const float CompletionLimit = 60f;

    public static TheoryData<string> Levels => new() { "Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Level9", "Level10", "Level11", "Level12", "Level13", "Level14", "Level15", "Level16", "Level17", "Level18", "Level19", "Level20", "Level21", "Level22", "Level23", "Level24", "Level25", "Level26", "Level27", "Level28", "Level29", "Level30" };

    /// <summary>How many classes the levels are dealt over.</summary>
    public const int Shares = 6;

    /// <summary>The levels whose place in <see cref="Levels"/> leaves this share's number as remainder.</summary>
    public static IEnumerable<string> LevelsOf(int share) =>
        ((IEnumerable<object[]>)Levels).Select(row => (string)row[0]).Where((_, i) => i % Shares == share);

    [Theory]
    [LevelsOfShare]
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

    [Theory]
    [LevelsOfShare]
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

    /// <summary>The levels of the share the test class is marked with.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    private sealed class LevelsOfShareAttribute : Xunit.Sdk.DataAttribute
    {
        public override IEnumerable<object[]> GetData(MethodInfo testMethod)
        {
            var share = testMethod.ReflectedType?.GetCustomAttribute<ShareAttribute>() ?? throw new InvalidOperationException($"{testMethod.ReflectedType?.Name} has no share.");
            return LevelsOf(share.Index).Select(level => new object[] { level });
        }
    }

    [AttributeUsage(AttributeTargets.Class)]
    private sealed class ShareAttribute(int index) : Attribute
    {
        public int Index { get; } = index;
    }

    [Share(0)]
    public sealed class Share1 : LevelSolutionTests;

    [Share(1)]
    public sealed class Share2 : LevelSolutionTests;

    [Share(2)]
    public sealed class Share3 : LevelSolutionTests;

    [Share(3)]
    public sealed class Share4 : LevelSolutionTests;

    [Share(4)]
    public sealed class Share5 : LevelSolutionTests;

    [Share(5)]
    public sealed class Share6 : LevelSolutionTests;
}
