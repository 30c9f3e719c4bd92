using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Timing;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// One conveyor piece's connection to the pieces in front of and behind it. It shows one of four models
/// (no neighbour, front only, both, back only) so that a run looks like one belt with end caps at its ends.
/// Pieces look for each other with short rays along the belt frame; the choice is made at the end of the
/// frame the piece appears in, after a placing effect or a lift (0.3 s later), and at once after a turn.
/// </summary>
public sealed class Conveyor : Component
{
    public const int ModelAlone = 0;
    public const int ModelFrontOnly = 1;
    public const int ModelBoth = 2;
    public const int ModelBackOnly = 3;

    /// <summary>How far below the piece's position the side rays run.</summary>
    public const float RayDrop = 0.35f;

    public const float RayLength = 1f;

    /// <summary>Neighbours turned less than this against the piece count as facing the same way.</summary>
    public const float AlignedAngle = 10f;

    /// <summary>Delay of the neighbourhood re-check after a piece was put down or lifted.</summary>
    public const float MoveRecheckDelay = 0.3f;

    public const string RecheckCall = nameof(CheckSidesOnDestroyRotate);

    public LayerMask conveyorMask;
    public Transform? rotateConveyor;

    /// <summary>The belt frame: +X points to the piece's front, ±Z to its sides.</summary>
    public Transform? beltParent;

    public SceneObject?[] conveyorObjects = new SceneObject?[4];
    public bool onFront;
    public bool onBack;
    public PlayState? playState;

    private BeltLines? beltLines;

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        beltLines = Scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<BeltLines>();
        DefineCall(RecheckCall, CheckSidesOnDestroyRotate);
        CheckSides();
    }

    public void CheckSides() => StartRoutine(wait());

    /// <summary>At the end of the creation frame: neighbours count when one quaternion component is exactly equal.</summary>
    public IEnumerator<Wait?> wait()
    {
        yield return Wait.EndOfFrame;
        onFront = false;
        onBack = false;
        float ownY = FrameRotation().Y;
        if (NeighbourAt(FrontAxis()) is { } front && front.FrameRotation().Y == ownY) onFront = true;
        if (NeighbourAt(-FrontAxis()) is { } back && back.FrameRotation().Y == ownY) onBack = true;
        SetSides();
    }

    /// <summary>Re-evaluates front and back: neighbours count when turned less than 10 degrees against this piece.</summary>
    public void CheckSide()
    {
        onFront = false;
        onBack = false;
        if (NeighbourAt(FrontAxis()) is { } front && IsAligned(front)) onFront = true;
        if (NeighbourAt(-FrontAxis()) is { } back && IsAligned(back)) onBack = true;
        SetSides();
    }

    /// <summary>Shows exactly one model: both neighbours, front only, back only, or none.</summary>
    public void SetSides()
    {
        foreach (var model in conveyorObjects) model?.SetActive(false);
        int shown = (onFront, onBack) switch
        {
            (true, true) => ModelBoth,
            (true, false) => ModelFrontOnly,
            (false, true) => ModelBackOnly,
            _ => ModelAlone,
        };
        if (shown < conveyorObjects.Length) conveyorObjects[shown]?.SetActive(true);
        // Whatever made the piece look again (it appeared, turned, was put down or lifted) may join lines anew.
        beltLines?.LayoutChanged();
    }

    /// <summary>Re-evaluates the pieces on all four sides, then this one.</summary>
    public void CheckSidesOnDestroyRotate()
    {
        var axes = new[] { FrontAxis(), -FrontAxis(), SideAxis(), -SideAxis() };
        foreach (var axis in axes)
        {
            NeighbourAt(axis)?.CheckSide();
        }
        CheckSide();
    }

    /// <summary>After a placing effect or a lift: the neighbourhood is re-checked 0.3 s of game time later.</summary>
    public void CheckSidesOnMove() => CallLater(RecheckCall, MoveRecheckDelay);

    /// <summary>The model index shown now, or -1 when none is.</summary>
    public int ShownModel() => Array.FindIndex(conveyorObjects, m => m is { ActiveSelf: true });

    private Quaternion FrameRotation() => (beltParent ?? Transform).Rotation;

    private Vector3 FrontAxis() => (beltParent ?? Transform).Right;

    private Vector3 SideAxis() => (beltParent ?? Transform).Forward;

    private bool IsAligned(Conveyor other) => AngleBetween(FrameRotation(), other.FrameRotation()) < AlignedAngle;

    /// <summary>The smallest turn in degrees that takes one rotation to the other.</summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary>The piece whose "Conveyor"-tagged collider is the ray's first hit, if any.</summary>
    private Conveyor? NeighbourAt(Vector3 direction)
    {
        var origin = Transform.Position - new Vector3(0f, RayDrop, 0f);
        if (!Scene.Physics.Raycast(new Ray(origin, direction), RayLength, conveyorMask, out var hit)) return null;
        var hitObject = hit.Collider.SceneObject;
        if (hitObject.Tag != Tags.Part.Conveyor) return null;
        var neighbour = hitObject.GetComponentInParent<Conveyor>();
        return neighbour == this ? null : neighbour;
    }
}
