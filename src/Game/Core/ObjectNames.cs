using System.Globalization;

namespace Millwright.Game.Core;

/// <summary>
/// Scene-object names: the few that components look up, and the ones the logic gives to what it places.
/// Numbers in names are decimal in the invariant culture, so a name reads the same on every machine.
/// </summary>
public static class ObjectNames
{
    /// <summary>The game-logic root.</summary>
    public const string GameLogic = "GameLogic";

    /// <summary>The fade object of a menu scene.</summary>
    public const string LevelChanger = "LevelChanger";

    /// <summary>The power plant of a numbered level.</summary>
    public const string PowerPlant = "PowerPlant";

    public const string OreDepositPrefix = "Ore_";
    public const string FluidDepositPrefix = "Fluid_";
    public const string ClassicBuyerPrefix = "ClassicBuyer_";
    public const string RobotBuyerPrefix = "RobotBuyer_";

    /// <summary>Separates the category from the palette index in a palette entry's name.</summary>
    public const char PaletteEntrySeparator = ';';

    /// <summary>A placed building is named after its palette index.</summary>
    public static string ForPaletteIndex(int paletteIndex) => Decimal(paletteIndex);

    /// <summary>The palette index a building's name carries; false for any name that is not a plain decimal.</summary>
    public static bool TryParsePaletteIndex(string? name, out int paletteIndex) =>
        int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out paletteIndex);

    public static string OreDeposit(int id) => OreDepositPrefix + Decimal(id);

    public static string FluidDeposit(int id) => FluidDepositPrefix + Decimal(id);

    /// <summary>A classic buyer, named after its index among the level's classic buyers.</summary>
    public static string ClassicBuyer(int index) => ClassicBuyerPrefix + Decimal(index);

    /// <summary>A robot buyer, named after its index among the level's robot buyers.</summary>
    public static string RobotBuyer(int index) => RobotBuyerPrefix + Decimal(index);

    /// <summary>
    /// The number after the last "_" of a name such as "ClassicBuyer_2" or "Ore_-1"; false when there is no
    /// "_" or no whole number after it.
    /// </summary>
    public static bool TryParseIndexAfterUnderscore(string? name, out int index)
    {
        index = 0;
        if (name is null) return false;
        int underscore = name.LastIndexOf('_');
        if (underscore < 0) return false;
        return int.TryParse(name.AsSpan(underscore + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out index);
    }

    /// <summary>A palette entry: its kind's category, ";" and its palette index.</summary>
    public static string PaletteEntry(string category, int paletteIndex) => category + PaletteEntrySeparator + Decimal(paletteIndex);

    /// <summary>Splits a palette entry's name into its category and palette index; false when it is not one.</summary>
    public static bool TryParsePaletteEntry(string? name, out string category, out int paletteIndex)
    {
        category = "";
        paletteIndex = 0;
        if (name is null) return false;
        int separator = name.IndexOf(PaletteEntrySeparator, StringComparison.Ordinal);
        if (separator < 0) return false;
        if (!TryParsePaletteIndex(name[(separator + 1)..], out paletteIndex)) return false;
        category = name[..separator];
        return true;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
