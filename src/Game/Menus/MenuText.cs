using System.Globalization;

namespace Millwright.Game.Menus;

/// <summary>Numbers as the menus show them: decimal, the same on every machine.</summary>
public static class MenuText
{
    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
