namespace Millwright.Engine.Scenes;

/// <summary>One scene of the build list: its name, the path it is known by, and the code that builds it.</summary>
public sealed record SceneEntry(string Name, string Path, Action<Scene> Build);
