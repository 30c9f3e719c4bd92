using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.World;

/// <summary>
/// The map generator of a sandbox scene. Its settings panel gives the map size, the number of buyers and a
/// count per deposit kind; <see cref="Setup"/> deals the buyers to the four edges in turn with demands drawn
/// from three small databases, scatters the deposits, and builds the world with the ordinary level steps.
/// A saved sandbox names its deposits "Ore_" or "Fluid_" and the kind number, and is rebuilt from the
/// deposit templates kept here.
/// </summary>
public sealed class LevelSetupFreePlay : Component
{
    public const string ItemDatabasePath = "FreePlay/Items";
    public const string FluidDatabasePath = "FreePlay/Fluids";
    public const string RobotDatabasePath = "FreePlay/RobotItems";

    /// <summary>What every generated deposit holds.</summary>
    public const int DepositSize = 20000;

    /// <summary>A buyer stands at least this far from the far end of its edge, so the far corner stays free and no two edges meet there.</summary>
    public const int FarEndMargin = 1;

    /// <summary>Tiles a side of an ore deposit and of a fluid pool.</summary>
    public const int OreSide = 2;
    public const int FluidSide = 1;

    /// <summary>How many times a deposit is drawn again while it lies on one drawn before it.</summary>
    public const int DepositRedraws = 30;

    public string? itemDatabase;
    public string? fluidDatabase;
    public string? robotDatabase;
    public InputField? mapSizeX;
    public InputField? mapSizeZ;
    public InputField? buyers;
    public InputField?[] oreDeposits = [];
    public InputField?[] fluidDeposits = [];
    public ObjectTemplate?[] oreDepositsPrefab = [];
    public ObjectTemplate?[] fluidDepositsPrefab = [];
    public LevelSetup? levelSetup;

    /// <summary>The sandbox kind of the scene; the robots kind deals robot buyers.</summary>
    public SandboxType sandboxType;

    public int sizeX;
    public int sizeZ;
    public string[] items = [];
    public string[] fluids = [];
    public string[] robots = [];
    public readonly List<int> buyersRotation = [];
    public readonly List<Vector3> upPosition = [];
    public readonly List<Vector3> leftPosition = [];
    public readonly List<Vector3> downPosition = [];
    public readonly List<Vector3> rightPosition = [];
    public IDefaultCameraView? isometricTouchCamera;
    public IDefaultCameraView? topdownTouchCamera;

    protected override void Created()
    {
        levelSetup = GetComponent<LevelSetup>();
        var pivot = Scene.FindWithTag(Tags.Hierarchy.Camera)?.Transform is { ChildCount: > 0 } rig ? rig.GetChild(0) : null;
        if (pivot is null) return;
        if (pivot.ChildCount > 0) isometricTouchCamera = pivot.GetChild(0).SceneObject.GetComponent<IDefaultCameraView>();
        if (pivot.ChildCount > 1) topdownTouchCamera = pivot.GetChild(1).SceneObject.GetComponent<IDefaultCameraView>();
    }

    /// <summary>Generates the map from the panel's numbers and builds it.</summary>
    public void Setup()
    {
        if (levelSetup is null) return;
        sizeX = Number(mapSizeX, levelSetup.sizeX);
        sizeZ = Number(mapSizeZ, levelSetup.sizeZ);
        levelSetup.sizeX = sizeX;
        levelSetup.sizeZ = sizeZ;
        LoadDatabase();
        if (sandboxType == SandboxType.robots) RobotBuyers();
        else Buyers();
        OreDeposits();
        FluidDeposits();
        isometricTouchCamera?.SetCameraDefault();
        topdownTouchCamera?.SetCameraDefault();
        levelSetup.GameSetup();
        KeepDepositsOffThePowerPlant();
    }

    /// <summary>
    /// Reads the databases' lines. The header is line 0; blank lines (a text ending in a line break has
    /// one) are left out, so a draw never lands on one.
    /// </summary>
    public void LoadDatabase()
    {
        items = Lines(itemDatabase);
        fluids = Lines(fluidDatabase);
        if (robotDatabase is not null) robots = Lines(robotDatabase);
    }

    /// <summary>Classic buyers on the four edges, each wanting an item, a fluid or both.</summary>
    public void Buyers()
    {
        var placed = new List<BuyerSetup>();
        foreach (var (side, position) in BuyerPlaces())
        {
            var setup = new BuyerSetup { position = position, rotation = Facing(side) };
            DrawDemand(setup);
            placed.Add(setup);
        }
        if (levelSetup is not null) levelSetup.buyerInput = [.. placed];
    }

