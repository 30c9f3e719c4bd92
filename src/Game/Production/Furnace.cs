using Millwright.Engine.Audio;
using Millwright.Game.Core;

namespace Millwright.Game.Production;

/// <summary>
/// The furnace: its port queues every item that comes in and it smelts them one at a time, each after a full
/// processing time. It roars for as long as the factory runs with power, queue or not.
/// </summary>
public sealed class Furnace : ProcessingMachine
{
    /// <summary>Seconds to smelt one item.</summary>
    public const float ProcessingTime = 2f;

    public Transform? spawnPos;

    public Furnace()
        : base(TypeOfBuilding.furnace, ProcessingTime)
    {
    }

    protected override Transform OutputPoint => spawnPos ?? Transform;

    protected override void Running(bool hasQueue)
    {
        if (audioSource is { IsPlaying: false }) audioSource.Play();
    }
}
