using System.Text;
using Millwright.Engine.Platform;

namespace Millwright.Game.Persistence;

/// <summary>
/// What went wrong while a saved game was read: each skipped line goes to the log with its file and line
/// number (up to a limit per file, so a file of garbage cannot flood the log), and the count is kept for
/// the message the player sees.
/// </summary>
public sealed class SaveFileProblems
{
    /// <summary>A file logs at most this many of its skipped lines, then how many more there were.</summary>
    public const int MaxLoggedLinesPerFile = 20;

    /// <summary>A field quoted in the log is cut after this many characters.</summary>
    public const int MaxQuotedLength = 40;

    private readonly ILogSink log;
    private readonly Dictionary<string, int> linesByFile = new(StringComparer.Ordinal);
    private readonly List<string> unreadableFiles = [];

    public SaveFileProblems(ILogSink log) => this.log = log;

    /// <summary>Lines skipped in every file so far.</summary>
    public int SkippedLines { get; private set; }

    public IReadOnlyList<string> UnreadableFiles => unreadableFiles;

    public bool Any => SkippedLines > 0 || unreadableFiles.Count > 0;

    /// <summary>A line of a file was skipped for this reason.</summary>
    public void SkipLine(string file, int line, string reason)
    {
        SkippedLines++;
        linesByFile.TryGetValue(file, out int count);
        linesByFile[file] = ++count;
        if (count <= MaxLoggedLinesPerFile) log.Write($"Saved game: {file} line {line}: {reason}; the line is skipped.");
    }

    /// <summary>A whole file could not be used.</summary>
    public void FileUnreadable(string file, string reason)
    {
        unreadableFiles.Add(file);
        log.Write($"Saved game: {file} could not be read ({reason}); nothing is restored from it.");
    }

    /// <summary>Writes the totals of files whose skipped lines went past the log limit.</summary>
    public void Finish()
    {
        foreach (var (file, count) in linesByFile)
        {
            if (count > MaxLoggedLinesPerFile) log.Write($"Saved game: {file}: {count - MaxLoggedLinesPerFile} more damaged lines were skipped.");
        }
    }

    /// <summary>What the player is told, or null when everything was restored.</summary>
    public string? Summary()
    {
        if (!Any) return null;
        var text = new StringBuilder("Part of the saved game could not be restored.");
        if (unreadableFiles.Count > 0) text.Append(' ').Append(unreadableFiles.Count == 1 ? "One file" : $"{unreadableFiles.Count} files").Append(" could not be read.");
        if (SkippedLines > 0) text.Append(' ').Append(SkippedLines == 1 ? "One damaged line was" : $"{SkippedLines} damaged lines were").Append(" skipped.");
        text.Append("\nEverything else is back; the log names each file and line.");
        return text.ToString();
    }

    /// <summary>A field as the log shows it: short, on one line, control characters replaced.</summary>
    public static string Quote(string field)
    {
        var text = new StringBuilder(Math.Min(field.Length, MaxQuotedLength) + 3);
        foreach (char c in field.Length > MaxQuotedLength ? field[..MaxQuotedLength] : field) text.Append(char.IsControl(c) ? '?' : c);
        if (field.Length > MaxQuotedLength) text.Append('…');
        return "'" + text + "'";
    }
}
