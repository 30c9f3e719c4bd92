/*
 * Stacks a layout group's children in a column. FittedSize adds up the height that padding,
 * children and gaps need and keeps the current width; Place settles every size first, because the
 * column's total height decides where its top edge goes.
 */
using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.UI;

/// <summary>Lays out the children in one column, top to bottom, <see cref="Spacing"/> apart.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    public float Spacing { get; set; }

    private protected override Vector2 FittedSize(ScreenRect current, List<ScreenRect> childRects)
    {
        float height = Padding.Vertical + childRects.Sum(r => r.Height) + Spacing * (childRects.Count - 1);
        return new Vector2(current.Width, height);
    }

    private protected override void Place(List<UiRect> children, List<Vector2> sizes, ScreenRect rect, ScreenRect inner)
    {
        int n = children.Count;
        float sharedHeight = (inner.Height - Spacing * (n - 1)) / n;
        for (int i = 0; i < n; i++)
        {
            sizes[i] = new Vector2(ControlChildWidth ? inner.Width : sizes[i].X, ControlChildHeight ? sharedHeight : sizes[i].Y);
        }
        float total = sizes.Sum(s => s.Y) + Spacing * (n - 1);
        // With y up, the cursor starts at the column's upper edge: inner.Y 0, inner height 100,
        // total 60 and fraction 0.5 give 20 + 60 = 80.
        float top = inner.Y + (inner.Height - total) * VerticalFraction(ChildAlignment) + total;
        float fx = HorizontalFraction(ChildAlignment);
        for (int i = 0; i < n; i++)
        {
            float x = inner.X + (inner.Width - sizes[i].X) * fx;
            // Lowered before placing, so that the y passed on is the child's bottom edge.
            top -= sizes[i].Y;
            PlaceChild(children[i], rect, x, top, sizes[i]);
            top -= Spacing;
        }
    }
}
