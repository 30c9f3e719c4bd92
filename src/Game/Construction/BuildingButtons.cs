using Millwright.Engine;
using Millwright.Game.Control;

namespace Millwright.Game.Construction;

/// <summary>The commands of a selected building's action buttons: turn, delete, move, options, shop, storage.</summary>
public sealed class BuildingButtons : Component
{
    public GameLogic? gameLogic;
    public DragAndDrop? dragAndDrop;
    public Transform? rotateObject;
    public Transform? buildingsParent;
    public SceneObject? tileMap;
    public BuildingInfo? buildingInfo;
    public bool rotating;

    public void RotateLeft()
    {
    }

    public void RotateRight()
    {
    }

    public void Delete()
    {
    }

    public void Move()
    {
    }

    public void Options()
    {
    }

    public void Shop()
    {
    }

    public void Storage()
    {
    }
}
