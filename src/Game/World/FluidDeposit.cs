using Millwright.Engine.Effects;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.World;

/// <summary>
/// A fluid deposit with its plume: rigs pump it down; empty, it is hidden; stop brings it back full. The plume stops
/// while a building stands on it and plays again when the building leaves.
/// </summary>
public sealed class FluidDeposit : Component, IPlayParticipant
{
    public string? fluidName;
    public Color fluidColor = Color.White;
    public float depositSize;
    public LayerMask buildingLayer;
    public float size;

    private ParticleEffect? plume;

    protected override void Created()
    {
        size = depositSize;
        plume = SceneObject.GetComponentInChildren<ParticleEffect>();
    }

    protected override void Tick()
    {
        if (depositSize <= 0f) SceneObject.SetActive(false);
    }

    public void SetDefaults()
    {
        depositSize = size;
        SceneObject.SetActive(true);
    }

    public void ResetAfterPlay() => SetDefaults();

    protected override void ContactStayed(Collider other)
    {
        if (Tags.IsBuilding(other.Tag) && plume is { IsPlaying: true }) plume.Stop();
    }

    protected override void ContactEnded(Collider other)
    {
        if (Tags.IsBuilding(other.Tag)) TriggerExit();
    }

    /// <summary>Plays the plume again, when a building has left the deposit.</summary>
    public void TriggerExit() => plume?.Play();

    /// <summary>Plays the plume of every fluid deposit under the deposits root again.</summary>
    public static void PlayPlumes(Transform? deposits)
    {
        if (deposits.IsGone()) return;
        foreach (var child in deposits!.Children.ToArray())
        {
            if (child.SceneObject.Tag == Tags.Deposit.Fluid) child.SceneObject.GetComponent<FluidDeposit>()?.TriggerExit();
        }
    }
}
