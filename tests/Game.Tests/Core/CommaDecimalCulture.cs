using System.Globalization;

namespace Millwright.Game.Tests.Core;

/// <summary>
/// Makes a German-style culture current for the life of the scope: comma decimals, dot grouping and a
/// typographic minus, so any number that slips through the current culture comes out visibly different.
/// </summary>
internal sealed class CommaDecimalCulture : IDisposable
{
    private readonly CultureInfo previous;

    public CommaDecimalCulture()
    {
        previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = Create();
    }

    public void Dispose() => CultureInfo.CurrentCulture = previous;

    private static CultureInfo Create()
    {
        CultureInfo culture;
        try
        {
            culture = (CultureInfo)CultureInfo.GetCultureInfo("de-DE").Clone();
        }
        catch (CultureNotFoundException)
        {
            // Runs with invariant globalization have no German culture; build one with the same number rules.
            culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        }
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        return culture;
    }
}
