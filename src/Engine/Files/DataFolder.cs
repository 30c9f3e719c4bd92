namespace Millwright.Engine.Files;

/// <summary>
/// The per-user folder where saved games and preferences live. By default the XDG data folder
/// ($XDG_DATA_HOME or ~/.local/share) + "/Millwright" on Linux, the local application data folder on
/// Windows and ~/Library/Application Support on macOS; the environment variable MILLWRIGHT_DATA_DIR or
/// the app's --data-dir flag put it elsewhere. Files are named plainly (<see cref="PathOf"/>) or by a
/// sub-path inside the folder (<see cref="SubPathOf"/>); nothing here reaches outside it.
/// </summary>
public class DataFolder
{
    /// <summary>A file being replaced is written beside it under its own name with this ending first.</summary>
    public const string TemporarySuffix = ".tmp";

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
    public void WriteAllText(string fileName, string text) => ReplaceFiles([(PathOf(fileName), text)]);

    /// <summary>
    /// True for a relative path made of plain names separated by "/", such as "Saves/Normal.txt": no empty,
    /// "." or ".." parts, no root, drive, backslash, colon or NUL, and it resolves inside the folder.
    /// </summary>
    public bool IsSafeSubPath(string? relativePath) => TryResolve(relativePath, out _);

    /// <summary>The full path of a file inside the folder, by a relative sub-path; anything else is refused.</summary>
    public string SubPathOf(string relativePath)
    {
        if (!TryResolve(relativePath, out string full))
        {
            throw new ArgumentException($"'{relativePath}' is not a path inside the data folder.", nameof(relativePath));
        }
        return full;
    }

    /// <summary>
    /// Replaces several files (full paths inside the folder) as one step as far as a file system allows:
    /// each new text goes to a temporary file beside its target and is flushed to the disk; only when every
    /// one is written are they moved over their targets. A failure while writing leaves every old file as
    /// it was and throws the <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public void ReplaceFiles(IReadOnlyList<(string Path, string Text)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var written = new List<(string Temporary, string Target)>();
        try
        {
            foreach (var (target, text) in files)
            {
                if (!IsInside(target)) throw new ArgumentException($"'{target}' is not inside the data folder.", nameof(files));
                string temporary = target + TemporarySuffix;
                // A pipe or a device in the way would block the write or swallow it; a folder cannot be replaced.
                if (FileKind.Of(target) is not (FileKindOf.Missing or FileKindOf.Regular)) throw new IOException($"{target} is {FileKind.Describe(FileKind.Of(target))}");
                if (FileKind.Of(temporary) is not (FileKindOf.Missing or FileKindOf.Regular)) throw new IOException($"{temporary} is in the way");
                string? folder = System.IO.Path.GetDirectoryName(target);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                WriteFlushed(temporary, text);
                written.Add((temporary, target));
            }
            foreach (var (temporary, target) in written) Replace(temporary, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (temporary, _) in written) TryDelete(temporary);
            if (files.Count > written.Count) TryDelete(files[written.Count].Path + TemporarySuffix);
            throw;
        }
    }

    /// <summary>Moves a finished temporary file over its target.</summary>
    protected virtual void Replace(string temporary, string target) => File.Move(temporary, target, overwrite: true);

    public void Delete(string fileName)
    {
        string target = PathOf(fileName);
        if (File.Exists(target)) File.Delete(target);
    }

    private bool TryResolve(string? relativePath, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(relativePath) || System.IO.Path.IsPathRooted(relativePath)) return false;
        if (relativePath.IndexOfAny(['\\', ':', '\0']) >= 0) return false;
        foreach (string part in relativePath.Split('/'))
        {
            if (!IsPlainFileName(part)) return false;
        }
        full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, relativePath));
        return IsInside(full);
    }

    private bool IsInside(string fullPath)
    {
        string root = System.IO.Path.TrimEndingDirectorySeparator(Path) + System.IO.Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return System.IO.Path.GetFullPath(fullPath).StartsWith(root, comparison);
    }

    private static void WriteFlushed(string path, string text)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 4096, leaveOpen: true))
        {
            writer.Write(text);
        }
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is replaced by the next write and never read.
        }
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
