/*
 * Scans the game's source text line by line and fails when a room names one that its place in
 * Order does not allow. Sources yields each file with its room, Faults strips comments and
 * literals with CodeOnly, collects names with NamedRooms and puts each to Allowed. Two theories
 * feed Faults single invented lines, which tests the scanner itself apart from the real sources.
 * Other tests keep the folders, the namespaces and Order in step, since the ranks mean nothing
 * once they drift apart.
 */
using System.Text.RegularExpressions;

namespace Millwright.Game.Tests;

/// <summary>
/// The game's rooms depend one way: a file may name only rooms below its own (see docs/architecture.md).
/// The scan reads the sources: every <c>using Millwright.Game.X</c> line, and every name qualified with a
/// room (<c>Millwright.Game.X.Type</c> or <c>X.Type</c>) outside comments and strings.
/// </summary>
public sealed partial class LayeringTests
{
    /// <summary>Bottom first. A room may name the rooms before it in this list, never those after it.</summary>
    public static readonly string[] Order =
    [
        "Core",
        "World", "Logistics", "Fluids", "Production", "Power", "Construction", "Persistence",
        "View", "Control",
        "Art", "Prefabs", "Menus", "Hud", "Autoplay", "Scenes",
    ];

    /// <summary>Rooms that may name fewer rooms than their place allows: art draws and knows no rules.</summary>
    public static readonly Dictionary<string, string[]> Narrower = new()
    {
        ["Art"] = ["Core"],
    };

