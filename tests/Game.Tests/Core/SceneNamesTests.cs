/*
 * Fixes the scene names, their build order and the mappings between names, level numbers, sandbox
 * kinds and group menus. Levels run from 1 to 30, and moving on to the next scene relies on their
 * being consecutive in the build order. Lookups that find nothing answer with false, -1, null or
 * SandboxType.None, depending on the method, and do not throw. Names are compared exactly, because
 * "Level1" is also the beginning of "Level10" and "Level1-10".
 */
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Core;

public class SceneNamesTests
{
    [Fact]
    public void LevelOneAndLevelTenAreDifferentScenesAndNeitherMatchesByPrefix()
    {
        string one = SceneNames.Level(1);
        string ten = SceneNames.Level(10);

        Assert.NotEqual(one, ten);
        Assert.NotEqual(SceneNames.BuildIndexOf(one), SceneNames.BuildIndexOf(ten));
        Assert.True(SceneNames.TryParseLevelNumber(ten, out int number));
        Assert.Equal(10, number);
        // A bare prefix or a trailing space is no match, and -1 is the answer for a name outside
        // the build order.
        Assert.Equal(-1, SceneNames.BuildIndexOf("Level"));
        Assert.Equal(-1, SceneNames.BuildIndexOf("Level1 "));
    }

    [Theory]
    [InlineData("Level1", 1)]
    [InlineData("Level10", 10)]
    [InlineData("Level15", 15)]
    [InlineData("Level30", 30)]
    public void LevelSceneNameGivesItsNumber(string sceneName, int number)
    {
        Assert.Equal(sceneName, SceneNames.Level(number));
        Assert.True(SceneNames.TryParseLevelNumber(sceneName, out int parsed));
        Assert.Equal(number, parsed);
    }

    /// <summary>
    /// Accepts just the spelling that SceneNames.Level produces for 1 to 30. Group menus, a leading
    /// zero, a plus sign, lower case and the neighbours 0 and 31 are all refused.
    /// </summary>
    [Theory]
    [InlineData("Level1-10")]
    [InlineData("Level11-20")]
    [InlineData("LevelMenu")]
    [InlineData("Level")]
    [InlineData("Level0")]
    [InlineData("Level01")]
    [InlineData("Level31")]
    [InlineData("Level+5")]
    [InlineData("level5")]
    [InlineData("SandboxNormal")]
    [InlineData("BuildingSceneLevel")]
    [InlineData(null)]
    public void OtherSceneNamesAreNoLevel(string? sceneName)
    {
        Assert.False(SceneNames.TryParseLevelNumber(sceneName, out _));
    }

    [Fact]
    public void BuildOrderStartsWithTheMenusAndEndsWithSandboxesAndTheBuildingScene()
    {
        var order = SceneNames.BuildOrder;

        // Six menus come before Level1, so level n sits at position n + 5 counting from 0: Level1
        // at 6 and Level30 at 35, followed by the last four scenes.
        Assert.Equal(["MainMenu", "LevelMenu", "Level1-10", "Level11-20", "Level21-30", "SandboxMenu", "Level1"], order.Take(7));
        Assert.Equal(["Level30", "SandboxNormal", "SandboxWithElectricity", "SandboxRobots", "BuildingSceneLevel"], order.TakeLast(5));
        Assert.Equal(6 + 30 + 4, order.Count);
        // Duplicates would make a lookup by name ambiguous, so the number of distinct names must
        // equal the full count.
        Assert.Equal(order.Count, order.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// Stops at 29 because level 30 is followed by a sandbox and not by another level; the test
    /// after this one covers that step.
    /// </summary>
    public static TheoryData<int> LevelsWithASuccessor => new(Enumerable.Range(1, 29));

    [Theory]
    [MemberData(nameof(LevelsWithASuccessor))]
    public void SceneAfterALevelInBuildOrderIsTheNextLevel(int level)
    {
        Assert.Equal(SceneNames.Level(level + 1), SceneNames.NextInBuildOrder(SceneNames.Level(level)));
        Assert.Equal(SceneNames.BuildIndexOf(SceneNames.Level(level)) + 1, SceneNames.BuildIndexOf(SceneNames.Level(level + 1)));
    }

    /// <summary>
    /// The build order does not wrap round: the last scene has no successor, and neither does an
    /// unknown or null name.
    /// </summary>
    [Theory]
    [InlineData("Level30", "SandboxNormal")]
    [InlineData("BuildingSceneLevel", null)]
    [InlineData("NoSuchScene", null)]
    [InlineData(null, null)]
    public void SceneAfterTheLastLevelAndAfterTheEnd(string? sceneName, string? next)
    {
        Assert.Equal(next, SceneNames.NextInBuildOrder(sceneName));
    }

    [Fact]
    public void EverySceneNameSurvivesTheCutFromItsScenePath()
    {
        // Guards against a scene name that the path cut would shorten or change, such as one
        // containing a slash or a dot.
        Assert.All(SceneNames.BuildOrder, name => Assert.Equal(name, SceneDirectory.NameFromPath($"Assets/Scenes/{name}.scene")));
    }

    [Theory]
    [InlineData(SandboxType.normal, "SandboxNormal")]
    [InlineData(SandboxType.withElectricity, "SandboxWithElectricity")]
    [InlineData(SandboxType.robots, "SandboxRobots")]
    public void EachSandboxKindHasItsOwnScene(SandboxType type, string sceneName)
    {
        Assert.Equal(sceneName, SceneNames.Sandbox(type));
        Assert.Equal(type, SceneNames.SandboxTypeOf(sceneName));
        // None must stay above the real kinds, so that a check for a smaller value picks out the
        // sandboxes.
        Assert.True((int)type < (int)SandboxType.None);
    }

    [Theory]
    [InlineData("Level3")]
    [InlineData("SandboxMenu")]
    [InlineData("BuildingSceneLevel")]
    [InlineData(null)]
    public void ScenesThatAreNoSandboxHostNumberedLevels(string? sceneName)
    {
        Assert.Equal(SandboxType.None, SceneNames.SandboxTypeOf(sceneName));
        // The number itself is pinned as well as the member, so inserting a new kind before None
        // would fail here.
        Assert.Equal(3, (int)SceneNames.SandboxTypeOf(sceneName));
        Assert.Null(SceneNames.Sandbox(SandboxType.None));
    }

    /// <summary>
    /// Groups begin at 1, 11 and 21, so the menu follows (level - 1) / 10 in whole numbers: level
    /// 10 gives 0 and level 11 gives 1. Levels outside 1 to 30 have no menu.
    /// </summary>
    [Theory]
    [InlineData(1, "Level1-10")]
    [InlineData(10, "Level1-10")]
    [InlineData(11, "Level11-20")]
    [InlineData(20, "Level11-20")]
    [InlineData(21, "Level21-30")]
    [InlineData(30, "Level21-30")]
    [InlineData(0, null)]
    [InlineData(31, null)]
    public void LevelBelongsToTheGroupMenuOfItsTen(int level, string? menu)
    {
        Assert.Equal(menu, SceneNames.LevelGroupMenuOf(level));
    }

    [Fact]
    public void LevelNamesAreTheSameUnderACommaDecimalCulture()
    {
        using var culture = new CommaDecimalCulture();

        Assert.Equal("Level30", SceneNames.Level(30));
        // Finding the successor of Level20 under this culture shows that the lookup, too, does not
        // depend on culture settings.
        Assert.Equal("Level21", SceneNames.NextInBuildOrder("Level20"));
    }
}
