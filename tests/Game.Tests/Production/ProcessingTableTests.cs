/*
 * Checks the tables that map an input item to an output item for the furnace and the crusher.
 * Parse turns text into name pairs, Resolve turns the names into templates, and IndexOf finds the
 * row for an item in the world; Load gives the resolved arrays for a resource path. The link
 * between input and output is the shared index, so the two arrays must stay equally long and in
 * step.
 */
using Millwright.Game.Production;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Production;

public sealed class ProcessingTableTests
{
    [Theory]
    [InlineData(ProcessingTable.FurnacePath, "Iron_Ore", "Iron_Ingot")]
    [InlineData(ProcessingTable.FurnacePath, "Copper_Dust", "Copper_Ingot")]
    [InlineData(ProcessingTable.OreCrusherPath, "Iron_Ore", "Iron_Dust")]
    [InlineData(ProcessingTable.OreCrusherPath, "Copper_Ore", "Copper_Dust")]
    public void TheShippedTablesTurnEachInputIntoItsOutputTemplate(string path, string input, string output)
    {
        using var host = new GameHost();
        var (inputs, outputs) = ProcessingTable.Load(host.Runtime.Resources, path, host.Log);
        Assert.Equal(inputs.Length, outputs.Length);
        // Items in the world carry the instance suffix on their names, so the lookup is made with
        // it, not with the bare template name.
        int i = ProcessingTable.IndexOf(inputs, input + ObjectTemplate.InstanceSuffix);
        Assert.True(i >= 0, $"{input} is in {path}");
        Assert.Equal(output, outputs[i].Name);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void DamagedLinesAndUnknownItemsAreReportedAndSkippedKeepingTheArraysParallel()
    {
        var log = new List<string>();
        var pairs = ProcessingTable.Parse("# comment\nIron_Ore\tIron_Ingot\r\n\nno tab here\nGold_Ore\tGold_Ingot\n\tIron_Ingot\nCoal\tStone\n", "T", log.Add);
        Assert.Equal(new[] { ("Iron_Ore", "Iron_Ingot"), ("Gold_Ore", "Gold_Ingot"), ("Coal", "Stone") }, pairs);
        Assert.Equal(2, log.Count);
        Assert.Contains("line 4", log[0]);

        var known = new[] { "Iron_Ore", "Iron_Ingot", "Coal", "Stone" }.ToDictionary(n => n, n => new ObjectTemplate(n, _ => { }));
        // Neither gold name is known, so the pair is dropped from both arrays. Dropping one side
        // alone would pair Coal with the wrong output.
        var (inputs, outputs) = ProcessingTable.Resolve(pairs, n => known.GetValueOrDefault(n), "T", log.Add);
        Assert.Equal(new[] { "Iron_Ore", "Coal" }, inputs.Select(t => t.Name));
        Assert.Equal(new[] { "Iron_Ingot", "Stone" }, outputs.Select(t => t.Name));
        // The log is shared with the parsing step, whose two messages come first, so this one is
        // at index 2.
        Assert.Contains("Gold_Ore", log[2]);
    }

    [Fact]
    public void AMissingTableIsLoggedAndGivesAMachineThatKnowsNoItems()
    {
        // A missing table must not throw: the machine gets empty arrays and one log line tells
        // why.
        using var host = new GameHost();
        var (inputs, outputs) = ProcessingTable.Load(host.Runtime.Resources, "Processing/Nothing", host.Log);
        Assert.Empty(inputs);
        Assert.Empty(outputs);
        Assert.Single(host.Log.Lines);
    }

    [Fact]
    public void TheFirstMatchingInputWinsAndANameMustCarryTheCloneSuffixExactly()
    {
        var a = new ObjectTemplate("Iron_Ore", _ => { });
        var b = new ObjectTemplate("Iron_Ore", _ => { });
        // An empty slot ahead of the match must be stepped over, and of two equal names the lower
        // index is returned.
        ObjectTemplate?[] inputs = [null, a, b];
        Assert.Equal(1, ProcessingTable.IndexOf(inputs, "Iron_Ore(Clone)"));
        Assert.Equal(-1, ProcessingTable.IndexOf(inputs, "Iron_Ore"));
        Assert.Equal(-1, ProcessingTable.IndexOf(inputs, "Iron_Ore(Clone)(Clone)"));
    }
}
