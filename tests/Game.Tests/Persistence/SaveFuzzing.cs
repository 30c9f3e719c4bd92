/*
 * Produces damaged variants of a file's text and supplies the steps for checking a load of them.
 * Mutate makes the text, drawing on FlipByte, EditFields and OddFields; Run carries out the load
 * and reports the input if it throws; Snapshot turns files and preferences into one comparable
 * string; ClearPlayerBuildings empties the scene for another round. The class keeps no changing
 * state: repeatability rests on the caller passing the same seeded Random through all rounds in
 * the same order.
 */
using System.Numerics;
using System.Text;
using Millwright.Engine;
using Millwright.Engine.Platform;
using Millwright.Engine.Preferences;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Persistence;
using Millwright.Game.Tests.Hosting;
using static Millwright.Game.Tests.Persistence.SaveFixture;

namespace Millwright.Game.Tests.Persistence;
/// <summary>
/// The edits the save fuzz tests make to real files (bytes flipped, lines cut, dropped, doubled and swapped,
/// fields swapped and replaced with odd values), and what they check after each load.
/// </summary>
internal static class SaveFuzzing
{
    /// <summary>
    /// EditFields picks from these by index, so the length and order of the list are part of what a
    /// seed reproduces.
    /// </summary>
    private static readonly string[] OddFields =
    [
        "", " ", "-1", "0", "13", "18", "99", "2147483648", "-2147483649", "NaN", "Infinity", "-0", "1e39", "1,5", "0x10",
        "Ore_", "Ore_-1", "Fluid_99", "ClassicBuyer_", "RobotBuyer_7", "PowerPlant", "MapSize", ";;", "1;2", "1;2;3;4",
        "../x", "\0", "\r", "é", new string('9', 400),
    ];

    /// <summary>One to four random edits of a file's text.</summary>
    public static string Mutate(string text, Random random)
    {
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits; e++)
        {
            // Split again for each edit, because the previous one may have changed the line
            // breaks. Even empty text gives one line, so the picks below have something to choose
            // from.
            var lines = text.Split('\n').ToList();
            switch (random.Next(9))
            {
                case 0:
                    text = FlipByte(text, random);
                    break;
                case 1:
                    // The cut point runs from 0 to the full length, so the result may be empty or
                    // the whole text.
                    text = text[..random.Next(text.Length + 1)];
                    break;
                case 2 when lines.Count > 1:
                    lines.RemoveAt(random.Next(lines.Count));
                    text = string.Join('\n', lines);
                    break;
                case 3:
                    lines.Insert(random.Next(lines.Count + 1), lines[random.Next(lines.Count)]);
                    text = string.Join('\n', lines);
                    break;
                // Both picks may land on the same line, which leaves the text unchanged.
                case 4 when lines.Count > 1:
                    int a = random.Next(lines.Count);
                    int b = random.Next(lines.Count);
                    (lines[a], lines[b]) = (lines[b], lines[a]);
                    text = string.Join('\n', lines);
                    break;
                case 5:
                    text = EditFields(lines, random, swap: true);
                    break;
                case 6:
                    text = EditFields(lines, random, swap: false);
                    break;
                case 7:
                    int at = random.Next(text.Length + 1);
                    // Inserts one of seven characters that can break up a line, a field, a
                    // position or JSON; position Length appends it at the end.
                    text = text[..at] + "|;\n\r{}\"".Substring(random.Next(7), 1) + text[at..];
                    break;
                default:
                    text = Encoding.Latin1.GetString(Encoding.UTF8.GetBytes(text));
                    break;
            }
        }
        return text;
    }

    /// <summary>
    /// Replaces one character with a code from 0 to 255. Codes from 128 up take two bytes in UTF-8,
    /// so the written file can also change length.
    /// </summary>
    private static string FlipByte(string text, Random random)
    {
        if (text.Length == 0) return text;
        var chars = text.ToCharArray();
        chars[random.Next(chars.Length)] = (char)random.Next(0, 256);
        return new string(chars);
    }

    private static string EditFields(List<string> lines, Random random, bool swap)
    {
        int n = random.Next(lines.Count);
        // Only \n separates lines, so with \r\n line ends the last field carries the \r along when
        // it is swapped, and loses it when replaced.
        var fields = lines[n].Split('|');
        int a = random.Next(fields.Length);
        if (swap)
        {
            int b = random.Next(fields.Length);
            (fields[a], fields[b]) = (fields[b], fields[a]);
        }
        else
        {
            fields[a] = OddFields[random.Next(OddFields.Length)];
        }
        lines[n] = string.Join('|', fields);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// The original exception stays available as the inner one, with its stack trace.
    /// </summary>
    public static void Run(int iteration, string input, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"mutation {iteration} threw {e.GetType().Name}: {e.Message}\ninput:\n{input[..Math.Min(input.Length, 2000)]}", e);
        }
    }

    /// <summary>Every file in the data folder with its bytes, and every preference.</summary>
    public static string Snapshot(GameHost host)
    {
        // Contents enter as SHA-256 hashes, which keeps the string short while a changed byte
        // still shows. Added, removed or renamed files show through their paths.
        var text = new StringBuilder();
        foreach (string file in Directory.GetFiles(host.Runtime.Files.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            text.Append(file).Append(':').Append(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))).Append('\n');
        }
        foreach (string key in host.Runtime.Preferences.Keys.Order(StringComparer.Ordinal))
        {
            // Each key is read both as a number and as text, so the snapshot needs no knowledge of
            // which kind it holds.
            text.Append(key).Append('=').Append(host.Runtime.Preferences.GetInt(key)).Append(host.Runtime.Preferences.GetString(key)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Buildings returns a finished list, so destroying objects while looping over it does not
    /// disturb the loop.
    /// </summary>
    public static void ClearPlayerBuildings(GameHost host)
    {
        foreach (var building in Buildings(host).Where(b => ObjectNames.TryParsePaletteIndex(b.Name, out _))) host.Scene.Destroy(building);
        host.Frame();
    }
}
