using System.Numerics;

namespace Millwright.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are in pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase, Vector2 DeltaPosition = default);
