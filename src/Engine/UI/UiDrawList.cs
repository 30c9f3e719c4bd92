namespace Millwright.Engine.UI;

/// <summary>The interface of a frame as a list of draw commands, back to front.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> commands = [];

    public IReadOnlyList<UiDrawCommand> Commands => commands;

    /// <summary>
    /// The index of the first command of the screen-space canvases (the count when there are none): what comes
    /// before it belongs to the world, what comes from it on lies over the whole screen.
    /// </summary>
    public int ScreenStart { get; private set; }

    public void Add(in UiDrawCommand command) => commands.Add(command);

    /// <summary>Marks the end of the world-space canvases' commands.</summary>
    public void BeginScreen() => ScreenStart = commands.Count;

    public void Clear()
    {
        commands.Clear();
        ScreenStart = 0;
    }
}
