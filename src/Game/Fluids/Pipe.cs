using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Timing;
using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// One pipe piece. It looks along its four sides for what stands next to it, shows a straight, T-junction,
/// corner or cross model to match, and while the factory runs hands its fluid on to neighbours that hold
/// less: first the fluid ports of machines and buyers, then other pieces, sinks and bridge ends.
/// Connections are found only on the events that can change them (creation, play start, the end of a
/// move, a neighbour's arrival or removal), never on a tick.
/// </summary>
public sealed class Pipe : PipePiece
{
    public const int Straight = 0;
    public const int TJunction = 1;
    public const int Corner = 2;
    public const int Cross = 3;

    /// <summary>Side indices of <see cref="pipesPoint"/>, which is also the order the rays are cast in.</summary>
    public const int RightSide = 0;
    public const int LeftSide = 1;
    public const int FrontSide = 2;
    public const int BackSide = 3;

    /// <summary>What each kind of receiver gains per second from a pipe piece.</summary>
    public const float PortGain = 1f;
    public const float PipeGain = 3f;
    public const float SinkGain = 1f;
    public const float BridgeGain = 2f;

    public Transform? rotatePipe;
    public SceneObject?[] pipesPoint = new SceneObject?[4];
    public MeshRenderer? Fluid;
    public SceneObject?[] pipeObjects = new SceneObject?[4];
    public bool onFront;
    public bool onBack;
    public bool onLeft;
    public bool onRight;

    private bool wasDeleted;

    protected override void Created()
    {
        base.Created();
        CheckSides();
        SetDefaults();
    }

    /// <summary>Re-checks the four sides at once and chooses the model.</summary>
    public void CheckSide()
    {
        ClearSides();
        CastSides();
        SetSides();
    }

    /// <summary>Forgets every neighbour at once, then looks again at the end of the frame.</summary>
    public IEnumerator<Wait?> wait()
    {
        ClearSides();
        yield return Wait.EndOfFrame;
        CastSides();
        SetSides();
    }

    /// <summary>Makes the pieces beside this one look again (pipes at the end of the frame, bridge ends at once), then itself.</summary>
    public void CheckSides()
    {
        for (int side = 0; side < 4; side++)
        {
            if (!Cast(pipesPoint[side], SideDirection(side), out var hit)) continue;
            var obj = hit.Collider.SceneObject;
            if (obj.Tag == Tags.Part.PipeFunctional && obj.GetComponent<Pipe>() is { } pipe && pipe != this) pipe.StartRoutine(pipe.wait());
            else if (obj.Tag == Tags.Part.PipeBridge) obj.GetComponent<PipeBridge>()?.CheckSide();
        }
        StartRoutine(wait());
    }

    /// <summary>Shows exactly one model and turns it to the sides that met something.</summary>
    public void SetSides()
    {
        var (model, yaw) = ModelFor(onRight, onLeft, onFront, onBack);
        foreach (var obj in pipeObjects) obj?.SetActive(false);
        pipeObjects[model]?.SetActive(true);
        if (yaw is { } degrees && rotatePipe is not null) rotatePipe.Rotation = Angles.Yaw(degrees);
    }

    /// <summary>The model and the absolute yaw for the sides that met something; no yaw keeps the current one.</summary>
    public static (int Model, float? Yaw) ModelFor(bool right, bool left, bool front, bool back) => (right, left, front, back) switch
    {
        (false, false, false, false) => (Straight, null),
        (false, false, _, _) => (Straight, 90f),
        (_, _, false, false) => (Straight, 0f),
        (false, true, true, false) => (Corner, 0f),
        (true, false, true, false) => (Corner, 90f),
        (true, false, false, true) => (Corner, 180f),
        (false, true, false, true) => (Corner, 270f),
        (true, true, true, false) => (TJunction, 0f),
        (true, false, true, true) => (TJunction, 90f),
        (true, true, false, true) => (TJunction, 180f),
        (false, true, true, true) => (TJunction, 270f),
        _ => (Cross, null),
    };

    /// <summary>Ports, then pipes, sinks and bridge ends, each in list order.</summary>
    protected override void Serve(float dt)
    {
        ServePorts(PortGain, dt, onlyEmptier: false);
        ServePieces(pipes, PipeGain, dt);
        ServeSinks(SinkGain, dt);
        ServePieces(pipeBridges, BridgeGain, dt);
    }

    /// <summary>The one fluid window of the piece.</summary>
    protected override void Paint(Color color) => PaintWindow(Fluid, color);

    /// <summary>The model index shown now, or -1 when none is.</summary>
    public int ShownModel() => Array.FindIndex(pipeObjects, m => m is { ActiveSelf: true });

    /// <summary>Deleted (kept for undo): the pieces beside it look again at the end of the frame, without it.</summary>
    protected override void Disabled()
    {
        if (FluidRays.IsLeaving(SceneObject)) return;
        wasDeleted = true;
        RecheckJoinedPipesLater();
    }

    /// <summary>Brought back by undo: it joins its neighbours as a newly placed piece does.</summary>
    protected override void Activated()
    {
        if (!wasDeleted) return;
        wasDeleted = false;
        CheckSides();
    }

    protected override void Removed()
    {
        for (int side = 0; side < 4; side++)
        {
            if (!Cast(pipesPoint[side], SideDirection(side), out var hit)) continue;
            var obj = hit.Collider.SceneObject;
            if (obj.Tag == Tags.Part.PipeFunctional && obj.GetComponent<Pipe>() is { } pipe && pipe != this) pipe.CheckSide();
        }
    }

    /// <summary>Right, left, front, back: the axes of the object that carries the piece.</summary>
    private System.Numerics.Vector3 SideDirection(int side) => side switch
    {
        RightSide => Transform.Right,
        LeftSide => -Transform.Right,
        FrontSide => Transform.Forward,
        _ => -Transform.Forward,
    };

    private void ClearSides()
    {
        onRight = onLeft = onFront = onBack = false;
        ClearNeighbours();
    }

    private void CastSides()
    {
        for (int side = 0; side < 4; side++)
        {
            if (!Cast(pipesPoint[side], SideDirection(side), out RayHit hit)) continue;
            MarkSide(side);
            FindPipes(hit);
        }
    }

    private void MarkSide(int side)
    {
        switch (side)
        {
            case RightSide: onRight = true; break;
            case LeftSide: onLeft = true; break;
            case FrontSide: onFront = true; break;
            default: onBack = true; break;
        }
    }
}