    /// <summary>Robot buyers on the four edges, each wanting one item of the robot database.</summary>
    public void RobotBuyers()
    {
        var placed = new List<RobotBuyerSetup>();
        foreach (var (side, position) in BuyerPlaces())
        {
            var setup = new RobotBuyerSetup { position = position, rotation = Facing(side), itemAmount = 1 };
            if (robots.Length > 1) (setup.item, setup.itemImage) = Item(ItemName(robots[Runtime.Random.Range(1, robots.Length)]));
            placed.Add(setup);
        }
        if (levelSetup is not null) levelSetup.robotBuyerInput = [.. placed];
    }

    public void OreDeposits()
    {
        if (levelSetup is not null) levelSetup.oreDeposits = Scatter(oreDeposits, oreDepositsPrefab, OreSide, []);
    }

    /// <summary>Fluid pools are drawn after the ore, clear of the ore already placed.</summary>
    public void FluidDeposits()
    {
        if (levelSetup is null) return;
        var ore = levelSetup.oreDeposits.Select(d => new DepositArea((int)d.position.X, (int)d.position.Z, OreSide));
        levelSetup.fluidDeposits = Scatter(fluidDeposits, fluidDepositsPrefab, FluidSide, ore);
    }

    /// <summary>The facing of a buyer on each edge: 0 Up, 1 Left, 2 Down, 3 Right.</summary>
    public static Rotation Facing(int side) => side switch
    {
        0 => Rotation.Up,
        1 => Rotation.Left,
        2 => Rotation.Down,
        _ => Rotation.Right,
    };

    /// <summary>
    /// Deals the panel's number of buyers to the sides 0, 1, 2, 3, 0, ... and draws where each stands along
    /// its edge. A buyer whose place would pass the far end of its edge is not placed: its edge is full.
    /// </summary>
    private List<(int Side, Vector3 Position)> BuyerPlaces()
    {
        int n = Number(buyers, 0);
        int first = buyersRotation.Count;
        for (int k = 0; k < n; k++) buyersRotation.Add(k % 4);
        var places = new List<(int, Vector3)>();
        for (int k = 0; k < n; k++)
        {
            int side = buyersRotation[first + k];
            var list = SidePositions(side);
            var position = NextOnSide(side, list.Count > 0 ? list[^1] : null);
            if (!FitsOnSide(side, position)) continue;
            list.Add(position);
            places.Add((side, position));
        }
        return places;
    }

    private Vector3 NextOnSide(int side, Vector3? previous)
    {
        var random = Runtime.Random;
        return side switch
        {
            0 => new Vector3(0f, 1f, previous is { } p0 ? p0.Z + random.Range(4, sizeZ / 10 + 3) : random.Range(3, sizeZ / 10 + 3)),
            1 => new Vector3(previous is { } p1 ? p1.X + random.Range(4, sizeX / 10) + 3 : random.Range(3, sizeX / 10 + 3), 1f, 0f),
            2 => new Vector3(sizeX - 1, 1f, previous is { } p2 ? p2.Z + random.Range(4, sizeZ / 10 + 3) : random.Range(3, sizeZ / 10 + 3)),
            _ => new Vector3(previous is { } p3 ? p3.X + random.Range(4, sizeX / 10) + 3 : random.Range(3, sizeX / 10 + 3), 1f, sizeZ - 1),
        };
    }

    private bool FitsOnSide(int side, Vector3 position) =>
        side % 2 == 0 ? position.Z <= sizeZ - 1 - FarEndMargin : position.X <= sizeX - 1 - FarEndMargin;

    private List<Vector3> SidePositions(int side) => side switch
    {
        0 => upPosition,
        1 => leftPosition,
        2 => downPosition,
        _ => rightPosition,
    };

    /// <summary>Item alone 7 times in 10, fluid alone 2 in 10, both 1 in 10; the three draws are always made.</summary>
    private void DrawDemand(BuyerSetup setup)
    {
        var random = Runtime.Random;
        int e = random.Range(1, items.Length);
        int f = random.Range(1, fluids.Length);
        int g = random.Range(0, 10);
        bool wantsItem = g == 0 || g >= 3;
        bool wantsFluid = g <= 2;
        if (wantsItem && e < items.Length)
        {
            (setup.item, setup.itemImage) = Item(ItemName(items[e]));
            setup.itemAmount = setup.item is null ? 0 : 1;
        }
        if (wantsFluid && f < fluids.Length && Fluid(fluids[f]) is { } fluid)
        {
            (setup.fluidName, setup.fluidColor) = fluid;
            setup.fluidAmount = 5;
        }
        else
        {
            setup.fluidName = "";
            setup.fluidColor = new Color(0f, 0f, 0f, 0f);
        }
    }

