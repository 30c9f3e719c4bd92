/*
 * Checks how anchors, pivot, position and size delta turn into a rectangle, from a single element
 * up to nested ones under a canvas. The first tests call ComputeRect with a fixed 400 x 300 parent
 * and need no canvas, while the later ones resolve through the scene's transforms. AssertRect is
 * shared with other UI test classes.
 */
using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class UiRectTests
{
    private static readonly ScreenRect Parent = new(0f, 0f, 400f, 300f);

    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta. The pivot point lies at
    /// the pivot's share of the anchor span plus the position, and the corner is that point minus
    /// pivot times size. In the last row the width is 0.5 * 400 + 20 = 220, and x is 200 - 0.5 *
    /// 220 = 90.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta => x, y, width, height
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 125f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 10f, 20f, 30f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 50f, 50f, 345f, 245f, 50f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 200f, 100f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 380f, 260f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 30f, 0f, 260f, 400f, 30f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 15f, 0f, 60f, 0f, 15f, 0f, 60f, 300f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0f, 10f, 20f, 40f, 90f, 140f, 220f, 40f)]
    public void AnchorsPivotAndSizeGiveTheRectInsideTheParent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float width, float height)
    {
        var kit = UiTestKit.Create();
        var rect = kit.Scene.CreateObject("Element").AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        AssertRect(new ScreenRect(x, y, width, height), rect.ComputeRect(Parent));
    }

    /// <summary>
    /// The margins leave 400 - 10 - 30 = 360 by 300 - 20 - 40 = 240. The pivot is set before
    /// Stretch, which must allow for it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void StretchInsetsByItsMarginsWhateverThePivot(float pivotX, float pivotY)
    {
        var kit = UiTestKit.Create();
        var rect = kit.Scene.CreateObject("Element").AddComponent<UiRect>();
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);

        AssertRect(new ScreenRect(10f, 20f, 360f, 240f), rect.ComputeRect(Parent));
    }

    [Fact]
    public void NestedRectsResolveThroughTheirParentsAndAnObjectWithoutRectFillsItsParent()
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        var panel = kit.Element("Panel", canvas, 100f, 50f, 400f, 300f);
        // Has no UiRect of its own, so it passes the panel's rectangle on to its child unchanged.
        var group = kit.Scene.CreateObject("Group", panel.Transform);
        var child = kit.Scene.CreateObject("Child", group.Transform).AddComponent<UiRect>();
        child.AnchorMin = new Vector2(1f, 1f);
        child.AnchorMax = new Vector2(1f, 1f);
        child.Pivot = new Vector2(1f, 1f);
        child.AnchoredPosition = new Vector2(-10f, -10f);
        child.SizeDelta = new Vector2(80f, 20f);

        AssertRect(new ScreenRect(100f, 50f, 400f, 300f), UiRect.ResolveCanvasRect(group.Transform));
        // The panel's top right corner is (500, 350). Moving in by 10 and subtracting the size
        // gives x = 490 - 80 = 410 and y = 340 - 20 = 320. Canvas and screen rectangles agree
        // here.
        AssertRect(new ScreenRect(410f, 320f, 80f, 20f), child.CanvasRect);
        AssertRect(new ScreenRect(410f, 320f, 80f, 20f), child.ScreenRect);
    }

    [Fact]
    public void AnObjectUnderNoCanvasHasNoScreenRect()
    {
        var kit = UiTestKit.Create();
        var rect = kit.Scene.CreateObject("Loose").AddComponent<UiRect>();

        Assert.Equal(default, rect.ScreenRect);
    }

    /// <summary>
    /// Compares each component within a tolerance, because shared widths such as 260 / 3 have no
    /// exact float value.
    /// </summary>
    internal static void AssertRect(ScreenRect expected, ScreenRect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"Expected {expected}, got {actual}.");
    }
}
