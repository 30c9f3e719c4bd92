namespace Millwright.Game;

/// <summary>The game's title as shown in the window and menus.</summary>
public static class GameInfo
{
    public const string Title = "Millwright";
}
