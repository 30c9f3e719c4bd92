namespace Millwright.Engine.Platform;

/// <summary>Closes nothing; counts the requests to quit.</summary>
public sealed class QuietAppLifetime : IAppLifetime
{
    public int QuitCount { get; private set; }

    public bool QuitRequested => QuitCount > 0;

    public void Quit() => QuitCount++;
}
