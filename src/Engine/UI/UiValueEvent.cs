namespace Millwright.Engine.UI;

/// <summary>
/// A UI event that passes a value (an input field's text, a dropdown's index). Same rules as
/// <see cref="UiEvent"/>: bound handlers stay, added handlers are the ones <see cref="Clear"/> removes.
/// </summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> bound = [];
    private readonly List<Action<T>> added = [];

    public int Count => bound.Count + added.Count;

    public void Bind(Action<T> handler) => bound.Add(handler);

    public void Add(Action<T> handler) => added.Add(handler);

    public bool Remove(Action<T> handler) => added.Remove(handler) || bound.Remove(handler);

    public void Clear() => added.Clear();

    public void Set(Action<T> handler)
    {
        added.Clear();
        added.Add(handler);
    }

    public void ClearAll()
    {
        bound.Clear();
        added.Clear();
    }

    public void Invoke(T value)
    {
        if (Count == 0) return;
        Action<T>[] snapshot = [.. bound, .. added];
        foreach (var handler in snapshot) handler(value);
    }
}
