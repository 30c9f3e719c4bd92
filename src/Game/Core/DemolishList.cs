namespace Millwright.Game.Core;

/// <summary>The undo entry of one deletion or area demolition.</summary>
public sealed class DemolishList
{
    /// <summary>The buildings that were deactivated.</summary>
    public List<SceneObject> buildings = [];
}
