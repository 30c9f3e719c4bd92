namespace Millwright.Engine.Physics;

/// <summary>
/// The components that hear a collider's contacts: those on its own object that override a contact hook,
/// then those on its body's object when that is another one. Rebuilt when either object's components
/// change or the collider moves to another body.
/// </summary>
internal sealed class ContactListeners
{
    private readonly List<Component> buffer = [];
    private int objectVersion = -1;
    private RigidBody? body;
    private int bodyVersion = -1;

    public Component[] All { get; private set; } = [];

    /// <summary>How many of <see cref="All"/> are on the collider's own object; the rest are on its body's object.</summary>
    public int OwnCount { get; private set; }

    public void Refresh(Collider collider, ContactHookTypes hooks)
    {
        var obj = collider.SceneObject;
        var currentBody = collider.AttachedBody;
        var bodyObject = currentBody is null || currentBody.SceneObject == obj ? null : currentBody.SceneObject;
        int currentBodyVersion = bodyObject?.ComponentVersion ?? -1;
        if (obj.ComponentVersion == objectVersion && ReferenceEquals(currentBody, body) && currentBodyVersion == bodyVersion) return;
        objectVersion = obj.ComponentVersion;
        body = currentBody;
        bodyVersion = currentBodyVersion;
        buffer.Clear();
        Collect(obj, hooks);
        OwnCount = buffer.Count;
        if (bodyObject is not null) Collect(bodyObject, hooks);
        All = buffer.Count == 0 ? [] : buffer.ToArray();
    }

    private void Collect(SceneObject obj, ContactHookTypes hooks)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (hooks.Listens(components[i])) buffer.Add(components[i]);
        }
    }
}
