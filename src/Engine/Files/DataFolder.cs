namespace Millwright.Engine.Files;

/// <summary>
/// The per-user folder where saved games and preferences live. By default the XDG data folder
/// ($XDG_DATA_HOME or ~/.local/share) + "/Millwright" on Linux, the local application data folder on
/// Windows and ~/Library/Application Support on macOS; the environment variable MILLWRIGHT_DATA_DIR or
/// the app's --data-dir flag put it elsewhere. Files are named plainly: no folder parts, no "..".
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "MILLWRIGHT_DATA_DIR";
    public const string FolderName = "Millwright";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>The folder this user's game keeps its data in, from the process environment.</summary>
    public static DataFolder Default() => Default(Environment.GetEnvironmentVariable);

    /// <summary>The default folder as a given environment names it.</summary>
    public static DataFolder Default(Func<string, string?> environment)
    {
        string? overridden = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return new DataFolder(overridden);
        return new DataFolder(System.IO.Path.Combine(UserDataRoot(environment), FolderName));
    }

    /// <summary>True for a plain file name the folder accepts.</summary>
    public static bool IsPlainFileName(string? fileName) =>
        !string.IsNullOrWhiteSpace(fileName)
        && fileName is not ("." or "..")
        && fileName.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && fileName == System.IO.Path.GetFileName(fileName);

    /// <summary>The full path of a file in the folder. Names with folder parts or ".." are refused.</summary>
    public string PathOf(string fileName)
    {
        if (!IsPlainFileName(fileName))
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }
        return System.IO.Path.Combine(Path, fileName);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName));

    /// <summary>The text of a file; false when it is missing or cannot be read.</summary>
    public bool TryReadAllText(string fileName, out string text)
    {
        text = "";
        string target = PathOf(fileName);
        if (!File.Exists(target)) return false;
        try
        {
            text = File.ReadAllText(target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Creates or replaces a file; writes a temporary file first so a crash never leaves half a file.</summary>
    public void WriteAllText(string fileName, string text)
    {
        string target = PathOf(fileName);
        Directory.CreateDirectory(Path);
        string temporary = target + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, target, overwrite: true);
    }

    public void Delete(string fileName)
    {
        string target = PathOf(fileName);
        if (File.Exists(target)) File.Delete(target);
    }

    private static string UserDataRoot(Func<string, string?> environment)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? home : local;
        }
        if (OperatingSystem.IsMacOS()) return System.IO.Path.Combine(home, "Library", "Application Support");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(home, ".local", "share");
    }
}
