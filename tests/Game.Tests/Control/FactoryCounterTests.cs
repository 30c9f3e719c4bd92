/*
 * Checks that completing a level while the built-factories preference already holds int.MaxValue
 * leaves that value in place instead of wrapping to a negative number.
 */
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Control;

public class FactoryCounterTests
{
    [Fact]
    public void ACompletionAtTheLargestCountKeepsTheCountInsteadOfWrapping()
    {
        using var host = new GameHost();
        host.Runtime.Preferences.SetInt(PreferenceKeys.BuildedFactories, int.MaxValue);
        host.Load(SceneNames.Level(1));
        var logic = host.Logic<GameLogic>();
        // With its remaining count at zero, level 1's first buyer needs no delivery, so the level
        // can complete without a factory.
        host.Logic<LevelSetup>().buyerInput[0].buyer!.itemCount = 0;
        logic.isPlaying = true;

        host.Seconds(1.1f);

        Assert.True(logic.levelComplete);
        Assert.Equal(int.MaxValue, host.Runtime.Preferences.GetInt(PreferenceKeys.BuildedFactories));
    }
}
