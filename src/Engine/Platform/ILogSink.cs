namespace Millwright.Engine.Platform;

/// <summary>Where plain text log lines go.</summary>
public interface ILogSink
{
    void Write(string line);
}
