using Millwright.Engine.Platform;
using Millwright.Engine.Resources;
using Millwright.Game.Core;

namespace Millwright.Game.Production;

/// <summary>
/// The input-to-output tables of the crusher and the furnace: two parallel arrays of item templates, the
/// output at the same index as its input. The tables are text resources ("Processing/Furnace",
/// "Processing/OreCrusher"), one tab-separated "input	output" pair of item names a line.
/// </summary>
public static class ProcessingTable
{
    public const string FurnacePath = "Processing/Furnace";
    public const string OreCrusherPath = "Processing/OreCrusher";

    /// <summary>Where the resolved tables are kept, read once per run for every machine built from them.</summary>
    public const string FurnacePairsPath = "Processing/Pairs/Furnace";
    public const string OreCrusherPairsPath = "Processing/Pairs/OreCrusher";

    /// <summary>Registers both tables, resolved on first use; a faulty line is logged once, not once per machine.</summary>
    public static void Register(ResourceStore resources, ILogSink? log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterLazy(FurnacePairsPath, () => Pairs(resources, FurnacePath, log));
        resources.RegisterLazy(OreCrusherPairsPath, () => Pairs(resources, OreCrusherPath, log));
    }

    /// <summary>The resolved table registered at a pairs path, or an empty one.</summary>
    public static ProcessingPairs PairsAt(ResourceStore resources, string pairsPath) =>
        resources.Load<ProcessingPairs>(pairsPath) ?? new ProcessingPairs([], []);

    private static ProcessingPairs Pairs(ResourceStore resources, string path, ILogSink? log)
    {
        var (inputs, outputs) = Load(resources, path, log);
        return new ProcessingPairs(inputs, outputs);
    }

    /// <summary>
    /// The table at a text resource path with its item templates from "Prefabs/Items/"; a missing table is
    /// logged and gives empty arrays (every item then costs one processing time and is lost).
    /// </summary>
    public static (ObjectTemplate[] Inputs, ObjectTemplate[] Outputs) Load(ResourceStore resources, string path, ILogSink? log = null)
    {
        string? text = resources.LoadText(path);
        if (text is null)
        {
            log?.Write($"{path}: processing table not found; the machine knows no items.");
            return ([], []);
        }
        Action<string>? report = log is null ? null : log.Write;
        return Resolve(Parse(text, path, report), name => resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(name)), path, report);
    }

    /// <summary>The index of the first input whose name followed by "(Clone)" is the queued name, or -1.</summary>
    public static int IndexOf(ObjectTemplate?[] inputs, string queuedName)
    {
        for (int i = 0; i < inputs.Length; i++)
        {
            if (inputs[i] is { } input && ObjectTemplate.InstanceNameOf(input.Name) == queuedName) return i;
        }
        return -1;
    }

    /// <summary>The output the table gives for a queued item name, or null when the item is not in the table.</summary>
    public static ObjectTemplate? OutputFor(ObjectTemplate?[] inputs, ObjectTemplate?[] outputs, string queuedName)
    {
        int i = IndexOf(inputs, queuedName);
        return i >= 0 && i < outputs.Length ? outputs[i] : null;
    }

    /// <summary>
    /// Reads "input	output" lines into name pairs. Blank lines and lines starting with "#" are skipped; a line
    /// without two names is reported through <paramref name="report"/> and skipped.
    /// </summary>
    public static List<(string Input, string Output)> Parse(string text, string source, Action<string>? report = null)
    {
        var pairs = new List<(string, string)>();
        var firstLine = new Dictionary<string, int>(StringComparer.Ordinal);
        var lines = TextLines.Split(text);
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (cells.Length < 2 || cells[0].Trim().Length == 0 || cells[1].Trim().Length == 0)
            {
                report?.Invoke($"{source} line {n + 1}: expected an input and an output item name separated by a tab; line skipped.");
                continue;
            }
            string input = cells[0].Trim();
            if (firstLine.TryGetValue(input, out int first))
            {
                report?.Invoke($"{source} line {n + 1}: '{input}' is already listed on line {first}; the first line counts and this one is skipped.");
                continue;
            }
            firstLine[input] = n + 1;
            pairs.Add((input, cells[1].Trim()));
        }
        if (pairs.Count == 0) report?.Invoke($"{source}: the table lists no item; the machine turns nothing into anything.");
        return pairs;
    }

    /// <summary>
    /// Resolves name pairs to templates with <paramref name="load"/> (an item name to its template). A pair
    /// naming an unknown item is reported and skipped, so the arrays stay parallel.
    /// </summary>
    public static (ObjectTemplate[] Inputs, ObjectTemplate[] Outputs) Resolve(
        IEnumerable<(string Input, string Output)> pairs, Func<string, ObjectTemplate?> load, string source, Action<string>? report = null)
    {
        var inputs = new List<ObjectTemplate>();
        var outputs = new List<ObjectTemplate>();
        foreach (var (inputName, outputName) in pairs)
        {
            var input = load(inputName);
            var output = load(outputName);
            if (input is null || output is null)
            {
                report?.Invoke($"{source}: no item named '{TextLines.Visible(input is null ? inputName : outputName)}'; pair skipped.");
                continue;
            }
            inputs.Add(input);
            outputs.Add(output);
        }
        return (inputs.ToArray(), outputs.ToArray());
    }
}
