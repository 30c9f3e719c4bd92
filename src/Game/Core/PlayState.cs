namespace Millwright.Game.Core;

/// <summary>
/// The level-wide state that buildings and tools read: whether the factory runs, whether the level uses
/// power, the edit mode, the building whose recipe picker is open, and the camera view the overlays
/// follow. It sits on the game-logic root next to <c>GameLogic</c> and <c>GameButtons</c>, which keep
/// their own field names for it (<c>GameLogic.isPlaying</c> is this <see cref="isPlaying"/>).
/// </summary>
public sealed class PlayState : Component
{
    public bool isPlaying;
    public bool isPowerInLevel;
    private ConstructionOperation operation = ConstructionOperation.None;
    // Told when the demolish tool comes on or goes off: thousands of buildings, so a list, not an event.
    private readonly List<Action> demolishWatchers = [];

    /// <summary>What the player's pointer does on the map: build, demolish, or neither.</summary>
    public ConstructionOperation constructionOperation
    {
        get => operation;
        set
        {
            if (operation == value) return;
            bool wasDemolishing = operation == ConstructionOperation.Demolish;
            operation = value;
            if (wasDemolishing == (value == ConstructionOperation.Demolish)) return;
            foreach (var watcher in demolishWatchers.ToArray()) watcher();
        }
    }

    /// <summary>Calls <paramref name="changed"/> whenever the demolish tool comes on or goes off, until unwatched.</summary>
    public void WatchDemolishing(Action changed) => demolishWatchers.Add(changed);

    public void UnwatchDemolishing(Action changed) => demolishWatchers.Remove(changed);

    /// <summary>The building whose recipe picker is open.</summary>
    public SceneObject? pickedBuilding;

    /// <summary>The recipe picker panel.</summary>
    public SceneObject? assemblyPanel;

    /// <summary>Which camera view is on; the building overlays show the one that matches.</summary>
    public bool isIsometricView = true;

    /// <summary>Whether new buildings show their input and output overlays at once.</summary>
    public bool isInputsOutputsShowed;

    /// <summary>The play state of the scene's game-logic root, or null in a scene without one.</summary>
    public static PlayState? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<PlayState>();
    }
}
