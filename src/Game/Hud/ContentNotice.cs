using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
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

    /// <summary>Width of the notice, and of its text inside it.</summary>
    public const float Width = 900f;
    public const float TextWidth = 860f;
    public const float FontSize = 15f;
    public const float LineHeight = 22f;

    /// <summary>A problem longer than this many lines of the notice is cut with an ellipsis (the log has it whole).</summary>
    public const int MaxLinesPerProblem = 3;

    public static SceneObject Build(Scene scene, IReadOnlyList<string> problems)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(problems);
        var canvas = UiKit.ScreenCanvas(scene, Name, SortOrder);
        int shown = Math.Min(problems.Count, MaxLines);
        var measure = scene.Runtime.TextMeasure;
        // Each problem is wrapped to the notice's width, and the notice grows to hold every line.
        var lines = problems.Take(shown).SelectMany(p => Wrap(Shorten(p), measure)).ToList();
        if (problems.Count > shown) lines.AddRange(Wrap($"... and {problems.Count - shown} more; the log lists them all.", measure));
        float height = 96f + LineHeight * lines.Count;
        var panel = UiKit.Panel(canvas.Transform, "Panel", UiKit.TopCentre, new Vector2(0f, -TopGap - height / 2f), new Vector2(Width, height),
            new Color(0.30f, 0.12f, 0.10f, 0.94f));
        UiKit.Label(panel.Transform, "Title", Title, 22f, UiKit.TopCentre, new Vector2(0f, -24f), new Vector2(TextWidth, 30f));
        UiKit.Label(panel.Transform, "Problems", string.Join("\n", lines), FontSize, UiKit.TopCentre, new Vector2(0f, -44f - LineHeight / 2f * lines.Count),
            new Vector2(TextWidth, LineHeight * lines.Count), new Color(0.98f, 0.90f, 0.86f)).ShrinkToFit = true;
        UiKit.Button(panel.Transform, DismissName, "OK", UiKit.BottomCentre, new Vector2(0f, 24f), new Vector2(120f, 34f),
            () => canvas.SceneObject.SetActive(false), fontSize: 17f);
        return canvas.SceneObject;
    }

    private static string Shorten(string line) => line.Length <= MaxLineLength ? line : line[..(MaxLineLength - 3)] + "...";

    /// <summary>A problem broken at blanks into lines that each fit the notice's text width; a word too long for a line is cut.</summary>
    public static List<string> Wrap(string text, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string next = line.Length == 0 ? word : line + " " + word;
            if (measure.Measure(next, FontSize).X <= TextWidth)
            {
                line = next;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
        }
        if (line.Length > 0) lines.Add(line);
        if (lines.Count > MaxLinesPerProblem)
        {
            lines.RemoveRange(MaxLinesPerProblem, lines.Count - MaxLinesPerProblem);
            lines[^1] += Text.Ellipsis;
        }
        return lines;
    }
}
