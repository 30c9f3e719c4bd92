using System.Globalization;
using Millwright.Engine.Platform;
using Millwright.Game.Core;

namespace Millwright.Game.Prefabs;

/// <summary>
/// Reads the building catalogue: a header line, then one tab-separated line per kind with id, an unused
/// key, display name, category, footprint kind, footprint x and z, resource name and description. Lines
/// split at line feeds only, so a carriage return stays in the last column. A line that cannot be read is
/// skipped with a log line naming it.
/// </summary>
public static class BuildingCatalog
{
    /// <summary>The text resource that holds the catalogue.</summary>
    public const string ResourcePath = "buildings";

    public const int ColumnCount = 9;

    public static List<CatalogEntry> Parse(string text, ILogSink? log = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<CatalogEntry>();
        string[] lines = text.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (TryParseLine(lines[i], out var entry, out string problem)) entries.Add(entry);
            else log?.Write($"Building catalogue line {i + 1} skipped: {problem}");
        }
        return entries;
    }

    public static bool TryParseLine(string line, out CatalogEntry entry, out string problem)
    {
        entry = null!;
        string[] columns = line.Split('\t');
        if (columns.Length < ColumnCount)
        {
            problem = $"it has {columns.Length} columns, {ColumnCount} are needed.";
            return false;
        }
        if (!TryInt(columns[0], out int id) || !TryInt(columns[4], out int sizeKind) || !TryInt(columns[5], out int x) || !TryInt(columns[6], out int z))
        {
            problem = "its id or footprint is not a whole number.";
            return false;
        }
        if (!Enum.IsDefined((TypeOfSize)sizeKind))
        {
            problem = $"footprint kind {sizeKind} is unknown.";
            return false;
        }
        entry = new CatalogEntry(id, columns[2], BuildingCategory.FromText(columns[3]), (TypeOfSize)sizeKind, x, z, columns[7], columns[8]);
        problem = "";
        return true;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
