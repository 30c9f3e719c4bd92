using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.Scenes;

/// <summary>
/// The big factory that the benchmarks and the window's --perf run measure: closed conveyor loops of the
/// game's own pieces on a level map, full of ore, and mining drills on deposits feeding recyclers. A buyer
/// nothing here serves keeps the level from ending while it runs.
/// </summary>
public static class BenchmarkFactory
{
    public const string SceneName = "BenchmarkFactory";
    public const int LoopLength = 42;
    public const int Drills = 10;

    /// <summary>Ore per tile along the loops' straight rows: well below the most the item gap allows.</summary>
    public const float ItemsPerTile = 2.5f;

    /// <summary>Items seeded on one loop: its two straight rows, less the corner tiles.</summary>
    public static int ItemsPerLoop => 2 * RowItems(LoopLength);

    /// <summary>How many loops carry about this many items (25 for 5,000).</summary>
    public static int LoopsFor(int items) => Math.Max(1, (int)MathF.Ceiling(items / (float)ItemsPerLoop));

    public static LevelDefinition Level(int loops, int loopLength = LoopLength, int drills = Drills)
    {
        var level = new LevelDefinition { sizeX = Math.Max(loopLength + 4, 4 * drills + 4), sizeZ = 2 * loops + 10 };
        for (int d = 0; d < drills; d++)
        {
            level.oreDeposits.Add(new DepositDefinition(d, "Iron_Ore_Deposit", new Vector3(1 + 4 * d, 0.5f, 2 * loops + 2), 1_000_000));
        }
        level.buyerInput.Add(new BuyerDefinition(new Vector3(level.sizeX - 1, 1f, level.sizeZ - 1), Rotation.Left, "Robot", null, Color.White, 1, 0));
        for (int id = 0; id < 19; id++) level.chooseBuildings.Add(new ChooseBuilding { id = id, amount = 1_000_000 });
        return level;
    }

    /// <summary>Puts the loops and the drill lines on the level built from <see cref="Level"/>; returns the conveyor pieces placed.</summary>
    public static int PlaceBuildings(Scene scene, int loops, int loopLength = LoopLength, int drills = Drills)
    {
        var buildings = scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
        var resources = scene.Runtime.Resources;
        var conveyor = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("Conveyor"))!;
        var drill = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("MiningDrill"))!;
        var recycler = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("Recycler"))!;
        int belts = 0;
        for (int l = 0; l < loops; l++) belts += Loop(scene, buildings, conveyor, 1, 1 + 2 * l, loopLength);
        for (int d = 0; d < drills; d++) DrillLine(scene, buildings, drill, conveyor, recycler, 1 + 4 * d, 2 * loops + 2);
        return belts;
    }

    /// <summary>Presses play and spreads ore evenly along the straight rows of every loop, resting on the belts.</summary>
    public static void Start(Scene scene, int loops, int loopLength = LoopLength)
    {
        LowerBuildings(scene);
        scene.FindWithTag(Tags.Hierarchy.GameLogic)!.GetComponent<GameButtons>()!.Play();
        var items = scene.FindWithTag(Tags.Hierarchy.Items)!.Transform;
        var ore = scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab("Iron_Ore"))!;
        int perRow = RowItems(loopLength);
        float spacing = (loopLength - 2) / (float)perRow;
        for (int l = 0; l < loops; l++)
        {
            foreach (int row in new[] { 1 + 2 * l, 2 + 2 * l })
            {
                for (int i = 0; i < perRow; i++)
                {
                    scene.Instantiate(ore, new Vector3(1.5f + i * spacing, 0.68f, row), Quaternion.Identity, items);
                }
            }
        }
    }

    /// <summary>Every building goes to its lowered, unselected pose, as a restored game's do, so no action bar stays open.</summary>
    private static void LowerBuildings(Scene scene)
    {
        foreach (var child in scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children)
        {
            child.SceneObject.GetComponent<BuildingInfo>()?.BuildingUnselectOnLoadGame();
        }
    }

    private static int RowItems(int loopLength) => (int)((loopLength - 2) * ItemsPerTile);

    /// <summary>A closed loop two tiles wide: along +x on row z, up, back along -x on row z + 1, down.</summary>
    private static int Loop(Scene scene, Transform parent, ObjectTemplate conveyor, int x0, int z, int length)
    {
        int count = 0;
        for (int x = x0; x < x0 + length - 1; x++) Piece(scene, parent, conveyor, x, z, 0f, ref count);
        Piece(scene, parent, conveyor, x0 + length - 1, z, -90f, ref count);
        for (int x = x0 + length - 1; x > x0; x--) Piece(scene, parent, conveyor, x, z + 1, 180f, ref count);
        Piece(scene, parent, conveyor, x0, z + 1, 90f, ref count);
        return count;
    }

    /// <summary>A drill on its deposit, a belt from its front and a recycler at its end.</summary>
    private static void DrillLine(Scene scene, Transform parent, ObjectTemplate drill, ObjectTemplate conveyor, ObjectTemplate recycler, int x, int z)
    {
        scene.Instantiate(drill, new Vector3(x + 0.5f, 1f, z + 0.5f), Quaternion.Identity, parent);
        int count = 0;
        Piece(scene, parent, conveyor, x + 2, z, 0f, ref count);
        scene.Instantiate(recycler, new Vector3(x + 3, 1f, z), Quaternion.Identity, parent);
    }

    private static void Piece(Scene scene, Transform parent, ObjectTemplate conveyor, int x, int z, float yaw, ref int count)
    {
        var piece = scene.Instantiate(conveyor, new Vector3(x, 1f, z), Quaternion.Identity, parent);
        piece.Transform.GetChild(2).Rotation = Angles.Yaw(yaw);
        count++;
    }
}
