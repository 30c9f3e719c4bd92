/*
 * Checks the marks that show players where things enter and leave a building: number tags, icon
 * tags and arrow meshes. Tests start a GameHost, place a building in an empty scene or load a
 * level, run a frame, and then search the object tree by the names in SideMarks. Tags are compared
 * with port positions, and arrows by the bounds or vertices of their meshes. Measurements rely on
 * one tile being one unit and on +x being a building's front before it is turned. The host must
 * stay alive until the last assertion, so tests hold it in a using variable.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using Millwright.Game.Prefabs;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.View;

namespace Millwright.Game.Tests.Prefabs;

/// <summary>The numbered tags beside the ports of buildings with more than one input of a kind, which tell the player which input goes where.</summary>
public class PortNumberTests
{
    /// <summary>
    /// Hands the host back along with the scene because the caller has to dispose it. A
    /// deconstructed variable cannot be declared with using, hence the second variable, host, in
    /// the tests.
    /// </summary>
    private static (GameHost Game, Scene Scene) EmptyScene()
    {
        var game = new GameHost();
        return (game, game.Host.LoadScene("PortNumbers", _ => { }));
    }

    /// <summary>
    /// Finds tags by the prefix of their canvas object's name, inactive ones included. Outlet and
    /// icon tags have names of their own and must not share this prefix, or the counts here would
    /// grow.
    /// </summary>
    private static List<Transform> Tags(SceneObject building) =>
        [.. building.GetComponentsInChildren<Canvas>(includeInactive: true)
            .Select(c => c.Transform)
            .Where(t => t.SceneObject.Name.StartsWith(SideMarks.PortNumberName, StringComparison.Ordinal))];

    /// <summary>
    /// Sorts the texts so the result does not depend on the order of the tree, and keeps
    /// duplicates. Ordinal order matches number order only for single digits: "10" would come
    /// before "2".
    /// </summary>
    private static string Numbers(SceneObject building) =>
        string.Join(" ", Tags(building).Select(t => t.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// Items and fluids are numbered separately, so a Solidifier with two inputs of each gives "1 1
    /// 2 2". An empty string means no number tag at all.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "Assembler", "1 2" },
        { "AdvancedAssembler", "1 2 3 4" },
        { "RobotAssembler", "1 2 3 4 5" },
        { "Refinery", "1 2 3" },
        { "Solidifier", "1 1 2 2" },
        { "Extruder", "" },
        { "Furnace", "" },
        { "OreCrusher", "" },
        { "Splitter", "" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OnlyBuildingsWithSeveralInputsOfAKindNumberTheirPorts(string resource, string numbers)
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var building = scene.Instantiate(scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resource))!, new Vector3(5f, 1f, 5f), Quaternion.Identity);
        game.Frame();

        Assert.Equal(numbers, Numbers(building));
        // Passes trivially for a building without tags; for those kinds the comparison above does
        // the work.
        Assert.All(Tags(building), t => Assert.NotNull(t.SceneObject.GetComponent<FacesCamera>()));
    }

    [Fact]
    public void EachTagStandsOutsideTheBuildingBesideThePortOfItsNumberAndTurnsWithIt()
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var building = scene.Instantiate(scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("AdvancedAssembler"))!, new Vector3(5f, 1f, 5f), Quaternion.Identity);
        var turn = building.Transform.FindChild(BuildingTemplates.TurnName)!;
        // Turned before the frame and the measurements, so tags that failed to follow the turn
        // would end up beside the wrong ports.
        turn.Rotation = Angles.Yaw(90f);
        game.Frame();

        var ports = building.GetComponentsInChildren<CheckInputItem>(includeInactive: true).ToList();
        Assert.Equal(4, ports.Count);
        foreach (var port in ports)
        {
            // inputNumber counts from zero and the tags from one, so input 0 belongs to tag "1".
            string number = ((int)port.inputNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var tag = Assert.Single(Tags(building), t => t.SceneObject.Name == SideMarks.PortNumberName + number);
            // Distance is taken on the ground only, so the height at which a tag floats cannot
            // change which port is nearest.
            var nearest = ports.MinBy(p => Flat(p.Transform.Position - tag.Position).Length())!;
            Assert.Same(port, nearest);
            // Converting back into the turn's own space undoes the 90 degree yaw, so the limits
            // below hold in any orientation.
            var local = turn.InverseTransformPoint(tag.Position);
            // Three tiles reach 1.5 to either side of the centre. Being past that on one axis is
            // enough: a tag at (-1.8, 0) is outside although its z is 0.
            bool outside = MathF.Abs(local.X) > 1.5f || MathF.Abs(local.Z) > 1.5f;
            Assert.True(outside, $"tag {number} stands at {local}, inside the building");
        }
    }

    /// <summary>
    /// Places the building unrotated at the same spot the other tests use. A resource that fails to
    /// load is not handled here.
    /// </summary>
    private static SceneObject Instantiate(Scene scene, string resource) =>
        scene.Instantiate(scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resource))!, new Vector3(5f, 1f, 5f), Quaternion.Identity);

    [Fact]
    public void ARefineryNumbersItsOutletsOnOrangeTagsBesideEachOutletAtItsFront()
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var refinery = Instantiate(scene, "Refinery");
        var turn = refinery.Transform.FindChild(BuildingTemplates.TurnName)!;
        game.Frame();

        var tags = refinery.GetComponentsInChildren<Canvas>(includeInactive: true)
            .Where(c => c.SceneObject.Name.StartsWith(SideMarks.OutletNumberName, StringComparison.Ordinal)).Select(c => c.Transform).ToList();
        Assert.Equal(3, tags.Count);
        foreach (var tag in tags)
        {
            // What follows the prefix is the outlet's number; it has to equal the displayed text
            // and also picks the matching outlet object below.
            string number = tag.SceneObject.Name[SideMarks.OutletNumberName.Length..];
            Assert.Equal(number, tag.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value);
            Assert.Equal(PortTag.OutletBack, tag.SceneObject.GetComponentInChildren<Image>(includeInactive: true)!.Color);
            // Single throws when no outlet or more than one has this number, so a tag without its
            // own outlet fails the test.
            var outlet = refinery.Transform.FindChild(BuildingTemplates.TurnName)!.Children.Single(c => c.SceneObject.Name == SideMarks.OutletName + number);
            var local = turn.InverseTransformPoint(tag.Position);
            Assert.True(local.X > 1.5f, $"outlet tag {number} stands at {local}, not beyond the front");
            // Equal z to two decimals puts the tag straight in front of its outlet, not merely
            // somewhere along the front.
            Assert.Equal(turn.InverseTransformPoint(outlet.Position).Z, local.Z, 2);
        }
        // The input numbers are still exactly three, which shows that outlet tags are not picked
        // up as input tags.
        Assert.Equal("1 2 3", Numbers(refinery));
    }

    [Fact]
    public void ASolidifiersFluidTagsDifferFromItsItemTagsByColourAndADrop()
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var solidifier = Instantiate(scene, "Solidifier");
        game.Frame();

        // Groups by the colour of the first image found in each tag, so that image has to be the
        // coloured back. A colour that no tag uses is missing from the dictionary, and the lookups
        // below then throw.
        var byKind = Tags(solidifier).GroupBy(t => t.SceneObject.GetComponentInChildren<Image>(includeInactive: true)!.Color).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(2, byKind[PortTag.ItemBack].Count);
        Assert.Equal(2, byKind[PortTag.FluidBack].Count);
        Assert.All(byKind[PortTag.FluidBack], t => Assert.NotNull(t.FindChild("Back")!.FindChild("Drop")));
        Assert.All(byKind[PortTag.ItemBack], t => Assert.Null(t.FindChild("Back")!.FindChild("Drop")));
    }

    [Theory]
    [InlineData("Furnace")]
    [InlineData("OreCrusher")]
    public void APortThatTakesFromBothBackTilesShowsAnArrowAtEachTileNotBetweenThem(string resource)
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var building = Instantiate(scene, resource);
        game.Frame();

        var inputs = building.Transform.FindChild(BuildingTemplates.TurnName)!.FindChild(SideMarks.ObjectName)!.FindChild("In")!
            .SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!;
        // Two arrows at the tile middles (z = -0.5 and +0.5) reach past ±0.5; one arrow between the tiles would stay within ±0.2.
        Assert.True(inputs.Bounds.Min.Z < -0.55f && inputs.Bounds.Max.Z > 0.55f, $"the back arrows span z {inputs.Bounds.Min.Z} to {inputs.Bounds.Max.Z}");
        // This is the largest x, so the whole of both arrows has to lie behind -0.9, close to the
        // back edge at -1 of a building two tiles deep.
        Assert.True(inputs.Bounds.Max.X < -0.9f, $"the arrows reach x {inputs.Bounds.Max.X}, not at the back edge");
        // Integer division drops a remainder: with n triangles to an arrow, anything from 2n to 3n
        // - 1 counts as two.
        Assert.Equal(2, inputs.TriangleCount / OneArrowTriangles(scene));
    }

    /// <summary>The triangles of one arrow, from a building with a single one-tile port.</summary>
    private static int OneArrowTriangles(Scene scene)
    {
        // No frame runs between placing the extruder and reading its mesh, so the marks must exist
        // as soon as Instantiate returns.
        var extruder = Instantiate(scene, "Extruder");
        return extruder.Transform.FindChild(BuildingTemplates.TurnName)!.FindChild(SideMarks.ObjectName)!.FindChild("In")!
            .SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!.TriangleCount;
    }

    [Fact]
    public void ThePowerPlantsMarksLieAtTheEdgesOfItsThreeTiles()
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var plant = scene.Instantiate(LevelTemplates.PowerPlant(), new Vector3(5f, 1f, 5f), Quaternion.Identity);
        game.Frame();

        // The marks hang directly under the plant, with no turn object between as in the buildings
        // loaded from resources.
        var marks = plant.Transform.FindChild(SideMarks.ObjectName)!;
        var inputs = marks.FindChild("In")!.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!;
        // Half of three tiles is 1.5, so the input marks have to stick out past the -x edge to be
        // seen.
        Assert.True(inputs.Mesh!.Bounds.Min.X < -1.5f, $"the plant's input marks end at x {inputs.Mesh.Bounds.Min.X}, under the plant");
    }

    /// <summary>
    /// Works like Tags but matches the icon prefix, so number tags and icon tags can be checked
    /// apart.
    /// </summary>
    private static List<Transform> IconTags(SceneObject building) =>
        [.. building.GetComponentsInChildren<Canvas>(includeInactive: true)
            .Select(c => c.Transform)
            .Where(t => t.SceneObject.Name.StartsWith(SideMarks.PortIconName, StringComparison.Ordinal))];

    [Fact]
    public void ThePowerPlantsCoalAndOilInletsShowWhatGoesInWhereBesideTheirOwnArrows()
    {
        using var game = new GameHost();
        game.Load("Level21");
        game.Frame();
        // Single makes the test depend on Level21 holding exactly one power plant.
        var plant = game.Scene.AllObjects().Single(o => o.GetComponent<Millwright.Game.Power.PowerPlant>() is not null);
        var coalPort = plant.GetComponentInChildren<CheckInputItem>()!.Transform.Position;
        var oilPort = plant.GetComponentInChildren<Millwright.Game.Fluids.CheckInputFluid>()!.Transform.Position;

        // Two icon tags of the same name would throw here, so each inlet can have only one.
        var tags = IconTags(plant).ToDictionary(t => t.SceneObject.Name);
        Assert.Equal([SideMarks.PortIconName + "Coal", SideMarks.PortIconName + "Oil"], tags.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, port, other) in new[] { ("Coal", coalPort, oilPort), ("Oil", oilPort, coalPort) })
        {
            var tag = tags[SideMarks.PortIconName + name];
            // Height is left out, as a tag floats above the ground its inlet is measured on.
            var ground = new Vector2(tag.Position.X - port.X, tag.Position.Z - port.Z).Length();
            var toOther = new Vector2(tag.Position.X - other.X, tag.Position.Z - other.Z).Length();
            Assert.True(ground < toOther, $"the {name} tag stands {ground:0.00} from its inlet but {toOther:0.00} from the other one");
            // Being nearer to its own inlet is not enough, since a tag far from both could pass
            // that; it must also be within one tile.
            Assert.True(ground < 1f, $"the {name} tag stands {ground:0.00} from its inlet");
            Assert.NotNull(tag.SceneObject.GetComponent<FacesCamera>());
        }
        // Exactly one image in a tag may carry a sprite; the tag's other images must have none, or
        // Single throws.
        var sprites = tags.Values.Select(t => t.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Sprite is not null).Sprite).ToList();
        Assert.All(sprites, Assert.NotNull);
        Assert.NotSame(sprites[0], sprites[1]);
        // The first value is the first icon tag found in the plant's tree, so this relies on the
        // Coal tag coming before the Oil tag there.
        Assert.Same(game.Runtime.Resources.Load<Sprite>(ResourcePaths.ItemImage("Coal")), sprites[0]);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level23")]
    [InlineData("Level24")]
    public void NoBuyerOrMachineOfALevelShowsAFuelIcon(string level)
    {
        using var game = new GameHost();
        game.Load(level);
        game.Frame();
        // These kinds are added to whatever the level already holds, so both are searched below.
        // They share one spot, which does not matter as only their tags are read.
        foreach (var kind in new[] { "Assembler", "AdvancedAssembler", "Furnace", "Solidifier", "Refinery" })
        {
            game.Scene.Instantiate(game.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(kind))!, new Vector3(3f, 1f, 3f), Quaternion.Identity);
        }
        game.Frame();

        // BuildingInfo picks out the buildings, and the power plant is excluded because its inlets
        // do carry icons.
        var withIcons = game.Scene.AllObjects().Where(o => o.GetComponent<BuildingInfo>() is not null && o.GetComponent<Millwright.Game.Power.PowerPlant>() is null && IconTags(o).Count > 0);
        // Compares names rather than objects so that a failure tells which buildings show an icon.
        Assert.Empty(withIcons.Select(o => o.Name));
    }

    /// <summary>
    /// Each row gives the resource, the sides with a way in and the sides with a way out. Sides are
    /// written in the order Sides returns them, -x -z +x +z, because the strings are compared
    /// whole.
    /// </summary>
    public static TheoryData<string, string, string> MarkedSides => new()
    {
        // A bridge's belt passes along x, its upper deck along z; a rig pumps out of its +x side.
        { "ConveyorBridge", "-x -z", "+x +z" },
        { "FluidRig", "", "+x" },
    };

    [Theory]
    [MemberData(nameof(MarkedSides))]
    public void TheMarksShowEveryWayInAndOut(string resource, string ins, string outs)
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var building = scene.Instantiate(scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resource))!, new Vector3(5f, 1f, 5f), Quaternion.Identity);
        game.Frame();

        // Searches by the parent's name instead of a fixed path, so it finds the marks wherever
        // they hang in the building. A second mesh of the same name would throw.
        var marks = building.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)
            .Where(r => r.Transform.Parent?.SceneObject.Name == SideMarks.ObjectName).ToDictionary(r => r.SceneObject.Name, r => r.Mesh!);
        // A building without inputs may have no "In" mesh; the lookup then gives null, which Sides
        // turns into an empty string.
        Assert.Equal(ins, Sides(marks.GetValueOrDefault("In")));
        Assert.Equal(outs, Sides(marks.GetValueOrDefault("Out")));
    }

    [Theory]
    [InlineData("ConveyorBridge", true)]
    [InlineData("Splitter", false)]
    [InlineData("ConveyorPipeBridge", false)]
    public void AConveyorBridgeShowsItsLowerBeltsWayEitherSideOfTheUpperDeck(string resource, bool hasLowerDeck)
    {
        var (game, scene) = EmptyScene();
        using var host = game;
        var building = scene.Instantiate(scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resource))!, new Vector3(5f, 1f, 5f), Quaternion.Identity);
        game.Frame();

        var turn = building.Transform.FindChild(BuildingTemplates.TurnName)!;
        // The null-conditional step lets a building with no marks object count as having no lower
        // deck arrows.
        var arrows = turn.FindChild(SideMarks.ObjectName)?.FindChild(SideMarks.LowerDeckName);
        if (!hasLowerDeck)
        {
            Assert.Null(arrows);
            return;
        }
        var mesh = Assert.IsType<Engine.Rendering.MeshRenderer>(arrows!.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()).Mesh!;
        // Above the upper deck and its rails, so nothing of the bridge hides them from above.
        Assert.True(mesh.Bounds.Min.Y > BuildingFrame.Ground + Millwright.Game.Art.LogisticsModels.UpperDeck + 0.08f, $"the arrows lie at y {mesh.Bounds.Min.Y}, under the upper deck's rails");
        foreach (var side in new[] { -1f, 1f })
        {
            // Splits the one mesh into its two arrows by the sign of x. A vertex at exactly x = 0
            // has sign 0 and would belong to neither.
            var points = mesh.Vertices.Where(v => MathF.Sign(v.X) == side).ToList();
            Assert.NotEmpty(points);
            // Beside the upper deck (half a tile wide), not on it, and inside the bridge's own tile.
            Assert.All(points, v => Assert.InRange(MathF.Abs(v.X), 0.26f, 0.5f));
            // Each points along the lower belt (+x): its tip, the point farthest along +x, is in the belt's middle,
            // and its back, where it is widest across the belt, is behind the tip.
            var tip = points.MaxBy(v => v.X);
            var widest = points.MaxBy(v => MathF.Abs(v.Z));
            Assert.InRange(tip.Z, -0.02f, 0.02f);
            // The range above leaves a strip 0.24 long on each side, so an arrow's back must lie
            // between 0.1 and 0.24 behind its tip. An arrow pointing along -x would have its
            // widest part ahead and fail.
            Assert.True(widest.X < tip.X - 0.1f, $"the arrow at side {side} is widest at x {widest.X}, its tip at {tip.X}");
            // Measured from the middle of the belt, so 0.12 to one side stands for an arrow about
            // 0.24 wide.
            Assert.True(MathF.Abs(widest.Z) > 0.12f, $"the arrow at side {side} is only {2f * MathF.Abs(widest.Z)} wide across the belt");
        }
        // The upper deck's way (+z, up the ramp at -z) stays marked, so the two ways differ on screen.
        var marks = turn.FindChild(SideMarks.ObjectName)!;
        // The lower belt enters at -x and the upper deck at -z, so both must still appear among
        // the ordinary input marks.
        Assert.Equal("-x -z", Sides(marks.FindChild("In")!.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh));
    }

    /// <summary>The edges of a one-tile building that a marks mesh reaches past.</summary>
    private static string Sides(Engine.Rendering.Mesh? mesh)
    {
        // No mesh and a mesh that stays within the tile give the same empty result.
        if (mesh is null) return "";
        var (min, max) = (mesh.Bounds.Min, mesh.Bounds.Max);
        var sides = new List<string>();
        // Half a tile is 0.5, and a mesh that only touches the edge does not count. Bounds from x
        // -0.7 to 0.3 and z -0.4 to 0.4 give "-x".
        if (min.X < -0.5f) sides.Add("-x");
        if (min.Z < -0.5f) sides.Add("-z");
        if (max.X > 0.5f) sides.Add("+x");
        if (max.Z > 0.5f) sides.Add("+z");
        return string.Join(" ", sides);
    }

    /// <summary>
    /// Drops the height; the z coordinate becomes the Y of the result.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
