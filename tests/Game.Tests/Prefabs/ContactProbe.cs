using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Prefabs;

/// <summary>Counts the trigger contacts a building's root hears from other buildings' colliders.</summary>
internal sealed class ContactProbe : Component
{
    public int BuildingContacts { get; private set; }

    protected override void ContactStayed(Collider other)
    {
        if (Tags.IsBuilding(other.SceneObject.Tag)) BuildingContacts++;
    }
}
