using System.Numerics;
using Millwright.Engine.Audio;
using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// The ore crusher: its port queues every item that comes in; one at a time, after a full processing time
/// each, it turns the oldest into the output its table gives and adds a stone. An item not in the table
/// costs one processing time and is lost. The rotors turn and it rumbles only while items are queued.
/// </summary>
public sealed class OreCrusher : Component, IItemQueue, IPlayParticipant
{
    /// <summary>Degrees per frame tick about each rotor's own x axis; the second rotor turns the other way.</summary>
    public const float RotorTurnPerTick = 0.5f;

    public float craftingTime = 2f;
    public ObjectTemplate[] inputPrefab = [];
    public ObjectTemplate[] outputItemPrefab = [];
    public ObjectTemplate? outputStonePrefab;
    public Transform? spawnPosItem;
    public Transform? spawnPosStone;
    public CheckInputItem? input;
    public SceneObject? showObjectsAfterPlay;
    public Transform? Rotor1;
    public Transform? Rotor2;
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
        showObjectsAfterPlay?.SetActive(true);
        if (items.Count == 0)
        {
            if (audioSource is { IsPlaying: true }) audioSource.Stop();
            return;
        }
        if (audioSource is { IsPlaying: false }) audioSource.Play();
        Rotor1?.Rotate(new Vector3(RotorTurnPerTick, 0f, 0f));
        Rotor2?.Rotate(new Vector3(-RotorTurnPerTick, 0f, 0f));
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

    public TypeOfBuilding QueueKind => TypeOfBuilding.oreCrusher;

    public void QueueItem(string itemRootName) => items.Add(itemRootName);

    public void ResetAfterPlay() => SetDefaults();

    private void ProcessHead()
    {
        if (ProcessingTable.OutputFor(inputPrefab, outputItemPrefab, items[0]) is { } output)
        {
            Instantiate(output, (spawnPosItem ?? Transform).Position, Quaternion.Identity, itemParent);
            if (outputStonePrefab is not null) Instantiate(outputStonePrefab, (spawnPosStone ?? Transform).Position, Quaternion.Identity, itemParent);
            buildingPower?.Draw();
        }
        craftingTime = setCraftingTime;
        items.RemoveAt(0);
    }
}
