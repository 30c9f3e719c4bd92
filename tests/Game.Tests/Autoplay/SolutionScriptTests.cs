/*
 * Feeds short texts to SolutionPar.Read and SolutionScript.Parse and checks what is read and what
 * is refused.
 */
using Millwright.Game.Autoplay;

namespace Millwright.Game.Tests.Autoplay;

/// <summary>The stored solutions' text: steps, problems reported by line, and the par line.</summary>
public class SolutionScriptTests
{
    [Fact]
    public void AParLineGivesBuildingsAndSecondsAndAnythingElseIsNoPar()
    {
        Assert.Equal(new SolutionPar(21, 13), SolutionPar.Read("# Level 7\n# par: 21 buildings, 13 seconds\npick 8"));
        // The singular words and a missing space after the # are accepted too.
        Assert.Equal(new SolutionPar(1, 1), SolutionPar.Read("#par: 1 building, 1 second"));
        Assert.Null(SolutionPar.Read("# par: many buildings, 13 seconds"));
        // A par line has to be a comment of its own; one trailing a step does not count.
        Assert.Null(SolutionPar.Read("pick 8 # par: 21 buildings, 13 seconds"));
        Assert.Null(SolutionPar.Read("# par: -2 buildings, 13 seconds"));
    }

    [Fact]
    public void ALineThatIsNotAStepIsReportedWithItsNumber()
    {
        var problems = new List<string>();
        var steps = SolutionScript.Parse("pick 8\ntap 2\n# a comment\nwait 0.5\nspin 3\nplay", "Test", problems.Add);

        Assert.Equal([SolutionAction.Pick, SolutionAction.Wait, SolutionAction.Play], steps.Select(s => s.Action));
        Assert.Equal(2, problems.Count);
        Assert.Contains("Test line 2", problems[0], StringComparison.Ordinal);
        Assert.Contains("Test line 5", problems[1], StringComparison.Ordinal);
    }
}
