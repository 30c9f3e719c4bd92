namespace Millwright.App;

/// <summary>
/// Buffer textures over the instance buffers of batches, for the shader that reads each instance's matrix by
/// number (<see cref="LitShader.Pulled"/>): the texture is a view of the buffer the batch already uploads, so
/// no data is copied for it. Each is made once per batch and pointed at the batch's buffer at every bind (a grown
/// buffer is a new buffer, which may come back under the old one's name); textures of batches not drawn for a
/// while are deleted.
/// </summary>
internal sealed unsafe class InstanceTextures : IDisposable
{
    private const long ReleaseAfterFrames = 600;
    private const int TextureBuffer = 0x8C2A;
    private const int Rgba32F = 0x8814;
    private const int Texture0 = 0x84C0;

    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = [];
    private readonly delegate* unmanaged<int, uint*, void> genTextures;
    private readonly delegate* unmanaged<int, uint*, void> deleteTextures;
    private readonly delegate* unmanaged<int, uint, void> bindTexture;
    private readonly delegate* unmanaged<int, int, uint, void> texBuffer;
    private readonly delegate* unmanaged<int, void> activeTexture;

    public InstanceTextures()
    {
        genTextures = (delegate* unmanaged<int, uint*, void>)GpuLimits.Function("glGenTextures");
        deleteTextures = (delegate* unmanaged<int, uint*, void>)GpuLimits.Function("glDeleteTextures");
        bindTexture = (delegate* unmanaged<int, uint, void>)GpuLimits.Function("glBindTexture");
        texBuffer = (delegate* unmanaged<int, int, uint, void>)GpuLimits.Function("glTexBuffer");
        activeTexture = (delegate* unmanaged<int, void>)GpuLimits.Function("glActiveTexture");
    }

    /// <summary>True when the driver has what buffer textures need.</summary>
    public bool Available => genTextures != null && deleteTextures != null && bindTexture != null && texBuffer != null && activeTexture != null;

    /// <summary>Binds the owner's buffer texture, over its current instance buffer, to a texture unit.</summary>
    public void Bind(object owner, uint buffer, int unit, long frame)
    {
        if (!entries.TryGetValue(owner, out var entry))
        {
            uint texture;
            genTextures(1, &texture);
            entry = new Entry { Texture = texture };
            entries[owner] = entry;
        }
        entry.LastUsed = frame;
        activeTexture(Texture0 + unit);
        bindTexture(TextureBuffer, entry.Texture);
        texBuffer(TextureBuffer, Rgba32F, buffer);
    }

    /// <summary>Unbinds the buffer texture from a unit and makes unit 0 active again, as the rest of the drawing expects.</summary>
    public void Unbind(int unit)
    {
        activeTexture(Texture0 + unit);
        bindTexture(TextureBuffer, 0);
        activeTexture(Texture0);
    }

    public void ReleaseUnused(long frame)
    {
        stale.Clear();
        foreach (var (owner, entry) in entries)
        {
            if (frame - entry.LastUsed > ReleaseAfterFrames) stale.Add(owner);
        }
        foreach (var owner in stale)
        {
            Delete(entries[owner]);
            entries.Remove(owner);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Delete(entry);
        entries.Clear();
    }

    private void Delete(Entry entry)
    {
        uint texture = entry.Texture;
        deleteTextures(1, &texture);
    }

    private sealed class Entry
    {
        public uint Texture { get; init; }
        public long LastUsed { get; set; }
    }
}
