using System.Text.Json;
using System.Text.Json.Nodes;
using Millwright.Engine.Files;
using Millwright.Engine.Platform;

namespace Millwright.Engine.Preferences;

/// <summary>
/// Integers and strings by key, kept in a JSON file in the data folder and written after every change.
/// Nothing the player earned is lost on the way:
/// a damaged file is set aside (renamed with ".damaged") and the store starts empty, with a log line;
/// a file that cannot be read, or a pipe or device in its place, is left untouched and the values live on
/// in memory only (<see cref="Problem"/> says so, once, for the player);
/// entries the store does not understand (other types, integers beyond 32 bits) are written back as they were;
/// a write goes to a temporary file that is moved over the old one, or removed when that fails.
/// </summary>
public sealed class PreferenceStore
{
    public const string DamagedSuffix = ".damaged";
    public const string TemporarySuffix = ".tmp";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonNode?> kept = new(StringComparer.Ordinal);
    private readonly string? filePath;
    private readonly ILogSink log;
    private bool readOnly;
    private bool writeFailureLogged;
    private string? problem;
    private bool problemTold;

    /// <summary>A store kept in a file; null keeps it in memory only.</summary>
    public PreferenceStore(string? filePath, ILogSink log)
    {
        this.filePath = filePath;
        this.log = log;
        Read();
    }

    /// <summary>Why progress cannot be saved, or null while it can.</summary>
    public string? Problem => problem;

    /// <summary>The problem for the player, the first time it is asked for; null after that or when there is none.</summary>
    public string? TakeProblemNotice()
    {
        if (problem is null || problemTold) return null;
        problemTold = true;
        return problem;
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public IEnumerable<string> Keys => ints.Keys.Concat(strings.Keys);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        strings.Remove(key);
        kept.Remove(key);
        ints[key] = value;
        Write();
    }

    /// <summary>
    /// Adds to an integer counter, stopping at the largest (or smallest) 32-bit value instead of wrapping.
    /// A key the file holds in a form the store does not read (such as a larger number) is left as it is.
    /// </summary>
    public void AddInt(string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (kept.ContainsKey(key))
        {
            log.Write($"Preferences: key '{key}' holds a value this version cannot count with; left as it is.");
            return;
        }
        int current = GetInt(key);
        int next = (int)Math.Clamp((long)current + amount, int.MinValue, int.MaxValue);
        if (next == current && ints.ContainsKey(key)) return;
        SetInt(key, next);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        kept.Remove(key);
        strings[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key) | kept.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        kept.Clear();
        Write();
    }

    private void Read()
    {
        if (filePath is null) return;
        var kind = FileKind.Of(filePath);
        if (kind == FileKindOf.Missing) return;
        if (kind != FileKindOf.Regular)
        {
            Refuse($"{filePath} is {FileKind.Describe(kind)}; it is not opened");
            return;
        }
        string text;
        try
        {
            text = File.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"{filePath} could not be read ({e.Message}); it is left as it is");
            return;
        }
        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            ints.Clear();
            strings.Clear();
            kept.Clear();
            SetAside(e.Message);
        }
    }

    /// <summary>The file stays as it is and nothing is written to it for the rest of the run.</summary>
    private void Refuse(string reason)
    {
        readOnly = true;
        problem = "Progress cannot be saved this time: the preference file " + reason + ".";
        log.Write($"Preferences: {reason}; changes are kept until the game closes.");
    }

    private void Parse(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("the top level is not an object");
        foreach (var (key, node) in root)
        {
            if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number))
            {
                ints[key] = number;
            }
            else if (node is JsonValue word && word.GetValueKind() == JsonValueKind.String)
            {
                strings[key] = word.GetValue<string>();
            }
            else
            {
                kept[key] = node?.DeepClone();
                log.Write($"Preferences: key '{key}' in {filePath} holds neither a 32-bit integer nor a string; it is kept in the file as it is.");
            }
        }
    }

    private void SetAside(string reason)
    {
        string aside = FreeAsideName();
        try
        {
            File.Move(filePath!, aside, overwrite: false);
            log.Write($"Preferences: {filePath} is damaged ({reason}); kept as {aside}, starting with no preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"{filePath} is damaged ({reason}) and could not be set aside ({e.Message})");
        }
    }

    /// <summary>"preferences.json.damaged", or with a number after it when an earlier damaged copy is kept there.</summary>
    private string FreeAsideName()
    {
        string aside = filePath + DamagedSuffix;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{filePath}{DamagedSuffix}.{n}";
        return aside;
    }

    private void Write()
    {
        if (filePath is null || readOnly) return;
        var root = new JsonObject();
        foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) root[key] = value;
        foreach (var (key, value) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) root[key] = value;
        foreach (var (key, value) in kept.OrderBy(p => p.Key, StringComparer.Ordinal)) root[key] = value?.DeepClone();
        string temporary = filePath + TemporarySuffix;
        bool created = false;
        try
        {
            var kind = FileKind.Of(filePath);
            if (kind is not (FileKindOf.Missing or FileKindOf.Regular)) throw new IOException($"{filePath} is {FileKind.Describe(kind)}");
            string? folder = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (FileKind.Of(temporary) is not (FileKindOf.Missing or FileKindOf.Regular)) throw new IOException($"{temporary} is in the way");
            created = true;
            WriteJson(root, temporary);
            File.Move(temporary, filePath, overwrite: true);
            created = false;
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureLogged) log.Write($"Preferences: {filePath} could not be written ({e.Message}); the change holds until the game closes.");
            writeFailureLogged = true;
            problem ??= $"Progress cannot be saved this time: the preference file {filePath} could not be written.";
        }
        finally
        {
            if (created) RemoveQuietly(temporary);
        }
    }

    private static void RemoveQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next write tries again.
        }
    }

    private static void WriteJson(JsonObject root, string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        root.WriteTo(writer);
        writer.Flush();
        stream.Flush(flushToDisk: true);
    }
}
