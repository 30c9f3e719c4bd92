/*
 * Checks that screen canvases scale with the window's height relative to their reference height.
 * One test compares an element anchored to a corner at several window sizes. The other resizes the
 * window between two draws and compares the text commands. Rectangles are compared through
 * UiRectTests.AssertRect.
 */
using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// The scale is height / referenceHeight, and the width has no part in it: 800 by 1080 with a
    /// reference of 1080 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 720f, 1f)]
    [InlineData(1920, 1080, 720f, 1.5f)]
    [InlineData(640, 360, 720f, 0.5f)]
    [InlineData(800, 1080, 1080f, 1f)]
    [InlineData(1000, 540, 1080f, 0.5f)]
    public void ScreenSpaceElementsGrowWithTheWindow(int width, int height, float referenceHeight, float scale)
    {
        var kit = UiTestKit.Create(width, height);
        var canvas = kit.ScreenCanvas();
        canvas.ReferenceHeight = referenceHeight;
        var corner = kit.Scene.CreateObject("TopRight", canvas.Transform).AddComponent<UiRect>();
        corner.Place(Vector2.One, new Vector2(-10f, -10f), new Vector2(100f, 40f));
        corner.Pivot = Vector2.One;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Offset and size both scale. At 1920 by 1080 with scale 1.5, the left edge is 1920 - 110
        // * 1.5 = 1755 and the width is 150. The 110 is the 10 units of margin plus the 100 of
        // width, as the pivot is the element's far corner.
        UiRectTests.AssertRect(new ScreenRect(width - 110f * scale, height - 50f * scale, 100f * scale, 40f * scale), corner.ScreenRect);
    }

    [Fact]
    public void ResizingTheWindowRescalesRectsAndFontSizes()
    {
        var kit = UiTestKit.Create(1280, 720);
        var canvas = kit.ScreenCanvas();
        var label = kit.Element("Label", canvas, 20f, 30f, 200f, 40f).AddComponent<Text>();
        label.Value = "Hello";
        label.FontSize = 20f;

        var before = kit.Draw().Commands.Single(c => c.Kind == UiDrawKind.Text);
        // Doubling the height doubles the scale without touching the canvas or the label, so the
        // next draw has to work out the rectangle and the font size anew.
        kit.Host.Runtime.Screen.Width = 2560;
        kit.Host.Runtime.Screen.Height = 1440;
        var after = kit.Draw().Commands.Single(c => c.Kind == UiDrawKind.Text);

        Assert.Equal(20f, before.FontSize, 3);
        Assert.Equal(40f, after.FontSize, 3);
        UiRectTests.AssertRect(new ScreenRect(20f, 30f, 200f, 40f), before.Rect);
        UiRectTests.AssertRect(new ScreenRect(40f, 60f, 400f, 80f), after.Rect);
    }
}
