using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// One end of a pipe bridge: a piece of pipe that looks only along its own axis, front and back, and has no
/// model to choose. A pipe bridge has two ends, one straight through and one arching over it; the
/// conveyor-and-pipe bridge has one, over its belt. It serves ports, sinks, other bridge ends and pipes,
/// in that order.
/// </summary>
public sealed class PipeBridge : PipePiece
{
    public const int FrontPoint = 0;
    public const int BackPoint = 1;

    /// <summary>What each kind of receiver gains per second from a bridge end.</summary>
    public const float PortGain = 1f;
    public const float SinkGain = 3f;
    public const float BridgeGain = 2f;
    public const float PipeGain = 3f;

    public SceneObject?[] bridgePoint = new SceneObject?[2];
    public MeshRenderer?[] Fluid = [];

    private bool wasDeleted;

    protected override void Created()
    {
        base.Created();
        SetDefaults();
        CheckSides();
        CheckSide();
    }

    /// <summary>Re-checks front and back at once.</summary>
    public void CheckSide()
    {
        ClearNeighbours();
        if (Cast(bridgePoint[FrontPoint], Transform.Forward, out var front)) FindPipes(front);
        if (Cast(bridgePoint[BackPoint], -Transform.Forward, out var back)) FindPipes(back);
    }

    /// <summary>Makes the pipe piece or bridge end at either end re-check at once.</summary>
    public void CheckSides()
    {
        if (Cast(bridgePoint[FrontPoint], Transform.Forward, out var front)) MakeRecheck(front);
        if (Cast(bridgePoint[BackPoint], -Transform.Forward, out var back)) MakeRecheck(back);
    }

    /// <summary>After a turn or a move: the pipes it joined before re-check their sides, then the ends it meets now, then itself.</summary>
    public void ResetOnMove()
    {
        foreach (var pipe in pipes.ToArray())
        {
            if (FluidRays.IsLive(pipe)) pipe.CheckSides();
        }
        CheckSides();
        CheckSide();
    }

    /// <summary>Ports that hold less, sinks, bridge ends, then pipes, each in list order.</summary>
    protected override void Serve(float dt)
    {
        ServePorts(PortGain, dt, onlyEmptier: true);
        ServeSinks(SinkGain, dt);
        ServePieces(pipeBridges, BridgeGain, dt);
        ServePieces(pipes, PipeGain, dt);
    }

    /// <summary>Every fluid window of the end.</summary>
    protected override void Paint(Color color)
    {
        foreach (var renderer in Fluid) PaintWindow(renderer, color);
    }

    /// <summary>Deleted or removed: the pipes it joined look again at the end of the frame, without it.</summary>
    protected override void Disabled()
    {
        wasDeleted = !FluidRays.IsLeaving(SceneObject);
        RecheckJoinedPipesLater();
    }

    /// <summary>Brought back by undo: joins the pieces at both ends again.</summary>
    protected override void Activated()
    {
        if (!wasDeleted) return;
        wasDeleted = false;
        CheckSides();
        CheckSide();
    }

    private static void MakeRecheck(RayHit hit)
    {
        if (hit.SceneObject.Tag == Tags.Building.Pipe)
        {
            (hit.Collider.SceneObject.GetComponent<Pipe>() ?? hit.SceneObject.GetComponentInChildren<Pipe>())?.CheckSide();
        }
        else if (hit.Collider.SceneObject.Tag == Tags.Part.PipeBridge)
        {
            hit.Collider.SceneObject.GetComponent<PipeBridge>()?.CheckSide();
        }
    }
}
