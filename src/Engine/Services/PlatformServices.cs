namespace Millwright.Engine.Services;

/// <summary>
/// The outside world as the game sees it: log, audio device, URL opener, version, network and quit. Every
/// service has a quiet stand-in, so tests and machines without a sound card run the same code.
/// </summary>
public sealed class PlatformServices
{
    public ILogSink Log { get; init; } = new ConsoleLog();
}
