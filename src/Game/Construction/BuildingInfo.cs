using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Timing;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using Millwright.Game.Power;
using Millwright.Game.World;

namespace Millwright.Game.Construction;

/// <summary>
/// What a building is (kind, footprint, placed by the level or by the player) and the state the
/// construction tools share about it: colliding or not, selected, lifted, marked for demolition.
/// It paints the building red while it overlaps another building and green while the demolition
/// rectangle covers it.
/// </summary>
public sealed class BuildingInfo : Component
{
    public const string FindPolesCall = nameof(FindPoles);
    public const string UnselectOnLoadCall = nameof(BuildingUnselectOnLoadGame);

    /// <summary>A placing effect is removed this long after it appears.</summary>
    public const float PlaceEffectLifetime = 1f;

    /// <summary>A pole looks for its neighbours this long after it was put down.</summary>
    public const float FindPolesDelay = 0.25f;

    public static readonly Color CollidingColor = new(1f, 0f, 0f);
    public static readonly Color DemolishColor = new(0f, 1f, 0f);

    public bool isSelected;
    public bool startBuilding;
    public BuildingStatus buildingStatus = BuildingStatus.ok;
    public TypeOfBuilding typeOfBuilding;
    public BuildingSize buildingSize = new();
    public float placeBuildingEffectTime = 0.5f;
    public Vector3 placeBuildingEffectSize = Vector3.One;
    public ObjectTemplate? placeBuildingEffect;
    public SceneObject[] showObjects = [];
    public MeshRenderer[] objectRenderer = [];
    public List<Color> colors = [];
    public PlayState? playState;
    public Transform? deposits;
    public AnimationController? anim;

    private Demolish? demolish;

    /// <summary>The materials the renderers had at creation; a tint works on a private copy so shared materials stay untouched.</summary>
    private Material[] ownMaterials = [];

    private bool colorsCached;
    private bool painted;

    private bool wasDeactivated;

    protected override void Created()
    {
        DefineCall(FindPolesCall, FindPoles);
        DefineCall(UnselectOnLoadCall, BuildingUnselectOnLoadGame);
        var logic = Scene.FindWithTag(Tags.Hierarchy.GameLogic);
        playState = logic?.GetComponent<PlayState>();
        demolish = logic?.GetComponent<Demolish>();
        deposits = Scene.FindWithTag(Tags.Hierarchy.Deposits)?.Transform;
        anim = GetComponent<AnimationController>();
        if (!colorsCached) CacheColors();
        if (typeOfBuilding is not (TypeOfBuilding.conveyor or TypeOfBuilding.pipe)) BuildingSelect();
        followDemolishing = FollowDemolishing;
        playState?.WatchDemolishing(followDemolishing);
        FollowDemolishing();
    }

    protected override void Removed()
    {
        if (followDemolishing is not null) playState?.UnwatchDemolishing(followDemolishing);
    }

    // The frame tick only marks buildings under the demolish tool: it sleeps while the tool is off.
    private Action? followDemolishing;

    private void FollowDemolishing()
    {
        if (playState?.constructionOperation == ConstructionOperation.Demolish) WakeTicks();
        else SleepTicks();
    }

    /// <summary>A building brought back (by the line drop or by undo) starts its animation afresh, so it drops again.</summary>
    protected override void Activated()
    {
        if (!wasDeactivated) return;
        wasDeactivated = false;
        if (anim is not null && anim.HasState(AnimationNames.Main)) anim.Play(AnimationNames.Main);
    }

    protected override void Disabled() => wasDeactivated = true;

    protected override void Tick() => HighlightForDemolition();

    protected override void ContactBegan(Collider other) => MarkColliding(other);

    protected override void ContactStayed(Collider other) => MarkColliding(other);

    protected override void ContactEnded(Collider other)
    {
        if (Tags.IsBuilding(other.Tag)) TriggerExit();
    }

