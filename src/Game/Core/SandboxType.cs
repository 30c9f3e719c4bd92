namespace Millwright.Game.Core;

/// <summary>The kind of game a scene hosts.</summary>
public enum SandboxType
{
    normal = 0,
    withElectricity = 1,
    robots = 2,
    /// <summary>A numbered level, not a sandbox.</summary>
    None = 3,
}
