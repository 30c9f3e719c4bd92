using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Prefabs;
using Millwright.Game.Production;

namespace Millwright.Game.Hud;

/// <summary>
/// While the factory runs, a small badge above every buyer with its progress (a tick once it has what it
/// asked for) and above every machine that cannot work with the reason: no recipe, no ore under it, no
/// power, waiting for input, or output blocked (what it makes piles up where it comes out). A splitter or a
/// recycler has no other reason to idle than power, so it shows only that one: without it a splitter lets
/// everything pass, which looks like working. A building out of power that no pole feeds says so
/// ("no pole reaches it"): waiting cannot help it, while one on a pole may only be waiting for the plant.
/// The power plant, once it has given out all it holds, says which fuel it lacks when it is fed the other
/// one; a plant fed nothing says nothing, as in the levels that give it no fuel at all.
/// </summary>
public sealed class StatusBadges : Component
{
    public const string NoRecipe = "no recipe";
    public const string NoOre = "no ore under it";
    public const string NoFluid = "no fluid under it";
    public const string NoPipe = "no pipe at its outlet";
    public const string DepositEmpty = "deposit empty";
    public const string NoPower = "no power";

    /// <summary>Said instead of <see cref="NoPower"/> by a building that no pole feeds: more power will never reach it.</summary>
    public const string NoPoleReaches = "no pole reaches it";

    /// <summary>A plant with nothing left to give that holds one fuel but not a burn's worth of the other: "needs coal" or "needs oil".</summary>
    public const string NeedsFormat = "needs {0}";
    public const string WaitingForInput = "waiting for input";
    public const string OutputBlocked = "output blocked";
    public const string Satisfied = "\u2713";

    /// <summary>This many items lying at a machine's output mean nothing takes them away.</summary>
    public const int PileLimit = 3;

    public const float BadgeHeight = 1.35f;

    /// <summary>Pixels beyond the screen's edge within which a badge is still drawn (its box reaches in).</summary>
    private const float OffScreenMargin = 160f;
    public const float FontSize = 14f;

    /// <summary>Pixels between a buyer's "?" button and its badge.</summary>
    public const float ShopGap = 4f;
    public static readonly Color IdleBack = new(0.62f, 0.16f, 0.12f, 0.9f);
    public static readonly Color ProgressBack = new(0.10f, 0.13f, 0.17f, 0.85f);
    public static readonly Color DoneBack = new(0.16f, 0.55f, 0.22f, 0.95f);
    public static readonly Color Ink = new(0.98f, 0.98f, 0.95f);

    /// <summary>
    /// Every machine's reason is looked at again within this many seconds; buyers every frame. A sweep is
    /// spread over the frames in between, so a map full of machines costs a slice of them per frame.
    /// </summary>
    public const float RefreshInterval = 0.25f;

    public Transform? buildingsParent;
    public PlayState? playState;

    /// <summary>The badges of this frame: where above which building, its text and whether it is good news.</summary>
    public readonly List<(SceneObject Building, string Text, Color Back)> badges = [];

    /// <summary>The stores the poles feed in this run of the factory; poles find them when play starts.</summary>
    private readonly HashSet<BuildingPower> fedByPoles = [];

    /// <summary>Kept between frames: the output check runs for every machine on every frame of play.</summary>
    private readonly HashSet<SceneObject> pileRoots = [];

    /// <summary>The buildings of the running factory, with the components their badge is read from.</summary>
    private readonly List<Watched> watched = [];
    private int watchedChildren = -1;
    private int nextToRefresh;
    private float sweepDebt;

    protected override void Created()
    {
        playState ??= PlayState.Of(Scene);
        buildingsParent ??= Scene.FindWithTag(Tags.Hierarchy.Buildings)?.Transform;
    }

    protected override void Tick()
    {
        badges.Clear();
        if (playState is not { isPlaying: true } || buildingsParent.IsGone())
        {
            Forget();
            return;
        }
        if (watchedChildren != buildingsParent!.ChildCount) Watch();
        RefreshSlice();
        foreach (var w in watched)
        {
            if (w.Building.IsGone() || !w.Building.ActiveSelf) continue;
            if (w.IsBuyer) RefreshBuyer(w);
            if (w.Text is { } text) badges.Add((w.Building, text, w.Back));
        }
    }

