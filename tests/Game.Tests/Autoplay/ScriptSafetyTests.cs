/*
 * Checks two limits on scripts: how long a wait may last, and that a shot's name resolves to a png
 * path inside the shot folder.
 */
using Millwright.Game.Autoplay;

namespace Millwright.Game.Tests.Autoplay;

public class ScriptSafetyTests
{
    [Theory]
    [InlineData("wait 60", true)]
    [InlineData("wait 0.5", true)]
    [InlineData("wait 60.5", false)]
    [InlineData("wait 1e30", false)]
    [InlineData("wait Infinity", false)]
    [InlineData("wait NaN", false)]
    [InlineData("wait -1", false)]
    public void WaitsLongerThanAMinuteAreRefusedWithTheirLine(string line, bool accepted)
    {
        var reports = new List<string>();

        var steps = SolutionScript.Parse("play\r\n" + line + "\r\n", "script.txt", reports.Add);

        Assert.Equal(accepted ? 2 : 1, steps.Count);
        if (!accepted) Assert.StartsWith("script.txt line 2:", Assert.Single(reports), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a.png", true)]
    [InlineData("sub/deeper/a.png", true)]
    [InlineData("sub/../a.png", true)]
    [InlineData("../a.png", false)]
    [InlineData("sub/../../a.png", false)]
    [InlineData("/tmp/a.png", false)]
    [InlineData("a.txt", false)]
    [InlineData("", false)]
    public void ShotsStayInsideTheirFolder(string name, bool accepted)
    {
        string root = Path.Combine(Path.GetTempPath(), "shots");
        var folder = new ShotFolder(root);

        string? path = folder.Resolve(name, out string problem);

        Assert.Equal(accepted, path is not null);
        // The separator is part of the prefix, so a sibling folder such as "shots2" would not pass
        // as "shots".
        if (path is not null) Assert.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, path, StringComparison.Ordinal);
        else Assert.NotEmpty(problem);
    }
}
