using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Animation;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Control;
using Millwright.Game.Core;

namespace Millwright.Game.Construction;

/// <summary>
/// What a building is (kind, footprint, placed by the level or by the player) and the state the
/// construction tools share about it: colliding or not, selected, lifted, marked for demolition.
/// </summary>
public sealed class BuildingInfo : Component
{
    public bool isSelected;
    public bool startBuilding;
    public BuildingStatus buildingStatus = BuildingStatus.ok;
    public TypeOfBuilding typeOfBuilding;
    public BuildingSize buildingSize = new();
    public float placeBuildingEffectTime = 0.5f;
    public Vector3 placeBuildingEffectSize = Vector3.One;
    public ObjectTemplate? placeBuildingEffect;
    public SceneObject[] showObjects = [];
    public MeshRenderer[] objectRenderer = [];
    public List<Color> colors = [];
    public GameLogic? gameLogic;
    public Transform? deposits;
    public AnimationController? anim;

    /// <summary>Shows the building's selection objects and turns its overlay to the current view.</summary>
    public void BuildingSelect()
    {
    }

    /// <summary>Hides the selection objects and lowers the building into place.</summary>
    public void BuildingUnselect()
    {
    }

    /// <summary>Lifts the building for moving.</summary>
    public void WaitToSelect()
    {
    }

    /// <summary>Clears the collision mark.</summary>
    public void TriggerExit()
    {
    }
}
