/*
 * Checks clipping, hit testing, wheel scrolling and finger dragging of a scroll view. ListScene
 * hangs 500 units of rows from the top of a 150-unit viewport, which leaves an offset range of 0
 * to 350. The offset is the content's AnchoredPosition.Y, and a larger one moves the content up to
 * reveal later rows. Tests feed input through the kit, run frames and read that offset, and some
 * also look at draw commands, clicks or the selection. The sideways case builds its own strip.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class ScrollViewTests
{
    private const float RowHeight = 50f;

    /// <summary>A 200 x 150 viewport at (100, 100) over a column of ten 50-unit rows (500 units of content).</summary>
    private static (UiTestKit Kit, ScrollView Scroll, UiRect Content, List<Button> Rows) ListScene(PlatformKind platform = PlatformKind.Desktop)
    {
        var kit = UiTestKit.Create(platform: platform);
        var canvas = kit.ScreenCanvas();
        var viewport = kit.Panel("Viewport", canvas, 100f, 100f, 200f, 150f, Color.Gray);
        var scroll = viewport.AddComponent<ScrollView>();
        var content = kit.Scene.CreateObject("Content", viewport.Transform).AddComponent<UiRect>();
        // Anchors and pivot at the top make offset 0 mean that the content's top meets the
        // viewport's top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(0f, 10 * RowHeight);
        scroll.Content = content;
        var rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            // Positions count from the content's bottom, so the index is reversed to put Row0 on
            // top: 9 * 50 = 450, which is y 200 to 250 on screen.
            var row = kit.Button($"Row{i}", content, 0f, (9 - i) * RowHeight, 200f, RowHeight);
            rows.Add(row);
        }
        kit.Host.Frame();
        return (kit, scroll, content, rows);
    }

    /// <summary>
    /// Command 0 is the viewport's own image, drawn before the clip starts. The ten commands
    /// between push and pop are one per row, including rows that lie fully outside the clip.
    /// </summary>
    [Fact]
    public void TheViewportClipsItsContentBetweenPushAndPop()
    {
        var (kit, _, _, _) = ListScene();
        var commands = kit.Draw().Commands.ToList();

        int push = commands.FindIndex(c => c.Kind == UiDrawKind.PushClip);
        int pop = commands.FindIndex(c => c.Kind == UiDrawKind.PopClip);

        Assert.Equal(1, push);
        Assert.Equal(commands.Count - 1, pop);
        UiRectTests.AssertRect(new ScreenRect(100f, 100f, 200f, 150f), commands[push].Rect);
        Assert.Equal(10, pop - push - 1);
        Assert.Equal(new ScreenRect(100f, 200f, 200f, 50f), commands[push + 1].Rect);
    }

    [Fact]
    public void RowsOutsideTheViewportCannotBeHit()
    {
        var (kit, _, _, rows) = ListScene();

        Assert.Equal("Row0", kit.Events.Raycast(new Vector2(150f, 225f))?.Element.Name);
        Assert.Equal("Row2", kit.Events.Raycast(new Vector2(150f, 125f))?.Element.Name);
        // Shows that Row4 really covers this point, y 0 to 50, so the missing hit below comes from
        // the clipping and not from an empty spot.
        Assert.True(rows[4].SceneObject.GetComponent<UiRect>()!.ScreenRect.Contains(new Vector2(150f, 40f)));
        Assert.Null(kit.Events.Raycast(new Vector2(150f, 40f)));
    }

    /// <summary>
    /// One notch moves 40 units, and a negative one moves towards later rows. -100 notches stop at
    /// 500 - 150 = 350, from where 2 notches back give 350 - 80 = 270. This shows that surplus
    /// notches are not stored beyond the limit.
    /// </summary>
    [Theory]
    [InlineData(-1f, 40f)]
    [InlineData(-3f, 120f)]
    [InlineData(-100f, 350f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 40f, 1f, 0f)]
    [InlineData(-100f, 350f, 2f, 270f)]
    public void TheWheelScrollsTheContentWithinItsBounds(float first, float expectedOffset, float second = 0f, float? afterSecond = null)
    {
        var (kit, _, content, _) = ListScene();
        kit.MouseTo(new Vector2(200f, 150f));
        kit.Host.Feed.AddWheel(first);
        kit.Host.Frame();
        Assert.Equal(expectedOffset, content.AnchoredPosition.Y, 3);
        if (afterSecond is null) return;

        kit.Host.Feed.AddWheel(second);
        kit.Host.Frame();
        Assert.Equal(afterSecond.Value, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void TheWheelOutsideTheViewportScrollsNothing()
    {
        var (kit, _, content, _) = ListScene();
        kit.MouseTo(new Vector2(600f, 150f));
        kit.Host.Feed.AddWheel(-2f);
        kit.Host.Frame();

        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    /// <summary>
    /// The finger travels from y = 175 to 235, and the offset is the full 60, including the first
    /// step. Row1 moves along to y 210 to 260 and is still under the finger at release, so it is
    /// the drag that cancels the click. The selection was made on press and stays.
    /// </summary>
    [Fact]
    public void DraggingAFingerScrollsAndTheRowPressedGetsNoClick()
    {
        var (kit, _, content, rows) = ListScene(PlatformKind.Touch);
        int clicks = 0;
        rows[1].OnClick.Add(() => clicks++);

        kit.Touch(0, new Vector2(150f, 175f), TouchPhase.Began);
        kit.Touch(0, new Vector2(150f, 190f), TouchPhase.Moved);
        kit.Touch(0, new Vector2(150f, 235f), TouchPhase.Moved);
        kit.Touch(0, new Vector2(150f, 235f), TouchPhase.Ended);

        Assert.Equal(60f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0, clicks);
        Assert.Equal("Row1", kit.Events.CurrentSelection?.Name);
    }

    [Fact]
    public void ASmallMoveInsideTheThresholdStillClicks()
    {
        var (kit, _, content, rows) = ListScene(PlatformKind.Touch);
        int clicks = 0;
        rows[1].OnClick.Add(() => clicks++);

        kit.Touch(0, new Vector2(150f, 175f), TouchPhase.Began);
        // A move of (3, 5), about 5.8 units in all, still counts as a press and not as a drag.
        kit.Touch(0, new Vector2(153f, 180f), TouchPhase.Moved);
        kit.Touch(0, new Vector2(153f, 180f), TouchPhase.Ended);

        Assert.Equal(1, clicks);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void ContentShorterThanTheViewportSticksToTheTop()
    {
        var (kit, scroll, content, _) = ListScene();
        content.SizeDelta = new Vector2(0f, 100f);
        // Starts from an offset outside the valid range, which for content of 100 in a viewport of
        // 150 is just 0. ScrollBy has to bring it back there instead of adding 30.
        content.AnchoredPosition = new Vector2(0f, 80f);

        scroll.ScrollBy(new Vector2(0f, 30f));

        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        kit.Host.Frame();
        Assert.Equal(250f, content.ScreenRect.YMax, 3);
    }

    /// <summary>
    /// With only the horizontal axis on, the wheel moves X. The content goes left by 40 per notch,
    /// down to 500 - 800 = -300, and never right of 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, -40f)]
    [InlineData(-50f, -300f)]
    [InlineData(3f, 0f)]
    public void AHorizontalStripScrollsSidewaysWithTheWheel(float notches, float expectedX)
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        var viewport = kit.Panel("Strip", canvas, 0f, 0f, 500f, 80f);
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Vertical = false;
        scroll.Horizontal = true;
        var content = kit.Element("Content", viewport, 0f, 0f, 800f, 80f).GetComponent<UiRect>()!;
        scroll.Content = content;
        kit.Host.Frame();

        kit.MouseTo(new Vector2(250f, 40f));
        kit.Host.Feed.AddWheel(notches);
        kit.Host.Frame();

        Assert.Equal(expectedX, content.AnchoredPosition.X, 3);
    }
}
