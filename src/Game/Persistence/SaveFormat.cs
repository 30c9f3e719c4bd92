using System.Globalization;
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Game.Core;

namespace Millwright.Game.Persistence;

/// <summary>
/// The text of the save files: one record per line, fields separated by "|", the coordinates of a position
/// by ";". Numbers are written in their shortest general form and read back in the invariant culture,
/// whatever the machine's own culture says, so a file reads the same on every machine.
/// </summary>
public static class SaveFormat
{
    public const char FieldSeparator = '|';
    public const char CoordinateSeparator = ';';
    public const string Extension = ".txt";

    /// <summary>The last field of a robot buyer's line.</summary>
    public const string RobotBuyerEnd = ".";

    /// <summary>The first field of the scene file's one line.</summary>
    public const string MapSizeName = "MapSize";

    /// <summary>The name a restored power plant gets.</summary>
    public const string PowerPlantName = ObjectNames.PowerPlant;

    public const string ClassicBuyerMark = "ClassicBuyer";
    public const string RobotBuyerMark = "RobotBuyer";
    public const string PowerPlantMark = "PowerPlant";
    public const string OreDepositKind = "Ore";

    /// <summary>Coordinates beyond this are not a place on any map; a line holding one is damaged.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>
    /// The palette indices of the recipe machines, whose lines end with their recipe id. The format relies
    /// on every level and sandbox offering these kinds at these indices.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, TypeOfBuilding> RecipeMachines = new Dictionary<int, TypeOfBuilding>
    {
        [13] = TypeOfBuilding.assembler,
        [16] = TypeOfBuilding.advancedAssembler,
        [18] = TypeOfBuilding.robotAssembler,
        [11] = TypeOfBuilding.extruder,
        [14] = TypeOfBuilding.refinery,
        [15] = TypeOfBuilding.solidifier,
    };

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>A float in its shortest form that reads back to the same value: 4.5, 12, 0.3.</summary>
    public static string Number(float value) => (value == 0f ? 0f : value).ToString(Invariant);

    public static string Number(int value) => value.ToString(Invariant);

    /// <summary>x;y;z.</summary>
    public static string Position(Vector3 p) => Number(p.X) + CoordinateSeparator + Number(p.Y) + CoordinateSeparator + Number(p.Z);

    /// <summary>r;g;b.</summary>
    public static string Colour(Color c) => Number(c.R) + CoordinateSeparator + Number(c.G) + CoordinateSeparator + Number(c.B);

    /// <summary>A yaw rounded down to whole degrees, written as a float with no fraction.</summary>
    public static string Yaw(float degrees) => Number(MathF.Floor(Angles.Normalize(degrees)));

    /// <summary>Joins fields with "|".</summary>
    public static string Line(params string[] fields) => string.Join(FieldSeparator, fields);

    /// <summary>
    /// The complete lines of a file: split at "\n", a carriage return before it dropped, whatever follows
    /// the last "\n" ignored. Each comes with its 1-based line number.
    /// </summary>
    public static IEnumerable<(int Number, string Text)> Lines(string text)
    {
        int start = 0;
        int number = 0;
        while (start < text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) yield break;
            number++;
            int length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;
            yield return (number, text.Substring(start, length));
            start = end + 1;
        }
    }

    public static string[] Fields(string line) => line.Split(FieldSeparator);

    /// <summary>A finite float in the invariant culture.</summary>
    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);

    /// <summary>A whole number in the invariant culture, with an optional minus sign.</summary>
    public static bool TryInteger(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out value);

    /// <summary>Three finite coordinates within reach of a map.</summary>
    public static bool TryPosition(string text, out Vector3 position)
    {
        position = default;
        if (!TryTriple(text, out float x, out float y, out float z)) return false;
        if (MathF.Abs(x) > MaxCoordinate || MathF.Abs(y) > MaxCoordinate || MathF.Abs(z) > MaxCoordinate) return false;
        position = new Vector3(x, y, z);
        return true;
    }

    /// <summary>Three colour components from 0 to 1, with alpha 1.</summary>
    public static bool TryColour(string text, out Color colour)
    {
        colour = default;
        if (!TryTriple(text, out float r, out float g, out float b)) return false;
        if (r is < 0f or > 1f || g is < 0f or > 1f || b is < 0f or > 1f) return false;
        colour = new Color(r, g, b, 1f);
        return true;
    }

    /// <summary>A yaw field: written as a whole number, read as the whole number it holds.</summary>
    public static bool TryYaw(string text, out int degrees)
    {
        degrees = 0;
        if (!TryNumber(text, out float value) || MathF.Abs(value) > 100_000f) return false;
        degrees = (int)MathF.Floor(value);
        return true;
    }

    private static bool TryTriple(string text, out float a, out float b, out float c)
    {
        a = b = c = 0f;
        var parts = text.Split(CoordinateSeparator);
        return parts.Length == 3 && TryNumber(parts[0], out a) && TryNumber(parts[1], out b) && TryNumber(parts[2], out c);
    }
}