    [Fact]
    public void NoRoomNamesARoomAboveIt()
    {
        var faults = Sources().SelectMany(Faults).ToList();
        Assert.True(faults.Count == 0, "Upward dependencies:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void EveryFileLivesInTheNamespaceOfItsRoom()
    {
        var misplaced = new List<string>();
        foreach (var (path, room, lines) in Sources())
        {
            string expected = room is null ? "Millwright.Game" : "Millwright.Game." + room;
            var declared = lines.Select(l => NamespaceLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
            // A file that declares no namespace passes, because Any is false on an empty list. The
            // match is exact, so a file in a subfolder still takes the plain room namespace.
            if (declared.Any(n => n != expected)) misplaced.Add($"{path}: {string.Join(", ", declared)} (expected {expected})");
        }
        Assert.True(misplaced.Count == 0, "Files outside their room's namespace:\n" + string.Join("\n", misplaced));
    }

    [Fact]
    public void EveryFolderOfTheGameIsARoomInTheOrder()
    {
        var folders = Directory.GetDirectories(GameSourceRoot())
            .Select(Path.GetFileName)
            .Where(n => n is not ("bin" or "obj"))
            .Where(n => Directory.EnumerateFiles(Path.Combine(GameSourceRoot(), n!), "*.cs", SearchOption.AllDirectories).Any());
        Assert.All(folders, f => Assert.Contains(f, Order));
    }

    [Theory]
    [InlineData("Production", "using Millwright.Game.View;", "View")]
    [InlineData("Core", "using Millwright.Game.Logistics;", "Logistics")]
    [InlineData("Construction", "    var keys = new Control.ConstructionKeys();", "Control")]
    [InlineData("World", "    Millwright.Game.Hud.LevelHud.Build(scene);", "Hud")]
    [InlineData("Art", "using Millwright.Game.Production;", "Production")]
    [InlineData("Logistics", "using static Millwright.Game.Scenes.GameScenes;", "Scenes")]
    [InlineData("Fluids", "using Hud = Millwright.Game.Hud.LevelHud;", "Hud")]
    public void AnUpwardNameIsFound(string room, string line, string named)
    {
        // The invented file has one line, so a fault reads like "Test.cs:1: Production names View:
        // ...".
        var faults = Faults(("Test.cs", room, [line])).ToList();
        Assert.Single(faults);
        Assert.Contains($"{room} names {named}", faults[0]);
    }

    [Theory]
    [InlineData("Production", "using Millwright.Game.Logistics;")]
    [InlineData("Scenes", "using Millwright.Game.Hud;")]
    [InlineData("Core", "    // The level's Hud.LevelHud shows this.")]
    [InlineData("Core", "    string s = \"Scenes.Level1\";")]
    [InlineData("Logistics", "    Runtime.Scenes.Load(name);")]
    [InlineData("Production", "using Millwright.Engine.Scenes;")]
    public void ADownwardOrUnrelatedNameIsAllowed(string room, string line)
    {
        Assert.Empty(Faults(("Test.cs", room, [line])));
    }

    /// <summary>
    /// Array.IndexOf returns the first match, so a room listed twice would take its lower rank
    /// without notice.
    /// </summary>
    [Fact]
    public void TheOrderHasNoRoomTwice() => Assert.Equal(Order.Length, Order.Distinct().Count());

    private static IEnumerable<string> Faults((string Path, string? Room, string[] Lines) file)
    {
        // A file directly in the game's root has no room and gets rank 0. No room ranks below 0,
        // so such a file may name none of them.
        int rank = file.Room is null ? 0 : Array.IndexOf(Order, file.Room);
        for (int i = 0; i < file.Lines.Length; i++)
        {
            string code = CodeOnly(file.Lines[i]);
            // Namespace declarations are left to the namespace test; a misplaced file would
            // otherwise be reported here as a dependency too.
            if (NamespaceLine().IsMatch(code)) continue;
            // Distinct keeps a line that names a room twice, or in both forms, to one fault.
            foreach (string named in NamedRooms(code).Distinct())
            {
                if (named == file.Room || Allowed(file.Room, rank, named)) continue;
                yield return $"{file.Path}:{i + 1}: {file.Room} names {named}: {file.Lines[i].Trim()}";
            }
        }
    }

    private static bool Allowed(string? room, int rank, string named)
    {
        // An entry in Narrower replaces the rank rule altogether: Art stands above World in Order,
        // yet may name only Core.
        if (room is not null && Narrower.TryGetValue(room, out var only)) return only.Contains(named);
        int namedRank = Array.IndexOf(Order, named);
        // The comparison is strict. Production has rank 4 and View rank 8, so Production may not
        // name View, while Logistics at rank 2 is allowed.
        return namedRank >= 0 && namedRank < rank;
    }

    private static IEnumerable<string> NamedRooms(string code)
    {
        // The patterns catch capitalised words in general; only those listed in Order count as
        // rooms.
        foreach (Match m in FullyQualified().Matches(code))
        {
            if (Order.Contains(m.Groups[1].Value)) yield return m.Groups[1].Value;
        }
        foreach (Match m in RoomQualified().Matches(code))
        {
            if (Order.Contains(m.Groups[1].Value)) yield return m.Groups[1].Value;
        }
    }

    /// <summary>The line without its comment and with its string and character literals emptied.</summary>
    private static string CodeOnly(string line)
    {
        string trimmed = line.TrimStart();
        if (trimmed.StartsWith("//", StringComparison.Ordinal) || trimmed.StartsWith('*') || trimmed.StartsWith("/*", StringComparison.Ordinal)) return "";
        // Literals go before the search for a trailing comment, so that two slashes inside a
        // string do not cut off the code after it.
        string noStrings = Literal().Replace(line, "\"\"");
        int comment = noStrings.IndexOf("//", StringComparison.Ordinal);
        return comment < 0 ? noStrings : noStrings[..comment];
    }

    private static IEnumerable<(string Path, string? Room, string[] Lines)> Sources()
    {
        string root = GameSourceRoot();
        foreach (string path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, path);
            string first = relative.Split(Path.DirectorySeparatorChar)[0];
            if (first is "bin" or "obj") continue;
            // With no folder in the relative path, the first part equals the whole path and the
            // room is null. Otherwise the top folder is the room, however deep the file lies.
            string? room = first == relative ? null : first;
            yield return ("src/Game/" + relative.Replace(Path.DirectorySeparatorChar, '/'), room, File.ReadAllLines(path));
        }
    }

    private static string GameSourceRoot()
    {
        // Climbs from the test binaries to the folder with the solution file, so the result does
        // not depend on the working directory. Failing to find it throws, since an empty scan
        // would pass.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Millwright.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
        }
        throw new InvalidOperationException($"No Millwright.slnx above {AppContext.BaseDirectory}.");
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)")]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Captures just the part after Millwright.Game, so Millwright.Game.Hud.LevelHud gives Hud and
    /// Millwright.Engine.Scenes gives nothing.
    /// </summary>
    [GeneratedRegex(@"\bMillwright\.Game\.([A-Z]\w*)")]
    private static partial Regex FullyQualified();

    /// <summary>A room's name used as a qualifier at the start of a name (<c>Control.GameLogic</c>), not as a member (<c>Runtime.Scenes</c>).</summary>
    [GeneratedRegex(@"(?<![\w.])([A-Z]\w*)\.[A-Z]")]
    private static partial Regex RoomQualified();

    /// <summary>
    /// A backslash takes the next character with it, so an escaped quote does not end the literal
    /// early.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"|'(?:[^'\\\\]|\\\\.)'")]
    private static partial Regex Literal();
}
