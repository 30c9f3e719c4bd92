/*
 * Checks the way a web address takes before a program is started for it. WebAddress.TryNormalize
 * accepts or refuses the text, ProcessUrlOpener hands an accepted address to a start function, and
 * QuietUrlOpener only records what it was asked. The start function is passed in as a delegate, so
 * these tests look at the start info or fake a failure without launching anything.
 */
using System.ComponentModel;
using System.Diagnostics;
using Millwright.Engine.Platform;

namespace Millwright.Engine.Tests.Platform;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/store?id=millwright&ref=menu", "https://example.com/store?id=millwright&ref=menu")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.com/a b", null)]
    [InlineData("https://example.com/\"; rm -rf ~", null)]
    [InlineData("https://example.com/%22quoted%22", "https://example.com/%22quoted%22")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("ftp://example.com/file", null)]
    [InlineData("//example.com/no-scheme", null)]
    [InlineData("example.com", null)]
    [InlineData("https://example.com/\nsecond line", null)]
    [InlineData("-https://example.com", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    public void OnlyAbsoluteWebAddressesAreAccepted(string url, string? normalized)
    {
        bool accepted = WebAddress.TryNormalize(url, out string result);

        Assert.Equal(normalized is not null, accepted);
        // On refusal only the return value counts; what the out parameter then holds is left open.
        if (normalized is not null) Assert.Equal(normalized, result);
    }

    [Fact]
    public void TheRealOpenerPassesTheAddressAsOneArgumentWithoutAShell()
    {
        var started = new List<ProcessStartInfo>();
        // The delegate stands for the process start: it keeps the start info and reports success,
        // which Open passes on as true.
        var opener = new ProcessUrlOpener(new MemoryLog(), info => { started.Add(info); return true; });

        Assert.True(opener.Open("https://example.com/store?id=1&x=$(whoami)"));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(ProcessUrlOpener.OpenerProgram(), info.FileName);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", info.FileName);
        // The whole address must be one entry of ArgumentList, with Arguments empty, so that "&"
        // and "$(whoami)" reach the program as plain characters and nothing splits or expands
        // them.
        Assert.Equal(["https://example.com/store?id=1&x=$(whoami)"], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void TheRealOpenerRefusesOtherAddressesWithoutStartingAnything()
    {
        var log = new MemoryLog();
        int starts = 0;
        var opener = new ProcessUrlOpener(log, _ => { starts++; return true; });

        Assert.False(opener.Open("file:///home/player/.ssh/id_rsa"));

        Assert.Equal(0, starts);
        // The refused address appears in the log, so a link that does nothing can be traced.
        Assert.Contains(log.Lines, l => l.Contains("file:///home/player/.ssh/id_rsa", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingOpenerProgramIsLoggedNotThrown()
    {
        var log = new MemoryLog();
        // Process.Start throws this exception type when the program is not found. Open must turn
        // it into false and a single log line.
        var opener = new ProcessUrlOpener(log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void TheQuietOpenerRecordsWhatItWasAskedToOpen()
    {
        var opener = new QuietUrlOpener();

        Assert.True(opener.Open("https://example.com/more-games"));
        Assert.False(opener.Open("file:///etc/hosts"));

        // Accepted and refused addresses go to separate lists, and the return value follows the
        // same rule as the real opener's.
        Assert.Equal(["https://example.com/more-games"], opener.Opened);
        Assert.Equal(["file:///etc/hosts"], opener.Refused);
    }
}
