/*
 * Checks where the vertical, horizontal and grid layouts place their children and how a group fits
 * its own height to them. GroupScene creates the group, applies the test's setup, adds children of
 * the given sizes and runs a frame so that the layout is applied before rectangles are read. The
 * group covers x 100 to 400 and y 100 to 300, with y growing upward, so the first child of a
 * column or grid has the highest y. The last test builds its own scene, because its content hangs
 * from the top of a panel.
 */
using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Differing widths and heights make a mistake in alignment or stacking order show up in the
    /// corners.
    /// </summary>
    private static readonly Vector2[] ThreeSizes = [new(40f, 20f), new(60f, 30f), new(80f, 10f)];

    /// <summary>A 300 x 200 group at (100, 100) with three children of the given sizes; the second is hidden when asked.</summary>
    private static (SceneObject Group, List<UiRect> Children) GroupScene<T>(Action<T> setup, bool hideSecond = false, params Vector2[] sizes)
        where T : LayoutGroup, new()
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        var group = kit.Element("Group", canvas, 100f, 100f, 300f, 200f);
        setup(group.AddComponent<T>());
        var children = new List<UiRect>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var child = kit.Element($"Child{i}", group, 0f, 0f, sizes[i].X, sizes[i].Y);
            children.Add(child.GetComponent<UiRect>()!);
        }
        // Needs at least two sizes, and has to come before the frame so that the layout already
        // sees the child as inactive.
        if (hideSecond) children[1].SceneObject.SetActive(false);
        kit.Host.Frame();
        return (group, children);
    }

    /// <summary>
    /// The children and two gaps need 20 + 30 + 10 + 2 * 5 = 70 units of height. UpperLeft starts
    /// at 300 - 10 = 290, so the first corner is at 270. MiddleLeft centres the stack on y = 200,
    /// so its top is 235 and the first corner 215. Horizontal alignment applies to each child by
    /// its own width: centred on x = 250, the widths 40, 60 and 80 start at 230, 220 and 210.
    /// </summary>
    [Theory]
    // alignment, expected bottom-left corners of the three children (x0, y0, x1, y1, x2, y2)
    [InlineData(TextAlign.UpperLeft, 110f, 270f, 110f, 235f, 110f, 220f)]
    [InlineData(TextAlign.UpperCenter, 230f, 270f, 220f, 235f, 210f, 220f)]
    [InlineData(TextAlign.LowerRight, 350f, 160f, 330f, 125f, 310f, 110f)]
    [InlineData(TextAlign.MiddleLeft, 110f, 215f, 110f, 180f, 110f, 165f)]
    public void AVerticalLayoutStacksChildrenTopDown(TextAlign align, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        var (_, children) = GroupScene<VerticalLayout>(v =>
        {
            v.Padding = new UiPadding(10f, 10f, 10f, 10f);
            v.Spacing = 5f;
            v.ChildAlignment = align;
        }, sizes: ThreeSizes);

        UiRectTests.AssertRect(new ScreenRect(x0, y0, 40f, 20f), children[0].ScreenRect);
        UiRectTests.AssertRect(new ScreenRect(x1, y1, 60f, 30f), children[1].ScreenRect);
        UiRectTests.AssertRect(new ScreenRect(x2, y2, 80f, 10f), children[2].ScreenRect);
    }

    /// <summary>
    /// The hidden child takes neither width nor spacing, so the row is 40 + 50 + 120 = 210 wide.
    /// Centred on x = 250 it starts at 145; aligned right it starts at 395 - 210 = 185.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 105f, 265f)]
    [InlineData(TextAlign.MiddleCenter, 145f, 185f)]
    [InlineData(TextAlign.LowerRight, 185f, 105f)]
    public void AHorizontalLayoutSkipsInactiveChildren(TextAlign align, float x0, float y0)
    {
        var (_, children) = GroupScene<HorizontalLayout>(h =>
        {
            h.Padding = UiPadding.All(5f);
            h.Spacing = 50f;
            h.ChildAlignment = align;
        }, hideSecond: true, sizes: [new(40f, 30f), new(60f, 30f), new(120f, 30f)]);

        Assert.Equal(x0, children[0].ScreenRect.X, 3);
        Assert.Equal(y0, children[0].ScreenRect.Y, 3);
        Assert.Equal(x0 + 40f + 50f, children[2].ScreenRect.X, 3);
        Assert.Equal(y0, children[2].ScreenRect.Y, 3);
    }

    /// <summary>
    /// Inside the padding 280 units remain; minus two gaps of 10, that leaves 260 / 3 = 86.6667 for
    /// each child, whatever its own width was. The height is 200 - 20 = 180.
    /// </summary>
    [Fact]
    public void ControlledChildSizesShareTheRowAndFillItsHeight()
    {
        var (_, children) = GroupScene<HorizontalLayout>(h =>
        {
            h.Padding = UiPadding.All(10f);
            h.Spacing = 10f;
            h.ControlChildWidth = true;
            h.ControlChildHeight = true;
        }, sizes: ThreeSizes);

        UiRectTests.AssertRect(new ScreenRect(110f, 110f, 86.6667f, 180f), children[0].ScreenRect);
        UiRectTests.AssertRect(new ScreenRect(206.6667f, 110f, 86.6667f, 180f), children[1].ScreenRect);
        UiRectTests.AssertRect(new ScreenRect(303.3333f, 110f, 86.6667f, 180f), children[2].ScreenRect);
    }

    /// <summary>
    /// With 0 columns, four cells fit: 4 * 50 + 3 * 10 = 230 within the inner 280, while five need
    /// 290. Child 4 then opens the second row at y = 260 - 40 = 220. An explicit 5 is kept although
    /// the last cell runs into the right padding. The fitted height for three rows is 3 * 30 + 2 *
    /// 10 + 20 = 130.
    /// </summary>
    [Theory]
    // columns (0 = as many as fit), expected corner of child 4 (x, y) and fitted height
    [InlineData(2, 110f, 180f, 130f)]
    [InlineData(3, 170f, 220f, 90f)]
    [InlineData(0, 110f, 220f, 90f)]
    [InlineData(5, 350f, 260f, 50f)]
    public void AGridFillsRowsFromTheTopLeft(int columns, float x4, float y4, float fittedHeight)
    {
        var (group, children) = GroupScene<GridLayout>(g =>
        {
            g.Padding = UiPadding.All(10f);
            g.CellSize = new Vector2(50f, 30f);
            g.Spacing = new Vector2(10f, 10f);
            g.Columns = columns;
        }, sizes: [.. Enumerable.Repeat(new Vector2(1f, 1f), 5)]);

        UiRectTests.AssertRect(new ScreenRect(110f, 260f, 50f, 30f), children[0].ScreenRect);
        UiRectTests.AssertRect(new ScreenRect(x4, y4, 50f, 30f), children[4].ScreenRect);

        group.GetComponent<GridLayout>()!.FitToContent = true;
        // Applies the layout at once, so the changed flag takes effect without running another
        // frame.
        group.Scene.EventSystem.ApplyLayout();
        Assert.Equal(fittedHeight, group.GetComponent<UiRect>()!.ScreenRect.Height, 3);
    }

    [Fact]
    public void AContentThatFitsItsRowsGrowsDownFromItsTopAnchor()
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        var panel = kit.Element("Panel", canvas, 0f, 0f, 400f, 600f);
        var content = kit.Scene.CreateObject("Content", panel.Transform).AddComponent<UiRect>();
        // Anchors on the parent's top edge with the pivot at the top keep that edge fixed, so a
        // fitted height extends downward. The horizontal stretch gives the full 400 width.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 10f);
        var column = content.SceneObject.AddComponent<VerticalLayout>();
        column.Spacing = 4f;
        column.Padding = new UiPadding(0f, 0f, 6f, 6f);
        column.ControlChildWidth = true;
        column.FitToContent = true;
        for (int i = 0; i < 4; i++) kit.Element($"Row{i}", content, 0f, 0f, 10f, 50f);

        kit.Host.Frame();

        // Four rows, three gaps and the padding add up to 4 * 50 + 3 * 4 + 12 = 224, which
        // replaces the initial height of 10. The last row ends 6 units above the bottom.
        UiRectTests.AssertRect(new ScreenRect(0f, 600f - 224f, 400f, 224f), content.ScreenRect);
        var lastRow = content.Transform.GetChild(3).SceneObject.GetComponent<UiRect>()!;
        UiRectTests.AssertRect(new ScreenRect(0f, 600f - 224f + 6f, 400f, 50f), lastRow.ScreenRect);
    }
}
