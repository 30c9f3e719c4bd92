using Millwright.Engine;

namespace Millwright.Game.Logistics;

/// <summary>
/// A fixed item source that a level places. It knows which item it emits; emitting on a period comes with
/// item logistics.
/// </summary>
public sealed class ConveyorOutput : Component
{
    public ObjectTemplate? item;
    public Transform? spawnPos;
    public SceneObject? showObjectsAfterPlay;
    public float timeSpawn = 2f;
    public float setTimeSpawn;
}
