namespace Millwright.Game.Autoplay;

/// <summary>
/// Where a script's "shot" steps may write: inside one folder (the --shots folder, by default the current
/// one). A name that climbs out of it ("../x.png"), names another root, or does not end in ".png" is refused,
/// so a script read from anywhere cannot write files elsewhere.
/// </summary>
public sealed class ShotFolder
{
    public const string Extension = ".png";

    public ShotFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Root = Path.GetFullPath(folder);
    }

    public string Root { get; }

    /// <summary>The full path of a shot, or null with the reason it is refused.</summary>
    public string? Resolve(string name, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0', StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            problem = $"'{name}' must be a file name inside {Root}";
            return null;
        }
        if (!name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
        {
            problem = $"'{name}' must end in {Extension}";
            return null;
        }
        string full = Path.GetFullPath(Path.Combine(Root, name));
        string inside = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
        {
            problem = $"'{name}' would leave {Root}";
            return null;
        }
        return full;
    }
}
