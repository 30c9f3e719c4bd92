namespace Millwright.Game.Autoplay;

/// <summary>
/// One step of a stored solution, in the player's own terms: pick a palette entry, tap or drag between
/// tiles, press an action button of the selected building or a control by name, wait, or press play.
/// </summary>
public sealed record SolutionStep(SolutionAction Action, int[] Numbers, string? Name = null, float Seconds = 0f)
{
    public int X1 => Numbers[0];
    public int Z1 => Numbers[1];
    public int X2 => Numbers[2];
    public int Z2 => Numbers[3];
}
