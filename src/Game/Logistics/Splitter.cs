using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// Sends every second item that enters it to its split point; the others go on their way. Items come in from
/// behind, or from the right-hand side through its <see cref="SplitterIntake"/>, and share one alternation,
/// which carries over from one run of the factory to the next. In a powered level it works only with power.
/// </summary>
public sealed class Splitter : Component
{
    public Transform? splitPos;
    public BuildingPower? buildingPower;

    /// <summary>True when the next item is the one to move.</summary>
    public bool split;

    public PlayState? playState;

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        buildingPower ??= SceneObject.GetComponentInParent<BuildingPower>();
    }

    protected override void ContactBegan(Collider other) => Take(other);

    /// <summary>An item that came in from behind or by the side intake: it passes, or it is moved to the split point.</summary>
    public void Take(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!BuildingPower.HasPower(playState, buildingPower)) return;
        if (!Tags.IsItemCollider(other.Tag)) return;
        if (!split)
        {
            split = true;
        }
        else
        {
            if (other.Transform.Parent is { } item && splitPos is not null) item.Position = splitPos.Position;
            split = false;
        }
        buildingPower?.Draw();
    }
}
