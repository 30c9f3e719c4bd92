using System.Globalization;
using Millwright.Game.Core;

namespace Millwright.Game.Construction;

/// <summary>
/// Reads the building catalogue ("buildings.tsv"): a header line, then one tab-separated line per kind with
/// id, an unused key, display name, category, footprint kind, footprint x and z, resource name and
/// description; columns after the ninth are ignored. A line that cannot be read, a repeated id or a footprint
/// that does not fit a map is reported with the file and the line (counted from 1) and skipped; a resource
/// name the game has no template for is reported and kept, so the kinds after it keep their palette indices.
/// </summary>
public static class BuildingCatalogue
{
    /// <summary>The text resource that holds the catalogue.</summary>
    public const string ResourcePath = "buildings";

    public const string FileName = "buildings.tsv";
    public const int ColumnCount = 9;

    /// <summary>No kind is wider or deeper than this many tiles.</summary>
    public const int MaxFootprint = 9;

    /// <param name="text">The catalogue; null when the file is missing.</param>
    /// <param name="report">Where problems go, one line each.</param>
    /// <param name="hasTemplate">Whether the game has a template for a resource name; null skips that check.</param>
    public static List<CatalogueLine> Read(string? text, Action<string>? report, Func<string, bool>? hasTemplate = null)
    {
        var entries = new List<CatalogueLine>();
        if (text is null)
        {
            report?.Invoke($"{FileName}: the building catalogue is missing; no building can be placed.");
            return entries;
        }
        var lines = TextLines.Split(text);
        var seen = new Dictionary<int, int>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length == 0) continue;
            int number = i + 1;
            if (!TryParseLine(lines[i], number, out var entry, out string problem))
            {
                report?.Invoke($"{FileName} line {number}: {problem}; the line is skipped.");
                continue;
            }
            if (seen.TryGetValue(entry.Id, out int first))
            {
                report?.Invoke($"{FileName} line {number}: id {entry.Id} is already used on line {first}; the line is skipped.");
                continue;
            }
            if (hasTemplate is not null && !hasTemplate(entry.ResourceName))
            {
                // Kept, so the kinds after it keep their palette indices; placing it creates nothing.
                report?.Invoke($"{FileName} line {number}: the game has no building named '{TextLines.Visible(entry.ResourceName)}' (column 7); it cannot be placed.");
            }
            seen[entry.Id] = number;
            entries.Add(entry);
        }
        if (entries.Count == 0) report?.Invoke($"{FileName}: the building catalogue lists no building; no building can be placed.");
        return entries;
    }

    /// <summary>One line; false with the reason when it cannot be read.</summary>
    public static bool TryParseLine(string line, int number, out CatalogueLine entry, out string problem)
    {
        entry = null!;
        string[] columns = line.Split('\t');
        if (columns.Length < ColumnCount)
        {
            problem = $"it has {columns.Length} tab-separated columns, {ColumnCount} are needed";
            return false;
        }
        if (!TryInt(columns[0], out int id) || id < 0)
        {
            problem = $"the id '{TextLines.Visible(columns[0])}' (column 0) is not a whole number from 0 up";
            return false;
        }
        if (!TryInt(columns[4], out int sizeKind) || !Enum.IsDefined((TypeOfSize)sizeKind))
        {
            problem = $"the footprint kind '{TextLines.Visible(columns[4])}' (column 4) is not 0, 1 or 2";
            return false;
        }
        if (!TryInt(columns[5], out int x) || !TryInt(columns[6], out int z) || x is < 1 or > MaxFootprint || z is < 1 or > MaxFootprint)
        {
            problem = $"the footprint '{TextLines.Visible(columns[5])}' by '{TextLines.Visible(columns[6])}' (columns 5 and 6) is not two whole numbers from 1 to {MaxFootprint}";
            return false;
        }
        if (columns[7].Trim().Length == 0)
        {
            problem = "the resource name (column 7) is empty";
            return false;
        }
        entry = new CatalogueLine(number, id, columns[2], BuildingCategory.FromText(columns[3]), (TypeOfSize)sizeKind, x, z, columns[7], columns[8]);
        problem = "";
        return true;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
