using Millwright.Game.Construction;
using Millwright.Game.Persistence;
using Millwright.Game.Tests.Hosting;
using static Millwright.Game.Tests.Persistence.SaveFixture;
using static Millwright.Game.Tests.Persistence.SaveFuzzing;

namespace Millwright.Game.Tests.Persistence;

/// <summary>
/// A real level save, mutated at random from a fixed seed, is read without an exception escaping and without
/// anything but the scene changing: no file in the data folder is written.
/// </summary>
/// <remarks>
/// xunit runs the cases of one class one after another and classes side by side, so the mutations are dealt
/// over parts, each a class of its own: every part draws the whole sequence from the seed and loads its share.
/// </remarks>
public abstract class LevelSaveFuzzTests
{
    public const int Mutations = 1000;
    public const int Parts = 2;

    private const string Level = "Level6";

    /// <summary>The part of the mutations this class loads: those whose number leaves this remainder.</summary>
    protected abstract int Part { get; }

    [Fact]
    public void MutatedLevelSavesLoadWithoutAnExceptionAndWriteNothing()
    {
        using var host = new GameHost();
        var saves = Open(host, Level);
        BuildWithoutPlaying(host, Level);
        Assert.True(saves.SaveGame());
        string original = Read(host, LevelBuildingsFile(Level));

        Open(host, Level);
        saves = host.Logic<SaveLoadGame>();
        var palette = host.Logic<BuildingList>();
        int[] counts = [.. palette.buildings.Select(b => b.amount)];
        var random = new Random(20261225);
        for (int i = 0; i < Mutations; i++)
        {
            string mutated = Mutate(original, random);
            if (i % Parts != Part) continue;
            Write(host, LevelBuildingsFile(Level), mutated);
            var before = Snapshot(host);
            Run(i, mutated, () =>
            {
                saves.LoadGame();
                host.Seconds(SaveLoadGame.UnselectDelay + 0.05f);
            });
            Assert.Equal(before, Snapshot(host));
            Assert.All(palette.buildings, b => Assert.True(b.amount >= 0, $"mutation {i}: a palette count went below zero"));
            ClearPlayerBuildings(host);
            for (int k = 0; k < counts.Length; k++) palette.buildings[k].amount = counts[k];
        }
    }

    public sealed class EvenMutations : LevelSaveFuzzTests
    {
        protected override int Part => 0;
    }

    public sealed class OddMutations : LevelSaveFuzzTests
    {
        protected override int Part => 1;
    }
}
