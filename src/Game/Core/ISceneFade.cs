namespace Millwright.Game.Core;

/// <summary>
/// The way every scene change goes: the screen fades out, and only then does the named scene load. The
/// in-game controls change scenes through it without knowing the menus' fade itself.
/// </summary>
public interface ISceneFade
{
    /// <summary>Fades out and then loads the scene; a later call before the end wins.</summary>
    void FadeToLevel(string level);
}
