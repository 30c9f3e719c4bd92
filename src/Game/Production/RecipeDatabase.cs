using System.Globalization;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;

namespace Millwright.Game.Production;

/// <summary>
/// Reads the tab-separated recipe databases of the six recipe machines. Lines end at a line feed, with or
/// without a carriage return, and a byte-order mark is skipped; the first line is a header; every later line is one recipe whose position (from 0) is its recipe id.
/// Column 0 is free for the author. Item names keep their underscores in resource paths and show them
/// as blanks; "None" marks an absent ingredient. A malformed line is reported with the database and its
/// line number and skipped, so the recipes after it keep their place in the file but move up one id.
/// </summary>
public sealed class RecipeDatabase
{
    public const string None = "None";

    private readonly string source;
    private readonly Func<string, Sprite?> image;
    private readonly Func<string, ObjectTemplate?> prefab;
    private readonly Action<string>? report;

    /// <param name="source">The database's name in reports.</param>
    /// <param name="image">An item or fluid image by name ("Images/Items/" + name).</param>
    /// <param name="prefab">An item template by name ("Prefabs/Items/" + name).</param>
    /// <param name="report">Where malformed lines and unknown items are reported.</param>
    public RecipeDatabase(string source, Func<string, Sprite?> image, Func<string, ObjectTemplate?> prefab, Action<string>? report = null)
    {
        this.source = source;
        this.image = image;
        this.prefab = prefab;
        this.report = report;
    }

    /// <summary>Assembler-family recipes with this many item inputs (2, 4 or 5) and one output.</summary>
    public List<AssemblerRecipes> Assemblers(string text, int inputs) => Read(text, 3 + 2 * inputs + 1, line => new AssemblerRecipes
    {
        name = line.Text(1),
        craftingTime = line.CraftingTime(2),
        inputItems = Enumerable.Range(0, inputs).Select(k => OptionalItem(line, 3 + 2 * k)).ToArray(),
        outputItem = [Item(line, 3 + 2 * inputs, 1)],
    });

    public List<ExtruderRecipe> Extruders(string text) => Read(text, 6, line => new ExtruderRecipe
    {
        name = line.Text(1),
        craftingTime = line.CraftingTime(2),
        inputItems = [Item(line, 3, line.Amount(4))],
        outputItem = [Item(line, 5, 1)],
    });

    public List<RefineryRecipes> Refineries(string text) => Read(text, 22, line =>
    {
        bool in2 = line.Present(7), in3 = line.Present(10), out2 = line.Present(16), out3 = line.Present(19);
        line.RequireInOrder(in2, in3, "input fluid 3 needs input fluid 2");
        line.RequireInOrder(out2, out3, "output fluid 3 needs output fluid 2");
        return new RefineryRecipes
        {
            name = line.Text(1),
            craftingTime = line.CraftingTime(2),
            fluidImage = image(line.Text(3)),
            isFluid2Input = in2,
            isFluid3Input = in3,
            isFluid2Output = out2,
            isFluid3Output = out3,
            inputFluids = Fluids(line, 4, 1 + Count(in2, in3)),
            outputFluids = Fluids(line, 13, 1 + Count(out2, out3)),
        };
    });

    public List<SolidifierRecipe> Solidifiers(string text) => Read(text, 15, line =>
    {
        bool item1 = line.Present(4), item2 = line.Present(6), fluid1 = line.Present(8), fluid2 = line.Present(11);
        line.RequireInOrder(item1, item2, "item 2 needs item 1");
        line.RequireInOrder(fluid1, fluid2, "fluid 2 needs fluid 1");
        return new SolidifierRecipe
        {
            name = line.Text(1),
            craftingTime = line.CraftingTime(2),
            fluidImage = image(line.Text(3)),
            isItem1 = item1,
            isItem2 = item2,
            isFluid1 = fluid1,
            isFluid2 = fluid2,
            inputItems = Enumerable.Range(0, Count(item1, item2)).Select(k => Item(line, 4 + 2 * k, line.Amount(5 + 2 * k))).ToArray(),
            inputFluids = Fluids(line, 8, Count(fluid1, fluid2)),
            outputItems = [line.Present(14) ? Item(line, 14, 1) : new RecipeSetupItem()],
        };
    });

