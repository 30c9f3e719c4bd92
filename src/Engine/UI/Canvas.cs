using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// The root of a piece of interface. Its descendants with <see cref="UiRect"/>s are laid out inside the canvas's
/// rectangle, measured in canvas units with the origin at the bottom left and y up.
/// A screen-space canvas covers the window and grows with it: one canvas unit is
/// <see cref="ScaleFactor"/> pixels, the window height over <see cref="ReferenceHeight"/>. A world-space canvas
/// is a <see cref="Size"/>-sized plane on its object's local x/y axes, <see cref="UnitsToWorld"/> world units per
/// canvas unit, with <see cref="Pivot"/> at the object's position; it is drawn and hit through the main camera.
/// A canvas under another canvas stands on its own: it is drawn and hit by its own sort order.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    /// <summary>Higher sort orders are drawn above and hit before lower ones of the same mode.</summary>
    public int SortOrder { get; set; }

    /// <summary>The window height at which one canvas unit is one pixel; 0 or less keeps one unit at one pixel.</summary>
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>World-space size of the canvas in canvas units.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>World units per canvas unit of a world-space canvas.</summary>
    public float UnitsToWorld { get; set; } = 0.01f;

    /// <summary>The point of a world-space canvas (0..1 of its size) that sits at the object's position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool IsWorldSpace => Mode == CanvasMode.WorldSpace;

    /// <summary>When the canvas was registered with its scene's event system: equal canvases draw in this order.</summary>
    internal long RegisteredAs { get; set; }

    /// <summary>Registered with the event system, which keeps it among the shown canvases while it is active.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>Among the event system's shown canvases: active and enabled, as of the last change it heard of.</summary>
    internal bool IsListed { get; set; }

    /// <summary>Pixels per canvas unit of a screen-space canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Screen;
            return ReferenceHeight <= 0f || screen.Height <= 0 ? 1f : screen.Height / ReferenceHeight;
        }
    }

    /// <summary>The canvas's own rectangle in canvas units; every element's rect is resolved inside it.</summary>
    public ScreenRect RootRect
    {
        get
        {
            if (IsWorldSpace) return new ScreenRect(0f, 0f, Size.X, Size.Y);
            float scale = ScaleFactor;
            var screen = Runtime.Screen;
            return new ScreenRect(0f, 0f, screen.Width / scale, screen.Height / scale);
        }
    }

    /// <summary>The world point of a canvas point of a world-space canvas.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var local = new Vector3((canvasPoint.X - Pivot.X * Size.X) * UnitsToWorld, (canvasPoint.Y - Pivot.Y * Size.Y) * UnitsToWorld, 0f);
        return Transform.TransformPoint(local);
    }

    /// <summary>
    /// How canvas units map to pixels this frame. False for a world-space canvas when the scene has no main
    /// camera, and for one that lies outside the camera's view (off screen or beyond its clip planes).
    /// </summary>
    public bool TryGetSpace(out CanvasSpace space)
    {
        if (!IsWorldSpace)
        {
            space = CanvasSpace.ForScreen(ScaleFactor);
            return true;
        }
        space = default;
        var camera = Scene.MainCamera;
        if (camera is null || Size.X <= 0f || Size.Y <= 0f) return false;
        // Asked by every raycast and by the drawing, several times a frame, of hundreds of overlays on a big
        // map: the projection is kept while neither the canvas, the camera nor the screen changed.
        var key = new SpaceKey(camera, camera.Transform.WorldPoseStamp, camera.OrthographicSize, camera.NearClip, camera.FarClip,
            Runtime.Screen.Width, Runtime.Screen.Height, Transform.WorldPoseStamp, Size, Pivot, UnitsToWorld);
        if (key != keptKey)
        {
            keptKey = key;
            keptInView = Project(camera, out keptSpace);
        }
        space = keptSpace;
        return keptInView;
    }

    private SpaceKey? keptKey;
    private CanvasSpace keptSpace;
    private bool keptInView;

    /// <summary>What a world canvas's projection depends on.</summary>
    private readonly record struct SpaceKey(Camera Camera, long CameraStamp, float CameraSize, float Near, float Far, int ScreenWidth, int ScreenHeight, long Stamp, Vector2 Size, Vector2 Pivot, float UnitsToWorld);

    private bool Project(Camera camera, out CanvasSpace space)
    {
        var origin = camera.WorldToScreenPoint(CanvasToWorld(Vector2.Zero));
        var alongU = camera.WorldToScreenPoint(CanvasToWorld(new Vector2(Size.X, 0f)));
        var alongV = camera.WorldToScreenPoint(CanvasToWorld(new Vector2(0f, Size.Y)));
        var center = camera.WorldToScreenPoint(CanvasToWorld(Size / 2f));
        var axisU = (new Vector2(alongU.X, alongU.Y) - new Vector2(origin.X, origin.Y)) / Size.X;
        var axisV = (new Vector2(alongV.X, alongV.Y) - new Vector2(origin.X, origin.Y)) / Size.Y;
        space = new CanvasSpace(new Vector2(origin.X, origin.Y), axisU, axisV, axisV.Length(), center.Z);
        if (center.Z < camera.NearClip || center.Z > camera.FarClip) return false;
        return Overlaps(space.ToScreen(RootRect), Runtime.Screen);
    }

    protected internal override void Attached() => Scene.EventSystem.Register(this);

    protected internal override void Detached() => Scene.EventSystem.Unregister(this);

    private static bool Overlaps(ScreenRect rect, ScreenInfo screen) =>
        rect.XMax >= 0f && rect.X <= screen.Width && rect.YMax >= 0f && rect.Y <= screen.Height;
}
