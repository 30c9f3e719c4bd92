/*
 * Checks that a type step takes exactly one plain word, then replays a script that fills in the
 * sandbox panel of a hosted game and reads the resulting LevelSetup.
 */
using Millwright.Game.Autoplay;
using Millwright.Game.Core;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Autoplay;

/// <summary>The script step "type TEXT": what it accepts, and text reaching a field through the game.</summary>
public class TypeStepTests
{
    [Theory]
    [InlineData("type 12", "12")]
    [InlineData("type Abc7", "Abc7")]
    public void ATypeStepCarriesItsText(string line, string text)
    {
        var step = Assert.Single(SolutionScript.Parse(line, "Test"));
        Assert.Equal(SolutionAction.Type, step.Action);
        Assert.Equal(text, step.Name);
    }

    [Theory]
    [InlineData("type")]
    [InlineData("type 1 2")]
    [InlineData("type ../x")]
    [InlineData("type a;b")]
    public void ATypeStepWithNothingOrMoreThanAWordIsReported(string line)
    {
        var problems = new List<string>();
        Assert.Empty(SolutionScript.Parse(line, "Test", problems.Add));
        Assert.Contains("Test line 1", Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void AScriptFillsTheSandboxPanelAndCreatesTheMap()
    {
        using var host = new GameHost();
        // Set before the load, so that the sandbox opens on its setup fields and not on a saved
        // game.
        new GamePreferences(host.Runtime.Preferences).ContinueSavedGame = false;
        host.Load(SceneNames.Sandbox(SandboxType.normal)!);
        // Each control step picks a field, the backspaces empty it, and type enters the new text.
        // The number of backspaces has to match the digits a field starts with: one left over
        // would join the typed ones, so that 14 became 114, for example.
        const string script = "wait 0.3\ncontrol MapSizeX\nkey backspace\nkey backspace\ntype 14\ncontrol MapSizeZ\nkey backspace\nkey backspace\ntype 250\ncontrol Buyers\nkey backspace\ntype 2\ncontrol Create\nwait 0.3";
        var player = new SolutionPlayer(host.Runtime, SolutionScript.Parse(script, "Test"));
        while (player.Advance()) host.Frame();

        Assert.Null(player.Problem);
        var setup = host.Logic<LevelSetup>();
        Assert.Equal(14, setup.sizeX);
        // The field's own clamp still holds for typed text.
        Assert.Equal(100, setup.sizeZ);
        // The buyer fields follow the typed count, one entry for each of the 2 buyers.
        Assert.Equal(2, setup.buyerInput.Length);
    }
}