    /// <summary>Takes the buildings in again (play started or the set changed) and reads every badge at once.</summary>
    private void Watch()
    {
        watched.Clear();
        fedByPoles.Clear();
        foreach (var pole in Scene.FindComponents<Power.ElectricPole>())
        {
            if (!pole.SceneObject.ActiveInHierarchy) continue;
            foreach (var store in pole.buildings) if (store is not null) fedByPoles.Add(store);
        }
        foreach (var child in buildingsParent!.Children)
        {
            var building = child.SceneObject;
            var w = new Watched(building, building.GetComponent<Buyer>(), building.GetComponent<RobotBuyer>(), building.GetComponent<MiningDrill>(),
                building.GetComponent<RecipeMachine>(), building.GetComponent<ProcessingMachine>(),
                building.GetComponentInChildren<FluidRig>(), building.GetComponent<FluidMachine>(), ItemHandlerPower(building),
                building.GetComponent<Power.PowerPlant>());
            if (!w.IsBuyer && !w.IsMachine) continue;
            watched.Add(w);
            if (w.IsMachine) RefreshMachine(w);
        }
        watchedChildren = buildingsParent.ChildCount;
        nextToRefresh = 0;
        sweepDebt = 0f;
    }

    private void Forget()
    {
        watched.Clear();
        watchedChildren = -1;
    }

    /// <summary>Looks at as many machines as keep one whole sweep within the refresh interval.</summary>
    private void RefreshSlice()
    {
        if (watched.Count == 0) return;
        sweepDebt += watched.Count * MathF.Min(Time.FrameDelta, RefreshInterval) / RefreshInterval;
        int count = Math.Min(watched.Count, (int)MathF.Ceiling(sweepDebt));
        sweepDebt -= count;
        for (int i = 0; i < count; i++)
        {
            if (nextToRefresh >= watched.Count) nextToRefresh = 0;
            var w = watched[nextToRefresh++];
            if (w.IsMachine && !w.Building.IsGone()) RefreshMachine(w);
        }
    }

    private void RefreshMachine(Watched w)
    {
        w.Text = IdleReason(w);
        if (w.Text == NoPower && w.Building.GetComponent<BuildingPower>() is { } store && !fedByPoles.Contains(store)) w.Text = NoPoleReaches;
        w.Back = IdleBack;
    }

    /// <summary>A buyer's text is made again only when its count has changed.</summary>
    private static void RefreshBuyer(Watched w)
    {
        float count = w.Buyer is { } buyer ? buyer.itemCount + buyer.fluidCount * 1000f : w.RobotBuyer!.itemCount;
        if (w.Text is not null && count == w.LastCount) return;
        w.LastCount = count;
        if (BuyerProgress(w.Building) is { } progress)
        {
            w.Text = progress.Text;
            w.Back = progress.Done ? DoneBack : ProgressBack;
        }
    }

    /// <summary>A buyer's progress ("0/1", "2.5/5 s") or a tick once satisfied; null for a building that is no buyer.</summary>
    public static (string Text, bool Done)? BuyerProgress(SceneObject building)
    {
        if (building.GetComponent<Buyer>() is { } buyer)
        {
            bool done = buyer.itemCount <= 0 && buyer.fluidCount <= 0f;
            if (done) return (Satisfied, true);
            if (buyer.itemCount > 0) return (string.Create(CultureInfo.InvariantCulture, $"{Buyer.ItemDemand - buyer.itemCount}/{Buyer.ItemDemand}"), false);
            return (string.Create(CultureInfo.InvariantCulture, $"{Buyer.FluidDemandSeconds - buyer.fluidCount:0.0}/{Buyer.FluidDemandSeconds:0} s"), false);
        }
        if (building.GetComponent<RobotBuyer>() is { } robot)
        {
            return robot.itemCount < 1 ? (Satisfied, true) : (string.Create(CultureInfo.InvariantCulture, $"{RobotBuyer.ItemDemand - robot.itemCount}/{RobotBuyer.ItemDemand}"), false);
        }
        return null;
    }

    /// <summary>Why a machine does not work now, or null when it works (or is no machine).</summary>
    public string? IdleReason(SceneObject building)
    {
        ArgumentNullException.ThrowIfNull(building);
        return IdleReason(building.GetComponent<MiningDrill>(), building.GetComponent<RecipeMachine>(), building.GetComponent<ProcessingMachine>())
            ?? FluidIdleReason(building.GetComponentInChildren<FluidRig>(), building.GetComponent<FluidMachine>())
            ?? ItemHandlerIdleReason(ItemHandlerPower(building));
    }

