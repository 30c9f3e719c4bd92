namespace Millwright.Engine.Services;

/// <summary>Where plain text log lines go.</summary>
public interface ILogSink
{
    void Write(string line);
}
