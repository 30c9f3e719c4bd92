namespace Millwright.Engine.Platform;

/// <summary>Keeps log lines in memory, for tests.</summary>
public sealed class MemoryLog : ILogSink
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line) => lines.Add(line);
}
