using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// What a pipe piece and a bridge end share: one named fluid held as a plain amount, the neighbours found
/// by its last re-check, and the rule by which a neighbour accepts fluid from it. Amounts are not
/// conserved: a receiver gains more than its sender loses.
/// </summary>
public abstract class PipePiece : Component
{
    /// <summary>A piece holding this much or more accepts nothing; one below it may end a tick above it.</summary>
    public const float FillLimit = 10f;

    /// <summary>Every side ray is this long.</summary>
    public const float RayLength = 1f;

    /// <summary>What a sender loses per second for each receiver it serves.</summary>
    public const float SenderLoss = 1f;

    public LayerMask pipeMask;
    public string? fluidName;
    public float fluidAmount;
    public Color fluidColor = Color.White;
    public PlayState? playState;
    public List<Pipe> pipes = [];
    public List<PipeBridge> pipeBridges = [];
    public List<PipeInput> pipeInputs = [];
    public List<CheckInputFluid> pipeMachines = [];

    private protected readonly FluidRays rays = new();
    private SceneObject? building;

    /// <summary>The building this piece belongs to; its own colliders are never its neighbours.</summary>
    protected SceneObject Building => building ??= FluidRays.BuildingOf(SceneObject);

    protected bool IsPlaying => playState is { isPlaying: true };

    protected override void Created() => playState = PlayState.Of(Scene);

    protected override void Tick()
    {
        if (!IsPlaying) return;
        SendFluid();
        ShowFluid();
    }

    /// <summary>Back to empty: no fluid, amount 0, white.</summary>
    public void SetDefaults()
    {
        fluidName = null;
        fluidAmount = 0f;
        fluidColor = Color.White;
        Paint(Color.White);
    }

    /// <summary>One tick of flow: an empty piece resets and hands nothing on; a full one serves its neighbours in its own order.</summary>
    public void SendFluid()
    {
        if (fluidAmount <= 0f) SetDefaults();
        // An empty piece has nothing to hand on, also to a neighbour that has just gone below zero.
        if (fluidName is null) return;
        Serve(Time.Delta);
    }

    /// <summary>The fluid windows show the colour of what the piece holds.</summary>
    public void ShowFluid() => Paint(fluidColor);

    /// <summary>Serves the neighbours for one tick of <paramref name="dt"/> seconds.</summary>
    protected abstract void Serve(float dt);

    /// <summary>Colours the piece's fluid windows.</summary>
    protected abstract void Paint(Color color);

    /// <summary>Writes a window's colour only when it changes: an unchanged material keeps the renderer's batches as they are.</summary>
    protected static void PaintWindow(Engine.Rendering.MeshRenderer? window, Color color)
    {
        if (window is not null && window.Material.Color != color) window.Material.Color = color;
    }

    /// <summary>The pipes this piece joined look again at the end of the frame, without it.</summary>
    protected void RecheckJoinedPipesLater()
    {
        foreach (var pipe in pipes)
        {
            if (FluidRays.IsLive(pipe)) pipe.StartRoutine(pipe.wait());
        }
    }

    /// <summary>
    /// The test every piece-to-piece step makes: the receiver holds less than the sender, holds no fluid or
    /// the sender's, is below the fill limit, and carries that fluid for the ports beside it.
    /// </summary>
    public bool AcceptsFrom(PipePiece sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        return fluidAmount < sender.fluidAmount && FluidNames.Fits(fluidName, sender.fluidName) && fluidAmount < FillLimit
            && CarriesForItsPorts(sender.fluidName);
    }

    /// <summary>The test of rigs, sources and machine outputs: below the fill limit, no fluid or the offered one, and one its ports take.</summary>
    public bool AcceptsFromSender(string? offered) =>
        fluidAmount < FillLimit && FluidNames.Fits(fluidName, offered) && CarriesForItsPorts(offered);

