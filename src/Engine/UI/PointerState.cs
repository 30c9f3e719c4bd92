using System.Numerics;

namespace Millwright.Engine.UI;

/// <summary>What one pointer (the mouse or one finger) is doing to the UI between its press and release.</summary>
internal sealed class PointerState
{
    public bool IsDown { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 LastPosition { get; set; }

    /// <summary>The selectable the press landed on; it gets the click if the release lands on it too.</summary>
    public Selectable? Pressed { get; set; }

    /// <summary>The scroll view the press landed in, which a long enough move drags.</summary>
    public ScrollView? DragTarget { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Pixels per canvas unit of the canvas pressed, to turn drags into canvas units.</summary>
    public float Scale { get; set; } = 1f;

    public void Reset()
    {
        IsDown = false;
        Pressed = null;
        DragTarget = null;
        Dragging = false;
    }
}
