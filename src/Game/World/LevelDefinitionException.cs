namespace Millwright.Game.World;

/// <summary>A level definition file that cannot be read; the message names the file and the field.</summary>
public sealed class LevelDefinitionException : Exception
{
    public LevelDefinitionException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    public LevelDefinitionException() { }

    public LevelDefinitionException(string message) : base(message) { }

    public LevelDefinitionException(string message, Exception inner) : base(message, inner) { }

    public string File { get; } = "";
    public string Field { get; } = "";
}
