namespace Millwright.Engine.Platform;

/// <summary>Opens a web page in the player's browser: the store page and links of the main menu.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https address; false when it is refused or the browser could not be started.</summary>
    bool Open(string url);
}
