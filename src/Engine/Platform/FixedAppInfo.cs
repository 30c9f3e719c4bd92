namespace Millwright.Engine.Platform;

/// <summary>A version given by hand, for tests and tools.</summary>
public sealed class FixedAppInfo : IAppInfo
{
    public FixedAppInfo(string version = "0.0.0") => Version = version;

    public string Version { get; set; }
}
