using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle in <see cref="UiDrawCommand.Color"/>.</summary>
    Rectangle,

    /// <summary>A sprite stretched over the rectangle, tinted by the colour.</summary>
    Image,

    /// <summary>Text inside the rectangle, aligned as <see cref="UiDrawCommand.Align"/> says.</summary>
    Text,

    /// <summary>From here on, draw only inside the rectangle (nested clips intersect).</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,

    /// <summary>A rectangle outline of <see cref="UiDrawCommand.FontSize"/> pixels thickness.</summary>
    Outline,
}

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One thing the window draws for the interface, in screen pixels with the origin at the bottom left.
/// World-space canvases arrive already projected through the main camera.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    ScreenRect Rect,
    Color Color,
    Sprite? Sprite = null,
    string? Text = null,
    float FontSize = 0f,
    TextAlign Align = TextAlign.MiddleCenter);
