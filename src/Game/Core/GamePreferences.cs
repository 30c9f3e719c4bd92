using Millwright.Engine.Preferences;

namespace Millwright.Game.Core;

/// <summary>
/// The game's progress as it lives in the preference store, read with each key's default (0 or "") and
/// written where the game's rules write it. Menus, the level scenes and the saves all go through here, so
/// a key's name and type are spelled once.
/// </summary>
public sealed class GamePreferences
{
    private readonly PreferenceStore store;

    public GamePreferences(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    /// <summary>The wrench currency.</summary>
    public int Wrenches
    {
        get => store.GetInt(PreferenceKeys.Wrench);
        set => store.SetInt(PreferenceKeys.Wrench, value);
    }

    /// <summary>Whether the next game scene restores its saved game.</summary>
    public bool ContinueSavedGame
    {
        get => store.GetInt(PreferenceKeys.Continue) == 1;
        set => store.SetInt(PreferenceKeys.Continue, value ? 1 : 0);
    }

    /// <summary>Completed factories.</summary>
    public int BuiltFactories => store.GetInt(PreferenceKeys.BuildedFactories);

    /// <summary>Counts one more completed factory.</summary>
    public void CountBuiltFactory() => store.AddInt(PreferenceKeys.BuildedFactories, 1);

    /// <summary>The last version whose change log was shown; empty on a fresh install.</summary>
    public string LatestVersion
    {
        get => store.GetString(PreferenceKeys.LatestVersion);
        set => store.SetString(PreferenceKeys.LatestVersion, value);
    }

    /// <summary>The earlier unlock flag of the normal sandbox.</summary>
    public bool FreePlaySceneUnlocked => store.GetInt(PreferenceKeys.FreePlayScene) == 1;

    public bool IsUnlocked(string sceneName) => store.GetInt(PreferenceKeys.Unlocked(sceneName)) == 1;

    public void Unlock(string sceneName) => store.SetInt(PreferenceKeys.Unlocked(sceneName), 1);

    public bool IsLevelUnlocked(int levelNumber) => store.GetInt(PreferenceKeys.LevelUnlocked(levelNumber)) == 1;

    /// <summary>Whether a numbered level (by scene name) has a saved game.</summary>
    public bool IsSaved(string sceneName) => store.GetInt(PreferenceKeys.IsSaved(sceneName)) == 1;

    /// <summary>Whether a sandbox kind has a saved game.</summary>
    public bool IsSaved(SandboxType sandboxType) =>
        SceneNames.Sandbox(sandboxType) is { } scene && store.GetInt(PreferenceKeys.SavedFlag(sandboxType, scene)) == 1;

    /// <summary>Sets the saved flag of a scene; flags are only ever set, never cleared (erasing every key aside).</summary>
    public void MarkSaved(SandboxType sandboxType, string sceneName) => store.SetInt(PreferenceKeys.SavedFlag(sandboxType, sceneName), 1);

    /// <summary>Erases every key at once: progress, wrenches and saved flags (the save files stay on disk).</summary>
    public void EraseAll() => store.DeleteAll();
}
