/*
 * Paints the action-button pictures in code when an instance is constructed and keeps the finished
 * sprites in read-only properties. Each drawing method makes its own IconPainter, lays shapes over
 * one another and ends with ToSprite, so within a method the later shapes cover the earlier ones.
 * The geometry is in the painter's 0..1 space with y up, and the helpers turn or mirror points
 * about the centre.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>The pictures on a building's action buttons, painted once and shared by every building.</summary>
public sealed class ButtonIcons
{
    private const int Size = 48;
    private static readonly Color Ink = new(0.12f, 0.13f, 0.15f);

    public ButtonIcons()
    {
        RotateLeft = TurnArrow("ButtonRotateLeft", mirrored: false);
        RotateRight = TurnArrow("ButtonRotateRight", mirrored: true);
        Delete = Cross("ButtonDelete");
        Move = FourWay("ButtonMove");
        Options = Gear("ButtonOptions");
        Storage = Crates("ButtonStorage");
    }

    public Sprite RotateLeft { get; }
    public Sprite RotateRight { get; }
    public Sprite Delete { get; }
    public Sprite Move { get; }
    public Sprite Options { get; }
    public Sprite Storage { get; }

    /// <summary>Three quarters of a ring with an arrowhead: anticlockwise, or clockwise when mirrored.</summary>
    private static Sprite TurnArrow(string name, bool mirrored)
    {
        var p = new IconPainter(Size, name);
        var ring = new List<Vector2>();
        const int steps = 14;
        // The outer arc runs from 100 to 350 degrees and the inner arc comes back from 350 to 100,
        // so the 30 points form one closed outline. Running both arcs the same way would make the
        // outline cross itself.
        for (int i = 0; i <= steps; i++) ring.Add(Polar(0.30f, 100f + 250f * i / steps));
        for (int i = steps; i >= 0; i--) ring.Add(Polar(0.18f, 100f + 250f * i / steps));
        // The base of the head spans radii 0.12 to 0.36, wider than the ring's band of 0.18 to
        // 0.30.
        var head = new[] { Polar(0.36f, 100f) + new Vector2(0.04f, 0f), Polar(0.12f, 100f) + new Vector2(0.04f, 0f), Polar(0.24f, 100f) + new Vector2(-0.16f, 0.05f) };
        p.Polygon(Ink, Mirror(ring, mirrored)).Polygon(Ink, Mirror(head, mirrored));
        return p.ToSprite();
    }

    private static Sprite Cross(string name)
    {
        var p = new IconPainter(Size, name);
        var red = new Color(0.82f, 0.22f, 0.18f);
        p.Polygon(red, Bar(45f)).Polygon(red, Bar(-45f));
        return p.ToSprite();
    }

    private static Sprite FourWay(string name)
    {
        var p = new IconPainter(Size, name);
        p.Rectangle(Ink, new Vector2(0.44f, 0.22f), new Vector2(0.56f, 0.78f)).Rectangle(Ink, new Vector2(0.22f, 0.44f), new Vector2(0.78f, 0.56f));
        // The tip at (0.92, 0.5) turned by 90 degrees lands on (0.5, 0.92). The bars end at 0.78,
        // past the heads' base at 0.72, so no gap shows between them.
        foreach (float angle in new[] { 0f, 90f, 180f, 270f })
        {
            p.Polygon(Ink, Turn(new Vector2(0.92f, 0.5f), angle), Turn(new Vector2(0.72f, 0.66f), angle), Turn(new Vector2(0.72f, 0.34f), angle));
        }
        return p.ToSprite();
    }

    private static Sprite Gear(string name)
    {
        var p = new IconPainter(Size, name);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            // Each tooth is a wedge that widens outward from near the centre. The disc of radius
            // 0.28 painted afterwards hides the inner part, leaving about 0.1 of each tooth
            // showing.
            p.Polygon(Ink, Turn(new Vector2(0.44f, 0.5f), a), Turn(new Vector2(0.88f, 0.44f), a), Turn(new Vector2(0.88f, 0.56f), a));
        }
        p.Circle(Ink, new Vector2(0.5f, 0.5f), 0.28f).Circle(Hub, new Vector2(0.5f, 0.5f), 0.1f);
        return p.ToSprite();
    }

    /// <summary>Three crates stacked two and one, each with a band of tape across its middle.</summary>
    private static Sprite Crates(string name)
    {
        var p = new IconPainter(Size, name);
        foreach (var (min, max) in new[]
        {
            (new Vector2(0.12f, 0.14f), new Vector2(0.48f, 0.48f)),
            (new Vector2(0.52f, 0.14f), new Vector2(0.88f, 0.48f)),
            (new Vector2(0.32f, 0.52f), new Vector2(0.68f, 0.86f)),
        })
        {
            float middle = (min.X + max.X) / 2f;
            // The tape is an upright band 0.08 wide that stops 0.05 short of the crate's top and
            // bottom. For the first crate it covers x 0.26 to 0.34 and y 0.19 to 0.43.
            p.Rectangle(Ink, min, max).Rectangle(Hub, new Vector2(middle - 0.04f, min.Y + 0.05f), new Vector2(middle + 0.04f, max.Y - 0.05f));
        }
        return p.ToSprite();
    }

    /// <summary>The button's own colour, so the gear's hub reads as a hole.</summary>
    private static readonly Color Hub = ModelKit.Signal;

    private static Vector2[] Bar(float degrees)
    {
        var corners = new[] { new Vector2(0.16f, 0.44f), new Vector2(0.84f, 0.44f), new Vector2(0.84f, 0.56f), new Vector2(0.16f, 0.56f) };
        return [.. corners.Select(c => Turn(c, degrees))];
    }

    /// <summary>
    /// Degrees count anticlockwise from +x about the icon's centre, so Polar(0.30f, 90f) is (0.5,
    /// 0.8).
    /// </summary>
    private static Vector2 Polar(float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(0.5f + radius * MathF.Cos(a), 0.5f + radius * MathF.Sin(a));
    }

    /// <summary>A point turned about the icon's centre.</summary>
    private static Vector2 Turn(Vector2 p, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = p - new Vector2(0.5f, 0.5f);
        return new Vector2(0.5f + d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), 0.5f + d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    /// <summary>
    /// Flipping x reverses the order in which the corners wind, which does not matter because the
    /// painter's inside test ignores winding.
    /// </summary>
    private static Vector2[] Mirror(IEnumerable<Vector2> points, bool mirrored) =>
        [.. points.Select(q => mirrored ? new Vector2(1f - q.X, q.Y) : q)];
}
