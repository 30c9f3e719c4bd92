/*
 * Checks that copies of a building template share their materials, that tinting one copy leaves
 * the others alone, and that a belt piece stays small. TwoOf builds a bare scene with two copies
 * and hands back the host, which the caller must dispose; Drawn then lists the renderers that
 * count. Paint with a colour gives a building materials of its own, and Paint with null must bring
 * back the very ones it shared.
 */
using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Prefabs;

/// <summary>What the renderer needs of the building templates to draw a big factory in few, light batches.</summary>
public class BuildingDrawingTests
{
    /// <summary>
    /// Runs one frame before returning, so both copies are past their creation hooks. They stand
    /// three tiles apart, so they are not next to each other.
    /// </summary>
    private static (GameHost Game, SceneObject A, SceneObject B) TwoOf(string resourceName)
    {
        var game = new GameHost();
        var scene = game.Host.LoadScene("DrawingTest", _ => { });
        var template = scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resourceName))!;
        var a = scene.Instantiate(template, new Vector3(2f, 1f, 2f), Quaternion.Identity);
        var b = scene.Instantiate(template, new Vector3(5f, 1f, 2f), Quaternion.Identity);
        game.Frame();
        return (game, a, b);
    }

    /// <summary>
    /// Copies of one template list their renderers in the same order, so two results can be
    /// compared position by position.
    /// </summary>
    private static List<MeshRenderer> Drawn(SceneObject building) =>
        [.. building.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsDrawn)];

    [Theory]
    [InlineData("Conveyor")]
    [InlineData("Furnace")]
    [InlineData("Assembler")]
    public void InstancesOfAKindShareEveryMaterialAndATintedOneGetsItsOwnUntilItIsRestored(string resourceName)
    {
        var (game, a, b) = TwoOf(resourceName);
        using var host = game;
        var shared = Drawn(a).Select(r => r.Material).ToList();
        Assert.Equal(shared, Drawn(b).Select(r => r.Material));

        var info = a.GetComponent<BuildingInfo>()!;
        info.Paint(BuildingInfo.CollidingColor);
        // Every pair must differ, because a part still on the shared material would have tinted
        // the other copy with it.
        Assert.All(Drawn(a).Zip(Drawn(b)), pair => Assert.NotSame(pair.First.Material, pair.Second.Material));
        Assert.All(Drawn(b), r => Assert.NotEqual(BuildingInfo.CollidingColor, r.Material.Color));

        info.Paint(null);
        Assert.Equal(shared, Drawn(a).Select(r => r.Material));
    }

    [Fact]
    public void ABuildingTintedBeforeItsFirstFrameLeavesTheSharedMaterialsAloneAndComesBackToThem()
    {
        // TwoOf does not fit here, since it runs a frame after creating the copies and the second
        // one has to be painted before its first frame.
        var game = new GameHost();
        using var host = game;
        var scene = game.Host.LoadScene("DrawingTest", _ => { });
        var template = scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("Conveyor"))!;
        var standing = scene.Instantiate(template, new Vector3(2f, 1f, 2f), Quaternion.Identity);
        game.Frame();
        var shared = Drawn(standing).Select(r => r.Material).ToList();

        // A line's preview paints a piece red in the frame it is made, before its creation hook has run.
        var fresh = scene.Instantiate(template, new Vector3(5f, 1f, 2f), Quaternion.Identity);
        var info = fresh.GetComponent<BuildingInfo>()!;
        info.Paint(BuildingInfo.CollidingColor);
        // The creation hook runs now, on a building already tinted; it must not take the tint for
        // the original look that Paint(null) restores.
        game.Frame();

        Assert.All(Drawn(standing), r => Assert.NotEqual(BuildingInfo.CollidingColor, r.Material.Color));
        info.Paint(null);
        Assert.Equal(shared, Drawn(fresh).Select(r => r.Material));
    }

    [Fact]
    public void AConveyorPieceInsideARunDrawsFewerThanAHundredVerticesAndItsBeltSlides()
    {
        var (game, a, _) = TwoOf("Conveyor");
        using var host = game;
        // Alone, a piece shows both end caps; inside a run it shows none.
        var conveyor = a.GetComponent<Millwright.Game.Logistics.Conveyor>()!;
        // Sets the neighbour flags by hand instead of building a run; SetSides then picks the
        // variant to show from them.
        conveyor.onFront = true;
        conveyor.onBack = true;
        conveyor.SetSides();
        int vertices = Drawn(a).Sum(r => r.Mesh!.Vertices.Length);
        // The lower bound of 1 catches a piece that draws nothing, which would otherwise count as
        // light.
        Assert.InRange(vertices, 1, 99);
        Assert.Contains(Drawn(a), r => r.Material.TextureScroll != Vector2.Zero && r.Material.MainTexture is not null);
    }
}
