namespace Millwright.Engine.Platform;

/// <summary>
/// The outside world as the game sees it: log, audio device, URL opener, version, network and quit. A plain
/// <c>new PlatformServices()</c> is entirely quiet (log kept in memory, silent audio, nothing opened, nothing
/// closed), so tests run the same code without side effects; the app builds the real ones with
/// <see cref="ForDesktop"/>.
/// </summary>
public sealed class PlatformServices
{
    public ILogSink Log { get; init; } = new MemoryLog();
    /// <summary>The sound output; the window puts its own device here once it has opened one.</summary>
    public IAudioDevice Audio { get; set; } = new QuietAudioDevice();
    public IUrlOpener Urls { get; init; } = new QuietUrlOpener();
    public IAppInfo AppInfo { get; init; } = new FixedAppInfo();
    public INetworkStatus Network { get; init; } = new QuietNetworkStatus();
    public IAppLifetime Lifetime { get; init; } = new QuietAppLifetime();

    /// <summary>Volume, fullscreen and window size; the window puts its own control here once it has opened.</summary>
    public IWindowControl Window { get; set; } = new QuietWindowControl();

    /// <summary>The real services of a desktop run, around the audio device the window opened.</summary>
    public static PlatformServices ForDesktop(IAudioDevice audio, ILogSink? log = null)
    {
        log ??= new ConsoleLog();
        return new PlatformServices
        {
            Log = log,
            Audio = audio,
            Urls = new ProcessUrlOpener(log),
            AppInfo = AssemblyAppInfo.FromEntryAssembly(),
            Network = new SystemNetworkStatus(),
            Lifetime = new WindowAppLifetime(),
        };
    }
}
