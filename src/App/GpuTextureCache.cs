/*
 * Keeps one GPU texture per engine texture, so drawing code can ask for it every frame and pay for
 * an upload only when something changed. Get uploads on first use, refreshes a stale entry in
 * place and stamps it with the frame number; ReleaseUnused compares that stamp with the current
 * frame to drop textures no longer asked for. HasClearTexels answers from the last upload, and
 * says true for a texture that has no entry yet. Unloading needs the graphics context, so Dispose
 * must run before the window closes.
 */
using Raylib_cs;
using EngineTexture = Millwright.Engine.Rendering.Texture;

namespace Millwright.App;

/// <summary>
/// The GPU copies of engine textures, uploaded again whenever a texture's version changes. Rows go up in the
/// engine's order (row 0 first), so uv (0, 0) is the bottom-left texel as the game fills it.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private const long ReleaseAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity: two textures with equal contents still get an entry each.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    public Texture2D Get(EngineTexture texture, long frame)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != texture.Version || entry.PointFilter != texture.PointFilter)
            {
                // Overwrites the existing GPU texture, so handles returned earlier stay valid and
                // show the new texels. A changed filter alone also takes this path.
                Raylib.UpdateTexture(entry.Gpu, Texels(texture));
                entry.HasClearTexels = HasClear(texture);
                Raylib.SetTextureFilter(entry.Gpu, Filter(texture));
                entry.Version = texture.Version;
                entry.PointFilter = texture.PointFilter;
            }
            return entry.Gpu;
        }
        var gpu = Upload(texture);
        entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, PointFilter = texture.PointFilter, LastUsed = frame, HasClearTexels = HasClear(texture) };
        return gpu;
    }

    /// <summary>True when the texture, as last uploaded by <see cref="Get"/>, has texels clear enough to be cut out of what is drawn.</summary>
    public bool HasClearTexels(EngineTexture texture) => !entries.TryGetValue(texture, out var entry) || entry.HasClearTexels;

    private static bool HasClear(EngineTexture texture)
    {
        foreach (var texel in texture.Texels)
        {
            // Alpha is scaled to 0–255 before the comparison, so 0.5 is tested as 127.5; one texel
            // below the limit settles it.
            if (texel.A * 255f < SceneRenderer.ClearAlpha) return true;
        }
        return false;
    }

    public void ReleaseUnused(long frame)
    {
        foreach (var (texture, entry) in entries.ToArray())
        {
            // An entry last used at frame 100 survives through frame 700 and goes at 701.
            if (frame - entry.LastUsed <= ReleaseAfterFrames) continue;
            Raylib.UnloadTexture(entry.Gpu);
            entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        byte[] texels = Texels(texture);
        Texture2D gpu;
        // The array stays pinned while raylib reads it through the raw pointer. The image only
        // borrows this managed memory, so it must not be passed to UnloadImage.
        fixed (byte* data = texels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, Filter(texture));
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    private static TextureFilter Filter(EngineTexture texture) => texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear;

    private static byte[] Texels(EngineTexture texture)
    {
        var source = texture.Texels;
        // Four bytes a texel in R, G, B, A order, as the upload format expects: texel 2 fills
        // bytes 8 to 11.
        var bytes = new byte[source.Length * 4];
        for (int i = 0; i < source.Length; i++)
        {
            var c = RaylibSpace.Color(source[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        return bytes;
    }

    private sealed class Entry
    {
        public Texture2D Gpu { get; init; }
        public int Version { get; set; }
        public bool PointFilter { get; set; }
        public long LastUsed { get; set; }
        public bool HasClearTexels { get; set; }
    }
}