    private string? IdleReason(Watched w) =>
        IdleReason(w.Drill, w.Machine, w.Processing) ?? FluidIdleReason(w.Rig, w.FluidMachine) ?? ItemHandlerIdleReason(w.ItemHandler) ?? (w.Plant is { } plant && playState is { isPowerInLevel: true } ? PlantIdleReason(plant) : null);

    /// <summary>
    /// The fuel a plant that has nothing more to give lacks for its next burn while it holds the other; null while it
    /// holds power, can burn, or holds neither fuel.
    /// </summary>
    public static string? PlantIdleReason(Power.PowerPlant plant)
    {
        ArgumentNullException.ThrowIfNull(plant);
        if (plant.capacity >= BuildingPower.WorkingThreshold || plant.HasFuel) return null;
        bool item = plant.itemCount >= plant.needItem;
        bool fluid = plant.fluidCount >= plant.needFluid;
        if (item == fluid) return null;
        string missing = item ? FuelName(plant.inputFluid1?.fluidName, PowerFittings.FuelFluid) : FuelName(plant.inputItem1?.itemName, PowerFittings.FuelItem);
        return string.Format(CultureInfo.InvariantCulture, NeedsFormat, missing);
    }

    private static string FuelName(string? name, string fallback) => (name ?? fallback).Replace('_', ' ').ToLowerInvariant();

    /// <summary>The power store of a splitter or a recycler, which handle items without a recipe; null for any other building.</summary>
    private static BuildingPower? ItemHandlerPower(SceneObject building) =>
        building.GetComponentInChildren<Logistics.Splitter>() is { } splitter ? splitter.buildingPower ?? building.GetComponent<BuildingPower>()
        : building.GetComponentInChildren<Logistics.Recycler>() is { } recycler ? recycler.buildingPower ?? building.GetComponent<BuildingPower>()
        : null;

    private string? ItemHandlerIdleReason(BuildingPower? power) =>
        power is not null && !BuildingPower.HasPower(playState, power) ? NoPower : null;

    /// <summary>Why a rig pumps nothing (no deposit, dry, no power, nothing or something full at its outlet) or a refinery or solidifier stands idle.</summary>
    private string? FluidIdleReason(FluidRig? rig, FluidMachine? machine)
    {
        if (rig is not null)
        {
            if (rig.fluidDeposit.IsGone()) return NoFluid;
            if (!rig.fluidDeposit!.IsActiveAndEnabled || rig.fluidDeposit.depositSize <= 0) return DepositEmpty;
            if (!BuildingPower.HasPower(playState, rig.buildingPower)) return NoPower;
            return rig.outlet switch
            {
                RigOutlet.Nothing => NoPipe,
                RigOutlet.Blocked => OutputBlocked,
                _ => null,
            };
        }
        if (machine is not null)
        {
            if (machine.recipeId < 0) return NoRecipe;
            if (!BuildingPower.HasPower(playState, machine.buildingPower)) return NoPower;
            return machine.InputsComplete() ? null : WaitingForInput;
        }
        return null;
    }

    private string? IdleReason(MiningDrill? drill, RecipeMachine? machine, ProcessingMachine? processing)
    {
        if (drill is not null)
        {
            if (drill.oreDeposit.IsGone()) return NoOre;
            if (drill.oreDeposit!.depositSize <= 0) return DepositEmpty;
            if (!BuildingPower.HasPower(playState, drill.buildingPower)) return NoPower;
            return Piled(drill.spawnPos) ? OutputBlocked : null;
        }
        if (machine is not null)
        {
            if (machine.recipeId < 0) return NoRecipe;
            if (!BuildingPower.HasPower(playState, machine.buildingPower)) return NoPower;
            if (Piled(machine.spawnPos)) return OutputBlocked;
            for (int slot = 0; slot < machine.SlotCount; slot++)
            {
                if (machine.Item(slot) < machine.NeedItem(slot)) return WaitingForInput;
            }
            return null;
        }
        if (processing is not null)
        {
            if (!BuildingPower.HasPower(playState, processing.buildingPower)) return NoPower;
            if (Piled(processing.OutputTransform)) return OutputBlocked;
            return processing.items.Count == 0 ? WaitingForInput : null;
        }
        return null;
    }

