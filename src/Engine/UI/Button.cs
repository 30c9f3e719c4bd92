namespace Millwright.Engine.UI;

/// <summary>A pressable element of the interface.</summary>
public sealed class Button : Component { }
