using Millwright.Engine.Rendering;

namespace Millwright.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float amount) => new(amount, amount, amount, amount);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public ScreenRect Inset(ScreenRect rect) =>
        new(rect.X + Left, rect.Y + Bottom, rect.Width - Left - Right, rect.Height - Top - Bottom);
}
