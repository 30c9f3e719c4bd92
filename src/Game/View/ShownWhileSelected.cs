namespace Millwright.Game.View;

/// <summary>
/// Shows a building's marks (a pole's reach) exactly while its selection objects are shown: while it is
/// being placed, just after, and whenever the player selects it.
/// </summary>
public sealed class ShownWhileSelected : Component
{
    /// <summary>The object whose shown state is followed: the building's action-button row.</summary>
    public SceneObject? selection;

    /// <summary>What is shown and hidden with it.</summary>
    public SceneObject? shown;

    protected override void Tick() => Follow();

    /// <summary>Hidden with the building, too: a deleted pole shows nothing when undo brings it back until it is selected.</summary>
    protected override void Disabled()
    {
        if (!shown.IsGone()) shown!.SetActive(false);
    }

    public void Follow()
    {
        if (shown.IsGone()) return;
        bool selected = !selection.IsGone() && selection!.ActiveSelf;
        if (shown!.ActiveSelf != selected) shown.SetActive(selected);
    }
}
