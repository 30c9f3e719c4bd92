/*
 * Draws small button and help-page pictures from flat shapes in code, with no image assets. Each
 * method starts a new IconPainter with the shared Size and a name, adds shapes to it and turns the
 * result into a Sprite. Corners and radii are fractions of the picture, with y growing upward, so
 * a drawing does not depend on Size. Later shapes cover earlier ones, so the order of the calls is
 * part of each picture.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Art;

namespace Millwright.Game.Hud;

/// <summary>The pictures of the level's own controls, for the help pages and the help and icon buttons.</summary>
public static class HelpIcons
{
    private const int Size = 64;
    private static readonly Color Ink = new(0.18f, 0.20f, 0.24f);
    private static readonly Color Green = new(0.35f, 0.70f, 0.40f);
    private static readonly Color Red = new(0.85f, 0.32f, 0.26f);
    private static readonly Color Amber = new(0.96f, 0.73f, 0.24f);

    public static Sprite Play() => new IconPainter(Size, "HelpPlay").Polygon(Green, new(0.28f, 0.18f), new(0.82f, 0.5f), new(0.28f, 0.82f)).ToSprite();

    public static Sprite Stop() => new IconPainter(Size, "HelpStop").Rectangle(Red, new(0.22f, 0.22f), new(0.78f, 0.78f)).ToSprite();

    /// <summary>
    /// The first triangle's tip at x 0.50 reaches past the second's back edge at 0.48, so the two
    /// arrows join without a gap.
    /// </summary>
    public static Sprite FastForward() => new IconPainter(Size, "HelpFastForward")
        .Polygon(Amber, new(0.12f, 0.22f), new(0.50f, 0.5f), new(0.12f, 0.78f))
        .Polygon(Amber, new(0.48f, 0.22f), new(0.88f, 0.5f), new(0.48f, 0.78f)).ToSprite();

    public static Sprite Pause() => new IconPainter(Size, "HelpPause")
        .Rectangle(Ink, new(0.26f, 0.2f), new(0.42f, 0.8f)).Rectangle(Ink, new(0.58f, 0.2f), new(0.74f, 0.8f)).ToSprite();

    public static Sprite Demolish()
    {
        var p = new IconPainter(Size, "HelpDemolish");
        p.Polygon(Red, new(0.24f, 0.72f), new(0.76f, 0.72f), new(0.70f, 0.10f), new(0.30f, 0.10f));
        // The lid starts at y 0.74, just above the bin's rim at 0.72, which leaves a thin gap
        // between them.
        p.Rectangle(IconPainter.Darker(Red, 0.75f), new(0.18f, 0.74f), new(0.82f, 0.84f));
        return p.ToSprite();
    }

    public static Sprite Undo()
    {
        var p = new IconPainter(Size, "HelpUndo");
        var ink = new Color(0.20f, 0.36f, 0.62f);
        // The head's tip and the middle of its back edge lie at y 0.62, the centre line of the
        // first bar (0.54 to 0.70); keep them level when moving either.
        p.Polygon(ink, new(0.12f, 0.62f), new(0.42f, 0.86f), new(0.42f, 0.38f));
        p.Rectangle(ink, new(0.40f, 0.54f), new(0.74f, 0.70f));
        p.Rectangle(ink, new(0.66f, 0.20f), new(0.82f, 0.70f));
        p.Rectangle(ink, new(0.36f, 0.20f), new(0.82f, 0.34f));
        return p.ToSprite();
    }

    public static Sprite View()
    {
        var p = new IconPainter(Size, "HelpView");
        // Three faces of a cube meet at (0.5, 0.5) and share their other edges' corners, so a
        // moved corner must change in each face that uses it.
        p.Polygon(new Color(0.55f, 0.78f, 0.45f), new(0.5f, 0.9f), new(0.88f, 0.7f), new(0.5f, 0.5f), new(0.12f, 0.7f));
        p.Polygon(new Color(0.72f, 0.55f, 0.38f), new(0.12f, 0.7f), new(0.5f, 0.5f), new(0.5f, 0.1f), new(0.12f, 0.3f));
        p.Polygon(new Color(0.58f, 0.43f, 0.30f), new(0.5f, 0.5f), new(0.88f, 0.7f), new(0.88f, 0.3f), new(0.5f, 0.1f));
        return p.ToSprite();
    }

    /// <summary>A small tag over a box: the building icons shown.</summary>
    public static Sprite Icons(bool shown = true)
    {
        var p = new IconPainter(Size, shown ? "IconsShown" : "IconsHidden");
        p.Rectangle(new Color(0.62f, 0.64f, 0.68f), new(0.2f, 0.08f), new(0.8f, 0.42f));
        var tag = shown ? Amber : new Color(0.55f, 0.57f, 0.60f);
        p.Rectangle(new Color(0.98f, 0.98f, 0.96f), new(0.22f, 0.52f), new(0.78f, 0.92f));
        p.Circle(tag, new(0.5f, 0.72f), 0.14f);
        // Drawn last so that the red stroke crosses both the tag and the box.
        if (!shown) p.Polygon(Red, new(0.16f, 0.9f), new(0.22f, 0.96f), new(0.86f, 0.14f), new(0.80f, 0.08f));
        return p.ToSprite();
    }

    public static Sprite Help()
    {
        var p = new IconPainter(Size, "HelpQuestion");
        p.Circle(new Color(0.36f, 0.62f, 0.92f), new(0.5f, 0.5f), 0.42f);
        p.Rectangle(Color.White, new(0.45f, 0.18f), new(0.56f, 0.30f));
        p.Rectangle(Color.White, new(0.45f, 0.36f), new(0.56f, 0.52f));
        // The points follow the hook's inner edge, then its outer edge back; another order would
        // make the outline cross itself.
        p.Polygon(Color.White, new(0.30f, 0.62f), new(0.40f, 0.62f), new(0.45f, 0.72f), new(0.58f, 0.72f), new(0.62f, 0.62f), new(0.50f, 0.52f), new(0.56f, 0.48f), new(0.72f, 0.62f), new(0.66f, 0.80f), new(0.38f, 0.80f));
        return p.ToSprite();
    }
}
