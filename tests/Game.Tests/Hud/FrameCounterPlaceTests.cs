/*
 * Runs a level at several window sizes and camera views, starts the factory through its play
 * button, and compares the screen rectangles of the frame counter and the run controls. It then
 * checks that wide figures fit the counter, and that the plate behind them differs enough in
 * brightness.
 */
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Control;
using Millwright.Game.Hud;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Hud;

/// <summary>The frame counter in the top-left corner: clear of the run controls and readable over whatever lies under it.</summary>
public class FrameCounterPlaceTests
{
    private static ScreenRect RectOf(GameHost host, string name) => host.Scene.Find(name)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with
    /// a.XMax and b.X both 100, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(800, 600, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, false)]
    public void WhileTheFactoryRunsTheCounterStandsClearOfTheRunControlsOnAPlateItsFiguresReadOn(int width, int height, bool topDown)
    {
        using var host = new GameHost();
        // The size is set before the level loads, so the scene is created for it.
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        host.Load("Level1");
        host.Frames(2);
        if (topDown) host.Logic<GameButtons>().ChangeCameraView();
        host.ClickUi(PlayControls.PlayButtonName);
        host.Seconds(1f);
        host.Scene.EventSystem.ApplyLayout();
        var logic = host.Logic<GameLogic>();
        // Written after the last frame, so no update can replace these figures before they are
        // measured.
        logic.fpsCounter!.Value = "999.9 ms (999 fps)";

        var counter = logic.fpsCounter.GetComponent<UiRect>()!.ScreenRect;
        // The font size is scaled with the counter's height on screen: a counter 33 px high gives
        // a factor of 1.5.
        var text = host.Runtime.TextMeasure.Measure(logic.fpsCounter.Value, logic.fpsCounter.FontSize * counter.Height / 22f);
        Assert.True(text.X <= counter.Width, $"the figures are {text.X:0} px wide in a {counter.Width:0} px counter");
        foreach (string control in new[] { PlayControls.StopButtonName, PlayControls.SpeedPanelName })
        {
            Assert.True(host.Scene.Find(control)!.ActiveInHierarchy, $"{control} is not shown while the factory runs");
            Assert.False(Overlap(RectOf(host, control), counter), $"{control} at {RectOf(host, control)} covers the counter at {counter}");
        }

        var plate = host.Scene.Find(LevelHud.FrameCounterPlateName)!;
        Assert.Same(plate.Transform, logic.fpsCounter.Transform.Parent);
        var back = plate.GetComponent<Image>()!;
        Assert.False(back.RaycastTarget);
        Assert.True(back.Color.A >= 0.5f, "the plate is too faint to carry the figures");
        // The weights add up to 1, so white scores 1 and black 0; alpha plays no part.
        float Light(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        Assert.True(Light(logic.fpsCounter.Color) - Light(back.Color) > 0.6f, "the figures do not stand out from their plate");
    }
}
