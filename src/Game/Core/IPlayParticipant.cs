namespace Millwright.Game.Core;

/// <summary>
/// A component that takes its own part when the factory starts and stops, so that play and stop need not
/// know every building kind. Play calls <see cref="PrepareForPlay"/> on every one found on the root of a
/// child of the buildings root, before it tests for colliding buildings: a drill or rig finds its deposit,
/// a pole the buildings it feeds, a pipe re-checks its sides. Stop calls <see cref="ResetAfterPlay"/> on
/// every one on the roots of the buildings and of the deposits: a machine, pipe, pole or rig returns to its
/// state before play, a deposit fills up again. Deleted (inactive) buildings are included, as in every
/// loop over the buildings root. Both do nothing unless the component says otherwise.
/// </summary>
public interface IPlayParticipant
{
    /// <summary>The factory is about to run.</summary>
    void PrepareForPlay()
    {
    }

    /// <summary>The factory has stopped: back to the state before play.</summary>
    void ResetAfterPlay()
    {
    }
}
