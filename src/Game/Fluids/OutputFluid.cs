using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// A machine's fluid output port. Its machine names the fluid when a recipe is chosen and adds to
/// <see cref="fluidAmount"/> with every batch; while the factory runs and it holds any, it hands one unit
/// per second to the pipe, bridge end, fluid port or sink just in front of it.
/// </summary>
public sealed class OutputFluid : Component
{
    public const float Rate = 1f;
    public const float DeliveryRayLength = 1f;

    public LayerMask pipeMask;
    public string? fluidName;
    public Color fluidColor = Color.White;
    public float fluidAmount;
    public PlayState? playState;

    private readonly FluidRays rays = new();

    protected override void Created() => playState = Scene.Find(ObjectNames.GameLogic)?.GetComponent<PlayState>();

    protected override void Tick()
    {
        if (playState is { isPlaying: true }) SendFluid();
    }

    public void SendFluid()
    {
        if (!(fluidAmount > 0f)) return;
        if (!rays.Cast(Scene, Transform.Position, Transform.Right, DeliveryRayLength, pipeMask, FluidRays.BuildingOf(SceneObject), out var hit)) return;
        float dt = Time.Delta;
        if (Deliver(hit.Collider.SceneObject, dt)) fluidAmount -= Rate * dt;
    }

    private bool Deliver(SceneObject obj, float dt)
    {
        switch (obj.Tag)
        {
            case Tags.Part.PipeFunctional:
                return Fill(obj.GetComponent<Pipe>(), dt);
            case Tags.Part.PipeBridge:
                return Fill(obj.GetComponent<PipeBridge>(), dt);
            case Tags.Building.PipeMachine:
                if (obj.GetComponent<CheckInputFluid>() is not { } port || !port.AcceptsFromSender(fluidName)) return false;
                port.fluidAmount += Rate * dt;
                return true;
            case Tags.Building.PipeInput:
                if (obj.GetComponent<PipeInput>() is not { } sink || !FluidNames.Same(sink.fluidName, fluidName)) return false;
                sink.fluidCount += Rate * dt;
                return true;
            default:
                return false;
        }
    }

    private bool Fill(PipePiece? piece, float dt)
    {
        if (piece is null || !piece.AcceptsFromSender(fluidName)) return false;
        piece.Receive(Rate * dt, fluidName, fluidColor);
        return true;
    }
}
