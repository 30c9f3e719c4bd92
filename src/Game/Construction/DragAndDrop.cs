using System.Numerics;
using Millwright.Engine;
using Millwright.Game.Control;
using Millwright.Game.World;

namespace Millwright.Game.Construction;

/// <summary>
/// Selection and moving of buildings. So far it knows the map bounds the level gives it; the move gesture
/// itself comes with construction.
/// </summary>
public sealed class DragAndDrop : Component
{
    public GameLogic? gameLogic;

    /// <summary>Map size in tiles (x, 0, z).</summary>
    public Vector3 mapSize;

    /// <summary>The building selected for moving, or null.</summary>
    public SceneObject? building;

    protected override void Created()
    {
        gameLogic = GetComponent<GameLogic>();
        if (GetComponent<LevelSetup>() is { } levelSetup) mapSize = new Vector3(levelSetup.sizeX, 0f, levelSetup.sizeZ);
    }

    public void SetMapSize(int x, int z) => mapSize = new Vector3(x, 0f, z);
}
