/*
 * Checks when GameLogic declares a level complete and what follows: panels, stopped time, stored
 * progress and unlocked levels. Most tests start a small level through Playing, set the buyers'
 * remaining counts by hand, let the host run for a stated time and read levelComplete. The waits
 * are chosen around the first check, which comes one game second after play begins. The frame
 * counter of the same GameLogic is tested here as well.
 */
using Millwright.Engine.Mathematics;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Control;

public class CompletionTests
{
    /// <summary>
    /// Sets isPlaying directly instead of pressing play. The caller owns the host and must dispose
    /// it; since a deconstructed variable can't be declared with using, the tests add a cleanup
    /// variable for that.
    /// </summary>
    private static (GameHost host, GameLogic logic, LevelSetup setup) Playing(LevelDefinition level, string scene = LevelFixture.TestScene)
    {
        var host = new GameHost();
        LevelFixture.Start(host, level, scene);
        var logic = host.Logic<GameLogic>();
        logic.isPlaying = true;
        return (host, logic, host.Logic<LevelSetup>());
    }

    /// <summary>
    /// Item and fluid demands share one buyer, with null for the absent one, while a robot demand
    /// goes to a separate list. With all three false the level has no demands at all.
    /// </summary>
    private static LevelDefinition WithBuyers(bool item, bool fluid, bool robot) => LevelFixture.Small(l =>
    {
        l.buyerInput.Clear();
        if (item || fluid)
        {
            l.buyerInput.Add(new BuyerDefinition(new(8, 1, 4), Rotation.Left, item ? "Iron_Ore" : null, fluid ? "Water" : null, Color.Blue, 1, 1));
        }
        if (robot) l.robotBuyerInput.Add(new RobotBuyerDefinition(new(8, 1, 6), Rotation.Left, "Iron_Ingot"));
    });

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void TheLevelCompletesOnlyWhenEveryDemandIsMet(bool item, bool fluid, bool robot)
    {
        var (host, logic, setup) = Playing(WithBuyers(item, fluid, robot));
        using var cleanup = host;
        var buyer = setup.buyerInput.FirstOrDefault()?.buyer;
        var robotBuyer = setup.robotBuyerInput.FirstOrDefault()?.robotBuyer;

        // Long enough to pass the first check while all demands are still open.
        host.Seconds(1.5f);
        Assert.False(logic.levelComplete);

        // Meeting all but the last demand is not enough.
        if (buyer is not null) buyer.itemCount = 0;
        // One demand must stay open at this point. If there is fluid, that is the fluid, so the
        // robot count may drop to 0; in the robot-only case the count of 1 keeps the level open.
        // The item-only case has nothing left and skips the check.
        if (robotBuyer is not null) robotBuyer.itemCount = fluid ? 0 : 1;
        if (fluid || robot)
        {
            host.Seconds(1.1f);
            Assert.False(logic.levelComplete);
        }

        if (buyer is not null) buyer.fluidCount = 0f;
        if (robotBuyer is not null) robotBuyer.itemCount = -1;
        host.Seconds(1.1f);

        Assert.True(logic.levelComplete);
        Assert.True(logic.endLevelPanel!.ActiveSelf);
        // Completion stops game time, so nothing that runs on it advances behind the end panel.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(1, host.Runtime.Preferences.GetInt(PreferenceKeys.BuildedFactories));
    }

    [Fact]
    public void AFluidOnlyBuyerIsSatisfiedOnTheItemSideFromTheStart()
    {
        var (host, _, setup) = Playing(WithBuyers(item: false, fluid: true, robot: false));
        using var cleanup = host;
        var buyer = setup.buyerInput[0].buyer!;

        // With no item asked for, the item count starts at 0 and counts as met, yet the 5 units of
        // fluid keep the buyer as a whole unsatisfied.
        Assert.Equal((0, 5f), (buyer.itemCount, buyer.fluidCount));
        Assert.True(buyer.IsItemDemandMet());
        Assert.False(buyer.IsSatisfied());
    }

    [Fact]
    public void ALevelWithoutBuyersCompletesAtTheFirstCheckOneGameSecondAfterPlay()
    {
        var (host, logic, _) = Playing(WithBuyers(false, false, false));
        using var cleanup = host;

        // Brackets the check: nothing at 0.95 seconds, complete by 1.05.
        host.Seconds(0.95f);
        Assert.False(logic.levelComplete);
        host.Seconds(0.1f);
        Assert.True(logic.levelComplete);
    }

    /// <summary>
    /// Game time is scale times real time: 2 x 0.45 gives 0.9 and is too early, 2 x 0.55 gives 1.1
    /// and is enough, and a scale of 0 never gets there however long the wait.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.45f, false)]
    [InlineData(2f, 0.55f, true)]
    [InlineData(0f, 5f, false)]
    public void TheCheckRunsOnGameTime(float timeScale, float realSeconds, bool complete)
    {
        var (host, logic, _) = Playing(WithBuyers(false, false, false));
        using var cleanup = host;
        host.Runtime.Time.TimeScale = timeScale;

        host.Seconds(realSeconds);

        Assert.Equal(complete, logic.levelComplete);
    }

