using Millwright.Engine.Audio;
using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// Takes whole items out of the world. It hums while the factory runs with power; when the factory stops
/// it falls silent and its power store is refilled.
/// </summary>
public sealed class Recycler : Component
{
    public AudioSource? audioSource;
    public BuildingPower? buildingPower;
    public SceneObject? showObjectsAfterPlay;
    public PlayState? playState;

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        buildingPower ??= SceneObject.GetComponentInParent<BuildingPower>();
        audioSource ??= SceneObject.GetComponentInParent<AudioSource>();
    }

    protected override void Tick()
    {
        if (playState is { isPlaying: true })
        {
            if (!BuildingPower.HasPower(playState, buildingPower)) return;
            if (audioSource is { IsPlaying: false }) audioSource.Play();
            showObjectsAfterPlay?.SetActive(true);
            return;
        }
        if (audioSource is not { IsPlaying: true }) return;
        audioSource.Stop();
        showObjectsAfterPlay?.SetActive(false);
        buildingPower?.SetDefaults();
    }

    protected override void ContactBegan(Collider other)
    {
        if (!BuildingPower.HasPower(playState, buildingPower) || !other.Tag.Contains(Tags.ItemRoot, StringComparison.Ordinal)) return;
        Destroy(other.SceneObject);
        buildingPower?.Draw();
    }
}
