using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;

namespace Millwright.Game.Construction;

/// <summary>
/// What the picked kind would look like under the pointer before the press: a plate over the footprint it
/// would stand on (the one the click then uses), green where it can stand, red where it would overlap a
/// building, amber for a drill off ore or a rig off a fluid deposit, with an arrow along its facing. While a
/// line is dragged it paints red the pieces that would be dropped: those beyond the count and those over a
/// building. On the desktop a hint beside the pointer says what is wrong.
/// </summary>
public sealed class PlacementGhost : Component
{
    public const float PlateHeight = 0.56f;
    public const float PlateThickness = 0.04f;
    public const float FootprintInset = 0.06f;
    public const float FontSize = 15f;
    public static readonly Color FreeColor = new(0.36f, 0.84f, 0.42f);
    public static readonly Color BlockedColor = new(0.92f, 0.28f, 0.24f);
    public static readonly Color OffDepositColor = new(0.96f, 0.70f, 0.20f);
    public static readonly Color ArrowColor = new(0.98f, 0.98f, 0.94f);
    public static readonly Vector2 HintOffset = new(18f, 14f);

    public BuildingList? buildingList;

    /// <summary>The ghost's own objects: the plate and the facing arrow; shown only while a kind is picked and nothing is pressed.</summary>
    public SceneObject? ghost;

    /// <summary>What is wrong with the spot under the pointer, or null.</summary>
    public string? hint;

    /// <summary>Where the ghost stands this frame (the footprint's centre at building height), or null when hidden.</summary>
    public Vector3? shownAt;

    /// <summary>True when the spot under the pointer is free of other buildings.</summary>
    public bool fits;

    private MeshRenderer? plate;
    private Transform? plateTransform;

    /// <summary>The picked kind's ground mark (a pole's reach), shown with the plate when the kind has one.</summary>
    private MeshRenderer? mark;

