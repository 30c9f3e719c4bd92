using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Audio;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.Fluids;

/// <summary>
/// The fluid rig's pump. At play start it looks straight down for a fluid deposit; while the factory runs
/// with power it hums, rocks its beam, spends power and pumps the deposit's fluid into the pipe, bridge end
/// or fluid port in front of it. The deposit drains only in ticks in which something was delivered; power
/// and sound are spent also when the piece in front is full or holds another fluid.
/// </summary>
public sealed class FluidRig : Component
{
    /// <summary>What the rig delivers per second, and what its deposit loses per second of delivery.</summary>
    public const float PumpRate = 10f;
    public const float DrainRate = 1f;

    /// <summary>Power the rig spends per second of pumping.</summary>
    public const float PowerPerSecond = 0.1f;

    public const float DeliveryRayLength = 2f;

    /// <summary>The beam's swing either side of level, in degrees, and its strokes per second.</summary>
    public const float BeamSwing = 14f;
    public const float BeamStrokes = 0.8f;

    public LayerMask pipeMask;
    public LayerMask fluidLayerMask;
    public AudioSource? audioSource;
    public BuildingPower? buildingPower;
    public SceneObject? fluidOutputCanvasIsometric;
    public SceneObject? fluidOutputCanvasTopDown;
    public PlayState? playState;
    public FluidDeposit? fluidDeposit;

    /// <summary>The rocking beam that shows the rig pumping (part of the model).</summary>
    public Transform? pumpBeam;

    /// <summary>What the last pump stroke found in front of the rig, for the status shown while the factory runs.</summary>
    public RigOutlet outlet;

    private readonly FluidRays rays = new();
    private float beamPhase;

    protected override void Created() => playState = PlayState.Of(Scene);

    /// <summary>Looks straight down from the rig for a deposit; on a hit, shows the overlays tinted with its fluid.</summary>
    public void FindDeposit()
    {
        fluidDeposit = null;
        var origin = (Transform.Parent ?? Transform).Position;
        var ray = new Ray(origin, -System.Numerics.Vector3.UnitY);
        if (!Scene.Physics.Raycast(ray, float.PositiveInfinity, fluidLayerMask, out var hit)) return;
        fluidDeposit = hit.Collider.SceneObject.GetComponent<FluidDeposit>();
        if (fluidDeposit is null) return;
        ShowOverlay(fluidOutputCanvasIsometric, fluidDeposit.fluidColor.WithAlpha(1f));
        ShowOverlay(fluidOutputCanvasTopDown, fluidDeposit.fluidColor.WithAlpha(1f));
    }

    protected override void Tick()
    {
        if (!HasDeposit() || playState is not { isPlaying: true } || !BuildingPower.HasPower(playState, buildingPower))
        {
            // A rig that has run dry or out of power falls quiet instead of humming on.
            if (audioSource is { IsPlaying: true }) audioSource.Stop();
            return;
        }
        if (audioSource is { IsPlaying: false }) audioSource.Play();
        float dt = Time.Delta;
        if (buildingPower is not null) buildingPower.capacity -= PowerPerSecond * dt;
        RockBeam(dt);
        SendFluid();
    }

    /// <summary>Pumps into what stands in front: a pipe or bridge end below the fill limit with no fluid or the deposit's, or a port that wants it.</summary>
    public void SendFluid()
    {
        if (!HasDeposit()) return;
        var deposit = fluidDeposit!;
        float dt = Time.Delta;
        if (!rays.Cast(Scene, Transform.Position, Transform.Right, DeliveryRayLength, pipeMask, FluidRays.BuildingOf(SceneObject), out var hit))
        {
            outlet = RigOutlet.Nothing;
            return;
        }
        var obj = hit.Collider.SceneObject;
        PipePiece? piece = obj.Tag switch
        {
            Tags.Part.PipeFunctional => obj.GetComponent<Pipe>(),
            Tags.Part.PipeBridge => obj.GetComponent<PipeBridge>(),
            _ => null,
        };
        if (piece is not null)
        {
            if (!piece.AcceptsFromSender(deposit.fluidName))
            {
                outlet = RigOutlet.Blocked;
                return;
            }
            piece.Receive(PumpRate * dt, deposit.fluidName, deposit.fluidColor);
        }
        else if (obj.Tag == Tags.Building.PipeMachine && obj.GetComponent<CheckInputFluid>() is { } port && port.AcceptsFromSender(deposit.fluidName))
        {
            port.fluidAmount += PumpRate * dt;
        }
        else
        {
            outlet = obj.Tag == Tags.Building.PipeMachine ? RigOutlet.Blocked : RigOutlet.Nothing;
            return;
        }
        outlet = RigOutlet.Flowing;
        deposit.depositSize -= DrainRate * dt;
    }

    /// <summary>Overlays hidden and cleared, quiet, beam level, power store back to its start.</summary>
    public void SetDefaults()
    {
        HideOverlay(fluidOutputCanvasIsometric);
        HideOverlay(fluidOutputCanvasTopDown);
        audioSource?.Stop();
        buildingPower?.SetDefaults();
        beamPhase = 0f;
        outlet = RigOutlet.Unknown;
        if (pumpBeam is not null) pumpBeam.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>A used-up deposit is hidden until stop fills it again.</summary>
    private bool HasDeposit() => fluidDeposit is { IsActiveAndEnabled: true } && !fluidDeposit.SceneObject.IsDestroyPending;

    private void RockBeam(float dt)
    {
        if (pumpBeam is null) return;
        beamPhase = (beamPhase + dt * BeamStrokes) % 1f;
        pumpBeam.LocalRotation = Angles.Euler(0f, 0f, BeamSwing * MathF.Sin(beamPhase * 2f * MathF.PI));
    }

    private static void ShowOverlay(SceneObject? canvas, Color tint)
    {
        if (canvas is null) return;
        canvas.SetActive(true);
        if (OverlaySlot.Icon(canvas.Transform) is { } icon) icon.Color = tint;
    }

    private static void HideOverlay(SceneObject? canvas)
    {
        if (canvas is null) return;
        canvas.SetActive(false);
        if (OverlaySlot.Icon(canvas.Transform) is { } icon) icon.Color = Color.Clear;
    }
}
