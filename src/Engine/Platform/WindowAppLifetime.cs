namespace Millwright.Engine.Platform;

/// <summary>The window's loop reads <see cref="QuitRequested"/> after each frame and closes the window when it is set.</summary>
public sealed class WindowAppLifetime : IAppLifetime
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
