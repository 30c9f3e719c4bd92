using Millwright.Engine;
using Millwright.Game.Scenes;

namespace Millwright.App;

/// <summary>--check-levels: every content check over every level and table, one line per problem, no window.</summary>
internal static class LevelCheckCommand
{
    public const int ExitProblems = 1;

    public static int Run(EngineRuntime runtime, TextWriter output)
    {
        var problems = ContentCheck.Everything(runtime.Resources);
        foreach (string problem in problems) output.WriteLine(problem);
        if (problems.Count == 0) output.WriteLine($"Every level and content table in {runtime.Resources.ContentRoot} checks out.");
        return problems.Count == 0 ? 0 : ExitProblems;
    }
}
