using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.View;

/// <summary>
/// Where a selected building's action bar goes on the screen: just above the building, or else just below
/// it, kept inside the screen, off the fixed controls (the palette, the run controls and the rest) and off the
/// building itself. A bar that meets one is moved the shortest way off it; of the two places the first that
/// ends clear wins, and where neither does, the one that overlaps least.
/// </summary>
public static class ActionBarLayout
{
    /// <summary>How many times the bar is moved off what it meets before a place is given up.</summary>
    private const int Passes = 6;

    /// <param name="building">The building's outline on the screen (the box round its footprint and its top), which the bar does not cover either.</param>
    /// <param name="size">The bar's size in pixels.</param>
    /// <param name="screen">The part of the screen the bar must stay in.</param>
    /// <param name="keepOut">The controls' rectangles.</param>
    /// <param name="gap">Pixels between the bar and the building, the screen's edge or a control.</param>
    public static ScreenRect Place(ScreenRect building, Vector2 size, ScreenRect screen, IReadOnlyList<ScreenRect> keepOut, float gap)
    {
        ArgumentNullException.ThrowIfNull(keepOut);
        var obstacles = new List<ScreenRect>(keepOut.Count + 1);
        obstacles.AddRange(keepOut);
        obstacles.Add(building);
        var inside = new ScreenRect(screen.X + gap, screen.Y + gap, MathF.Max(0f, screen.Width - 2f * gap), MathF.Max(0f, screen.Height - 2f * gap));
        float left = building.Center.X - size.X / 2f;
        var above = new ScreenRect(left, building.YMax + gap, size.X, size.Y);
        var below = new ScreenRect(left, building.Y - gap - size.Y, size.X, size.Y);
        ScreenRect? best = null;
        float bestOverlap = float.MaxValue;
        foreach (var wanted in new[] { above, below })
        {
            var placed = Settle(wanted, inside, obstacles, gap);
            float overlap = Overlap(placed, obstacles);
            if (overlap <= 0f) return placed;
            if (overlap < bestOverlap)
            {
                best = placed;
                bestOverlap = overlap;
            }
        }
        return best ?? Clamp(above, inside);
    }

    /// <summary>Moves a bar into the screen and off each obstacle it meets, until it meets none or the passes run out.</summary>
    private static ScreenRect Settle(ScreenRect bar, ScreenRect inside, List<ScreenRect> obstacles, float gap)
    {
        bar = Clamp(bar, inside);
        for (int pass = 0; pass < Passes; pass++)
        {
            int met = obstacles.FindIndex(o => Overlaps(bar, o));
            if (met < 0) break;
            bar = ShortestWayOff(bar, obstacles[met], inside, obstacles, gap);
        }
        return bar;
    }

    /// <summary>
    /// The shortest move up, down, left or right that takes the bar off an obstacle and keeps it inside the
    /// screen: one that lands clear of every obstacle if there is one, else the shortest.
    /// </summary>
    private static ScreenRect ShortestWayOff(ScreenRect bar, ScreenRect obstacle, ScreenRect inside, List<ScreenRect> obstacles, float gap)
    {
        Span<Vector2> moves =
        [
            new(0f, obstacle.YMax + gap - bar.Y),
            new(0f, obstacle.Y - gap - bar.YMax),
            new(obstacle.XMax + gap - bar.X, 0f),
            new(obstacle.X - gap - bar.XMax, 0f),
        ];
        Vector2? shortest = null, shortestClear = null;
        foreach (var move in moves)
        {
            var moved = Offset(bar, move);
            if (!Within(moved, inside)) continue;
            if (shortest is null || move.LengthSquared() < shortest.Value.LengthSquared()) shortest = move;
            bool clear = !obstacles.Exists(o => Overlaps(moved, o));
            if (clear && (shortestClear is null || move.LengthSquared() < shortestClear.Value.LengthSquared())) shortestClear = move;
        }
        return (shortestClear ?? shortest) is { } m ? Offset(bar, m) : bar;
    }

    private static float Overlap(ScreenRect bar, IReadOnlyList<ScreenRect> keepOut)
    {
        float total = 0f;
        foreach (var control in keepOut)
        {
            float w = MathF.Min(bar.XMax, control.XMax) - MathF.Max(bar.X, control.X);
            float h = MathF.Min(bar.YMax, control.YMax) - MathF.Max(bar.Y, control.Y);
            if (w > 0f && h > 0f) total += w * h;
        }
        return total;
    }

    public static bool Overlaps(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Within(ScreenRect r, ScreenRect inside) =>
        r.X >= inside.X - 0.01f && r.XMax <= inside.XMax + 0.01f && r.Y >= inside.Y - 0.01f && r.YMax <= inside.YMax + 0.01f;

    private static ScreenRect Offset(ScreenRect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    /// <summary>Slides a rectangle into another; one wider or taller than it keeps its left or bottom edge on the other's.</summary>
    private static ScreenRect Clamp(ScreenRect r, ScreenRect inside)
    {
        float x = MathF.Max(inside.X, MathF.Min(r.X, inside.XMax - r.Width));
        float y = MathF.Max(inside.Y, MathF.Min(r.Y, inside.YMax - r.Height));
        return new ScreenRect(x, y, r.Width, r.Height);
    }
}
