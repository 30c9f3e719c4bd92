namespace Millwright.Engine.Resources;

/// <summary>
/// Assets by path: object templates, textures and other objects registered by the content code, and text
/// resources read from the content folder. Paths have no extension ("Prefabs/Items/Iron_Ore").
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    public ResourceStore(string? contentRoot = null) => ContentRoot = contentRoot;

    /// <summary>The folder that holds text resources, or null when there is none.</summary>
    public string? ContentRoot { get; set; }

    public void Register(string path, object asset) => assets[path] = asset;

    /// <summary>Registers an asset made the first time it is asked for.</summary>
    public void RegisterLazy(string path, Func<object> factory) => factories[path] = factory;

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

    /// <summary>
    /// A text resource: a registered string, or the file at the path under the content root with the
    /// extension .txt, .tsv or .json. Null when there is none.
    /// </summary>
    public string? LoadText(string path)
    {
        if (Load<string>(path) is { } registered) return registered;
        if (ContentRoot is null) return null;
        foreach (var extension in new[] { "", ".txt", ".tsv", ".json" })
        {
            string file = System.IO.Path.Combine(ContentRoot, path + extension);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }

    public IEnumerable<string> Paths => assets.Keys.Concat(factories.Keys);
}
