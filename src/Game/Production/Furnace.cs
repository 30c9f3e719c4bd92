using System.Numerics;
using Millwright.Engine.Audio;
using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// The furnace: its port queues every item that comes in; one at a time, after a full processing time
/// each, it turns the oldest into the output its table gives. An item not in the table costs one
/// processing time and is lost. It roars for as long as the factory runs with power, queue or not.
/// </summary>
public sealed class Furnace : Component, IItemQueue, IPlayParticipant
{
    public float craftingTime = 2f;
    public ObjectTemplate[] inputPrefab = [];
    public ObjectTemplate[] outputItemPrefab = [];
    public Transform? spawnPos;
    public CheckInputItem? input;
    public SceneObject? showObjectsAfterPlay;
    public List<string> items = [];
    public float setCraftingTime;
    public PlayState? playState;
    public Transform? itemParent;
    public AudioSource? audioSource;
    public BuildingPower? buildingPower;

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        itemParent = Scene.FindWithTag(Tags.Hierarchy.Items)?.Transform;
        audioSource ??= GetComponent<AudioSource>();
        buildingPower ??= GetComponent<BuildingPower>();
        setCraftingTime = craftingTime;
        if (input is not null) input.itemName = CheckInputItem.MatchesNothing;
    }

    protected override void Tick()
    {
        if (playState is not { isPlaying: true } || !BuildingPower.HasPower(playState, buildingPower)) return;
        if (audioSource is { IsPlaying: false }) audioSource.Play();
        showObjectsAfterPlay?.SetActive(true);
        if (items.Count == 0) return;
        if (craftingTime > 0f)
        {
            craftingTime -= Time.Delta;
            return;
        }
        ProcessHead();
    }

    /// <summary>Idle again: queue emptied, timer full, quiet, power store refilled.</summary>
    public void SetDefaults()
    {
        items.Clear();
        craftingTime = setCraftingTime;
        showObjectsAfterPlay?.SetActive(false);
        audioSource?.Stop();
        buildingPower?.SetDefaults();
    }

    public TypeOfBuilding QueueKind => TypeOfBuilding.furnace;

    public void QueueItem(string itemRootName) => items.Add(itemRootName);

    public void ResetAfterPlay() => SetDefaults();

    private void ProcessHead()
    {
        if (ProcessingTable.OutputFor(inputPrefab, outputItemPrefab, items[0]) is { } output)
        {
            Instantiate(output, (spawnPos ?? Transform).Position, Quaternion.Identity, itemParent);
            buildingPower?.Draw();
        }
        craftingTime = setCraftingTime;
        items.RemoveAt(0);
    }
}
