using Millwright.Engine;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Construction;

/// <summary>Switches a building's main renderer off while the building is out of view.</summary>
public sealed class BuildingRenderer : Component
{
    public MeshRenderer[] objectRenderer = [];
}
