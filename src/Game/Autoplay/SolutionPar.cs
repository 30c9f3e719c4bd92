using System.Globalization;
using System.Text.RegularExpressions;

namespace Millwright.Game.Autoplay;

/// <summary>
/// The par of a level, written in its stored solution as a comment line "# par: 21 buildings, 13 seconds":
/// the buildings the stored solution places and the game seconds from play to completion it needs at most.
/// </summary>
public sealed partial record SolutionPar(int Buildings, int Seconds)
{
    /// <summary>The par line of a solution's text, or none when it has no such line.</summary>
    public static SolutionPar? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var match = ParLine().Match(text);
        if (!match.Success) return null;
        return new SolutionPar(
            int.Parse(match.Groups["buildings"].Value, NumberStyles.None, CultureInfo.InvariantCulture),
            int.Parse(match.Groups["seconds"].Value, NumberStyles.None, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"^#\s*par:\s*(?<buildings>\d{1,6})\s+buildings?,\s*(?<seconds>\d{1,6})\s+seconds?\s*$", RegexOptions.Multiline | RegexOptions.CultureInvariant)]
    private static partial Regex ParLine();
}
