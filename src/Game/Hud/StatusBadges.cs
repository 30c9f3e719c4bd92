using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.Production;

namespace Millwright.Game.Hud;

/// <summary>
/// While the factory runs, a small badge above every buyer with its progress (a tick once it has what it
/// asked for) and above every machine that cannot work with the reason: no recipe, no ore under it, no
/// power, waiting for input, or output blocked (what it makes piles up where it comes out).
/// </summary>
public sealed class StatusBadges : Component
{
    public const string NoRecipe = "no recipe";
    public const string NoOre = "no ore under it";
    public const string DepositEmpty = "deposit empty";
    public const string NoPower = "no power";
    public const string WaitingForInput = "waiting for input";
    public const string OutputBlocked = "output blocked";
    public const string Satisfied = "\u2713";

    /// <summary>This many items lying at a machine's output mean nothing takes them away.</summary>
    public const int PileLimit = 3;

    public const float BadgeHeight = 1.35f;
    public const float FontSize = 14f;
    public static readonly Color IdleBack = new(0.62f, 0.16f, 0.12f, 0.9f);
    public static readonly Color ProgressBack = new(0.10f, 0.13f, 0.17f, 0.85f);
    public static readonly Color DoneBack = new(0.16f, 0.55f, 0.22f, 0.95f);
    public static readonly Color Ink = new(0.98f, 0.98f, 0.95f);

    public Transform? buildingsParent;
    public PlayState? playState;

    /// <summary>The badges of this frame: where above which building, its text and whether it is good news.</summary>
    public readonly List<(SceneObject Building, string Text, Color Back)> badges = [];

    /// <summary>Kept between frames: the output check runs for every machine on every frame of play.</summary>
    private readonly HashSet<SceneObject> pileRoots = [];

    protected override void Created()
    {
        playState ??= PlayState.Of(Scene);
        buildingsParent ??= Scene.FindWithTag(Tags.Hierarchy.Buildings)?.Transform;
    }

    protected override void Tick()
    {
        badges.Clear();
        if (playState is not { isPlaying: true } || buildingsParent.IsGone()) return;
        foreach (var child in buildingsParent!.Children)
        {
            var building = child.SceneObject;
            if (!building.ActiveSelf) continue;
            if (BuyerProgress(building) is { } progress) badges.Add((building, progress.Text, progress.Done ? DoneBack : ProgressBack));
            else if (IdleReason(building) is { } reason) badges.Add((building, reason, IdleBack));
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
        if (building.GetComponent<MiningDrill>() is { } drill)
        {
            if (drill.oreDeposit.IsGone()) return NoOre;
            if (drill.oreDeposit!.depositSize <= 0) return DepositEmpty;
            if (!BuildingPower.HasPower(playState, drill.buildingPower)) return NoPower;
            return Piled(drill.spawnPos) ? OutputBlocked : null;
        }
        if (building.GetComponent<RecipeMachine>() is { } machine)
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
        if (building.GetComponent<ProcessingMachine>() is { } processing)
        {
            if (!BuildingPower.HasPower(playState, processing.buildingPower)) return NoPower;
            if (Piled(processing.OutputTransform)) return OutputBlocked;
            return processing.items.Count == 0 ? WaitingForInput : null;
        }
        return null;
    }

    protected override void DrawImmediate(IImmediateDraw draw)
    {
        if (badges.Count == 0 || Scene.MainCamera is not { } camera) return;
        foreach (var (building, text, back) in badges)
        {
            if (building.IsGone()) continue;
            var at = camera.WorldToScreenPoint(building.Transform.Position + new Vector3(0f, BadgeHeight, 0f));
            var size = Runtime.TextMeasure.Measure(text, FontSize);
            var box = new ScreenRect(at.X - size.X / 2f - 5f, at.Y, size.X + 10f, size.Y + 6f);
            draw.DrawRectangle(box, back);
            draw.DrawText(text, box.X + 5f, box.Y + 3f, FontSize, Ink);
        }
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
}
