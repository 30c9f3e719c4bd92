using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.UI;

/// <summary>
/// Lays out the children in equal cells, row by row from the top left. <see cref="Columns"/> fixes the number
/// of columns; 0 fits as many as the width allows. Fitting to content sets the height for the rows used.
/// The cell size is the group's; child size control does not apply.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; }

    private protected override Vector2 FittedSize(ScreenRect current, List<ScreenRect> childRects)
    {
        int columns = ColumnCount(Padding.Inset(current).Width, childRects.Count);
        int rows = (childRects.Count + columns - 1) / columns;
        return new Vector2(current.Width, Padding.Vertical + rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    private protected override void Place(List<UiRect> children, List<Vector2> sizes, ScreenRect rect, ScreenRect inner)
    {
        int n = children.Count;
        int columns = ColumnCount(inner.Width, n);
        int rows = (n + columns - 1) / columns;
        int used = Math.Min(columns, n);
        float blockWidth = used * CellSize.X + (used - 1) * Spacing.X;
        float blockHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float left = inner.X + (inner.Width - blockWidth) * HorizontalFraction(ChildAlignment);
        float top = inner.Y + (inner.Height - blockHeight) * VerticalFraction(ChildAlignment) + blockHeight;
        for (int i = 0; i < n; i++)
        {
            int column = i % columns;
            int row = i / columns;
            float x = left + column * (CellSize.X + Spacing.X);
            float y = top - (row + 1) * CellSize.Y - row * Spacing.Y;
            PlaceChild(children[i], rect, x, y, CellSize);
        }
    }

    private int ColumnCount(float innerWidth, int count)
    {
        if (Columns > 0) return Columns;
        int fit = (int)MathF.Floor((innerWidth + Spacing.X) / (CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, Math.Max(1, count));
    }
}
