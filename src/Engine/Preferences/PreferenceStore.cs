using System.Text.Json;
using System.Text.Json.Nodes;
using Millwright.Engine.Platform;

namespace Millwright.Engine.Preferences;

/// <summary>
/// Integers and strings by key, kept in a JSON file in the data folder and written after every change.
/// A damaged file is set aside (renamed with ".damaged") and the store starts empty, with a log line; a file
/// that cannot be read or written is reported in the log and the values live on in memory.
/// </summary>
public sealed class PreferenceStore
{
    public const string DamagedSuffix = ".damaged";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly string? filePath;
    private readonly ILogSink log;

    /// <summary>A store kept in a file; null keeps it in memory only.</summary>
    public PreferenceStore(string? filePath, ILogSink log)
    {
        this.filePath = filePath;
        this.log = log;
        Read();
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public IEnumerable<string> Keys => ints.Keys.Concat(strings.Keys);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        strings.Remove(key);
        ints[key] = value;
        Write();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        strings[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        Write();
    }

    private void Read()
    {
        if (filePath is null || !File.Exists(filePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Preferences: {filePath} could not be read ({e.Message}); starting with no preferences.");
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
            SetAside(e.Message);
        }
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
                log.Write($"Preferences: key '{key}' in {filePath} holds neither an integer nor a string; ignored.");
            }
        }
    }

    private void SetAside(string reason)
    {
        string aside = filePath + DamagedSuffix;
        try
        {
            File.Move(filePath!, aside, overwrite: true);
            log.Write($"Preferences: {filePath} is damaged ({reason}); kept as {aside}, starting with no preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Preferences: {filePath} is damaged ({reason}) and could not be set aside ({e.Message}); it is replaced on the next change.");
        }
    }

    private void Write()
    {
        if (filePath is null) return;
        var root = new JsonObject();
        foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) root[key] = value;
        foreach (var (key, value) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) root[key] = value;
        string temporary = filePath + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            WriteJson(root, temporary);
            File.Move(temporary, filePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Preferences: {filePath} could not be written ({e.Message}); the change holds until the game closes.");
        }
    }

    private static void WriteJson(JsonObject root, string path)
    {
        using var stream = File.Create(path);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        root.WriteTo(writer);
    }
}
