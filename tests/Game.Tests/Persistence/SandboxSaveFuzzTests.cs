using Millwright.Game.Core;
using Millwright.Game.Persistence;
using Millwright.Game.Tests.Hosting;
using static Millwright.Game.Tests.Persistence.SaveFixture;
using static Millwright.Game.Tests.Persistence.SaveFuzzing;

namespace Millwright.Game.Tests.Persistence;

/// <summary>
/// Real sandbox save files, one of the three mutated at random from a fixed seed each time, rebuild the
/// sandbox without an exception escaping and without anything but the scene changing: no file in the data
/// folder is written.
/// </summary>
/// <remarks>
/// xunit runs the cases of one class one after another and classes side by side, so the mutations are dealt
/// over parts, each a class of its own: every part draws the whole sequence from the seed and loads its share.
/// </remarks>
public abstract class SandboxSaveFuzzTests
{
    public const int Mutations = 200;
    public const int Parts = 4;

    /// <summary>The part of the mutations this class loads: those whose number leaves this remainder.</summary>
    protected abstract int Part { get; }

    [Fact]
    public void MutatedSandboxSavesRebuildWithoutAnExceptionAndWriteNothing()
    {
        using var host = new GameHost();
        var files = SandboxFiles(SceneNames.SandboxRobots);
        Write(host, files.Buildings, Lines("0|3;1;5|0", "0|4;1;5|180", "18|8;1;8|90|1", "13|12.5;1;4.5|270|2", "PowerPlant(Clone)|14;1;14|90",
            "ClassicBuyer_0|0;1;4|90|Iron_Ingot||0;0;0", "ClassicBuyer_1|9;1;0|0||Water|0.2;0.4;1", "RobotBuyer_0|19;1;6|180|Screw|."));
        Write(host, files.Deposits, Lines("Ore_0|3.5;0.5;7.5", "Ore_2|10.5;0.5;3.5", "Fluid_1|15;0.5;9"));
        Write(host, files.Scene, Lines("MapSize|20|18"));
        var originals = new[] { files.Buildings, files.Deposits, files.Scene }.ToDictionary(f => f, f => Read(host, f));

        new GamePreferences(host.Runtime.Preferences).ContinueSavedGame = true;
        var random = new Random(5150);
        for (int i = 0; i < Mutations; i++)
        {
            string target = originals.Keys.ElementAt(random.Next(originals.Count));
            string mutated = Mutate(originals[target], random);
            if (i % Parts != Part) continue;
            foreach (var (file, text) in originals) Write(host, file, text);
            Write(host, target, mutated);
            var before = Snapshot(host);
            Run(i, target + ":\n" + mutated, () =>
            {
                host.Load(SceneNames.SandboxRobots);
                host.Seconds(SaveLoadGame.LoadDelay + 0.1f);
            });
            Assert.Equal(before, Snapshot(host));
            var setup = host.Logic<Millwright.Game.World.LevelSetup>();
            Assert.All(setup.buyerInput, b => Assert.NotNull(b.buyer));
            Assert.All(setup.robotBuyerInput, b => Assert.NotNull(b.robotBuyer));
            Assert.InRange(setup.sizeX, 1, SaveLoadGame.MaxMapSize);
            Assert.InRange(setup.sizeZ, 1, SaveLoadGame.MaxMapSize);
        }
    }

    public sealed class FirstQuarter : SandboxSaveFuzzTests
    {
        protected override int Part => 0;
    }

    public sealed class SecondQuarter : SandboxSaveFuzzTests
    {
        protected override int Part => 1;
    }

    public sealed class ThirdQuarter : SandboxSaveFuzzTests
    {
        protected override int Part => 2;
    }

    public sealed class FourthQuarter : SandboxSaveFuzzTests
    {
        protected override int Part => 3;
    }
}
