/*
 * Checks which level file carries the last-level flag, and what completing that level does to the
 * end panel, the clock and the preferences. Replay plays the stored solution to its end; the test
 * then runs game time in half-second steps until GameLogic reports completion.
 */
using Millwright.Engine.UI;
using Millwright.Game.Autoplay;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Autoplay;

/// <summary>The game's last level, played from its stored solution to the end, and what its end offers.</summary>
public sealed class LastLevelTests
{
    /// <summary>
    /// Game seconds the level may take after the replay ends; at 0.5 a step that is at most 120
    /// steps.
    /// </summary>
    private const float CompletionLimit = 60f;

    [Fact]
    public void OnlyTheLastNumberedLevelIsMarkedAsTheLastLevel()
    {
        using var host = new GameHost();
        var marked = new List<int>();
        // Numbers without a level file are skipped, but the last one must exist and carry the
        // flag, or the list below comes out empty.
        for (int n = SceneNames.FirstLevel; n <= SceneNames.LastLevel; n++)
        {
            string? json = host.Runtime.Resources.LoadText(GameScenes.LevelFolder + SceneNames.Level(n));
            if (json is null) continue;
            if (LevelDefinitionReader.Parse(json, SceneNames.Level(n) + ".json").isThisLastLevel) marked.Add(n);
        }

        Assert.Equal([SceneNames.LastLevel], marked);
    }

    [Fact]
    public void FinishingTheLastLevelOffersNoNextLevelAndUnlocksWhatFollowsIt()
    {
        using var host = new GameHost();
        string level = SceneNames.Level(SceneNames.LastLevel);
        host.Load(level);
        host.Frame();
        // Read before the replay, because completion raises this count and the test checks for a
        // rise of exactly one.
        int factoriesBefore = host.Runtime.Preferences.GetInt(PreferenceKeys.BuildedFactories);
        var logic = host.Logic<GameLogic>();
        Assert.True(logic.isThisLastLevel);

        Replay(host, level);
        for (float t = 0f; t < CompletionLimit && !logic.levelComplete; t += 0.5f) host.Seconds(0.5f);

        Assert.True(logic.levelComplete, $"{level} is not complete {CompletionLimit} s after play");
        var panel = logic.endLevelPanel!;
        Assert.True(panel.ActiveInHierarchy);
        // The panel's first child holds the choices. Only active children with a Button count, so
        // a hidden next-level button passes while a visible one fails.
        var choices = panel.Transform.GetChild(0);
        Assert.Equal(["Again", "Menu"], choices.Children
            .Where(c => c.SceneObject.ActiveInHierarchy && c.SceneObject.GetComponent<Button>() is not null)
            .Select(c => c.SceneObject.Name));
        Assert.Equal(LevelHud.LastLevelSubtitle, panel.Transform.FindChild("Subtitle")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(factoriesBefore + 1, host.Runtime.Preferences.GetInt(PreferenceKeys.BuildedFactories));
        // The following scene's name is itself the preference key, and 1 marks it as unlocked.
        Assert.Equal(1, host.Runtime.Preferences.GetInt(SceneNames.NextInBuildOrder(level)!));
    }

    /// <summary>
    /// Advance returns true while the script has more to do, and the frame after it lets the game
    /// act on the input.
    /// </summary>
    private static void Replay(GameHost host, string level)
    {
        string text = host.Runtime.Resources.LoadText(SolutionScript.PathOf(level)) ?? throw new InvalidOperationException($"{level} has no stored solution.");
        var problems = new List<string>();
        var player = new SolutionPlayer(host.Runtime, SolutionScript.Parse(text, level, problems.Add));
        while (player.Advance()) host.Frame();
        // The parser reports a bad line and goes on without it, so its reports are checked as well
        // as the player's own problem.
        Assert.Empty(problems);
        Assert.Null(player.Problem);
    }
}
