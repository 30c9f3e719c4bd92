/*
 * Checks which sub-paths a data folder accepts and how it replaces several files as one set. A set
 * is written to temporary files first and moved onto its targets afterwards, and the tests make
 * either stage fail, then read the disk to see which files survived. Each test works in its own
 * temporary folder, disposed at its end.
 */
using Millwright.Engine.Files;
using Millwright.Engine.Tests.Preferences;

namespace Millwright.Engine.Tests.Files;

/// <summary>Files in folders of the data folder, and a set of files replaced together.</summary>
public class DataFolderSubPathTests
{
    /// <summary>
    /// Lets a chosen move fail while the writing before it runs as usual. The count starts at 0, so
    /// failAt: 0 stops the first move.
    /// </summary>
    private sealed class FailingMoves(string path, int failAt) : DataFolder(path)
    {
        private int moves;

        protected override void Replace(string temporary, string target)
        {
            if (moves++ == failAt) throw new IOException("stopped between writing and moving");
            base.Replace(temporary, target);
        }
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Saves/../../outside.txt")]
    [InlineData("Saves/./x.txt")]
    [InlineData("Saves//x.txt")]
    [InlineData("Saves/")]
    [InlineData("/etc/outside.txt")]
    [InlineData("C:/outside.txt")]
    [InlineData("Saves\\x.txt")]
    [InlineData("Saves/bad\0name.txt")]
    [InlineData("")]
    [InlineData(" ")]
    public void SubPathsThatAreRootedStepOutOrHaveEmptyPartsAreRefused(string path)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);

        // The check and the conversion must agree: what one refuses, the other throws on.
        Assert.False(folder.IsSafeSubPath(path));
        Assert.Throws<ArgumentException>(() => folder.SubPathOf(path));
    }

    [Theory]
    [InlineData("Level1SaveBuildings.txt")]
    [InlineData("Saves/SandboxNormalSaveBuildings.txt")]
    [InlineData("Saves/Deep/er/x.txt")]
    [InlineData("Saves/a..b.txt")]
    public void SubPathsLieInsideTheFolder(string path)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);

        Assert.True(folder.IsSafeSubPath(path));
        // Sub-paths are written with forward slashes and come back with the platform's own
        // separator.
        Assert.Equal(Path.Combine(temp.Path, path.Replace('/', Path.DirectorySeparatorChar)), folder.SubPathOf(path));
    }

    [Fact]
    public void ReplacingFilesCreatesTheirFoldersAndLeavesNoTemporaryFile()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(Path.Combine(temp.Path, "Millwright"));
        string a = folder.SubPathOf("Saves/A.txt");
        string b = folder.SubPathOf("Saves/B.txt");

        folder.ReplaceFiles([(a, "one\n"), (b, "two\n")]);
        // The second call replaces files that exist, one of them with empty text, which must leave
        // an empty file and not a missing one.
        folder.ReplaceFiles([(a, "three\n"), (b, "")]);

        Assert.Equal("three\n", File.ReadAllText(a));
        Assert.Equal("", File.ReadAllText(b));
        // Sorted because the order of GetFiles is not guaranteed. The exact list also shows that
        // no temporary file is left.
        Assert.Equal([a, b], Directory.GetFiles(Path.GetDirectoryName(a)!).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AFailureBeforeTheMovesLeavesEveryOldFileAndNoTemporaryOne()
    {
        using var temp = new TempFolder();
        var folder = new FailingMoves(temp.Path, failAt: 0);
        string a = Path.Combine(temp.Path, "A.txt");
        string b = Path.Combine(temp.Path, "B.txt");
        File.WriteAllText(a, "old a");
        File.WriteAllText(b, "old b");

        // Both new texts are meant for temporary files until the first move, which throws, so
        // neither target has changed.
        Assert.Throws<IOException>(() => folder.ReplaceFiles([(a, "new a"), (b, "new b")]));

        Assert.Equal("old a", File.ReadAllText(a));
        Assert.Equal("old b", File.ReadAllText(b));
        Assert.Equal([a, b], Directory.GetFiles(temp.Path).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AFolderWhereAFileShouldBeFailsTheWholeSetBeforeAnythingIsWritten()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        string a = Path.Combine(temp.Path, "A.txt");
        string b = Path.Combine(temp.Path, "B.txt");
        File.WriteAllText(a, "old a");
        // The folder stands in the place of the second file, so the unchanged first file shows
        // that the whole set was refused.
        Directory.CreateDirectory(b);

        Assert.Throws<IOException>(() => folder.ReplaceFiles([(a, "new a"), (b, "new b")]));

        Assert.Equal("old a", File.ReadAllText(a));
        Assert.Empty(Directory.GetFiles(temp.Path, "*" + DataFolder.TemporarySuffix));
    }

    [Fact]
    public async Task APipeWhereASaveGoesIsNotWrittenInto()
    {
        // Where pipes can't be made the test ends here and checks nothing.
        if (!SpecialFile.CanMakePipes) return;
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        string target = Path.Combine(temp.Path, "A.txt");
        // The pipe takes the name the temporary file would use. Opening a pipe for writing can
        // block until someone reads it, so the write runs as a task with a 5 s limit.
        SpecialFile.MakePipe(target + DataFolder.TemporarySuffix);

        var write = Task.Run(() => folder.ReplaceFiles([(target, "x")]));
        var finished = await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(5)));
        // A write that is still stuck has its pipe released before the assertion below fails the
        // test.
        if (finished != write) SpecialFile.Release(target + DataFolder.TemporarySuffix);
        Assert.Same(write, finished);
        await Assert.ThrowsAsync<IOException>(() => write);
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void FilesOutsideTheFolderAreRefused()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(Path.Combine(temp.Path, "Millwright"));
        Assert.Throws<ArgumentException>(() => folder.ReplaceFiles([(Path.Combine(temp.Path, "outside.txt"), "x")]));
        // This sibling folder's name begins with the data folder's name, so comparing paths as
        // bare text prefixes would wrongly let it in.
        Assert.Throws<ArgumentException>(() => folder.ReplaceFiles([(Path.Combine(temp.Path, "MillwrightX", "x.txt"), "x")]));
        // The refusal comes before anything is created, even the data folder itself.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }
}
