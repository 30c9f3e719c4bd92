/*
 * Lays children out in a single row; the base class calls FittedSize to resize the group to its
 * content and Place to position the children, both only when there is at least one child.
 */
using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.UI;

/// <summary>Lays out the children in one row, left to right, <see cref="Spacing"/> apart.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    public float Spacing { get; set; }

    private protected override Vector2 FittedSize(ScreenRect current, List<ScreenRect> childRects)
    {
        float width = Padding.Horizontal + childRects.Sum(r => r.Width) + Spacing * (childRects.Count - 1);
        return new Vector2(width, current.Height);
    }

    private protected override void Place(List<UiRect> children, List<Vector2> sizes, ScreenRect rect, ScreenRect inner)
    {
        int n = children.Count;
        // Gaps come off before dividing: inner width 320, spacing 10 and three children give (320
        // - 20) / 3 = 100 each.
        float sharedWidth = (inner.Width - Spacing * (n - 1)) / n;
        for (int i = 0; i < n; i++)
        {
            sizes[i] = new Vector2(ControlChildWidth ? sharedWidth : sizes[i].X, ControlChildHeight ? inner.Height : sizes[i].Y);
        }
        float total = sizes.Sum(s => s.X) + Spacing * (n - 1);
        // A row wider than the inner rectangle makes the slack negative, so a centred row
        // overhangs both sides and a right-aligned one the left.
        float x = inner.X + (inner.Width - total) * HorizontalFraction(ChildAlignment);
        float fy = VerticalFraction(ChildAlignment);
        for (int i = 0; i < n; i++)
        {
            float y = inner.Y + (inner.Height - sizes[i].Y) * fy;
            PlaceChild(children[i], rect, x, y, sizes[i]);
            x += sizes[i].X + Spacing;
        }
    }
}
