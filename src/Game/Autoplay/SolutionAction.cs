namespace Millwright.Game.Autoplay;

public enum SolutionAction
{
    /// <summary>Click the palette entry with a catalogue id, scrolling the strip to it first.</summary>
    Pick,

    /// <summary>Click the ground at a tile.</summary>
    Tap,

    /// <summary>Press at one tile, move over the ground and release at another.</summary>
    Drag,

    /// <summary>Click an action button of the building that shows its buttons.</summary>
    Button,

    /// <summary>Click the row of the open recipe picker with this recipe id, scrolling the list to it first.</summary>
    Recipe,

    /// <summary>Click a screen control by its object name.</summary>
    Control,

    /// <summary>Let game time pass.</summary>
    Wait,

    /// <summary>Start the factory.</summary>
    Play,

    /// <summary>Hold the left button down over a tile.</summary>
    Press,

    /// <summary>Move the pointer to a tile, the button held or not.</summary>
    Move,

    /// <summary>Let the left button go over a tile.</summary>
    Release,

    /// <summary>Press a key, with any modifiers held, for one frame and let it go (a name such as "s" or "ctrl+z").</summary>
    Key,

    /// <summary>Type text into the field being edited (a word of letters and digits, such as "12").</summary>
    Type,

    /// <summary>Ask the window for a picture of this frame (a file name); headless runs ignore it.</summary>
    Shot,
}
