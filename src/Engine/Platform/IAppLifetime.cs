namespace Millwright.Engine.Platform;

/// <summary>Ending the application from inside the game (the main menu's quit button).</summary>
public interface IAppLifetime
{
    /// <summary>Asks the application to close after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }
}
