using Millwright.Game.Autoplay;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Construction;

/// <summary>A committed belt line drops into place piece by piece while the player goes on building beside it.</summary>
public class LineDropTests
{
    private const string SettingsPanel = """
        wait 0.5
        control MapSizeX
        key backspace
        key backspace
        type 40
        control MapSizeZ
        key backspace
        key backspace
        type 30
        control Create
        wait 1
        """;

    /// <summary>
    /// Eleven pieces from (24,24) to (22,16); a splitter goes down beside the line's end before that piece has
    /// dropped, and its two quarter turns sweep over the end tile, where the splitter does not stand once turned.
    /// </summary>
    private const string LineThenTurnedSplitter = """
        pick 0
        drag 24 24 22 16
        wait 1
        pick 3
        tap 21 16
        wait 0.5
        key r
        wait 0.6
        key r
        wait 3
        """;

    [Fact]
    public void APieceWhoseTileABuildingSweepsInATurnWaitsForTheTurnAndIsLaid()
    {
        using var host = new GameHost(1);
        new GamePreferences(host.Runtime.Preferences).ContinueSavedGame = false;
        host.Load(SceneNames.SandboxNormal);
        var problems = new List<string>();
        var steps = SolutionScript.Parse(SettingsPanel + "\n" + LineThenTurnedSplitter, "line-drop", problems.Add);
        Assert.Empty(problems);

        var player = new SolutionPlayer(host.Runtime, steps);
        while (player.Advance()) host.Frame();

        Assert.Null(player.Problem);
        var buildings = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
        var belts = buildings.Children
            .Where(c => c.SceneObject.ActiveSelf && c.SceneObject.Name == ObjectNames.ForPaletteIndex(0))
            .Select(c => BuildingList.TileOf(c.Position, 1f))
            .Select(t => ((int)t.X, (int)t.Z))
            .ToHashSet();
        Assert.Equal(11, belts.Count);
        Assert.Contains((22, 16), belts);
    }
}
