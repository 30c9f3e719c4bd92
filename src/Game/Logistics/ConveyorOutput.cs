using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// A fixed item source that a level places: while the factory runs it emits its item at the spawn point
/// once per period; while it is stopped it holds its countdown at the full period, so every run starts
/// with a full period.
/// </summary>
public sealed class ConveyorOutput : Component, ILevelPiece<ConveyorOutputSetup>
{
    public ObjectTemplate? item;
    public Transform? spawnPos;
    public SceneObject? showObjectsAfterPlay;
    /// <summary>Seconds between two items.</summary>
    public const float SpawnPeriod = 2f;

    public float timeSpawn = SpawnPeriod;
    public float setTimeSpawn;
    public PlayState? playState;
    public Transform? itemParent;

    protected override void Created()
    {
        setTimeSpawn = timeSpawn;
        playState = PlayState.Of(Scene);
        itemParent = Scene.FindWithTag(Tags.Hierarchy.Items)?.Transform;
    }

    protected override void Tick()
    {
        if (playState is not { isPlaying: true })
        {
            timeSpawn = setTimeSpawn;
            showObjectsAfterPlay?.SetActive(false);
            return;
        }
        showObjectsAfterPlay?.SetActive(true);
        if (timeSpawn <= 0f)
        {
            Spawn();
            timeSpawn = setTimeSpawn;
            return;
        }
        timeSpawn -= Time.Delta;
    }

    public void TakeSetup(ConveyorOutputSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        item = setup.item;
    }

    /// <summary>Takes the current countdown as the period.</summary>
    public void SetTime() => setTimeSpawn = timeSpawn;

    private void Spawn()
    {
        if (item is null) return;
        var at = spawnPos ?? Transform;
        Instantiate(item, at.Position, at.Rotation, itemParent);
    }
}