    /// <summary>
    /// A piece beside fluid ports that name their fluid carries only a fluid one of them takes. Pieces join
    /// every piece beside them, so without this the pipe feeding a refinery's oil port would be claimed by
    /// whichever fluid reached it first, also the water on its way to the next port, and hold it for good.
    /// Ports that name no fluid (an input the recipe lacks) reserve nothing.
    /// </summary>
    public bool CarriesForItsPorts(string? offered)
    {
        bool reserved = false;
        foreach (var port in pipeMachines)
        {
            if (!FluidRays.IsLive(port) || string.IsNullOrEmpty(port.fluidName)) continue;
            if (FluidNames.Same(port.fluidName, offered)) return true;
            reserved = true;
        }
        return !reserved;
    }

    /// <summary>Gains an amount and takes the sender's fluid and colour.</summary>
    public void Receive(float amount, string? name, Color color)
    {
        fluidAmount += amount;
        fluidName = name;
        fluidColor = color;
    }

    /// <summary>Sorts one ray hit into the neighbour lists by the tag of the collider's object; other tags add nothing.</summary>
    public void FindPipes(RayHit hit)
    {
        var obj = hit.Collider.SceneObject;
        switch (obj.Tag)
        {
            case Tags.Part.PipeFunctional:
                if (obj.GetComponent<Pipe>() is { } pipe && pipe != this) pipes.Add(pipe);
                break;
            case Tags.Part.PipeBridge:
                if (obj.GetComponent<PipeBridge>() is { } bridge && bridge != this) pipeBridges.Add(bridge);
                break;
            case Tags.Building.PipeMachine:
                if (obj.GetComponent<CheckInputFluid>() is { } port) pipeMachines.Add(port);
                break;
            case Tags.Building.PipeInput:
                if (obj.GetComponent<PipeInput>() is { } sink) pipeInputs.Add(sink);
                break;
        }
    }

    protected void ClearNeighbours()
    {
        pipes.Clear();
        pipeBridges.Clear();
        pipeInputs.Clear();
        pipeMachines.Clear();
    }

    protected bool Cast(SceneObject? point, System.Numerics.Vector3 direction, out RayHit hit)
    {
        var origin = point.IsGone() ? Transform.Position : point!.Transform.Position;
        return rays.Cast(Scene, origin, direction, RayLength, pipeMask, Building, out hit);
    }

    /// <summary>Piece to piece: the receiver gains <paramref name="gain"/> per second, the sender loses one.</summary>
    protected void ServePieces<T>(List<T> receivers, float gain, float dt) where T : PipePiece
    {
        foreach (var receiver in receivers)
        {
            if (!FluidRays.IsLive(receiver) || !receiver.AcceptsFrom(this)) continue;
            receiver.Receive(gain * dt, fluidName, fluidColor);
            fluidAmount -= SenderLoss * dt;
        }
    }

    /// <summary>
    /// Into the machine and buyer ports of the same fluid (only those holding less than the piece, when asked):
    /// the port gains <paramref name="gain"/> per second, the sender loses one.
    /// </summary>
    protected void ServePorts(float gain, float dt, bool onlyEmptier)
    {
        foreach (var port in pipeMachines)
        {
            if (!FluidRays.IsLive(port) || (onlyEmptier && !(port.fluidAmount < fluidAmount)) || !FluidNames.Same(port.fluidName, fluidName)) continue;
            port.fluidAmount += gain * dt;
            fluidAmount -= SenderLoss * dt;
        }
    }

    /// <summary>Into the sinks of the same fluid: the sink counts <paramref name="gain"/> per second, the sender loses one.</summary>
    protected void ServeSinks(float gain, float dt)
    {
        foreach (var sink in pipeInputs)
        {
            if (!FluidRays.IsLive(sink) || !FluidNames.Same(sink.fluidName, fluidName)) continue;
            sink.fluidCount += gain * dt;
            fluidAmount -= SenderLoss * dt;
        }
    }
}
