namespace Millwright.Engine.Animation;

/// <summary>How a track moves between two keyframes.</summary>
public enum Easing
{
    Linear,
    /// <summary>Starts and ends gently.</summary>
    Smooth,
    /// <summary>Starts slowly and speeds up.</summary>
    EaseIn,
    /// <summary>Starts fast and settles.</summary>
    EaseOut,
}
