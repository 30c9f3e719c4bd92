namespace Millwright.Game.Tests.Hosting;

/// <summary>A private copy of the shipped content folder that a test may damage; removed at the end.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        string source = Path.Combine(AppContext.BaseDirectory, "content");
        Root = Path.Combine(Path.GetTempPath(), "millwright-content-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>Replaces text in one file; fails when the text is not there, so a test never damages nothing.</summary>
    public void Replace(string relative, string from, string to)
    {
        string text = File.ReadAllText(PathOf(relative));
        if (!text.Contains(from, StringComparison.Ordinal)) throw new InvalidOperationException($"'{from}' is not in {relative}.");
        File.WriteAllText(PathOf(relative), text.Replace(from, to, StringComparison.Ordinal));
    }

    public void Write(string relative, string text) => File.WriteAllText(PathOf(relative), text);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}
