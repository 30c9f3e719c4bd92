using System.Globalization;

namespace Millwright.Engine.Platform;

/// <summary>
/// The game's log file, with each line stamped with the time of day; warnings also go to standard error,
/// notes only to the file. A file that grew past <see cref="MaxBytes"/> is moved aside to ".old" when the
/// game starts. When the file cannot be written, warnings still reach standard error and notes are dropped.
/// </summary>
public sealed class FileLog : ILogSink, IDisposable
{
    public const string FileName = "millwright.log";
    public const long MaxBytes = 4L * 1024 * 1024;

    private readonly TextWriter console;
    private StreamWriter? file;

    public FileLog(string path, TextWriter? console = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        this.console = console ?? Console.Error;
        Path = path;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".old", overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.console.WriteLine($"The log file {path} could not be opened ({e.Message}); warnings go to this console only.");
        }
    }

    public string Path { get; }

    public void Write(string line)
    {
        console.WriteLine(line);
        ToFile(line);
    }

    public void Note(string line) => ToFile(line);

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private void ToFile(string line)
    {
        if (file is null) return;
        try
        {
            file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            file = null;
        }
    }
}
