/*
 * Checks FileKind.Of against a real file, folder, pipe, device and missing path; the pipe comes
 * from SpecialFile, and without mkfifo the test is skipped.
 */
using Millwright.Engine.Files;
using Millwright.Engine.Tests.Preferences;

namespace Millwright.Engine.Tests.Files;

public class FileKindTests
{
    [SkippableFact]
    public void RegularFilesFoldersPipesAndDevicesAreToldApart()
    {
        Skip.IfNot(SpecialFile.CanMakePipes, "needs mkfifo");
        using var folder = new TempFolder();
        string file = folder.File("plain.txt");
        File.WriteAllText(file, "x");
        string pipe = folder.File("pipe");
        SpecialFile.MakePipe(pipe);

        Assert.Equal(FileKindOf.Regular, FileKind.Of(file));
        Assert.Equal(FileKindOf.Folder, FileKind.Of(folder.Path));
        Assert.Equal(FileKindOf.Missing, FileKind.Of(folder.File("none")));
        // Nothing writes to this pipe, so opening it to read would block; its kind must be found
        // without that.
        Assert.Equal(FileKindOf.Other, FileKind.Of(pipe));
        Assert.Equal(FileKindOf.Other, FileKind.Of("/dev/null"));
    }
}
