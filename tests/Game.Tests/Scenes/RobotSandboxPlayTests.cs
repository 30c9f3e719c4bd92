using Millwright.Game.Autoplay;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Scenes;

/// <summary>
/// The robots sandbox played as a player would: a script types the settings into the panel, builds the whole
/// robot-arm factory on the generated map through palette picks, taps, drags, turns and recipe choices, and
/// presses play; the factory delivers a Robot Arm and the free-play end panel shows.
/// </summary>
public class RobotSandboxPlayTests
{
    /// <summary>The seed the script's map is generated with (the game's --seed).</summary>
    private const int Seed = 1;

    /// <summary>Game seconds from play to the robot arm; the slowest part, the steel frame, needs about 220.</summary>
    private const float CompletionLimit = 300f;

    private static readonly string ScriptPath = Path.Combine(AppContext.BaseDirectory, "Scenes", "Scripts", "SandboxRobots.txt");

    [Fact]
    public void TheScriptedFactoryDeliversARobotArmAndTheEndPanelShows()
    {
        using var host = new GameHost(Seed);
        new GamePreferences(host.Runtime.Preferences).ContinueSavedGame = false;
        host.Load(SceneNames.SandboxRobots);
        var problems = new List<string>();
        var steps = SolutionScript.Parse(File.ReadAllText(ScriptPath), "SandboxRobots.txt", problems.Add);
        Assert.Empty(problems);

        var player = new SolutionPlayer(host.Runtime, steps);
        while (player.Advance()) host.Frame();

        Assert.Null(player.Problem);
        var setup = host.Logic<LevelSetup>();
        Assert.Equal((40, 30), (setup.sizeX, setup.sizeZ));
        var wanted = Assert.Single(setup.robotBuyerInput);
        Assert.Equal("Robot_Arm", wanted.item?.Name);
        var logic = host.Logic<GameLogic>();
        Assert.True(logic.isPlaying, "the script ends by pressing play");
        Assert.False(logic.endFreePlayPanel!.ActiveSelf);

        float seconds = 0f;
        for (; seconds < CompletionLimit && !logic.levelComplete; seconds += 0.5f) host.Seconds(0.5f);

        Assert.True(logic.levelComplete, $"no robot arm reached the buyer within {CompletionLimit} s of play");
        Assert.True(wanted.robotBuyer!.IsSatisfied());
        Assert.True(logic.endFreePlayPanel.ActiveInHierarchy, "the free-play end panel shows");
    }
}
