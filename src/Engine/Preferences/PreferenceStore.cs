using System.Text.Json;
using System.Text.Json.Nodes;
using Millwright.Engine.Services;

namespace Millwright.Engine.Preferences;

/// <summary>
/// Integers and strings by key, kept in a JSON file in the data folder and written after every change.
/// A damaged file is set aside (renamed with ".damaged") and the store starts empty, with a log line.
/// </summary>
public sealed class PreferenceStore
{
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

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
        Write();
    }

    public void SetString(string key, string value)
    {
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
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(filePath)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is JsonValue value && value.TryGetValue(out int i)) ints[key] = i;
                else if (node is JsonValue text && text.TryGetValue(out string? s)) strings[key] = s;
                else log.Write($"Preferences: key '{key}' in {filePath} holds neither an integer nor a string; ignored.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            ints.Clear();
            strings.Clear();
            string aside = filePath + ".damaged";
            log.Write($"Preferences: {filePath} could not be read ({e.Message}); kept as {aside}, starting afresh.");
            try
            {
                File.Move(filePath, aside, overwrite: true);
            }
            catch (IOException)
            {
                // The original stays where it is; it is replaced on the next write.
            }
        }
    }

    private void Write()
    {
        if (filePath is null) return;
        var root = new JsonObject();
        foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) root[key] = value;
        foreach (var (key, value) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) root[key] = value;
        string? folder = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temporary = filePath + ".tmp";
        File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temporary, filePath, overwrite: true);
    }
}
