using System.Reflection;

namespace Millwright.Engine.Platform;

/// <summary>The version written into an assembly when it was built (its informational version).</summary>
public sealed class AssemblyAppInfo : IAppInfo
{
    public const string UnknownVersion = "0.0.0";

    public AssemblyAppInfo(Assembly? assembly)
    {
        string? informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        string? plain = assembly?.GetName().Version?.ToString(3);
        Version = Clean(informational) ?? Clean(plain) ?? UnknownVersion;
    }

    /// <summary>The version of the program that was started.</summary>
    public static AssemblyAppInfo FromEntryAssembly() => new(Assembly.GetEntryAssembly());

    public string Version { get; }

    /// <summary>Drops the build metadata ("+" and what follows, such as a commit id) that the build appends.</summary>
    internal static string? Clean(string? version)
    {
        if (string.IsNullOrWhiteSpace(version)) return null;
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        string kept = (plus >= 0 ? version[..plus] : version).Trim();
        return kept.Length == 0 ? null : kept;
    }
}
