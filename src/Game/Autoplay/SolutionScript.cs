using System.Globalization;

namespace Millwright.Game.Autoplay;

/// <summary>
/// A level's stored solution: a text resource under "Solutions/" with one step a line, "#" starting a
/// comment. Steps: "pick ID", "recipe ID" (a row of the open recipe picker), "tap X Z", "drag X1 Z1 X2 Z2", "button NAME", "control NAME" (or a path of names such as "CameraControls/RotateLeft" where a name alone is not unique), "wait SECONDS",
/// "play", "key NAME" (a key press, such as "key s" or "key ctrl+z"), "type TEXT" (letters and digits into the field being edited), and for gestures held over several
/// steps "press X Z", "move X Z", "release X Z"; "shot FILE" asks the window for a picture. Tiles are the map's tile coordinates.
/// </summary>
public static class SolutionScript
{
    public const string Folder = "Solutions/";

    /// <summary>The longest wait a step may ask for, in seconds: the player's input is held for as long.</summary>
    public const float MaxWait = 60f;

    public static string PathOf(string sceneName) => Folder + sceneName;

    /// <summary>The steps of a script; a line that is not a step is reported with its number and skipped.</summary>
    public static List<SolutionStep> Parse(string text, string source, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<SolutionStep>();
        var lines = Core.TextLines.Split(text);
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int comment = line.IndexOf('#', StringComparison.Ordinal);
            if (comment >= 0) line = line[..comment];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (Step(words) is { } step) steps.Add(step);
            else report?.Invoke($"{source} line {n + 1}: '{line.Trim()}' is not a solution step{(IsLongWait(words) ? $" (waits are at most {MaxWait:0} seconds)" : "")}; line skipped.");
        }
        return steps;
    }

    private static SolutionStep? Step(string[] words)
    {
        string verb = words[0].ToLowerInvariant();
        return verb switch
        {
            "pick" => Numbers(words, 1) is { } id ? new SolutionStep(SolutionAction.Pick, id) : null,
            "recipe" => Numbers(words, 1) is { } recipe ? new SolutionStep(SolutionAction.Recipe, recipe) : null,
            "tap" => Numbers(words, 2) is { } tile ? new SolutionStep(SolutionAction.Tap, tile) : null,
            "drag" => Numbers(words, 4) is { } tiles ? new SolutionStep(SolutionAction.Drag, tiles) : null,
            "button" when words.Length == 2 => new SolutionStep(SolutionAction.Button, [], words[1]),
            "control" when words.Length == 2 => new SolutionStep(SolutionAction.Control, [], words[1]),
            "wait" when words.Length == 2 && float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s is >= 0f and <= MaxWait =>
                new SolutionStep(SolutionAction.Wait, [], Seconds: s),
            "play" when words.Length == 1 => new SolutionStep(SolutionAction.Play, []),
            "press" => Numbers(words, 2) is { } p ? new SolutionStep(SolutionAction.Press, p) : null,
            "move" => Numbers(words, 2) is { } m ? new SolutionStep(SolutionAction.Move, m) : null,
            "release" => Numbers(words, 2) is { } r ? new SolutionStep(SolutionAction.Release, r) : null,
            "shot" when words.Length == 2 => new SolutionStep(SolutionAction.Shot, [], words[1]),
            "key" when words.Length == 2 && KeyChord.TryParse(words[1], out _) => new SolutionStep(SolutionAction.Key, [], words[1]),
            "type" when words.Length == 2 && words[1].All(char.IsAsciiLetterOrDigit) => new SolutionStep(SolutionAction.Type, [], words[1]),
            _ => null,
        };
    }

    private static bool IsLongWait(string[] words) =>
        words.Length == 2 && words[0].Equals("wait", StringComparison.OrdinalIgnoreCase)
        && float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > MaxWait;

    private static int[]? Numbers(string[] words, int count)
    {
        if (words.Length != count + 1) return null;
        var numbers = new int[count];
        for (int i = 0; i < count; i++)
        {
            if (!int.TryParse(words[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i])) return null;
        }
        return numbers;
    }
}