    /// <summary>
    /// Scatters each kind's count of deposits. A deposit that would lie on one drawn before it is drawn
    /// again, up to <see cref="DepositRedraws"/> times: overlapping deposits leave tiles a drill or rig
    /// cannot cover whole. A map too full for them all keeps the last draw.
    /// </summary>
    private Deposits[] Scatter(InputField?[] counts, ObjectTemplate?[] prefabs, int side, IEnumerable<DepositArea> earlier)
    {
        var placed = new List<Deposits>();
        var taken = earlier.ToList();
        for (int i = 0; i < counts.Length && i < prefabs.Length; i++)
        {
            int count = Number(counts[i], 0);
            for (int c = 0; c < count; c++)
            {
                var area = DrawArea(side);
                for (int redraw = 0; redraw < DepositRedraws && taken.Any(area.Overlaps); redraw++) area = DrawArea(side);
                taken.Add(area);
                int x = area.X;
                int z = area.Z;
                placed.Add(new Deposits { Name = prefabs[i]?.Name, id = i, prefab = prefabs[i], position = new Vector3(x, 0.5f, z), depositSize = DepositSize });
            }
        }
        return [.. placed];
    }

    private DepositArea DrawArea(int side)
    {
        int x = Runtime.Random.Range(1, sizeX - 2);
        int z = Runtime.Random.Range(1, sizeZ - 2);
        return new DepositArea(x, z, side);
    }

    /// <summary>The square of tiles a deposit covers, from its corner tile.</summary>
    private readonly record struct DepositArea(int X, int Z, int Side)
    {
        public bool Overlaps(DepositArea other) =>
            X < other.X + other.Side && other.X < X + Side && Z < other.Z + other.Side && other.Z < Z + Side;
    }

    /// <summary>
    /// A deposit drawn where the power plant then stood could never be mined: it is drawn again until it
    /// lies clear of the plant, and both the placed deposit and its record move there.
    /// </summary>
    private void KeepDepositsOffThePowerPlant()
    {
        if (levelSetup?.buildingsParent is not { } buildings) return;
        var plant = buildings.Children.Select(c => c.SceneObject).FirstOrDefault(o => o.Tag == Tags.Building.PowerPlant);
        if (plant is null || levelSetup.depositsParent is not { } depositsRoot) return;
        var centre = plant.Transform.Position;
        var placed = depositsRoot.Children.ToList();
        var records = levelSetup.oreDeposits.Concat(levelSetup.fluidDeposits).ToList();
        if (records.Count != placed.Count) return;
        for (int i = 0; i < records.Count; i++)
        {
            bool ore = i < levelSetup.oreDeposits.Length;
            var record = records[i];
            if (!UnderPlant(record.position, centre)) continue;
            for (int attempt = 0; attempt < 100 && UnderPlant(record.position, centre); attempt++)
            {
                record.position = new Vector3(Runtime.Random.Range(1, sizeX - 2), record.position.Y, Runtime.Random.Range(1, sizeZ - 2));
            }
            placed[i].Position = ore ? record.position + new Vector3(0.5f, 0f, 0.5f) : record.position;
        }
    }

    /// <summary>Within the plant's three tiles, with a tile to spare so a drill or rig fits beside it.</summary>
    private static bool UnderPlant(Vector3 tile, Vector3 plantCentre) =>
        MathF.Abs(tile.X - plantCentre.X) <= 2f && MathF.Abs(tile.Z - plantCentre.Z) <= 2f;

    private (ObjectTemplate? Item, Sprite? Image) Item(string name)
    {
        if (name.Length == 0) return (null, null);
        var template = Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(name));
        if (template is null) Runtime.Log.Write($"Free play: no item named '{name}' in a buyer database; that buyer wants no item.");
        return (template, Runtime.Resources.Load<Sprite>(ResourcePaths.ItemImage(name)));
    }

    private static string ItemName(string line) => line.Split('\t')[0].Trim();

    /// <summary>A fluid line's name and colour; a line without a readable colour names no fluid.</summary>
    private (string Name, Color Color)? Fluid(string line)
    {
        var fields = line.Split('\t');
        string name = fields[0].Trim();
        var rgb = fields.Length > 1 ? fields[1].Split(',') : [];
        var channels = new float[3];
        bool readable = name.Length > 0 && rgb.Length == 3;
        for (int i = 0; readable && i < 3; i++)
        {
            readable = int.TryParse(rgb[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int c) && c is >= 0 and <= 255;
            if (readable) channels[i] = int.Parse(rgb[i].Trim(), CultureInfo.InvariantCulture) / 255f;
        }
        if (!readable)
        {
            Runtime.Log.Write($"Free play: the fluid database line '{TextLines.Visible(line)}' has no name and colour 'red,green,blue' (0 to 255); that buyer wants no fluid.");
            return null;
        }
        return (name, new Color(channels[0], channels[1], channels[2], 1f));
    }

    private static string[] Lines(string? text) =>
        text is null ? [] : [.. TextLines.Split(text).Where((line, i) => i == 0 || line.Trim().Length > 0)];

    /// <summary>A field's whole number; a field that is missing or holds no number gives the fallback.</summary>
    private static int Number(InputField? field, int fallback) =>
        field is not null && field.TryGetInt(out int number) ? number : fallback;
}
