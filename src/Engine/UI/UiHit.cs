using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>The topmost raycast-target element under a screen point, with its canvas and that canvas's mapping.</summary>
public readonly record struct UiHit(SceneObject Element, Canvas Canvas, CanvasSpace Space);
