/*
 * Checks the key names under which progress is stored and the GamePreferences wrapper that reads
 * and writes them. PreferenceKeys builds the names, GamePreferences turns them into typed
 * properties and methods, and PreferenceStore holds the values. Tests write through the wrapper
 * and read the raw store with literal keys, so a renamed key fails even when the wrapper still
 * agrees with itself.
 */
using Millwright.Engine.Platform;
using Millwright.Engine.Preferences;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Core;

public class PreferenceKeysTests
{
    /// <summary>
    /// For a numbered level the kind is None and the flag takes its name from the scene, so Level1
    /// and Level30 get separate flags.
    /// </summary>
    [Theory]
    [InlineData(SandboxType.normal, "SandboxNormal", "SandboxNormalIsSaved")]
    [InlineData(SandboxType.withElectricity, "SandboxWithElectricity", "SandboxWithElectricityIsSaved")]
    [InlineData(SandboxType.robots, "SandboxRobots", "SandboxRobotsIsSaved")]
    [InlineData(SandboxType.None, "Level1", "Level1IsSaved")]
    [InlineData(SandboxType.None, "Level30", "Level30IsSaved")]
    public void EachKindOfGameWritesItsOwnSavedFlag(SandboxType kind, string scene, string flag) =>
        Assert.Equal(flag, PreferenceKeys.SavedFlag(kind, scene));

    [Fact]
    public void KeysBuiltAtRunTimeArePlainConcatenations()
    {
        // The unlock key of a level is its bare scene name; the saved flag adds a suffix, so the
        // two do not collide.
        Assert.Equal("Level12", PreferenceKeys.LevelUnlocked(12));
        Assert.Equal("Level12IsSaved", PreferenceKeys.IsSaved(SceneNames.Level(12)));
        Assert.Equal("SandboxNormal", PreferenceKeys.SandboxNormalUnlocked);
    }

    [Fact]
    public void AFreshStoreReadsEveryKeyAsItsDefaultAndWritesNothing()
    {
        var store = new PreferenceStore(null, new MemoryLog());
        var preferences = new GamePreferences(store);

        Assert.Equal(0, preferences.Wrenches);
        Assert.False(preferences.ContinueSavedGame);
        Assert.Equal(0, preferences.BuiltFactories);
        Assert.Equal("", preferences.LatestVersion);
        Assert.False(preferences.FreePlaySceneUnlocked);
        Assert.False(preferences.IsLevelUnlocked(2));
        Assert.False(preferences.IsSaved("Level1"));
        Assert.False(preferences.IsSaved(SandboxType.robots));
        // Reading a missing key must return the default without storing it, so the store is still
        // empty after all the reads above.
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void WritesLandUnderTheirKeysAndErasingClearsThemAll()
    {
        var store = new PreferenceStore(null, new MemoryLog());
        var preferences = new GamePreferences(store)
        {
            Wrenches = 50,
            ContinueSavedGame = true,
            LatestVersion = "v1.2",
        };
        // Each call adds one to the stored count, so two calls from an empty store give 2.
        preferences.CountBuiltFactory();
        preferences.CountBuiltFactory();
        preferences.Unlock("Level7");
        preferences.MarkSaved(SandboxType.None, "Level7");
        preferences.MarkSaved(SandboxType.withElectricity, SceneNames.SandboxWithElectricity);

        Assert.Equal(50, store.GetInt("Wrench"));
        Assert.Equal(1, store.GetInt("Continue"));
        Assert.Equal(2, store.GetInt("BuildedFactories"));
        Assert.Equal("v1.2", store.GetString("LatestVersion"));
        Assert.True(preferences.IsLevelUnlocked(7));
        Assert.True(preferences.IsSaved("Level7"));
        Assert.True(preferences.IsSaved(SandboxType.withElectricity));
        // Saving the electricity sandbox must not mark another sandbox kind as saved.
        Assert.False(preferences.IsSaved(SandboxType.normal));

        preferences.ContinueSavedGame = false;
        // The fallback of 7 tells a stored 0 from a missing key: clearing the property writes 0
        // and does not delete the entry.
        Assert.Equal(0, store.GetInt("Continue", 7));

        preferences.EraseAll();
        Assert.Empty(store.Keys);
        Assert.False(preferences.IsSaved("Level7"));
    }
}
