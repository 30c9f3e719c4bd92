using Millwright.Engine.Platform;

namespace Millwright.Engine.Resources;

/// <summary>
/// Assets by path: object templates, textures and other objects registered by the content code, and text
/// resources read from the content folder. Paths have no extension ("Prefabs/Items/Iron_Ore") and are
/// compared exactly, case and underscores included.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> texts = new(StringComparer.Ordinal);
    private readonly ILogSink? log;
    private string? contentRoot;

    public ResourceStore(string? contentRoot = null, ILogSink? log = null)
    {
        this.contentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>The folder that holds text resources, or null when there is none.</summary>
    public string? ContentRoot
    {
        get => contentRoot;
        set
        {
            contentRoot = value;
            texts.Clear();
        }
    }

    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        factories.Remove(path);
        assets[path] = asset;
    }

    /// <summary>Registers an asset made the first time it is asked for.</summary>
    public void RegisterLazy(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        assets.Remove(path);
        factories[path] = factory;
    }

    public bool Contains(string path) => assets.ContainsKey(path) || factories.ContainsKey(path);

    /// <summary>The asset at a path if it is of the asked type, or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!assets.TryGetValue(path, out var asset) && factories.TryGetValue(path, out var factory))
        {
            asset = factory();
            assets[path] = asset;
            factories.Remove(path);
        }
        return asset as T;
    }

    /// <summary>Every registered path that starts with the prefix (such as "Prefabs/Items/"), in ordinal order.</summary>
    public List<string> PathsUnder(string prefix)
    {
        var found = Paths.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>
    /// A text resource: a registered string, or the file at the path under the content root with no
    /// extension or the extension .txt, .tsv or .json, read as it is (carriage returns kept). Null when
    /// there is none. Paths that would leave the content root are refused.
    /// </summary>
    public string? LoadText(string path)
    {
        if (Load<string>(path) is { } registered) return registered;
        if (contentRoot is null) return null;
        if (texts.TryGetValue(path, out var cached)) return cached;
        string? text = ReadTextFile(path);
        texts[path] = text;
        return text;
    }

    public IEnumerable<string> Paths => assets.Keys.Concat(factories.Keys);

    private string? ReadTextFile(string path)
    {
        if (!IsInsideContent(path))
        {
            log?.Write($"Resources: '{path}' is not a path inside the content folder; not read.");
            return null;
        }
        ReadOnlySpan<string> extensions = ["", ".txt", ".tsv", ".json"];
        foreach (var extension in extensions)
        {
            string file = System.IO.Path.Combine(contentRoot!, path + extension);
            if (!File.Exists(file)) continue;
            try
            {
                return File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Write($"Resources: {file} could not be read ({e.Message}).");
                return null;
            }
        }
        return null;
    }

    private static bool IsInsideContent(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || System.IO.Path.IsPathRooted(path)) return false;
        foreach (var part in path.Split('/', '\\'))
        {
            if (part is ".." or "") return false;
        }
        return true;
    }
}
