/*
 * Follows a key step from text to effect: SolutionScript reads the line, KeyChord turns the step's
 * name into keys, and a SolutionPlayer presses them in a hosted game.
 */
using Millwright.Engine.Input;
using Millwright.Game.Autoplay;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Autoplay;

/// <summary>The script step "key NAME": how names read, which are refused, and a key press reaching the game.</summary>
public class KeyStepTests
{
    [Theory]
    [InlineData("key s", new[] { Key.S })]
    [InlineData("key ctrl+z", new[] { Key.LeftControl, Key.Z })]
    [InlineData("key CTRL+Shift+z", new[] { Key.LeftControl, Key.LeftShift, Key.Z })]
    [InlineData("key f1", new[] { Key.F1 })]
    [InlineData("key esc", new[] { Key.Escape })]
    [InlineData("key 3", new[] { Key.Digit3 })]
    public void AKeyStepNamesAKeyWithItsModifiers(string line, Key[] keys)
    {
        var step = Assert.Single(SolutionScript.Parse(line, "Test"));
        Assert.Equal(SolutionAction.Key, step.Action);
        // The step keeps the chord as text, and only this call turns it into keys. Modifiers come
        // first, in any letter case, and stand for the left-hand keys.
        Assert.True(KeyChord.TryParse(step.Name, out var parsed));
        Assert.Equal(keys, parsed);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("key hyper+z")]
    [InlineData("key f13")]
    [InlineData("key ctrl+")]
    [InlineData("key s t")]
    public void AKeyStepWithoutAKnownKeyIsReported(string line)
    {
        var problems = new List<string>();
        // A refused line gives no step and exactly one report.
        Assert.Empty(SolutionScript.Parse(line, "Test", problems.Add));
        Assert.Single(problems);
    }

    [Fact]
    public void AKeyStepPressesTheKeyThroughTheGame()
    {
        using var host = new GameHost();
        host.Load("Level1");
        host.Frame();
        // The script places building 8 on a tile, waits, and then undoes the placement with
        // ctrl+z.
        var player = new SolutionPlayer(host.Runtime, SolutionScript.Parse("pick 8\ntap 2 3\nwait 0.6\nkey ctrl+z\nwait 0.2", "Test"));
        while (player.Advance()) host.Frame();
        Assert.Null(player.Problem);

        // Name and IsAlive are tested together, so a removed building that is still listed as a
        // child does not count.
        Assert.DoesNotContain(host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children, c => c.SceneObject.Name == "8" && c.SceneObject.IsAlive);
        // The placement was the only action to undo, so nothing may be left over.
        Assert.Empty(host.Logic<UndoSystem>().action);
    }
}
