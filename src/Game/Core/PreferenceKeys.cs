using System.Globalization;

namespace Millwright.Game.Core;

/// <summary>
/// Every key the game keeps in the preference store, in one place. Integers read as 0 and strings as ""
/// when missing; nothing writes a default on first start. Keys built at run time are plain concatenations
/// with no separator.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>int: the wrench currency.</summary>
    public const string Wrench = "Wrench";

    /// <summary>int, 0 or 1: the next game scene restores its saved game.</summary>
    public const string Continue = "Continue";

    /// <summary>int: completed factories, counted at every completion of a level or free-play game.</summary>
    public const string BuildedFactories = "BuildedFactories";

    /// <summary>int: an earlier unlock flag of the normal sandbox, carried over into <see cref="SandboxNormalUnlocked"/>.</summary>
    public const string FreePlayScene = "FreePlayScene";

    /// <summary>string: the last version ("v" + version) whose change log was shown.</summary>
    public const string LatestVersion = "LatestVersion";

    /// <summary>int, 1 = unlocked: the normal sandbox kind (the name the sandbox menu's unlock uses for it).</summary>
    public const string SandboxNormalUnlocked = SceneNames.SandboxNormal;

    public const string IsSavedSuffix = "IsSaved";

    /// <summary>int, 1 = saved: the normal sandbox has a saved game.</summary>
    public const string SandboxNormalIsSaved = SceneNames.SandboxNormal + IsSavedSuffix;

    /// <summary>int, 1 = saved: the sandbox with electricity has a saved game.</summary>
    public const string SandboxWithElectricityIsSaved = SceneNames.SandboxWithElectricity + IsSavedSuffix;

    /// <summary>int, 1 = saved: the robots sandbox has a saved game.</summary>
    public const string SandboxRobotsIsSaved = SceneNames.SandboxRobots + IsSavedSuffix;

    /// <summary>int, 1 = unlocked: a level's key is its scene name, "Level" followed by its number.</summary>
    public static string LevelUnlocked(int levelNumber) => SceneNames.LevelPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>int, 1 = unlocked: the unlock key of any scene is its name.</summary>
    public static string Unlocked(string sceneName) => sceneName;

    /// <summary>int, 1 = saved: a scene's saved flag is its name followed by "IsSaved".</summary>
    public static string IsSaved(string sceneName) => sceneName + IsSavedSuffix;

    /// <summary>
    /// The saved flag a save writes: the sandbox kind's own for a free-play scene, otherwise the active
    /// scene's name followed by "IsSaved".
    /// </summary>
    public static string SavedFlag(SandboxType sandboxType, string sceneName) => sandboxType switch
    {
        SandboxType.normal => SandboxNormalIsSaved,
        SandboxType.withElectricity => SandboxWithElectricityIsSaved,
        SandboxType.robots => SandboxRobotsIsSaved,
        _ => IsSaved(sceneName),
    };
}
