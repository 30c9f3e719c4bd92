using System.Globalization;
using Millwright.Game.Control;
using Millwright.Game.World;

namespace Millwright.Game.Menus;

/// <summary>The preference keys the menus read and write.</summary>
public static class MenuPreferences
{
    public const string Wrench = "Wrench";
    public const string Continue = LevelSetup.ContinueKey;
    public const string BuiltFactories = GameLogic.BuiltFactoriesKey;
    public const string LatestVersion = "LatestVersion";
    public const string FreePlayScene = "FreePlayScene";
    public const string SavedSuffix = "IsSaved";

    /// <summary>The key that says a level or sandbox kind has a saved game: its scene name and "IsSaved".</summary>
    public static string SavedFlag(string sceneName) => sceneName + SavedSuffix;

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
