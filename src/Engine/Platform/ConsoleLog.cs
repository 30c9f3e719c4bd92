namespace Millwright.Engine.Platform;

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleLog : ILogSink
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
