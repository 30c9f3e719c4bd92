namespace Millwright.Engine.Files;

/// <summary>
/// The per-user folder where saved games and preferences live. By default the XDG data folder
/// ($XDG_DATA_HOME or ~/.local/share) + "/Millwright"; the environment variable MILLWRIGHT_DATA_DIR or the
/// app's --data-dir flag put it elsewhere.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "MILLWRIGHT_DATA_DIR";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    public static DataFolder Default()
    {
        string? overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return new DataFolder(overridden);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrWhiteSpace(xdg)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return new DataFolder(System.IO.Path.Combine(root, "Millwright"));
    }

    /// <summary>The full path of a file in the folder. Names with folder parts or ".." are refused.</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != System.IO.Path.GetFileName(fileName) || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }
        return System.IO.Path.Combine(Path, fileName);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName));

    /// <summary>Creates or replaces a file; writes a temporary file first so a crash never leaves half a file.</summary>
    public void WriteAllText(string fileName, string text)
    {
        Directory.CreateDirectory(Path);
        string target = PathOf(fileName);
        string temporary = target + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, target, overwrite: true);
    }

    public void Delete(string fileName)
    {
        string target = PathOf(fileName);
        if (File.Exists(target)) File.Delete(target);
    }
}
