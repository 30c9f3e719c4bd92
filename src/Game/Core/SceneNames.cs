using System.Collections.ObjectModel;
using System.Globalization;

namespace Millwright.Game.Core;

/// <summary>
/// The game's scenes by name and their build order. Names are whole: "Level1" and "Level10" are different
/// scenes and different preference keys, and nothing is matched by prefix.
/// </summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string LevelMenu = "LevelMenu";
    public const string Levels1To10 = "Level1-10";
    public const string Levels11To20 = "Level11-20";
    public const string Levels21To30 = "Level21-30";
    public const string SandboxMenu = "SandboxMenu";
    public const string SandboxNormal = "SandboxNormal";
    public const string SandboxWithElectricity = "SandboxWithElectricity";
    public const string SandboxRobots = "SandboxRobots";

    /// <summary>A scene for trying buildings out; its level never completes.</summary>
    public const string BuildingSceneLevel = "BuildingSceneLevel";

    public const string LevelPrefix = "Level";
    public const int FirstLevel = 1;
    public const int LastLevel = 30;

    /// <summary>
    /// Every scene in build order: the menus, the levels in number order, the sandboxes, then the building
    /// scene. The scene after a level in this order is the next level.
    /// </summary>
    public static IReadOnlyList<string> BuildOrder { get; } = CreateBuildOrder();

    /// <summary>The scene of a numbered level: "Level" and the number in decimal.</summary>
    public static string Level(int number) => LevelPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level number of a level scene's name; false for every other name, level-group menus included.</summary>
    public static bool TryParseLevelNumber(string? sceneName, out int number)
    {
        number = 0;
        if (sceneName is null || !sceneName.StartsWith(LevelPrefix, StringComparison.Ordinal)) return false;
        var digits = sceneName.AsSpan(LevelPrefix.Length);
        if (digits.IsEmpty || digits[0] == '0') return false;
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int parsed)) return false;
        if (parsed < FirstLevel || parsed > LastLevel) return false;
        number = parsed;
        return true;
    }

    /// <summary>The level-group menu that holds a level number, or null for a number outside 1 … 30.</summary>
    public static string? LevelGroupMenuOf(int levelNumber) => levelNumber switch
    {
        >= 1 and <= 10 => Levels1To10,
        >= 11 and <= 20 => Levels11To20,
        >= 21 and <= 30 => Levels21To30,
        _ => null,
    };

    /// <summary>The free-play scene of a sandbox kind, or null for <see cref="SandboxType.None"/>.</summary>
    public static string? Sandbox(SandboxType type) => type switch
    {
        SandboxType.normal => SandboxNormal,
        SandboxType.withElectricity => SandboxWithElectricity,
        SandboxType.robots => SandboxRobots,
        _ => null,
    };

    /// <summary>The sandbox kind a scene hosts; <see cref="SandboxType.None"/> for every other scene.</summary>
    public static SandboxType SandboxTypeOf(string? sceneName) => sceneName switch
    {
        SandboxNormal => SandboxType.normal,
        SandboxWithElectricity => SandboxType.withElectricity,
        SandboxRobots => SandboxType.robots,
        _ => SandboxType.None,
    };

    /// <summary>The build index of a scene, or -1 when the game has no scene of that name.</summary>
    public static int BuildIndexOf(string? sceneName)
    {
        for (int i = 0; i < BuildOrder.Count; i++)
        {
            if (BuildOrder[i] == sceneName) return i;
        }
        return -1;
    }

    /// <summary>The scene after this one in build order, or null after the last scene or for an unknown name.</summary>
    public static string? NextInBuildOrder(string? sceneName)
    {
        int index = BuildIndexOf(sceneName);
        return index >= 0 && index + 1 < BuildOrder.Count ? BuildOrder[index + 1] : null;
    }

    private static ReadOnlyCollection<string> CreateBuildOrder()
    {
        var order = new List<string> { MainMenu, LevelMenu, Levels1To10, Levels11To20, Levels21To30, SandboxMenu };
        for (int n = FirstLevel; n <= LastLevel; n++) order.Add(Level(n));
        order.AddRange([SandboxNormal, SandboxWithElectricity, SandboxRobots, BuildingSceneLevel]);
        return order.AsReadOnly();
    }
}
