/*
 * Builds a content notice from two very long problems and one short one on a loaded level, then
 * measures the result. The fake font replaces the runtime's text measure, so line widths and
 * heights follow from character counts alone. After one frame and a layout pass, the checks move
 * from single lines to the text box, the panel and the button.
 */
using Millwright.Engine.UI;
using Millwright.Game.Hud;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Hud;

/// <summary>The notice of a level's content problems keeps every line of its text inside its box, growing to hold them.</summary>
public sealed class ContentNoticeTests
{
    /// <summary>
    /// Three 39-character pieces and two spaces make 119 characters, so one unwrapped line measures
    /// 89.25 times the font size in the fake font.
    /// </summary>
    private static readonly string Words = string.Join(' ', Enumerable.Repeat("Levels/Level9.json, buyerInput[2].item:", 3));

    /// <summary>A font as wide as the widest letters: 0.75 of its size per character, 1.4 of its size per line.</summary>
    private sealed class WideFont : ITextMeasure
    {
        public System.Numerics.Vector2 Measure(string text, float fontSize)
        {
            var lines = text.Split('\n');
            return new(lines.Max(l => l.Length) * fontSize * 0.75f, lines.Length * fontSize * 1.4f);
        }
    }

    [Fact]
    public void LongProblemsWrapInsideTheNoticeWhichGrowsToHoldEveryLine()
    {
        using var host = new GameHost();
        host.Load("Level1");
        // The font goes in before the notice is built, so no line is laid out by another measure.
        host.Runtime.TextMeasure = new WideFont();
        var measure = host.Runtime.TextMeasure;
        var notice = ContentNotice.Build(host.Scene, [Words, Words, "short"]);
        host.Frame();
        host.Scene.EventSystem.ApplyLayout();

        var label = notice.GetComponentsInChildren<Text>().Single(t => t.Name == "Problems");
        var lines = label.Value.Split('\n');
        // Three problems go in, so a fourth line can only come from wrapping.
        Assert.True(lines.Length > 3, "the long problems were not wrapped");
        Assert.All(lines, l => Assert.True(measure.Measure(l, ContentNotice.FontSize).X <= ContentNotice.TextWidth, $"'{l}' runs out of the notice"));
        var text = label.GetComponent<UiRect>()!.ScreenRect;
        var panel = notice.Transform.FindChild("Panel")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(measure.Measure(label.Value, ContentNotice.FontSize).Y <= text.Height + 0.5f, "the text is taller than its box");
        Assert.True(text.Y >= panel.Y && text.YMax <= panel.YMax, "the text box leaves the panel");
        var ok = notice.Transform.FindChild("Panel")!.FindChild(ContentNotice.DismissName)!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(ok.YMax <= text.Y, "the OK button lies over the text");
    }
}
