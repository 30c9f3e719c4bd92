namespace Millwright.Engine.Scenes;

/// <summary>
/// The build list of scenes in a fixed order, the active scene, and scene changes by name. A load asked for
/// during a frame happens at the end of that frame, after the deferred destroys.
/// </summary>
public sealed class SceneDirectory
{
    private readonly List<SceneEntry> entries = [];
    private readonly EngineRuntime runtime;
    private SceneEntry? pending;

    internal SceneDirectory(EngineRuntime runtime) => this.runtime = runtime;

    public IReadOnlyList<SceneEntry> Entries => entries;
    public int Count => entries.Count;
    public Scene? Active { get; private set; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Add(SceneEntry entry)
    {
        if (entries.Exists(e => e.Name == entry.Name)) throw new InvalidOperationException($"Scene '{entry.Name}' is listed twice.");
        entries.Add(entry);
    }

    /// <summary>Lists a scene built by code under the path "Scenes/" + name + ".scene".</summary>
    public void Add(string name, Action<Scene> build) => Add(new SceneEntry(name, DefaultPathOf(name), build));

    public static string DefaultPathOf(string name) => $"Scenes/{name}.scene";

    public int IndexOf(string name) => entries.FindIndex(e => e.Name == name);

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>The path of the scene at a build index, or null outside the list.</summary>
    public string? PathAt(int buildIndex) => buildIndex >= 0 && buildIndex < entries.Count ? entries[buildIndex].Path : null;

    /// <summary>The name of the scene at a build index, or null outside the list.</summary>
    public string? NameAt(int buildIndex) => PathAt(buildIndex) is { } path ? NameFromPath(path) : null;

    /// <summary>The scene name a path stands for: what lies after its last '/' and before its last '.'.</summary>
    public static string NameFromPath(string path)
    {
        int slash = path.LastIndexOf('/');
        string file = slash >= 0 ? path[(slash + 1)..] : path;
        int dot = file.LastIndexOf('.');
        return dot >= 0 ? file[..dot] : file;
    }

    /// <summary>
    /// Asks for a scene by name; it replaces the active one at the end of the frame, after the old scene
    /// has finished that frame. A later request in the same frame replaces an earlier one. An unknown name
    /// throws, naming the scene.
    /// </summary>
    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"There is no scene named '{name}' in the build list.", nameof(name));
        pending = entries[index];
    }

    public bool IsLoadPending => pending is not null;

    /// <summary>The scene that the end of this frame loads, or null.</summary>
    public string? PendingSceneName => pending?.Name;

    /// <summary>Unloads the active scene and builds the named one at once: for start-up and tests, never from inside a frame.</summary>
    public Scene LoadNow(string name)
    {
        Load(name);
        return ApplyPendingLoad()!;
    }

    internal Scene? ApplyPendingLoad()
    {
        if (pending is null) return null;
        var entry = pending;
        pending = null;
        Active?.Unload();
        var scene = new Scene(runtime, entry.Name, entries.IndexOf(entry), entry.Path);
        Active = scene;
        entry.Build(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }
}