    [Fact]
    public void NothingIsCheckedWhileTheFactoryIsStopped()
    {
        var (host, logic, _) = Playing(WithBuyers(false, false, false));
        using var cleanup = host;
        // Turned off before any time has passed, so the three seconds run without play.
        logic.isPlaying = false;

        host.Seconds(3f);

        Assert.False(logic.levelComplete);
    }

    [Fact]
    public void TheBuildingSceneNeverCompletesButItsFrameCounterRuns()
    {
        using var host = new GameHost();
        host.Load(SceneNames.BuildingSceneLevel);
        var logic = host.Logic<GameLogic>();
        logic.isPlaying = true;

        host.Seconds(3f);

        Assert.False(logic.levelComplete);
        // The text differs from run to run, so just its shape is matched.
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", logic.fpsCounter!.Value);
    }

    [Fact]
    public void TheFrameCounterShowsTheRealFrameTimeNotTheClampedGameDelta()
    {
        using var host = new GameHost();
        host.Load(SceneNames.BuildingSceneLevel);
        var logic = host.Logic<GameLogic>();
        // Frames that really take a quarter of a second, of which the game is given a tenth.
        for (int i = 0; i < 120; i++) host.Runtime.RunFrame(0.1f, 0.25f);

        // A real frame of 0.25 seconds gives 250 ms and 1 / 0.25 = 4 fps; the clamped 0.1 would
        // read 100.0 ms (10 fps). The 120 frames give the smoothed value time to settle.
        Assert.Equal("250.0 ms (4 fps)", logic.fpsCounter!.Value);
    }

    [Fact]
    public void CompletingLevelOneUnlocksLevelTwoAndCountsTheFactory()
    {
        using var host = new GameHost();
        // Starting from 4 shows that completion adds to the stored count, giving 5, and doesn't
        // overwrite it with 1.
        host.Runtime.Preferences.SetInt(PreferenceKeys.BuildedFactories, 4);
        host.Load(SceneNames.Level(1));
        var logic = host.Logic<GameLogic>();
        host.Logic<LevelSetup>().buyerInput[0].buyer!.itemCount = 0;
        logic.isPlaying = true;

        host.Seconds(1.1f);

        Assert.True(logic.levelComplete);
        Assert.Equal(1, host.Runtime.Preferences.GetInt(SceneNames.Level(2)));
        Assert.False(host.Runtime.Preferences.HasKey(SceneNames.Level(10)));
        Assert.Equal(5, host.Runtime.Preferences.GetInt(PreferenceKeys.BuildedFactories));
        // The same nested child is expected to be hidden after the last level, so the two tests
        // cover both states.
        Assert.True(logic.endLevelPanel!.Transform.GetChild(0).GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASandboxCompletionCountsTheFactoryButUnlocksNothing()
    {
        var (host, logic, setup) = Playing(WithBuyers(false, false, false));
        using var cleanup = host;
        // Set after the level has started but before the first check, which is when it takes
        // effect.
        setup.sandbox = true;
        // Compared with its earlier value and not with a fixed number, so the test holds whatever
        // the level fixture stored.
        var before = host.Runtime.Preferences.GetInt(SceneNames.Level(2));

        host.Seconds(1.1f);

        Assert.True(logic.levelComplete);
        Assert.True(logic.endFreePlayPanel!.ActiveSelf);
        Assert.False(logic.endLevelPanel!.ActiveSelf);
        Assert.Equal(1, host.Runtime.Preferences.GetInt(PreferenceKeys.BuildedFactories));
        Assert.Equal(before, host.Runtime.Preferences.GetInt(SceneNames.Level(2)));
    }

    [Fact]
    public void TheLastLevelHidesTheWayToTheNextLevel()
    {
        var (host, logic, _) = Playing(LevelFixture.Small(l =>
        {
            l.buyerInput.Clear();
            l.isThisLastLevel = true;
        }));
        using var cleanup = host;

        host.Seconds(1.1f);

        Assert.True(logic.levelComplete);
        Assert.False(logic.endLevelPanel!.Transform.GetChild(0).GetChild(0).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Milliseconds are rounded to one decimal and the rate is the reciprocal: 1/60 s is 16.67 ms,
    /// shown as 16.7, and 1 / 0.0125 gives 80 fps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.1f, "100.0 ms (10 fps)")]
    [InlineData(0.0125f, "12.5 ms (80 fps)")]
    public void TheFrameCounterShowsMillisecondsAndFramesPerSecond(float smoothed, string expected)
    {
        Assert.Equal(expected, GameLogic.FormatFrameTime(smoothed));
    }
}
