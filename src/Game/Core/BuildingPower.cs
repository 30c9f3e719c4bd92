namespace Millwright.Game.Core;

/// <summary>
/// A building's small store of power. Poles fill it, the building's own logic tests it and draws 0.1 per
/// item, craft or batch. While the factory runs in a powered level the out-of-power sign shows exactly
/// when the store is empty; stopping the factory refills it to its starting charge and hides the sign.
/// Every working building of every subsystem tests it, so it lives here with the shared state; the plant
/// and the poles that fill it are the power subsystem's.
/// </summary>
public sealed class BuildingPower : Component, IPlayParticipant
{
    /// <summary>A building may work with at least this much stored, in a level with power.</summary>
    public const float WorkingThreshold = 1f;

    /// <summary>What one crafted item, batch or handled item takes from the store.</summary>
    public const float DrawPerItem = 0.1f;

    /// <summary>Stored power; the template's value is the starting charge.</summary>
    public float capacity = 1f;

    public SceneObject? noElectricitySignal;
    public PlayState? playState;
    public float setCapacity;

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        setCapacity = capacity;
    }

    protected override void Tick()
    {
        if (playState is not { isPlaying: true, isPowerInLevel: true }) return;
        noElectricitySignal?.SetActive(capacity <= 0f);
    }

    /// <summary>Back to the starting charge, sign hidden.</summary>
    public void SetDefaults()
    {
        capacity = setCapacity;
        noElectricitySignal?.SetActive(false);
    }

    public void ResetAfterPlay() => SetDefaults();

    /// <summary>Takes what one item, craft or batch costs; the store may go below zero.</summary>
    public void Draw() => capacity -= DrawPerItem;

    /// <summary>True when the owner may work: the level has no power, or the store holds at least 1.0.</summary>
    public static bool HasPower(PlayState? playState, BuildingPower? power) =>
        playState is not { isPowerInLevel: true } || (power is not null && power.capacity >= WorkingThreshold);
}
