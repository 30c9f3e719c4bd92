/*
 * Checks what a started level puts into the scene: deposits, buyers, power plant, terrain and
 * camera rig, and how some of it behaves while the game runs. Each test starts its own host with
 * the small fixture level, some after adding definitions through a callback, so nothing carries
 * over between tests. Results are read back two ways: by tag and object name in the scene, or
 * through the level setup logic, whose definitions hold the buyer built from them. Tests that
 * depend on running logic must step frames before they assert.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.View;
using Millwright.Game.World;

namespace Millwright.Game.Tests.World;

public class LevelSetupTests
{
    [Fact]
    public void DepositsStandAtTheirTilesWithTheirNamesAndAmounts()
    {
        using var host = new GameHost();
        var scene = LevelFixture.Start(host, LevelFixture.Small());
        var deposits = scene.FindWithTag(Tags.Hierarchy.Deposits)!.Transform;

        // Lookups go by generated name, so the ids 3 and 1 must match the fixture; a later test
        // spells the first one out as "Ore_3". A wrong id fails at the position assert with a null
        // dereference, not with a clear message.
        var ore = deposits.FindChild(ObjectNames.OreDeposit(3))!;
        var fluid = deposits.FindChild(ObjectNames.FluidDeposit(1))!;

        // The two kinds are anchored differently: ore sits half a tile in on X and Z (3.5, 7.5),
        // while fluid sits on whole coordinates (3, 7).
        Assert.Equal(new Vector3(3.5f, 0.5f, 7.5f), ore.Position);
        Assert.Equal(new Vector3(3f, 0.5f, 7f), fluid.Position);
        // Both fields start equal. Only depositSize is changed by the later tests, and stopping
        // brings it back to 12.
        Assert.Equal((12, 12), (ore.SceneObject.GetComponent<OreDeposit>()!.depositSize, ore.SceneObject.GetComponent<OreDeposit>()!.size));
        Assert.Equal(40f, fluid.SceneObject.GetComponent<FluidDeposit>()!.size);
        Assert.Equal("Iron_Ore", ore.SceneObject.GetComponent<OreDeposit>()!.ore!.Name);
    }

    [Fact]
    public void BuyersAreNamedByTheirIndexAndShowTheirDemands()
    {
        using var host = new GameHost();
        var scene = LevelFixture.Start(host, LevelFixture.Small(l =>
        {
            // The small level already has one item buyer at index 0, so these two become
            // ClassicBuyer_1 and ClassicBuyer_2. Robot buyers count separately and start again at
            // 0.
            l.buyerInput.Add(new BuyerDefinition(new(8, 1, 6), Rotation.Left, null, "Water", new Color(0.2f, 0.4f, 0.9f, 0.5f), 0, 1));
            l.buyerInput.Add(new BuyerDefinition(new(8, 1, 2), Rotation.Down, "Iron_Ingot", "", Color.White, 1, 0));
            l.robotBuyerInput.Add(new RobotBuyerDefinition(new(6, 1, 6), Rotation.Up, "Iron_Ingot"));
        }));
        var buildings = scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
        var setup = host.Logic<LevelSetup>();

        // The comparison is ordered and complete: an extra building, or robot buyers placed before
        // the classic ones, would fail it.
        Assert.Equal(new[] { "ClassicBuyer_0", "ClassicBuyer_1", "ClassicBuyer_2", "RobotBuyer_0" },
            buildings.Children.Select(c => c.SceneObject.Name));

        var itemBuyer = setup.buyerInput[0].buyer!;
        Assert.Equal(("Iron_Ore", 1, 0f), (itemBuyer.itemName, itemBuyer.itemCount, itemBuyer.fluidCount));
        Assert.Equal("Iron_Ore", itemBuyer.inputItem!.itemName);
        var ui = itemBuyer.GetComponent<BuildingsUI>()!;
        // Slot 0 shows the item demand and slot 1 the fluid demand, and both exist once for the
        // isometric and once for the top-down view. A slot without a demand is switched off.
        Assert.True(ui.buildingsItemsIsometric[0].SceneObject.ActiveSelf);
        Assert.True(ui.buildingsItemsTopDown[0].SceneObject.ActiveSelf);
        Assert.False(ui.buildingsItemsIsometric[1].SceneObject.ActiveSelf);
        Assert.Equal("Iron_Ore", BuildingsUI.SlotIcon(ui.buildingsItemsIsometric[0])!.Sprite!.Name);

        var fluidBuyer = setup.buyerInput[1].buyer!;
        var fluidUi = fluidBuyer.GetComponent<BuildingsUI>()!;
        // The definition's final 1 comes out as a fluidCount of 5, while the next buyer's 0 stays
        // 0; the item count is taken over as it is.
        Assert.Equal((0, 5f, "Water"), (fluidBuyer.itemCount, fluidBuyer.fluidCount, fluidBuyer.inputFluid!.fluidName));
        Assert.False(fluidUi.buildingsItemsIsometric[0].SceneObject.ActiveSelf);
        Assert.True(fluidUi.buildingsItemsTopDown[1].SceneObject.ActiveSelf);
        // The icon keeps the alpha of the colour in the definition, here 0.5.
        Assert.Equal(0.5f, BuildingsUI.SlotIcon(fluidUi.buildingsItemsIsometric[1])!.Color.A, 3);

        var noFluid = setup.buyerInput[2].buyer!;
        Assert.Equal(0f, noFluid.fluidCount);
        // Rotation.Down becomes a yaw of 180 degrees; the power plant test pins Rotation.Right to
        // 90.
        Assert.Equal(180f, noFluid.Transform.EulerAngles.Y, 3);

        var robot = setup.robotBuyerInput[0].robotBuyer!;
        Assert.Equal(("Iron_Ingot", 1), (robot.itemName, robot.itemCount));
        Assert.Same(robot, buildings.FindChild("RobotBuyer_0")!.SceneObject.GetComponent<RobotBuyer>());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void APowerPlantStandsOnlyInAPoweredLevel(bool powered, int plants)
    {
        using var host = new GameHost();
        var scene = LevelFixture.Start(host, LevelFixture.Small(l =>
        {
            l.isPowerInLevel = powered;
            // The plant is defined in both cases, so the flag alone decides whether it is built.
            l.powerPlantSetup.Add(new PlacementDefinition(new(5, 1, 2), Rotation.Right));
        }));

        var found = scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children.Where(c => c.SceneObject.Name == ObjectNames.PowerPlant).ToList();

        Assert.Equal(plants, found.Count);
        if (plants == 1) Assert.Equal(90f, found[0].EulerAngles.Y, 3);
    }

    [Fact]
    public void TheTerrainIsBuiltFromTheMapSizeAndTheCameraRigCentred()
    {
        using var host = new GameHost();
        var scene = LevelFixture.Start(host, LevelFixture.Small());
        var setup = host.Logic<LevelSetup>();

        var tileMap = setup.tileMap!.SceneObject;
        // A 10 by 8 map needs one more vertex than tiles along each axis: 11 * 9 = 99.
        Assert.Equal(99, tileMap.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Length);
        // Renderer and collider must share one mesh instance, so that what is drawn and what rays
        // hit cannot drift apart.
        Assert.Same(tileMap.GetComponent<MeshRenderer>()!.Mesh, tileMap.GetComponent<MeshCollider>()!.Mesh);
        Assert.Equal(new Vector2(11, 9), tileMap.GetComponent<MeshRenderer>()!.Material.TextureScale);
        var ground = setup.Ground!.SceneObject.GetComponent<MeshRenderer>()!.Material.MainTexture!;
        Assert.Equal((14, 16), (ground.Width, ground.Height));
        Assert.Equal(new Vector3(12.5f, -0.5f, 10.5f), setup.GroundSides[1]!.Position);
        // The rig stands at half the map size: 10 / 2 = 5 and 8 / 2 = 4.
        Assert.Equal(new Vector3(5, 0, 4), scene.FindWithTag(Tags.Hierarchy.Camera)!.Transform.Position);
        Assert.Equal(6, scene.AllObjects().Count(o => o.Name is "ConstructionSign(Clone)" or "Billboard(Clone)"));
    }

    [Fact]
    public void ThePlacementRayHitsTheTileMapWhereTheMouseIs()
    {
        using var host = new GameHost();
        var scene = LevelFixture.Start(host, LevelFixture.Small());
        var camera = scene.MainCamera!;
        // Projects the tile to the screen, so that the ray below makes the return trip and should
        // land on the same tile.
        var screen = host.ScreenOfTile(6, 2);
        // The grid is shown while a palette kind is picked; only then do placement rays find it.
        host.Logic<LevelSetup>().tileMap!.SceneObject.SetActive(true);

        bool hit = scene.Physics.Raycast(camera.ScreenPointToRay(screen), 1000f, LayerMask.Of(Layers.TileMap), out var rayHit);

        Assert.True(hit);
        Assert.Equal(Tags.Hierarchy.TileMap, rayHit.SceneObject!.Tag);
        // Rounding lets the hit lie up to half a unit off the tile's coordinates.
        Assert.Equal(6f, MathF.Round(rayHit.Point.X));
        Assert.Equal(2f, MathF.Round(rayHit.Point.Z));
    }

    [Fact]
    public void AnEmptiedDepositIsHiddenAndComesBackFullWithTheOthersOnStop()
    {
        using var host = new GameHost();
        // A second deposit is only partly used up below, which shows that stopping refills that
        // one too and not just the emptied one.
        var scene = LevelFixture.Start(host, LevelFixture.Small(l =>
            l.oreDeposits.Add(new DepositDefinition(4, "Copper_Ore_Deposit", new(6, 0.5f, 1), 5))));
        var deposits = scene.FindWithTag(Tags.Hierarchy.Deposits)!.Transform;
        var iron = deposits.FindChild("Ore_3")!.SceneObject.GetComponent<OreDeposit>()!;
        var copper = deposits.FindChild("Ore_4")!.SceneObject.GetComponent<OreDeposit>()!;

        var logic = host.Logic<Millwright.Game.Control.GameButtons>();
        logic.Play();
        // Amounts are changed after Play, and the frames that follow give the running logic time
        // to notice the zero.
        iron.depositSize = 0;
        copper.depositSize = 2;
        host.Frames(2);
        // The emptied deposit must be deactivated, not destroyed, because stopping shows the same
        // object again.
        Assert.False(iron.IsGone());
        Assert.False(iron.SceneObject.ActiveSelf);
        // Points straight down from above the iron deposit at (3.5, 0.5, 7.5). The same ray must
        // miss while the deposit is hidden and hit once it is back.
        var drillRay = new Engine.Mathematics.Ray(new System.Numerics.Vector3(3.5f, 3f, 7.5f), -System.Numerics.Vector3.UnitY);
        Assert.False(scene.Physics.Raycast(drillRay, float.PositiveInfinity, Layers.OreDepositMask, out _));

        logic.Stop();
        host.Frames(2);

        Assert.True(iron.SceneObject.ActiveSelf);
        Assert.Equal(12, iron.depositSize);
        Assert.Equal(5, copper.depositSize);
        Assert.True(scene.Physics.Raycast(drillRay, float.PositiveInfinity, Layers.OreDepositMask, out _));
    }

    [Fact]
    public void HoveringADepositTellsWhatIsLeftInIt()
    {
        using var host = new GameHost();
        var scene = LevelFixture.Start(host, LevelFixture.Small());
        var hover = host.Logic<Millwright.Game.Construction.BuildingHoverLabel>();
        var iron = scene.FindWithTag(Tags.Hierarchy.Deposits)!.Transform.FindChild("Ore_3")!.SceneObject.GetComponent<OreDeposit>()!;
        // Differs from the starting 12, so the label can only pass by reading the current amount.
        iron.depositSize = 7;
        // Aims just above the deposit's centre height of 0.5. The label is updated by the frame
        // that follows, so the mouse has to be placed first.
        host.Feed.MousePosition = host.ScreenOf(new System.Numerics.Vector3(3.5f, 0.6f, 7.5f));
        host.Frame();

        Assert.Equal("Iron ore: 7 left", hover.shownName);
    }
}
