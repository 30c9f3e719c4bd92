namespace Millwright.Engine.Platform;

/// <summary>
/// Where plain text log lines go. <see cref="Write"/> is for what a person running the game should see
/// (a warning or a failure); <see cref="Note"/> for the running commentary that only a log file wants.
/// </summary>
public interface ILogSink
{
    void Write(string line);

    /// <summary>A line of commentary; a sink without a quieter place for it writes it like any other.</summary>
    void Note(string line) => Write(line);
}
