using System.Globalization;

namespace Millwright.Engine.Tests.Preferences;

/// <summary>
/// Runs a piece of a test under a comma-decimal culture such as de-DE. Where the runtime offers only the
/// invariant culture, a copy of it with German number punctuation and a typographic minus stands in.
/// </summary>
public sealed class CommaCulture : IDisposable
{
    private readonly CultureInfo before;
    private readonly CultureInfo beforeUi;

    public CommaCulture()
    {
        before = CultureInfo.CurrentCulture;
        beforeUi = CultureInfo.CurrentUICulture;
        Culture = Make();
        CultureInfo.CurrentCulture = Culture;
        CultureInfo.CurrentUICulture = Culture;
    }

    public CultureInfo Culture { get; }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = before;
        CultureInfo.CurrentUICulture = beforeUi;
    }

    private static CultureInfo Make()
    {
        try
        {
            var german = new CultureInfo("de-DE");
            if (german.NumberFormat.NumberDecimalSeparator == ",") return german;
        }
        catch (CultureNotFoundException)
        {
            // Globalization-invariant mode: build the punctuation by hand below.
        }
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        return culture;
    }
}