    /// <summary>A badge belongs to its building: panels and the toolbar cover it.</summary>
    protected override bool DrawsUnderScreenUi => true;

    protected override void DrawImmediate(IImmediateDraw draw)
    {
        if (badges.Count == 0 || Scene.MainCamera is not { } camera) return;
        foreach (var (building, text, back) in badges)
        {
            if (building.IsGone() || BoxOf(building, text, camera) is not { } box) continue;
            draw.DrawRectangle(box, back);
            draw.DrawText(text, box.X + 5f, box.Y + 3f, FontSize, Ink);
        }
    }

    /// <summary>
    /// Where a building's badge with this text is drawn: its bottom edge centred at the badge height above the
    /// building, or a buyer's beside its "?" button, which it would otherwise hide; null well off the screen.
    /// </summary>
    public ScreenRect? BoxOf(SceneObject building, string text, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(building);
        ArgumentNullException.ThrowIfNull(camera);
        var at = camera.WorldToScreenPoint(building.Transform.Position + new Vector3(0f, BadgeHeight, 0f));
        // A badge well off the screen is not measured or drawn.
        float width = Runtime.Screen.Width;
        float height = Runtime.Screen.Height;
        if (at.X < -OffScreenMargin || at.X > width + OffScreenMargin || at.Y < -OffScreenMargin || at.Y > height + OffScreenMargin) return null;
        var size = Runtime.TextMeasure.Measure(text, FontSize);
        var box = new ScreenRect(at.X - size.X / 2f - 5f, at.Y, size.X + 10f, size.Y + 6f);
        if (ShopButtonRect(building) is { } shop) box = new ScreenRect(shop.XMax + ShopGap, shop.Center.Y - box.Height / 2f, box.Width, box.Height);
        return box;
    }

    /// <summary>Where a level buyer's "?" button is on the screen; null for a building without one.</summary>
    public static ScreenRect? ShopButtonRect(SceneObject building)
    {
        ArgumentNullException.ThrowIfNull(building);
        var button = building.Transform.FindChild(ShopButton.ObjectName)?.FindChild(ShopButton.ButtonName);
        if (button?.SceneObject.GetComponent<Engine.UI.UiRect>() is not { } rect || !button.SceneObject.ActiveInHierarchy) return null;
        var screen = rect.ScreenRect;
        return screen.Width > 0f ? screen : null;
    }

    private bool Piled(Transform? output)
    {
        if (output is null) return false;
        var roots = pileRoots;
        roots.Clear();
        foreach (var collider in Scene.Physics.OverlapBox(output.Position, new Vector3(0.45f, 0.6f, 0.45f), LayerMask.Of(Layers.Item)))
        {
            roots.Add(collider.Transform.Parent?.SceneObject ?? collider.SceneObject);
        }
        return roots.Count >= PileLimit;
    }

    /// <summary>A building whose badge is kept, with the components it is read from and its current text.</summary>
    private sealed class Watched(SceneObject building, Buyer? buyer, RobotBuyer? robotBuyer, MiningDrill? drill, RecipeMachine? machine, ProcessingMachine? processing,
        FluidRig? rig, FluidMachine? fluidMachine, BuildingPower? itemHandler, Power.PowerPlant? plant)
    {
        public SceneObject Building { get; } = building;
        public Buyer? Buyer { get; } = buyer;
        public RobotBuyer? RobotBuyer { get; } = robotBuyer;
        public MiningDrill? Drill { get; } = drill;
        public RecipeMachine? Machine { get; } = machine;
        public ProcessingMachine? Processing { get; } = processing;
        public FluidRig? Rig { get; } = rig;
        public FluidMachine? FluidMachine { get; } = fluidMachine;

        /// <summary>The store of a splitter or a recycler.</summary>
        public BuildingPower? ItemHandler { get; } = itemHandler;
        public Power.PowerPlant? Plant { get; } = plant;
        public bool IsBuyer => Buyer is not null || RobotBuyer is not null;
        public bool IsMachine => !IsBuyer && (Drill is not null || Machine is not null || Processing is not null || Rig is not null || FluidMachine is not null || ItemHandler is not null || Plant is not null);
        public string? Text { get; set; }
        public Color Back { get; set; } = IdleBack;
        public float LastCount { get; set; } = float.NaN;
    }
}
