namespace Millwright.Engine.Scenes;

/// <summary>
/// A recipe for a scene object: a name and the code that gives a fresh object its children and components.
/// Instances are named after the template with "(Clone)" appended.
/// </summary>
public sealed class ObjectTemplate
{
    public const string InstanceSuffix = "(Clone)";

    private readonly Action<SceneObject> build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public string InstanceName => InstanceNameOf(Name);

    /// <summary>The name an instance of the template of this name gets: the name followed by "(Clone)".</summary>
    public static string InstanceNameOf(string templateName) => templateName + InstanceSuffix;

    /// <summary>Fills an existing object, for templates nested inside other templates.</summary>
    public void BuildInto(SceneObject root) => build(root);

    public override string ToString() => Name;
}
