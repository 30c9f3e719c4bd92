/*
 * Writes one real preference file through GamePreferences, then mutates its text, stores the
 * result in its place and opens it with a new store, round after round. Mutate and Run are the
 * shared SaveFuzzing helpers; Run gets the round number and the mutated text along with the
 * action. The temporary folder belongs to this test alone and is deleted in the finally block,
 * also after a failed round.
 */
using Millwright.Engine.Platform;
using Millwright.Engine.Preferences;
using Millwright.Game.Core;
using static Millwright.Game.Tests.Persistence.SaveFuzzing;

namespace Millwright.Game.Tests.Persistence;

/// <summary>A real preference file, mutated at random from a fixed seed, opens without an exception and leaves no stray file.</summary>
public class PreferenceFileFuzzTests
{
    public const int Mutations = 2000;

    [Fact]
    public void MutatedPreferenceFilesOpenWithoutAnException()
    {
        string folder = Path.Combine(Path.GetTempPath(), "millwright-prefs-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "preferences.json");
            var seed = new GamePreferences(new PreferenceStore(file, new MemoryLog())) { Wrenches = 70, ContinueSavedGame = true, LatestVersion = "v1.4.2" };
            seed.Unlock("Level2");
            seed.MarkSaved(SandboxType.None, "Level6");
            seed.MarkSaved(SandboxType.robots, SceneNames.SandboxRobots);
            seed.CountBuiltFactory();
            string original = File.ReadAllText(file);

            // One generator serves the whole loop, so round 5 gets its mutation only after rounds
            // 0 to 4 have drawn theirs.
            var random = new Random(31337);
            for (int i = 0; i < Mutations; i++)
            {
                foreach (string leftover in Directory.GetFiles(folder)) File.Delete(leftover);
                string mutated = Mutate(original, random);
                File.WriteAllText(file, mutated);
                Run(i, mutated, () =>
                {
                    var preferences = new GamePreferences(new PreferenceStore(file, new MemoryLog()));
                    _ = (preferences.Wrenches, preferences.ContinueSavedGame, preferences.LatestVersion, preferences.BuiltFactories);
                    _ = (preferences.IsLevelUnlocked(2), preferences.IsSaved("Level6"), preferences.IsSaved(SandboxType.robots));
                });
                // This is a prefix test: a name that only adds to preferences.json passes, a
                // different name fails.
                Assert.All(Directory.GetFiles(folder), f => Assert.StartsWith(file, f, StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
