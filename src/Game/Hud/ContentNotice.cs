using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Hud;

/// <summary>
/// A short notice over the top of a level that tells the player what is wrong with its content (a name that
/// does not resolve, a buyer off the map, progress that cannot be saved); the full list is in the log. The
/// player closes it with its button and plays on.
/// </summary>
public static class ContentNotice
{
    public const string Name = "ContentNotice";
    public const string DismissName = "DismissNotice";
    public const int MaxLines = 5;
    public const int MaxLineLength = 96;
    public const int SortOrder = 40;
    public const string Title = "Something is wrong with this level";

    /// <summary>Room left above the notice for the play controls at the top of the screen.</summary>
    public const float TopGap = 84f;

    public static SceneObject Build(Scene scene, IReadOnlyList<string> problems)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(problems);
        var canvas = UiKit.ScreenCanvas(scene, Name, SortOrder);
        int shown = Math.Min(problems.Count, MaxLines);
        float height = 96f + 22f * shown + (problems.Count > shown ? 22f : 0f);
        var panel = UiKit.Panel(canvas.Transform, "Panel", UiKit.TopCentre, new Vector2(0f, -TopGap - height / 2f), new Vector2(900f, height),
            new Color(0.30f, 0.12f, 0.10f, 0.94f));
        UiKit.Label(panel.Transform, "Title", Title, 22f, UiKit.TopCentre, new Vector2(0f, -24f), new Vector2(860f, 30f));
        var lines = problems.Take(shown).Select(Shorten).ToList();
        if (problems.Count > shown) lines.Add($"... and {problems.Count - shown} more; the log lists them all.");
        UiKit.Label(panel.Transform, "Problems", string.Join("\n", lines), 15f, UiKit.TopCentre, new Vector2(0f, -44f - 11f * lines.Count),
            new Vector2(860f, 22f * lines.Count), new Color(0.98f, 0.90f, 0.86f)).ShrinkToFit = true;
        UiKit.Button(panel.Transform, DismissName, "OK", UiKit.BottomCentre, new Vector2(0f, 24f), new Vector2(120f, 34f),
            () => canvas.SceneObject.SetActive(false), fontSize: 17f);
        return canvas.SceneObject;
    }

    private static string Shorten(string line) => line.Length <= MaxLineLength ? line : line[..(MaxLineLength - 3)] + "...";
}