    protected override void Created()
    {
        buildingList ??= GetComponent<BuildingList>();
        ghost = Scene.CreateObject("PlacementGhost");
        ghost.Layer = Layers.Decoration;
        var plateObject = Scene.CreateObject("Plate", ghost.Transform);
        plateObject.Layer = Layers.Decoration;
        plateTransform = plateObject.Transform;
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One, Color.White);
        plate = plateObject.AddComponent(new MeshRenderer(builder.Build("GhostPlate"), new Material(FreeColor, name: "GhostPlate") { Unlit = true }));
        var arrow = Scene.CreateObject("Facing", ghost.Transform);
        arrow.Layer = Layers.Decoration;
        // The placement arrow points along -z; turned by -90 it points along +x, the way a new building faces.
        arrow.Transform.LocalRotation = Angles.Yaw(-90f);
        arrow.Transform.LocalPosition = new Vector3(0f, PlateHeight - 1f + 0.02f - 0.3f, 0f);
        arrow.AddComponent(new MeshRenderer(ArrowMesh(), new Material(ArrowColor, name: "GhostArrow") { Unlit = true }));
        var markObject = Scene.CreateObject("Mark", ghost.Transform);
        markObject.Layer = Layers.Decoration;
        markObject.Transform.LocalPosition = new Vector3(0f, PlateHeight - 1f - PlateThickness, 0f);
        mark = markObject.AddComponent(new MeshRenderer { Material = new Material(Color.White, name: "GhostMark") });
        ghost.SetActive(false);
    }

    protected override void Tick()
    {
        hint = null;
        shownAt = null;
        if (buildingList is null || ghost is null) return;
        if (buildingList.startedBuilding)
        {
            ghost.SetActive(false);
            MarkDroppedLinePieces(buildingList);
            return;
        }
        if (Input.IsTouchPlatform || buildingList.PickedKind is not { prefab: not null } kind ||
            !buildingList.PlacementAt(Input.MousePosition, out var position, out var footprint) || Scene.EventSystem.IsPointerOverUi())
        {
            ghost.SetActive(false);
            return;
        }
        ghost.SetActive(true);
        ghost.Transform.Position = position;
        plateTransform!.LocalPosition = new Vector3(0f, PlateHeight - 1f, 0f);
        plateTransform.LocalScale = new Vector3(footprint.X - 2f * FootprintInset, PlateThickness, footprint.Y - 2f * FootprintInset);
        shownAt = position;
        ShowMark(kind);
        fits = !OverlapsABuilding(position, footprint);
        var color = fits ? FreeColor : BlockedColor;
        if (!fits) hint = "Something is in the way";
        else if (DepositNeeded(kind) is { } need && !Covers(position, need.Mask))
        {
            color = OffDepositColor;
            hint = need.Hint;
        }
        plate!.Material.Color = color;
    }

    protected override void DrawImmediate(IImmediateDraw draw)
    {
        if (string.IsNullOrEmpty(hint)) return;
        var size = Runtime.TextMeasure.Measure(hint, FontSize);
        var corner = Input.MousePosition + HintOffset;
        var box = new ScreenRect(corner.X, corner.Y, size.X + 10f, size.Y + 10f);
        draw.DrawRectangle(box, new Color(0.08f, 0.10f, 0.13f, 0.85f));
        draw.DrawText(hint, box.X + 5f, box.Y + 5f, FontSize, new Color(1f, 0.86f, 0.55f));
    }

    private void ShowMark(Building kind)
    {
        if (mark is null) return;
        mark.Mesh = kind.placementMark;
        mark.SceneObject.SetActive(kind.placementMark is not null);
    }

    /// <summary>The ground mark the ghost shows for the picked kind, or null when it shows none.</summary>
    public Mesh? ShownMark => ghost is { ActiveSelf: true } && mark is { SceneObject.ActiveSelf: true } ? mark.Mesh : null;

    /// <summary>
    /// A flat arrow along -z: a shaft and a pointed head, a triangle seen from above (a ramp's head would look
    /// square from there, and the arrow would read as a bar with a block on it).
    /// </summary>
    public static Mesh ArrowMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, 0.32f, 0.12f), new Vector3(0.16f, 0.05f, 0.42f), Color.White);
        // A three-sided prism has a corner along +x; a yaw of +90 turns it to -z.
        builder.At(new Vector3(0f, 0.295f, -0.12f), Angles.Yaw(90f), Vector3.One);
        builder.AddPrism(Vector3.Zero, 0.26f, 0.05f, 3, Color.White);
        return builder.Build("GhostArrow");
    }

    /// <summary>A drill must cover ore and a rig a fluid deposit; other kinds need nothing under them.</summary>
    public static (Engine.Physics.LayerMask Mask, string Hint)? DepositNeeded(Building kind) => kind.prefab?.Name switch
    {
        "MiningDrill" => (Layers.OreDepositMask, "No ore here: a drill must stand on a deposit"),
        "FluidRig" => (Layers.FluidDepositMask, "No fluid here: a rig must stand on a deposit"),
        _ => null,
    };

    private bool Covers(Vector3 position, Engine.Physics.LayerMask mask) =>
        Scene.Physics.Raycast(new Ray(position + new Vector3(0f, 2f, 0f), -Vector3.UnitY), float.PositiveInfinity, mask, out _);

    private bool OverlapsABuilding(Vector3 position, Vector2 footprint)
    {
        var half = new Vector3(footprint.X / 2f - FootprintInset, 0.3f, footprint.Y / 2f - FootprintInset);
        foreach (var collider in Scene.Physics.OverlapBox(position, half, Engine.Physics.LayerMask.All))
        {
            if (!Tags.IsBuilding(collider.Tag)) continue;
            var info = collider.SceneObject.GetComponentInParent<BuildingInfo>();
            if (info is not null && info.SceneObject.ActiveInHierarchy && !info.SceneObject.IsDestroyPending) return true;
        }
        return false;
    }

    /// <summary>Paints red the pieces of the line being dragged that its release would drop.</summary>
    private void MarkDroppedLinePieces(BuildingList list)
    {
        if (list.currentBuilding.buildingType != BuildingCategory.ConveyorPipe || list.PickedKind is not { } kind) return;
        // A piece over a building is dropped without using up a piece of the count, so the pieces after it
        // are counted against what is left, the way the release lays them.
        int kept = 0;
        foreach (var piece in list.tempBuildings)
        {
            if (piece.IsGone() || piece.GetComponent<BuildingInfo>() is not { } info) continue;
            bool dropped = list.OverlapsPlacedBuilding(piece.Transform.Position) || kept >= kind.amount;
            if (dropped) info.Paint(BuildingInfo.CollidingColor);
            else kept++;
        }
    }
}
