namespace Millwright.Engine.UI;

/// <summary>
/// The handlers of a UI event such as a button click. Handlers bound with <see cref="Bind"/> belong to the
/// authored scene and stay; handlers added at run time with <see cref="Add"/> or <see cref="Set"/> are the
/// ones <see cref="Clear"/> takes away, so code can replace its own handler without losing the scene's.
/// Bound handlers run first, then added ones, each in the order given. A handler that changes the list while
/// the event runs takes effect from the next invocation.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> bound = [];
    private readonly List<Action> added = [];

    /// <summary>All handlers, bound and added.</summary>
    public int Count => bound.Count + added.Count;

    /// <summary>The handlers added at run time.</summary>
    public int AddedCount => added.Count;

    /// <summary>A handler that is part of the authored scene; <see cref="Clear"/> and <see cref="Set"/> keep it.</summary>
    public void Bind(Action handler) => bound.Add(handler);

    public void Add(Action handler) => added.Add(handler);

    /// <summary>Removes one registration of the handler, looking at added handlers first.</summary>
    public bool Remove(Action handler) => added.Remove(handler) || bound.Remove(handler);

    /// <summary>Removes every handler added at run time; bound handlers stay.</summary>
    public void Clear() => added.Clear();

    /// <summary>Replaces the run-time handlers with this one.</summary>
    public void Set(Action handler)
    {
        added.Clear();
        added.Add(handler);
    }

    /// <summary>Removes bound and added handlers alike.</summary>
    public void ClearAll()
    {
        bound.Clear();
        added.Clear();
    }

    public void Invoke()
    {
        if (Count == 0) return;
        Action[] snapshot = [.. bound, .. added];
        foreach (var handler in snapshot) handler();
    }
}
