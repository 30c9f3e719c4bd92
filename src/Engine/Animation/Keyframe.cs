namespace Millwright.Engine.Animation;

/// <summary>A value a track passes through at a time, in seconds from the start of its clip.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);
