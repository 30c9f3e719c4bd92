using Millwright.Engine;
using Millwright.Engine.Files;
using Millwright.Engine.Platform;
using Millwright.Game.Autoplay;

namespace Millwright.App;

/// <summary>The steps the command line asked to play: a script file (--script) or the level's stored solution (--solve).</summary>
internal static class SolutionSource
{
    /// <summary>The player of the asked-for steps; null with a reason when they cannot be had, null without one when none were asked for.</summary>
    public static SolutionPlayer? Load(EngineRuntime runtime, AppOptions options, string sceneName, ILogSink log, out string? problem)
    {
        problem = null;
        if (options.ScriptPath is { } path)
        {
            if (FileKind.Of(path) is not FileKindOf.Regular and var kind)
            {
                problem = $"The script {path} is {FileKind.Describe(kind)}; it is not read.";
                return null;
            }
            try
            {
                return new SolutionPlayer(runtime, SolutionScript.Parse(File.ReadAllText(path), path, log.Write));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = $"The script {path} could not be read ({e.Message}).";
                return null;
            }
        }
        if (!options.Solve) return null;
        string? text = runtime.Resources.LoadText(SolutionScript.PathOf(sceneName));
        if (text is null)
        {
            problem = $"{sceneName} has no stored solution to play.";
            return null;
        }
        return new SolutionPlayer(runtime, SolutionScript.Parse(text, sceneName, log.Write));
    }
}
