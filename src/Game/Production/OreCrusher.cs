using System.Numerics;
using Millwright.Engine.Audio;
using Millwright.Game.Core;

namespace Millwright.Game.Production;

/// <summary>
/// The ore crusher: its port queues every item that comes in and it crushes them one at a time, each after a
/// full processing time, adding a stone to every output. The rotors turn and it rumbles only while items are queued.
/// </summary>
public sealed class OreCrusher : ProcessingMachine
{
    /// <summary>Seconds to crush one item.</summary>
    public const float ProcessingTime = 1.5f;

    /// <summary>Degrees per frame tick about each rotor's own x axis; the second rotor turns the other way.</summary>
    public const float RotorTurnPerTick = 0.5f;

    public ObjectTemplate? outputStonePrefab;
    public Transform? spawnPosItem;
    public Transform? spawnPosStone;
    public Transform? Rotor1;
    public Transform? Rotor2;

    public OreCrusher()
        : base(TypeOfBuilding.oreCrusher, ProcessingTime)
    {
    }

    protected override Transform OutputPoint => spawnPosItem ?? Transform;

    protected override void Running(bool hasQueue)
    {
        if (!hasQueue)
        {
            if (audioSource is { IsPlaying: true }) audioSource.Stop();
            return;
        }
        if (audioSource is { IsPlaying: false }) audioSource.Play();
        Rotor1?.Rotate(new Vector3(RotorTurnPerTick, 0f, 0f));
        Rotor2?.Rotate(new Vector3(-RotorTurnPerTick, 0f, 0f));
    }

    protected override void MadeOutput()
    {
        if (outputStonePrefab is not null) Instantiate(outputStonePrefab, (spawnPosStone ?? Transform).Position, Quaternion.Identity, itemParent);
    }
}
