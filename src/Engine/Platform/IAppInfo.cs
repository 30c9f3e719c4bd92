namespace Millwright.Engine.Platform;

/// <summary>Facts about the running build; the main menu shows the version and keys its change log to it.</summary>
public interface IAppInfo
{
    /// <summary>The version as people read it, such as "0.1.0", without build metadata.</summary>
    string Version { get; }
}
