using System.Globalization;
using Millwright.Engine;
using Millwright.Engine.Platform;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.App;

/// <summary>
/// Plays a level's --solve or --script without a window, at a fixed frame step and as fast as the machine
/// allows, until the level is complete or <see cref="GameTimeLimit"/> seconds of game time have passed, and
/// prints one line with the result.
/// </summary>
internal static class HeadlessRun
{
    public const float GameTimeLimit = 600f;
    public const int ExitComplete = 0;
    public const int ExitNotComplete = 1;
    public const int ExitBadInput = 2;

    private const float FrameStep = 1f / 60f;

    /// <summary>Wall-clock time is not the measure, but a run that makes no game time at all (a pause it never leaves) must still end.</summary>
    private const int MaxFrames = (int)(GameTimeLimit / FrameStep) * 4;

    public static int Run(EngineRuntime runtime, AppOptions options, string sceneName)
    {
        if (!options.Solve && options.ScriptPath is null)
        {
            Console.Error.WriteLine("--headless needs --solve or --script FILE.");
            return ExitBadInput;
        }
        runtime.Screen.Width = options.Width;
        runtime.Screen.Height = options.Height;
        runtime.Scenes.LoadNow(sceneName);
        runtime.RunFrame(FrameStep);
        var scene = runtime.ActiveScene;
        var logic = scene?.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<GameLogic>();
        var setup = logic?.GetComponent<LevelSetup>();
        if (scene is null || logic is null || setup is null)
        {
            Console.Error.WriteLine($"{sceneName} is not a level scene; --headless plays levels only.");
            return ExitBadInput;
        }
        var solution = SolutionSource.Load(runtime, options, sceneName, runtime.Log, out string? problem);
        if (solution is null)
        {
            Console.Error.WriteLine(problem ?? "Nothing to play.");
            return ExitBadInput;
        }
        double gameTime = 0;
        for (int frame = 0; frame < MaxFrames && gameTime < GameTimeLimit && !logic.levelComplete; frame++)
        {
            solution.Advance();
            if (solution is { Finished: true, Problem: { } stopped })
            {
                runtime.Log.Write($"The solution stopped: {stopped}.");
                break;
            }
            runtime.RunFrame(FrameStep);
            gameTime += runtime.Time.FrameDelta;
        }
        if (!logic.levelComplete && solution.Problem is null)
        {
            // The steps are played; the factory gets the rest of the game time to finish.
            for (int frame = 0; frame < MaxFrames && gameTime < GameTimeLimit && !logic.levelComplete; frame++)
            {
                runtime.RunFrame(FrameStep);
                gameTime += runtime.Time.FrameDelta;
            }
        }
        Console.WriteLine(ResultLine(sceneName, logic, setup, gameTime, scene.FindWithTag(Tags.Hierarchy.Buildings)?.Transform));
        return logic.levelComplete ? ExitComplete : ExitNotComplete;
    }

    public static string ResultLine(string sceneName, GameLogic logic, LevelSetup setup, double gameTime, Transform? buildings)
    {
        if (logic.levelComplete)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{sceneName} complete in {gameTime:0.0} s game time, {PlacedBuildings(buildings)} buildings");
        }
        int buyers = setup.buyerInput.Length + setup.robotBuyerInput.Length;
        int satisfied = setup.buyerInput.Count(s => s.buyer is { } b && b.itemCount <= 0 && b.fluidCount <= 0f)
            + setup.robotBuyerInput.Count(s => s.robotBuyer is { } r && r.itemCount < 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"{sceneName} not complete after {Math.Min(gameTime, GameTimeLimit):0} s game time: {satisfied} of {buyers} buyers satisfied");
    }

    /// <summary>The player's buildings standing on the map (those named with a palette index and not deleted).</summary>
    private static int PlacedBuildings(Transform? buildings) =>
        buildings is null ? 0 : buildings.Children.Count(c => c.SceneObject.ActiveSelf && ObjectNames.TryParsePaletteIndex(c.SceneObject.Name, out _));
}
