namespace Millwright.Engine.UI;

/// <summary>A text element of the interface.</summary>
public sealed class Text : Component { }
