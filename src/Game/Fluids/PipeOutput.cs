using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// A fixed fluid source that a level places. While the factory runs it fills the pipe piece, pipe bridge
/// or fluid port in front of it with its fluid, one unit per second, and never runs out. Unlike the rig it
/// recognises pipes and bridges by their buildings' tags.
/// </summary>
public sealed class PipeOutput : Component, ILevelPiece<PipeOutputSetup>
{
    public const float Rate = 1f;
    public const float DeliveryRayLength = 2f;

    public LayerMask pipeMask;
    public string? fluidName;
    public Color fluidColor = Color.White;
    public PlayState? playState;

    /// <summary>Where the delivery ray starts, at the pipes' height; the source's own position when unset.</summary>
    public Transform? nozzle;

    private readonly FluidRays rays = new();

    protected override void Created() => playState = PlayState.Of(Scene);

    /// <summary>The level names the fluid and its colour.</summary>
    public void TakeSetup(PipeOutputSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        fluidName = setup.fluidName;
        fluidColor = setup.fluidColor;
    }

    protected override void Tick()
    {
        if (playState is { isPlaying: true }) SendFluid();
    }

    public void SendFluid()
    {
        var origin = nozzle.IsGone() ? Transform.Position : nozzle!.Position;
        if (!rays.Cast(Scene, origin, Transform.Right, DeliveryRayLength, pipeMask, FluidRays.BuildingOf(SceneObject), out var hit)) return;
        float dt = Time.Delta;
        switch (hit.SceneObject.Tag)
        {
            case Tags.Building.Pipe:
                Fill(hit.Collider.SceneObject.GetComponent<Pipe>() ?? hit.SceneObject.GetComponentInChildren<Pipe>(), dt);
                break;
            case Tags.Building.PipeBridge:
                Fill(hit.Collider.SceneObject.GetComponent<PipeBridge>(), dt);
                break;
            case Tags.Building.PipeMachine:
                if (hit.Collider.SceneObject.GetComponent<CheckInputFluid>() is { } port && port.AcceptsFromSender(fluidName)) port.fluidAmount += Rate * dt;
                break;
        }
    }

    private void Fill(PipePiece? piece, float dt)
    {
        if (piece is not null && piece.AcceptsFromSender(fluidName)) piece.Receive(Rate * dt, fluidName, fluidColor);
    }
}
