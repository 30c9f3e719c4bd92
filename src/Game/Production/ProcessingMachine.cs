using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Audio;
using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// What the ore crusher and the furnace share: their port queues every item that comes in; one at a time,
/// after a full processing time each, the oldest becomes the output their processing table gives. An item
/// not in the table costs one processing time and is lost. They work only while the factory runs with power.
/// </summary>
public abstract class ProcessingMachine : Component, IItemQueue, IPlayParticipant
{
    public float craftingTime;
    public ObjectTemplate[] inputPrefab = [];
    public ObjectTemplate[] outputItemPrefab = [];
    public CheckInputItem? input;
    public SceneObject? showObjectsAfterPlay;
    public List<string> items = [];
    public float setCraftingTime;
    public PlayState? playState;
    public Transform? itemParent;
    public AudioSource? audioSource;
    public BuildingPower? buildingPower;

    protected ProcessingMachine(TypeOfBuilding kind, float processingTime)
    {
        QueueKind = kind;
        craftingTime = processingTime;
    }

    public TypeOfBuilding QueueKind { get; }

    /// <summary>Where the output appears.</summary>
    protected abstract Transform OutputPoint { get; }

    /// <summary>Where the machine's products come out.</summary>
    public Transform OutputTransform => OutputPoint;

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
        Running(items.Count > 0);
        if (items.Count == 0) return;
        if (craftingTime > 0f)
        {
            craftingTime -= Time.Delta;
            return;
        }
        ProcessHead();
    }

    public void QueueItem(string itemRootName) => items.Add(itemRootName);

    /// <summary>Idle again: queue emptied, timer full, quiet, power store refilled.</summary>
    public void SetDefaults()
    {
        items.Clear();
        craftingTime = setCraftingTime;
        showObjectsAfterPlay?.SetActive(false);
        audioSource?.Stop();
        buildingPower?.SetDefaults();
    }

    public void ResetAfterPlay() => SetDefaults();

    /// <summary>Every tick the machine may work, before the countdown: its sound and moving parts.</summary>
    protected abstract void Running(bool hasQueue);

    /// <summary>After an output has appeared: what else the machine leaves.</summary>
    protected virtual void MadeOutput()
    {
    }

    private void ProcessHead()
    {
        if (ProcessingTable.OutputFor(inputPrefab, outputItemPrefab, items[0]) is { } output)
        {
            Instantiate(output, OutputPoint.Position, Quaternion.Identity, itemParent);
            MadeOutput();
            buildingPower?.Draw();
        }
        craftingTime = setCraftingTime;
        items.RemoveAt(0);
    }
}
