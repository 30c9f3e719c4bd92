/*
 * Turns a text into a damaged one by applying one to three random edits in a row, each working on
 * the result of the one before. All choices come from a single seeded generator, so the same seed
 * and the same sequence of calls give the same texts. Adding, removing or reordering a draw
 * changes the mutations that follow it.
 */
using System.Globalization;
using System.Text;

namespace Millwright.Game.Tests.Fuzz;

/// <summary>
/// Seeded damage to a text file, the kinds a careless edit, a bad copy or a hostile file would do: flipped
/// bytes, cut and doubled lines, swapped and doubled fields, Windows line ends, a byte-order mark, huge and
/// odd numbers, a cut in the middle, stray tabs and line feeds.
/// </summary>
internal sealed class Mutator(int seed)
{
    /// <summary>
    /// Values at the edges of parsing: the first is too large for 64 bits, the next two lie one
    /// step outside the 32-bit range, and 1e309 exceeds a double. The Arabic digit passes
    /// char.IsDigit but is not ASCII.
    /// </summary>
    private static readonly string[] OddNumbers =
        ["99999999999999999999", "-2147483649", "2147483648", "1e309", "-0", "NaN", "Infinity", "0x10", "1,5", "٣", ""];

    private readonly Random random = new(seed);

    public string Mutate(string text)
    {
        // Next(3) gives 0 to 2, hence one to three rounds.
        int rounds = 1 + random.Next(3);
        for (int i = 0; i < rounds; i++) text = Once(text);
        return text;
    }

    private string Once(string text)
    {
        // The draw is 0 to 10, so the default arm stands for 10 alone. A new kind of damage needs
        // a higher bound as well as a new case.
        switch (random.Next(11))
        {
            case 0: return FlipByte(text);
            case 1: return EditLines(text, (lines, i) => lines.RemoveAt(i));
            case 2: return EditLines(text, (lines, i) => lines.Insert(i, lines[i]));
            // The second index may equal the first, which leaves the text as it was.
            case 3: return EditLines(text, (lines, i) => { int j = random.Next(lines.Count); (lines[i], lines[j]) = (lines[j], lines[i]); });
            case 4: return EditLines(text, (lines, i) => lines[i] = SwapFields(lines[i]));
            case 5: return EditLines(text, (lines, i) => lines[i] = DoubleField(lines[i]));
            case 6: return text.Replace("\n", "\r\n", StringComparison.Ordinal);
            case 7: return "\uFEFF" + text;
            case 8: return HugeNumber(text);
            // The length itself is never drawn, so a cut loses at least the last character and may
            // leave nothing.
            case 9: return text.Length == 0 ? text : text[..random.Next(text.Length)];
            default: return Insert(text, random.Next(3) switch { 0 => "\t", 1 => "\n", _ => "\r" });
        }
    }

    private string FlipByte(string text)
    {
        if (text.Length == 0) return text;
        var builder = new StringBuilder(text);
        // A whole character is replaced by one from 0 to 255, control characters included.
        builder[random.Next(text.Length)] = (char)random.Next(0, 256);
        return builder.ToString();
    }

    private string EditLines(string text, Action<List<string>, int> edit)
    {
        // Split returns at least one item even for an empty text, so the index drawn below has a
        // line to point at.
        var lines = text.Split('\n').ToList();
        if (lines.Count == 0) return text;
        edit(lines, random.Next(lines.Count));
        return string.Join('\n', lines);
    }

    private string SwapFields(string line)
    {
        char separator = line.Contains('\t', StringComparison.Ordinal) ? '\t' : ' ';
        var fields = line.Split(separator);
        if (fields.Length < 2) return line;
        int a = random.Next(fields.Length), b = random.Next(fields.Length);
        (fields[a], fields[b]) = (fields[b], fields[a]);
        return string.Join(separator, fields);
    }

    private string DoubleField(string line)
    {
        char separator = line.Contains('\t', StringComparison.Ordinal) ? '\t' : ' ';
        var fields = line.Split(separator).ToList();
        // A line without the separator is one field, so it is still doubled: "ore" becomes "ore
        // ore".
        int a = random.Next(fields.Count);
        fields.Insert(a, fields[a]);
        return string.Join(separator, fields);
    }

    private string HugeNumber(string text)
    {
        // Collects the positions where a run of digits begins. In "ab12c3" these are 2 and 5;
        // choosing 2 replaces "12" as a whole. A sign or decimal point is not part of the run and
        // stays.
        var digits = Enumerable.Range(0, text.Length).Where(i => char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1]))).ToList();
        if (digits.Count == 0) return text;
        int start = digits[random.Next(digits.Count)];
        int end = start;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        string replacement = random.Next(3) == 0
            ? random.NextInt64(long.MinValue, long.MaxValue).ToString(CultureInfo.InvariantCulture)
            : OddNumbers[random.Next(OddNumbers.Length)];
        return text[..start] + replacement + text[end..];
    }

    private string Insert(string text, string what)
    {
        // The added 1 lets the insertion fall after the last character, and makes an empty text
        // valid input.
        int at = random.Next(text.Length + 1);
        return text[..at] + what + text[at..];
    }
}