    /// <summary>Clears the collision mark and gives the building its own colours back.</summary>
    public void TriggerExit()
    {
        ClearMark();
        FluidDeposit.PlayPlumes(deposits);
    }

    /// <summary>True while the building is marked colliding or painted in a colour not its own.</summary>
    public bool IsMarked => buildingStatus == BuildingStatus.colliding || painted;

    /// <summary>Clears the collision mark and the paint, leaving the deposits alone.</summary>
    public void ClearMark()
    {
        buildingStatus = BuildingStatus.ok;
        RestoreColors();
    }

    /// <summary>True while the building shows its selection objects (its action buttons).</summary>
    public bool IsShowingSelection => showObjects.Length > 0 && showObjects[0] is { ActiveSelf: true };

    /// <summary>Shows the building's selection objects and turns its overlay to the current view.</summary>
    public void BuildingSelect()
    {
        if (startBuilding) return;
        SetShowObjects(true);
        GetComponent<IBuildingOverlay>()?.FaceCurrentView();
    }

    /// <summary>Hides the selection objects and lowers the building into place, unless it is already down or going down.</summary>
    public void BuildingUnselect()
    {
        isSelected = false;
        SetShowObjects(false);
        if (anim is null || !StandsUp()) return;
        anim.SetTrigger(AnimationNames.Down);
        StartRoutine(BuildingUnselectEffect(placeBuildingEffectTime, false));
    }

    /// <summary>Lifts the building for moving.</summary>
    public void WaitToSelect()
    {
        if (anim is not null && anim.IsInState(AnimationNames.BuildingDown)) anim.SetTrigger(AnimationNames.Up);
        isSelected = true;
        if (IsConveyorPiece) GetComponent<Conveyor>()?.CheckSidesOnMove();
        if (GetComponent<ElectricPole>() is { } pole)
        {
            pole.ClearCables();
            pole.ClearPowerPlantCable();
        }
        if (typeOfBuilding is TypeOfBuilding.pipeBridge or TypeOfBuilding.conveyorPipeBridge) BuildingButtons.ResetBridgeEnds(SceneObject);
    }

    /// <summary>A restored building goes straight to its lowered pose, without the placing effect.</summary>
    public void BuildingUnselectOnLoadGame()
    {
        isSelected = false;
        SetShowObjects(false);
        if (anim is not null && anim.HasState(AnimationNames.BuildingDown)) anim.Play(AnimationNames.BuildingDown, 1f);
        StartRoutine(BuildingUnselectEffect(placeBuildingEffectTime, true));
    }

