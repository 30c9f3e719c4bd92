namespace Millwright.App;

/// <summary>
/// A picture of what stood still, kept off screen with its depth: the ground and the standing buildings drawn
/// once, then copied to the window each frame (colour and depth together), so only what moves is drawn again,
/// depth-tested against them. Under a software renderer every triangle costs the processor on the thread that
/// draws, so a standing factory seen from a still camera costs a copy instead of its hundred thousand triangles.
/// It works only where the window has one sample a pixel (a copy into a multisampled picture is not allowed) and
/// the driver has framebuffer objects; otherwise <see cref="Usable"/> is false and everything is drawn each frame.
/// </summary>
internal sealed unsafe class StaticLayer : IDisposable
{
    private const int Framebuffer = 0x8D40;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Renderbuffer = 0x8D41;
    private const int ColorAttachment0 = 0x8CE0;
    private const int DepthStencilAttachment = 0x821A;
    private const int Rgba8 = 0x8058;
    private const int Depth24Stencil8 = 0x88F0;
    private const int FramebufferComplete = 0x8CD5;
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x0100;
    private const int Nearest = 0x2600;
    private const int StaleErrorsCleared = 16;

    private readonly delegate* unmanaged<int, uint*, void> genFramebuffers;
    private readonly delegate* unmanaged<int, uint, void> bindFramebuffer;
    private readonly delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, void> renderbufferStorage;
    private readonly delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private readonly delegate* unmanaged<int, int> checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private readonly delegate* unmanaged<int, uint*, void> deleteFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private readonly delegate* unmanaged<int> getError;

    private uint framebuffer;
    private uint colour;
    private uint depth;
    private int width;
    private int height;

    public StaticLayer()
    {
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)GpuLimits.Function("glGenFramebuffers");
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)GpuLimits.Function("glBindFramebuffer");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GpuLimits.Function("glGenRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)GpuLimits.Function("glBindRenderbuffer");
        renderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)GpuLimits.Function("glRenderbufferStorage");
        framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)GpuLimits.Function("glFramebufferRenderbuffer");
        checkFramebufferStatus = (delegate* unmanaged<int, int>)GpuLimits.Function("glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GpuLimits.Function("glBlitFramebuffer");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GpuLimits.Function("glDeleteFramebuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GpuLimits.Function("glDeleteRenderbuffers");
        getError = (delegate* unmanaged<int>)GpuLimits.Function("glGetError");
        bool found = genFramebuffers != null && bindFramebuffer != null && genRenderbuffers != null && bindRenderbuffer != null &&
            renderbufferStorage != null && framebufferRenderbuffer != null && checkFramebufferStatus != null &&
            blitFramebuffer != null && deleteFramebuffers != null && deleteRenderbuffers != null && getError != null;
        Usable = found && GpuLimits.Samples() is 0 or 1;
    }

    /// <summary>False when the layer cannot be kept here; then the caller draws everything each frame.</summary>
    public bool Usable { get; private set; }

    /// <summary>Why the layer stopped being usable, said once; null while it works.</summary>
    public string? Problem { get; private set; }

    /// <summary>Starts drawing into the layer, sized to the window; false (and the layer given up) if the driver refuses.</summary>
    public bool BeginCapture(int screenWidth, int screenHeight)
    {
        if (!Usable) return false;
        if (framebuffer == 0 || screenWidth != width || screenHeight != height)
        {
            Release();
            if (!Create(screenWidth, screenHeight)) return false;
        }
        bindFramebuffer(Framebuffer, framebuffer);
        return true;
    }

    /// <summary>Goes back to drawing into the window.</summary>
    public void EndCapture() => bindFramebuffer(Framebuffer, 0);

    /// <summary>Copies the layer's colour and depth into the window; false (and the layer given up) if the driver refuses.</summary>
    public bool CopyToWindow()
    {
        if (!Usable || framebuffer == 0) return false;
        // Errors left from earlier drawing are not the copy's; a lost context may report one for ever, so a few at most.
        for (int i = 0; i < StaleErrorsCleared && getError() != 0; i++)
        {
        }
        bindFramebuffer(ReadFramebuffer, framebuffer);
        bindFramebuffer(DrawFramebuffer, 0);
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit | DepthBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
        int error = getError();
        if (error == 0) return true;
        GiveUp($"the driver refused to copy the standing picture (GL error 0x{error:X})");
        return false;
    }

    public void Dispose() => Release();

    private bool Create(int w, int h)
    {
        uint id;
        genFramebuffers(1, &id);
        framebuffer = id;
        genRenderbuffers(1, &id);
        colour = id;
        genRenderbuffers(1, &id);
        depth = id;
        bindRenderbuffer(Renderbuffer, colour);
        renderbufferStorage(Renderbuffer, Rgba8, w, h);
        bindRenderbuffer(Renderbuffer, depth);
        renderbufferStorage(Renderbuffer, Depth24Stencil8, w, h);
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, framebuffer);
        framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, colour);
        framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, depth);
        bool complete = checkFramebufferStatus(Framebuffer) == FramebufferComplete;
        bindFramebuffer(Framebuffer, 0);
        width = w;
        height = h;
        if (complete) return true;
        GiveUp("the driver could not make an off-screen picture");
        return false;
    }

    private void GiveUp(string why)
    {
        Release();
        Usable = false;
        Problem = why;
    }

    private void Release()
    {
        uint id = framebuffer;
        if (id != 0) deleteFramebuffers(1, &id);
        id = colour;
        if (id != 0) deleteRenderbuffers(1, &id);
        id = depth;
        if (id != 0) deleteRenderbuffers(1, &id);
        framebuffer = colour = depth = 0;
    }
}
