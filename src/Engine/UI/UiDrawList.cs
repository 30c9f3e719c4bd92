namespace Millwright.Engine.UI;

/// <summary>The interface of a frame as a list of draw commands, back to front.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> commands = [];

    public IReadOnlyList<UiDrawCommand> Commands => commands;

    public void Add(in UiDrawCommand command) => commands.Add(command);

    public void Clear() => commands.Clear();
}
