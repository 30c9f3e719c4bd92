/*
 * Checks how text is made to fit a box, first through Text.Fit alone and then through the drawn
 * label. Fit takes the wanted size, the smallest allowed size, the box and a measure, and returns
 * the text to draw with its size. The results show three outcomes: unchanged text, a smaller size
 * possibly with a line break at a blank, or a cut at the smallest size.
 */
using System.Numerics;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

/// <summary>Text that shrinks to fit its box: count badges and long names stay inside.</summary>
public class TextFitTests
{
    /// <summary>
    /// The expected sizes below depend on the widths this measure reports.
    /// </summary>
    private static readonly ApproximateTextMeasure Measure = new();

    [Theory]
    [InlineData("7", 13f, 28f, 20f, "7", 13f)]
    [InlineData("99999", 13f, 28f, 20f, "99999", 10f)]
    [InlineData("Advanced Assembler", 11.5f, 82f, 22f, "Advanced\nAssembler", 9f)]
    [InlineData("Conveyor", 11.5f, 82f, 22f, "Conveyor", 11.5f)]
    public void TextShrinksOrBreaksAtABlankUntilItFits(string text, float size, float width, float height, string expectedText, float expectedSize)
    {
        var (fitted, fittedSize) = Text.Fit(text, size, 8f, new Vector2(width, height), Measure);

        Assert.Equal(expectedText, fitted);
        Assert.Equal(expectedSize, fittedSize, 3);
        var needed = Measure.Measure(fitted, fittedSize);
        Assert.True(needed.X <= width && needed.Y <= height);
    }

    /// <summary>
    /// A single long word has no blank to break at, so the size falls to the minimum of 8 and the
    /// end is replaced by the ellipsis.
    /// </summary>
    [Fact]
    public void WhatDoesNotFitAtTheSmallestSizeIsCutWithAnEllipsis()
    {
        var (fitted, size) = Text.Fit("Reinforcedconcretemixingplant", 11.5f, 8f, new Vector2(82f, 22f), Measure);

        Assert.Equal(8f, size);
        Assert.EndsWith(Text.Ellipsis, fitted, StringComparison.Ordinal);
        Assert.True(Measure.Measure(fitted, size).X <= 82f);
        Assert.StartsWith("Reinforced", fitted, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTextSetToFitIsDrawnSmaller(bool shrink)
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        var label = kit.Element("Badge", canvas, 0f, 0f, 28f, 20f).AddComponent<Text>();
        label.Value = "100000";
        label.FontSize = 13f;
        label.ShrinkToFit = shrink;

        var command = kit.Draw().Commands.Single(c => c.Kind == UiDrawKind.Text);

        float width = kit.Scene.EventSystem.TextMeasure.Measure(command.Text!, command.FontSize).X;
        // Checks both directions: without shrinking, the text must really be wider than its box,
        // or the case would prove nothing. The 0.01 absorbs rounding.
        Assert.Equal(shrink, width <= command.Rect.Width + 0.01f);
        Assert.Equal(shrink, command.FontSize < 13f * CanvasScale(kit));
    }

    /// <summary>
    /// Derives the scale from the drawn box, whose height is 20 units before scaling, so the size
    /// comparison holds at any canvas scale. It suits only this badge.
    /// </summary>
    private static float CanvasScale(UiTestKit kit)
    {
        var command = kit.Draw().Commands.First(c => c.Kind == UiDrawKind.Text);
        return command.Rect.Height / 20f;
    }
}
