/*
 * Instantiates building templates by palette id in an otherwise empty scene and checks the
 * structure the game looks up by position, name, tag and layer. EmptyScene supplies the host,
 * which the test disposes, and Place sets a building down and turns it; tests then step frames as
 * far as animation or physics needs. Expected values come from BuildingKinds and from the
 * catalogue file, both indexed by the same id. Many checks fix the index of a child, so reordering
 * the children of a template breaks them.
 */
using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;
using Millwright.Game.Prefabs;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.View;

namespace Millwright.Game.Tests.Prefabs;

/// <summary>Every building template instantiated in a headless scene, as placement, selection and the building rules address it.</summary>
public class BuildingTemplateTests
{
    /// <summary>The shipped catalogue, where each kind's footprint is written.</summary>
    private static readonly List<CatalogueLine> CatalogueLines =
        BuildingCatalogue.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "buildings.tsv")), report: null);

    /// <summary>
    /// One case per id, so a kind added to BuildingKinds is tested without a change here; it then
    /// needs a catalogue line at the same index.
    /// </summary>
    public static TheoryData<int> EveryKind => [.. Enumerable.Range(0, BuildingKinds.All.Count)];

    private static (GameHost Game, Scene Scene) EmptyScene()
    {
        var game = new GameHost();
        var scene = game.Host.LoadScene("TemplateTest", _ => { });
        return (game, scene);
    }

    /// <summary>
    /// Runs no frame, so the caller decides whether the building is seen before or after its first
    /// one.
    /// </summary>
    private static SceneObject Place(Scene scene, int id, Vector3 position, float yaw = 0f)
    {
        var kind = BuildingKinds.All[id];
        var template = scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(kind.ResourceName));
        Assert.NotNull(template);
        var building = scene.Instantiate(template, position, Quaternion.Identity);
        building.Name = ObjectNames.ForPaletteIndex(id);
        // Only child 2 turns, the same object the building's rotate buttons act on; the root keeps
        // its rotation, and with it whatever hangs directly on the root.
        building.Transform.GetChild(2).Rotation = Angles.Yaw(yaw);
        return building;
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void EveryTemplateCarriesTheComponentsAndLayoutTheRulesRelyOn(int id)
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var kind = BuildingKinds.All[id];
        var building = Place(scene, id, new Vector3(3f, 1f, 3f));
        game.Frame();

        Assert.True(Tags.IsBuilding(building.Tag));
        Assert.NotNull(building.GetComponent<BoxCollider>());
        Assert.NotNull(building.GetComponent<BuildingsUI>());
        var info = building.GetComponent<BuildingInfo>()!;
        var buttons = building.GetComponent<BuildingButtons>()!;
        Assert.Equal(kind.Type, info.typeOfBuilding);
        // Looked up by position, so the lines of the file have to stand in palette order.
        var line = CatalogueLines[id];
        Assert.Equal((line.SizeKind, line.SizeX, line.SizeZ), (info.buildingSize.typeOfSize, info.buildingSize.x, info.buildingSize.z));
        Assert.Same(building.Transform.GetChild(2), buttons.rotateObject);
        Assert.NotNull(info.placeBuildingEffect);
        Assert.NotEmpty(info.objectRenderer);
        Assert.All(info.objectRenderer, r => Assert.True(r.Transform.IsChildOf(building.Transform)));

        // Action buttons: a new machine is selected at once, a line piece is not; the recipe and storage buttons only on recipe machines.
        var row = Assert.Single(info.showObjects);
        Assert.Equal(kind.Type is not (TypeOfBuilding.conveyor or TypeOfBuilding.pipe), row.ActiveSelf);
        string[] expected = kind.HasOptions
            ? ["RotateLeft", "RotateRight", "Move", "Delete", "Options", "Storage"]
            : ["RotateLeft", "RotateRight", "Move", "Delete"];
        // The comparison includes the order of the buttons. Inactive ones are included because the
        // row starts switched off on conveyors and pipes.
        Assert.Equal(expected, row.GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.SceneObject.Name));

        // The renderer that reports visibility is not the one it switches off, or it could never come back.
        var visibility = building.GetComponentInChildren<BuildingRenderer>()!;
        var reporter = visibility.SceneObject.GetComponent<MeshRenderer>();
        Assert.NotNull(reporter);
        Assert.NotSame(reporter, visibility.objectRenderer[0]);

        var icon = scene.Runtime.Resources.Load<Sprite>(ResourcePaths.BuildingImage(kind.ResourceName));
        Assert.NotNull(icon);
        // One mostly opaque texel is enough; this catches an icon that loads but is blank.
        Assert.Contains(icon.Texture.Texels.ToArray(), c => c.A > 0.5f);
    }

    [Fact]
    public void PipesRigsAndBridgesHaveTheirWorkingPartsWhereTheRulesLook()
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var pipe = Place(scene, 1, new Vector3(1f, 1f, 1f));
        var rig = Place(scene, 9, new Vector3(3f, 1f, 1f));
        var pipeBridge = Place(scene, 6, new Vector3(5f, 1f, 1f));
        var both = Place(scene, 7, new Vector3(7f, 1f, 1f));
        var conveyor = Place(scene, 0, new Vector3(9f, 1f, 1f));

        // The fitting is child 3 of the root, outside the turning child 2, so Place's yaw does not
        // turn it.
        var fitting = pipe.Transform.GetChild(3).SceneObject;
        Assert.Equal(Tags.Part.PipeFunctional, fitting.Tag);
        // Counts the four shapes by name, so a renamed or missing one shows up as a number below
        // 4.
        Assert.Equal(4, new[] { "Straight", "TJunction", "Corner", "Cross" }.Count(n => fitting.Transform.FindChild(BuildingTemplates.ModelName)!.FindChild(n) is not null));
        // These chains of indices are the paths being tested: a child inserted in front of one of
        // these parts would make the lookup find something else.
        Assert.Equal("Pump", rig.Transform.GetChild(2).GetChild(2).SceneObject.Name);
        Assert.Equal(Tags.Part.PipeBridge, pipeBridge.Transform.GetChild(2).GetChild(1).SceneObject.Tag);
        Assert.Equal(Tags.Part.PipeBridge, pipeBridge.Transform.GetChild(2).GetChild(2).SceneObject.Tag);
        Assert.Equal(Tags.Part.PipeBridge, both.Transform.GetChild(2).GetChild(2).GetChild(3).SceneObject.Tag);

        // A lone conveyor piece shows exactly one of its four end-cap variants: the one with both caps.
        var model = conveyor.Transform.GetChild(2).FindChild(BuildingTemplates.ModelName)!;
        var variants = new[] { "BothCaps", "StartCap", "Straight", "EndCap" }.Select(n => model.FindChild(n)!.SceneObject).ToArray();
        // No frame has run, so this is how the template itself starts out, before any neighbour
        // has been looked for.
        Assert.Equal([true, false, false, false], variants.Select(v => v.ActiveSelf));
    }

    /// <summary>
    /// Columns are the palette id and the slots of the first and last port. For id 12 both are
    /// Input1.
    /// </summary>
    [Theory]
    [InlineData(13, InputItem.Input1, InputItem.Input2)]
    [InlineData(16, InputItem.Input1, InputItem.Input4)]
    [InlineData(18, InputItem.Input1, InputItem.InputLarge)]
    [InlineData(12, InputItem.Input1, InputItem.Input1)]
    public void MachinePortsBelongToTheirKindAndCoverTheirInputSlots(int id, InputItem first, InputItem last)
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var building = Place(scene, id, new Vector3(4f, 1f, 4f));
        // Ports come in hierarchy order, which is why the first and last entries can stand for the
        // range of slots.
        var ports = building.GetComponentsInChildren<CheckInputItem>(includeInactive: true).ToArray();

        Assert.All(ports, p => Assert.Equal(BuildingKinds.All[id].Type, p.typeOfBuilding));
        Assert.Equal(first, ports[0].inputNumber);
        Assert.Equal(last, ports[^1].inputNumber);
        // Ports must hang under the turning child, or they would stay behind when the machine is
        // rotated.
        Assert.All(ports, p => Assert.True(p.Transform.IsChildOf(building.Transform.GetChild(2))));
        Assert.NotNull(building.Transform.GetChild(2).FindChild("SpawnPoint"));
    }

    [Fact]
    public void TheRefineryHasThreeFluidInputsFoundAsMachinePorts()
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var refinery = Place(scene, 14, new Vector3(4f, 1f, 4f));
        var ports = refinery.GetComponentsInChildren<CheckInputFluid>(includeInactive: true).ToArray();
        // Compares the whole sequence, so a fourth port, a missing one or a changed order fails.
        Assert.Equal([InputFluid.Input1, InputFluid.Input2, InputFluid.Input3], ports.Select(p => p.inputFluid));
        Assert.All(ports, p => Assert.Equal(Tags.Building.PipeMachine, p.SceneObject.Tag));
    }

    /// <summary>
    /// Takes each kind through up, down, an interrupted drop and a final drop, each step starting
    /// from the state the one before has left.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKind))]
    public void TheModelRisesOnUpAndDropsOnDownWhileCollidersStayPut(int id)
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var building = Place(scene, id, new Vector3(3f, 1f, 3f));
        game.Frame();
        var anim = building.GetComponent<AnimationController>()!;
        // The animated node is the parent of the object that carries BuildingRenderer, not the
        // building's root.
        var model = building.GetComponentInChildren<BuildingRenderer>()!.Transform.Parent!;
        float rest = model.Position.Y;
        float collider = building.GetComponent<BoxCollider>()!.Bounds.Min.Y;
        Assert.Equal(AnimationNames.Main, anim.CurrentStateName);
        Assert.Equal(0.5f, rest, 3);

        anim.SetTrigger(AnimationNames.Up);
        game.Seconds(0.4f);
        Assert.Equal(AnimationNames.BuildingUp, anim.CurrentStateName);
        Assert.Equal(rest + BuildingAnimation.Lift, model.Position.Y, 3);
        // The box must not rise with the model, or a lifted building would no longer block its
        // tiles as before.
        Assert.Equal(collider, building.GetComponent<BoxCollider>()!.Bounds.Min.Y, 4);

        anim.SetTrigger(AnimationNames.Down);
        // Three frames is short of a full drop, so the next Up arrives while the model is still
        // falling.
        game.Frames(3);
        Assert.Equal(AnimationNames.BuildingDown, anim.CurrentStateName);
        anim.SetTrigger(AnimationNames.Up);
        game.Frame();
        // Turning back in mid-drop has to go through this named transition; one frame after the
        // trigger it is still under way.
        Assert.Equal(AnimationNames.BuildingDownToUp, anim.TransitionName);

        // Sent while that transition is running: the model must still end at its rest height, not
        // stay partly lifted.
        anim.SetTrigger(AnimationNames.Down);
        game.Seconds(0.6f);
        Assert.Equal(AnimationNames.BuildingDown, anim.CurrentStateName);
        Assert.Equal(rest, model.Position.Y, 3);
    }

    [Fact]
    public void DownFromRestDropsTheModelIntoPlaceAndLeavesNoTriggerBehind()
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var building = Place(scene, 0, new Vector3(3f, 1f, 3f));
        game.Frame();
        var anim = building.GetComponent<AnimationController>()!;

        // Sent without an Up before it, as for a piece that was never lifted.
        anim.SetTrigger(AnimationNames.Down);
        game.Seconds(0.5f);

        Assert.Equal(AnimationNames.BuildingDown, anim.CurrentStateName);
        // The trigger must be used up by the drop; one left set could start another drop later.
        Assert.False(anim.IsTriggerSet(AnimationNames.Down));
    }

    /// <summary>
    /// Columns are the two ids, the second building's offset in tiles, and whether they should
    /// meet. A furnace (12) one tile along x clears the conveyor, but one tile back along z meets
    /// it, so it covers more than one tile. Kinds 14 and 16 touch at three tiles and overlap at
    /// two.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f, 0f, false)]
    [InlineData(0, 0, 0f, 0f, true)]
    [InlineData(1, 17, 0f, 1f, false)]
    [InlineData(1, 17, 0f, 0f, true)]
    [InlineData(3, 9, 1f, 0f, false)]
    [InlineData(5, 6, 0f, 0f, true)]
    [InlineData(0, 12, 1f, 0f, false)]
    [InlineData(0, 12, 0f, -1f, true)]
    [InlineData(14, 16, 3f, 0f, false)]
    [InlineData(14, 16, 2f, 0f, true)]
    public void BuildingsOnTouchingTilesDoNotMeetAndOverlappingOnesDo(int first, int second, float dx, float dz, bool overlap)
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var a = Place(scene, first, PositionOf(first, 4, 4));
        var b = Place(scene, second, PositionOf(second, 4, 4) + new Vector3(dx, 0f, dz));
        // A probe on each building, because contact has to be reported to both sides.
        var probeA = a.AddComponent<ContactProbe>();
        var probeB = b.AddComponent<ContactProbe>();

        // Several frames give the physics time to report contacts, so a zero count means that they
        // do not meet.
        game.Frames(6);

        Assert.Equal(overlap, probeA.BuildingContacts > 0);
        Assert.Equal(overlap, probeB.BuildingContacts > 0);
    }

    /// <summary>Where placement puts a kind pressed on a tile: paired footprints stand half a tile off.</summary>
    private static Vector3 PositionOf(int id, int x, int z)
    {
        // A paired kind pressed on tile (4, 4) stands at (4.5, 4.5), on the corner shared by four
        // tiles; other kinds stand on the tile's centre.
        float offset = CatalogueLines[id].SizeKind == TypeOfSize.paired ? 0.5f : 0f;
        return new Vector3(x + offset, 1f, z + offset);
    }

    [Fact]
    public void SideRaysFindTheNeighboursConveyorColliderAndPipeRaysTheNeighboursFittingPart()
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var belt = Place(scene, 0, new Vector3(2f, 1f, 2f));
        var ahead = Place(scene, 0, new Vector3(3f, 1f, 2f));
        // Turned by 90 degrees to show that a piece lying across the belt's direction is found as
        // well.
        var beside = Place(scene, 0, new Vector3(2f, 1f, 3f), 90f);
        var rig = Place(scene, 9, new Vector3(2f, 1f, 6f));
        var pipe = Place(scene, 1, new Vector3(3f, 1f, 6f));
        var next = Place(scene, 1, new Vector3(4f, 1f, 6f));
        game.Frames(2);
        var physics = scene.Physics;

        var turn = belt.Transform.GetChild(2);
        // Lowers the start from 1 to 0.65, so the ray runs below the building's origin.
        var origin = belt.Transform.Position - new Vector3(0f, 0.35f, 0f);
        Assert.True(physics.Raycast(new Ray(origin, turn.Right), 1f, Layers.ConveyorMask, out var front));
        Assert.Equal(Tags.Part.Conveyor, front.Collider.SceneObject.Tag);
        Assert.True(front.Collider.Transform.IsChildOf(ahead.Transform));
        Assert.True(physics.Raycast(new Ray(origin, turn.Forward), 1f, Layers.ConveyorMask, out var side));
        Assert.True(side.Collider.Transform.IsChildOf(beside.Transform));
        // Tile (1, 2) is empty, so no hit is right here; it also shows that the belt does not find
        // its own collider.
        Assert.False(physics.Raycast(new Ray(origin, -turn.Right), 1f, Layers.ConveyorMask, out _));

        var pipeMask = LayerMask.Of(Layers.Pipe);
        var pump = rig.Transform.GetChild(2).GetChild(2);
        Assert.True(physics.Raycast(new Ray(pump.Position, pump.Right), 2f, pipeMask, out var pumped));
        Assert.Equal(Tags.Part.PipeFunctional, pumped.Collider.SceneObject.Tag);
        // A hit gives two objects: the collider's own, which is the fitting, and SceneObject,
        // which here carries the tag of the whole pipe.
        Assert.Equal(Tags.Building.Pipe, pumped.SceneObject.Tag);
        Assert.True(pumped.Collider.Transform.IsChildOf(pipe.Transform));

        var rightPoint = pipe.Transform.GetChild(3).FindChild("PointRight")!;
        // Starts at the fitting's right-hand point instead of its centre and must reach the next
        // pipe's fitting, one tile further on.
        Assert.True(physics.Raycast(new Ray(rightPoint.Position, pipe.Transform.GetChild(3).Right), 1f, pipeMask, out var neighbour));
        Assert.Same(next.Transform.GetChild(3).SceneObject, neighbour.Collider.SceneObject);
    }

    [Fact]
    public void ADrillOnItsDepositLooksDownOntoTheOre()
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var deposit = scene.Runtime.Resources.Load<ObjectTemplate>(LevelTemplates.DepositPrefabs + "Iron_Ore_Deposit")!;
        // The ore is set before the first frame runs, so the deposit is not empty when it starts.
        scene.Instantiate(deposit, new Vector3(2.5f, 0.5f, 3.5f), Quaternion.Identity).GetComponent<Millwright.Game.World.OreDeposit>()!.depositSize = 5;
        var drill = Place(scene, 8, PositionOf(8, 2, 3));
        game.Frames(2);

        var head = drill.Transform.GetChild(2).FindChild(BuildingTemplates.ModelName)!.FindChild("DrillBit")!;
        // The mask admits ore deposits alone, so the drill's own colliders under the bit cannot
        // stop the ray, and its length has no limit.
        Assert.True(scene.Physics.Raycast(new Ray(head.Position, -Vector3.UnitY), float.PositiveInfinity, Layers.OreDepositMask, out var hit));
        Assert.Equal(Tags.Deposit.Ore, hit.SceneObject.Tag);
    }
}