    /// <summary>A colour column: "red,green,blue" on 0 to 255, alpha 1; null when it is not one.</summary>
    public static Color? ParseColour(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3) return null;
        var channels = new float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!TryParseWhole(parts[i].Trim(), out int value) || value is < 0 or > 255) return null;
            channels[i] = value / 255f;
        }
        return new Color(channels[0], channels[1], channels[2], 1f);
    }

    /// <summary>A decimal integer with an optional sign, in the invariant culture; no decimal point.</summary>
    public static bool TryParseWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private List<T> Read<T>(string text, int columns, Func<Line, T> parse)
    {
        var recipes = new List<T>();
        var lines = TextLines.Split(text);
        bool anyLine = false;
        for (int n = 1; n < lines.Length; n++)
        {
            // A file saved with a final line feed ends in an empty line: nothing is missing there.
            if (n == lines.Length - 1 && lines[n].Length == 0) break;
            anyLine = true;
            try
            {
                recipes.Add(parse(new Line(lines[n], n + 1, columns)));
            }
            catch (MalformedLine e)
            {
                Report($"{source} line {n + 1}: {e.Message}; line skipped.");
            }
        }
        if (!anyLine) Report($"{source}: the database holds no recipe; that machine has nothing to make.");
        return recipes;
    }

    private RecipeSetupItem OptionalItem(Line line, int column) =>
        line.Present(column) ? Item(line, column, line.Amount(column + 1)) : new RecipeSetupItem { amount = 0 };

    private RecipeSetupItem Item(Line line, int column, int amount)
    {
        string name = line.Text(column);
        var template = prefab(name);
        if (template is null) Report($"{source} line {line.Number}: no item named '{Visible(name)}'; its template stays empty.");
        return new RecipeSetupItem
        {
            name = name.Replace('_', ' '),
            image = image(name),
            prefab = template,
            amount = amount,
        };
    }

    private static RecipeSetupFluid[] Fluids(Line line, int firstColumn, int count) =>
        Enumerable.Range(0, count).Select(k => new RecipeSetupFluid
        {
            name = line.Text(firstColumn + 3 * k),
            color = line.Colour(firstColumn + 3 * k + 1),
            amount = line.Amount(firstColumn + 3 * k + 2),
        }).ToArray();

    private static int Count(bool first, bool second) => (first ? 1 : 0) + (second ? 1 : 0);

    private void Report(string message) => report?.Invoke(message);

    private static string Visible(string text) => TextLines.Visible(text);

    /// <summary>One record split into its columns, with checked readers for numbers and colours.</summary>
    private sealed class Line
    {
        private readonly string[] cells;

        public Line(string text, int number, int columns)
        {
            Number = number;
            cells = text.Split('\t');
            if (cells.Length < columns) throw new MalformedLine($"expected {columns} tab-separated columns, found {cells.Length}");
        }

        public int Number { get; }

        public string Text(int column) => cells[column];

        public bool Present(int column) => cells[column] != None;

        public float CraftingTime(int column)
        {
            string text = cells[column];
            if (!TryParseWhole(text, out int seconds))
            {
                throw new MalformedLine($"crafting time '{Visible(text)}' is not a whole number of seconds");
            }
            if (seconds < 0) throw new MalformedLine($"crafting time {seconds} is below zero");
            return seconds;
        }

        public int Amount(int column)
        {
            string text = cells[column];
            if (!TryParseWhole(text, out int amount)) throw new MalformedLine($"amount '{Visible(text)}' in column {column} is not a whole number");
            if (amount < 1) throw new MalformedLine($"amount {amount} in column {column} is below 1");
            return amount;
        }

        public Color Colour(int column) =>
            ParseColour(cells[column]) ?? throw new MalformedLine($"colour '{Visible(cells[column])}' in column {column} is not three numbers 0-255 separated by commas");

        public void RequireInOrder(bool first, bool second, string rule)
        {
            if (second && !first) throw new MalformedLine(rule);
        }
    }

    private sealed class MalformedLine(string message) : Exception(message);
}
