namespace Millwright.Engine.UI;

/// <summary>Where a canvas lives: over the whole window, or on a plane in the world seen through the main camera.</summary>
public enum CanvasMode
{
    ScreenSpace,
    WorldSpace,
}
