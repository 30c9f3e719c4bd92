namespace Millwright.Game.Menus;

/// <summary>How a shown advertisement ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