    /// <summary>After the building has come down, the dust of the placing effect (not when restoring a saved game).</summary>
    public IEnumerator<Wait?> BuildingUnselectEffect(float effectTime, bool isOnLoad)
    {
        yield return Wait.Seconds(effectTime);
        if (!isOnLoad && placeBuildingEffect is not null)
        {
            var effect = Instantiate(placeBuildingEffect, Transform.Position + new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
            effect.Transform.LocalScale = placeBuildingEffectSize;
            // The level's logic outlives the building, so the dust goes even if the building is deleted meanwhile.
            if (playState is not null) playState.StartRoutine(DestroyLater(effect, PlaceEffectLifetime));
            else StartRoutine(DestroyLater(effect, PlaceEffectLifetime));
        }
        if (IsConveyorPiece) GetComponent<Conveyor>()?.CheckSidesOnMove();
        if (typeOfBuilding is TypeOfBuilding.pipeBridge or TypeOfBuilding.conveyorPipeBridge) BuildingButtons.ResetBridgeEnds(SceneObject);
        if (typeOfBuilding == TypeOfBuilding.electricPole) CallLater(FindPolesCall, FindPolesDelay);
    }

    /// <summary>Conveyors and large conveyors choose their end caps from their neighbours.</summary>
    private bool IsConveyorPiece => typeOfBuilding is TypeOfBuilding.conveyor or TypeOfBuilding.largeConveyor;

    /// <summary>A pole put down links with the poles and the power plant in its reach.</summary>
    public void FindPoles() => GetComponent<ElectricPole>()?.FindPoles();

    /// <summary>Paints every material in one colour, or back to the cached colours with null.</summary>
    public void Paint(Color? color)
    {
        // A line's preview can tint a piece in the frame it is made, before its creation hook has run.
        if (!colorsCached) CacheColors();
        if (color is { } c)
        {
            painted = true;
            for (int i = 0; i < objectRenderer.Length; i++)
            {
                if (objectRenderer[i] is not { } renderer) continue;
                OwnMaterialOf(i, renderer).Color = c;
            }
            return;
        }
        RestoreColors();
    }

    /// <summary>The demolition rectangle's rule: left and top edges inside, right and bottom edges outside.</summary>
    public static bool RectangleContains(ScreenRect fromTop, Vector2 pointFromTop) =>
        pointFromTop.X >= fromTop.X && pointFromTop.X < fromTop.X + fromTop.Width &&
        pointFromTop.Y >= fromTop.Y && pointFromTop.Y < fromTop.Y + fromTop.Height;

    private void MarkColliding(Collider other)
    {
        if (buildingStatus == BuildingStatus.colliding || !Tags.IsBuilding(other.Tag)) return;
        Paint(CollidingColor);
        buildingStatus = BuildingStatus.colliding;
    }

    private void HighlightForDemolition()
    {
        if (startBuilding || playState is null || playState.constructionOperation != ConstructionOperation.Demolish) return;
        if ((Input.LeftHeld || Input.TouchCount > 0) && Scene.MainCamera is { } camera && demolish is not null)
        {
            var screen = camera.WorldToScreenPoint(Transform.Position);
            var fromTop = new Vector2(screen.X, Runtime.Screen.Height - screen.Y);
            isSelected = RectangleContains(demolish.selection, fromTop);
        }
        Paint(isSelected || (demolish is not null && demolish.hovered == this) ? DemolishColor : null);
    }

    private bool StandsUp() =>
        anim!.IsInState(AnimationNames.BuildingUp) ||
        anim.TransitionName == AnimationNames.BuildingDownToUp ||
        anim.IsInState(AnimationNames.Main);

    private void SetShowObjects(bool shown)
    {
        foreach (var obj in showObjects)
        {
            if (!obj.IsGone()) obj.SetActive(shown);
        }
    }

    private void CacheColors()
    {
        colorsCached = true;
        colors.Clear();
        ownMaterials = new Material[objectRenderer.Length];
        for (int i = 0; i < objectRenderer.Length; i++)
        {
            if (objectRenderer[i] is not { } renderer) continue;
            ownMaterials[i] = renderer.Material;
            colors.Add(renderer.Material.Color);
        }
    }

    private void RestoreColors()
    {
        int k = 0;
        for (int i = 0; i < objectRenderer.Length && i < ownMaterials.Length; i++)
        {
            if (objectRenderer[i] is not { } renderer || ownMaterials[i] is not { } original) continue;
            var cached = k < colors.Count ? colors[k] : original.Color;
            k++;
            if (original.Color == cached) renderer.Material = original;
            else OwnMaterialOf(i, renderer).Color = cached;
        }
        painted = false;
    }

    /// <summary>A renderer's material that only this building uses, made on the first tint.</summary>
    private Material OwnMaterialOf(int index, MeshRenderer renderer)
    {
        if (index < ownMaterials.Length && ReferenceEquals(renderer.Material, ownMaterials[index])) renderer.Material = renderer.Material.Copy();
        return renderer.Material;
    }

    private IEnumerator<Wait?> DestroyLater(SceneObject obj, float seconds)
    {
        yield return Wait.Seconds(seconds);
        Destroy(obj);
    }
}
