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
    public ConstructionOperation constructionOperation = ConstructionOperation.None;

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
