using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// The components that hear a collider's contacts: those on its own object that override a contact hook,
/// then those on its body's object when that is another one. The world forgets a collider's set when
/// either object's components change or the collider moves to another body.
/// </summary>
internal readonly struct ContactListeners
{
    private ContactListeners(Component[] all, int ownCount)
    {
        All = all;
        OwnCount = ownCount;
        Known = true;
        IsEmpty = all.Length == 0;
    }

    public Component[] All { get; }

    /// <summary>How many of <see cref="All"/> are on the collider's own object; the rest are on its body's object.</summary>
    public int OwnCount { get; }

    /// <summary>False for a set that must be found again.</summary>
    public bool Known { get; }

    /// <summary>Nobody listens; read without visiting the array.</summary>
    public bool IsEmpty { get; }

    public static ContactListeners Of(Collider collider, ContactHookTypes hooks)
    {
        var obj = collider.SceneObject;
        var body = collider.AttachedBody;
        var bodyObject = body is null || body.SceneObject == obj ? null : body.SceneObject;
        List<Component>? found = null;
        Collect(obj, hooks, ref found);
        int own = found?.Count ?? 0;
        if (bodyObject is not null) Collect(bodyObject, hooks, ref found);
        return new ContactListeners(found is null ? [] : found.ToArray(), own);
    }

    private static void Collect(SceneObject obj, ContactHookTypes hooks, ref List<Component>? found)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!hooks.Listens(components[i])) continue;
            found ??= [];
            found.Add(components[i]);
        }
    }
}
