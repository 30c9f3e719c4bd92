using System.Numerics;
using Millwright.Engine.Platform;
using Raylib_cs;

namespace Millwright.App;

/// <summary>
/// The interface font: a system TTF rasterised at a large size and scaled down with bilinear filtering, or
/// raylib's built-in font when no TTF is found. It starts with Latin letters and signs; a text with letters
/// of another script (Greek, Cyrillic, Hebrew, ...) makes it rasterise those too, so they show as the TTF
/// draws them (DejaVu covers many scripts; a letter it lacks shows as its empty box), never as "?".
/// Measuring and drawing share the same spacing rules, so the layout's measurements match what is drawn.
/// </summary>
internal sealed class AppFont : IDisposable
{
    public const int RasterSize = 64;
    public const float LineAdvance = 1.2f;

    private static readonly string[] FontFiles = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf"];

    private static readonly string[] FontFolders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/truetype/liberation",
        "/usr/share/fonts/truetype/freefont",
        "/usr/local/share/fonts",
    ];

    /// <summary>At most this many letters are rasterised; beyond them a letter shows as the built-in "?".</summary>
    public const int MaxCodepoints = 6000;

    private readonly HashSet<int> codepoints;

    private AppFont(Font font, bool owned, string source, IEnumerable<int> codepoints)
    {
        Font = font;
        Owned = owned;
        Source = source;
        this.codepoints = [.. codepoints];
    }

    public Font Font { get; private set; }
    public bool Owned { get; }
    public string Source { get; }

    public static AppFont Load(ILogSink log)
    {
        foreach (string path in Candidates())
        {
            if (!File.Exists(path)) continue;
            int[] codepoints = Codepoints();
            if (Rasterise(path, codepoints) is { } font) return new AppFont(font, owned: true, path, codepoints);
        }
        log.Write("No system font found; the interface uses the built-in font.");
        return new AppFont(Raylib.GetFontDefault(), owned: false, "built-in", []);
    }

    /// <summary>Makes sure every letter of the text is rasterised; false when some cannot be (built-in font, limit reached).</summary>
    public bool Cover(string text)
    {
        if (!Owned || string.IsNullOrEmpty(text)) return true;
        List<int>? missing = null;
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint;
            if (char.IsSurrogatePair(text, i))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(text[i]) || char.IsControl(text[i]))
            {
                continue;
            }
            else
            {
                codepoint = text[i];
            }
            if (!codepoints.Contains(codepoint)) (missing ??= []).Add(codepoint);
        }
        if (missing is null) return true;
        if (codepoints.Count + missing.Count > MaxCodepoints) return false;
        var wanted = codepoints.Concat(missing).Distinct().ToArray();
        if (Rasterise(Source, wanted) is not { } wider) return false;
        // The old atlas may still be waiting in the current draw batch.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(Font);
        Font = wider;
        codepoints.UnionWith(missing);
        return true;
    }

    private static Font? Rasterise(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount <= 0 || font.Texture.Id == 0) return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Letter spacing in pixels at a font size: the built-in bitmap font needs a gap, a TTF does not.</summary>
    public float Spacing(float fontSize) => Owned ? 0f : fontSize / 10f;

    public float LineHeight(float fontSize) => fontSize * LineAdvance;

    /// <summary>Width of the longest line and the height of all lines.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return Vector2.Zero;
        if (!text.Contains('\n')) return new Vector2(MeasureLine(text, fontSize), LineHeight(fontSize));
        float widest = 0f;
        var lines = text.Split('\n');
        foreach (string line in lines) widest = MathF.Max(widest, MeasureLine(line, fontSize));
        return new Vector2(widest, lines.Length * LineHeight(fontSize));
    }

    /// <summary>
    /// The width of one line. The interface measures the same labels every frame, twice (to place them and to
    /// draw them): widths are kept until the atlas changes, so a label costs the font's letter search once.
    /// </summary>
    public float MeasureLine(string line, float fontSize)
    {
        if (line.Length == 0) return 0f;
        if (widths.TryGetValue((line, fontSize), out float known)) return known;
        var atlas = Font.Texture.Id;
        Cover(line);
        if (Font.Texture.Id != atlas) widths.Clear();
        float width = Raylib.MeasureTextEx(Font, line, fontSize, Spacing(fontSize)).X;
        if (widths.Count >= MaxKeptWidths) widths.Clear();
        widths[(line, fontSize)] = width;
        return width;
    }

    /// <summary>Line widths kept at most; changing texts (counters, timers) would otherwise grow the store without end.</summary>
    private const int MaxKeptWidths = 4096;

    private readonly Dictionary<(string Line, float Size), float> widths = [];

    public void Dispose()
    {
        if (Owned) Raylib.UnloadFont(Font);
    }

    private static IEnumerable<string> Candidates()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = FontFolders.Append(Path.Combine(home, ".local", "share", "fonts")).Append(Path.Combine(home, ".fonts"));
        foreach (string folder in folders)
        {
            foreach (string file in FontFiles) yield return Path.Combine(folder, file);
        }
    }

    /// <summary>Printable ASCII, Latin-1 and a few signs the interface uses.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193, 0x20AC, 0x2713, 0x00D7]);
        return [.. codepoints];
    }
}
