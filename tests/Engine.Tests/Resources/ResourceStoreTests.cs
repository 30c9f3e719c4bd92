/*
 * Checks how a resource store finds assets and texts by path. Assets are registered ready-made or
 * as factories run on first use, and a later registration under the same path takes the place of
 * the earlier one. Texts come from registered strings first, then from files below an optional
 * content root, named without their extension. A failed lookup gives null rather than an
 * exception, and a path that is refused also leaves a log line.
 */
using Millwright.Engine.Platform;
using Millwright.Engine.Resources;
using Millwright.Engine.Tests.Preferences;

namespace Millwright.Engine.Tests.Resources;

public class ResourceStoreTests
{
    [Fact]
    public void RegisteredAssetsLoadByExactPathAndType()
    {
        var store = new ResourceStore();
        var template = new ObjectTemplate("Iron_Ore", _ => { });
        store.Register("Prefabs/Items/Iron_Ore", template);

        Assert.Same(template, store.Load<ObjectTemplate>("Prefabs/Items/Iron_Ore"));
        // The path exists but holds another type, which reads as null and not as a cast error.
        Assert.Null(store.Load<string>("Prefabs/Items/Iron_Ore"));
        // Neither a space for an underscore nor a different case is forgiven.
        Assert.Null(store.Load<ObjectTemplate>("Prefabs/Items/Iron Ore"));
        Assert.Null(store.Load<ObjectTemplate>("prefabs/items/iron_ore"));
        Assert.Null(store.Load<ObjectTemplate>("Prefabs/Items/Copper_Ore"));
    }

    [Fact]
    public void LazyAssetsAreMadeOnceOnFirstUse()
    {
        var store = new ResourceStore();
        int made = 0;
        store.RegisterLazy("Images/Items/Gear", () => { made++; return new object(); });

        // Asking whether the path exists must not run the factory, which the zero count on the
        // next line proves.
        Assert.True(store.Contains("Images/Items/Gear"));
        Assert.Equal(0, made);
        var first = store.Load<object>("Images/Items/Gear");
        var second = store.Load<object>("Images/Items/Gear");

        Assert.Equal(1, made);
        Assert.NotNull(first);
        Assert.Same(first, second);
    }

    [Fact]
    public void RegisteringAgainReplacesAnAssetOrAFactoryAndListsThePathOnce()
    {
        var store = new ResourceStore();
        var plain = new object();
        // The factory throws, so the test fails if replacing or listing the path ever runs it.
        store.RegisterLazy("Prefabs/Buildings/Furnace", () => throw new InvalidOperationException("replaced, never made"));
        store.Register("Prefabs/Buildings/Furnace", plain);
        store.Register("Prefabs/Buildings/Assembler", new object());
        var lazy = new object();
        // The opposite direction: a factory has to displace an asset that is already there, or the
        // old object would be loaded.
        store.RegisterLazy("Prefabs/Buildings/Assembler", () => lazy);
        store.Register("Prefabs/Items/Gear", new object());

        Assert.Same(plain, store.Load<object>("Prefabs/Buildings/Furnace"));
        Assert.Same(lazy, store.Load<object>("Prefabs/Buildings/Assembler"));
        // Furnace was registered first but is expected second, so the listing does not follow
        // registration order.
        Assert.Equal(["Prefabs/Buildings/Assembler", "Prefabs/Buildings/Furnace"], store.PathsUnder("Prefabs/Buildings/"));
        Assert.Equal(3, store.Paths.Count());
    }

    [Fact]
    public void TextResourcesComeFromTheContentRootAsWritten()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "Databases"));
        // Mixed line endings show that the text is handed over unchanged; a reader that normalised
        // them would fail the comparison below.
        File.WriteAllText(Path.Combine(content.Path, "Databases", "Buildings.tsv"), "Conveyor\tLine\r\nPipe\tLine\n");
        File.WriteAllText(Path.Combine(content.Path, "ChangeLog.txt"), "v0.1.0 first\n");
        File.WriteAllText(Path.Combine(content.Path, "Level1.json"), "{\"sizeX\": 10}");
        var store = new ResourceStore(content.Path);

        // The caller gives no extension, yet the .tsv, .txt and .json files are all found.
        Assert.Equal("Conveyor\tLine\r\nPipe\tLine\n", store.LoadText("Databases/Buildings"));
        Assert.Equal("v0.1.0 first\n", store.LoadText("ChangeLog"));
        Assert.Equal("{\"sizeX\": 10}", store.LoadText("Level1"));
        Assert.Null(store.LoadText("Databases/Recipes"));
    }

    [Fact]
    public void ARegisteredTextWinsOverAFile()
    {
        using var content = new TempFolder();
        File.WriteAllText(Path.Combine(content.Path, "Help.txt"), "from the file");
        var store = new ResourceStore(content.Path);
        store.Register("Help", "registered");

        Assert.Equal("registered", store.LoadText("Help"));
    }

    [Fact]
    public void WithoutAContentRootOnlyRegisteredTextsExist()
    {
        var store = new ResourceStore();
        store.Register("Saves/Ready", "0|1;1;1|0\n");

        Assert.Equal("0|1;1;1|0\n", store.LoadText("Saves/Ready"));
        // With no content root there is nowhere to look for a file, so an unregistered name is
        // simply null.
        Assert.Null(store.LoadText("ChangeLog"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Databases/../../outside")]
    [InlineData("/outside")]
    [InlineData("")]
    public void PathsLeavingTheContentRootAreRefusedWithALogLine(string path)
    {
        using var root = new TempFolder();
        string content = Path.Combine(root.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "Databases"));
        // Lies one level above the content root, exactly where "../outside" and
        // "Databases/../../outside" lead. A null result therefore comes from the refusal and not
        // from a missing file.
        File.WriteAllText(Path.Combine(root.Path, "outside.txt"), "secret");
        var log = new MemoryLog();
        var store = new ResourceStore(content, log);

        Assert.Null(store.LoadText(path));
        // Exactly one line is expected, so a refusal is neither silent nor reported twice.
        Assert.Single(log.Lines);
    }
}
