/*
 * Checks which object the event system holds as selected after presses, direct calls and
 * destruction. The first test runs the same presses with mouse and finger and records the selected
 * name after each, so that one list shows the whole course. The others look at the moment of
 * selection and at setting it from code.
 */
using System.Numerics;
using Millwright.Engine.Input;

namespace Millwright.Engine.Tests.UI;

public class SelectionTests
{
    [Theory]
    [InlineData(PlatformKind.Desktop)]
    [InlineData(PlatformKind.Touch)]
    public void TheSelectionStaysUntilAnotherSelectableOrEmptySpaceIsPressed(PlatformKind platform)
    {
        var kit = UiTestKit.Create(platform: platform);
        var canvas = kit.ScreenCanvas();
        kit.Button("A", canvas, 100f, 100f);
        kit.Button("B", canvas, 400f, 100f);
        kit.Panel("Background", canvas, 0f, 300f, 600f, 200f);
        var sequence = new List<string?>();
        void PressAt(float x, float y)
        {
            var p = new Vector2(x, y);
            // Both branches are complete presses with release, so the expected sequence holds for
            // either platform.
            if (platform == PlatformKind.Touch) kit.Tap(0, p);
            else kit.Click(p);
            sequence.Add(kit.Events.CurrentSelection?.Name);
        }

        PressAt(150f, 120f);
        // Hits the background panel, which is not selectable: the press keeps "A" selected, unlike
        // the later one at (1000, 650), where there is nothing at all.
        PressAt(300f, 400f);
        kit.Host.Frames(5);
        sequence.Add(kit.Events.CurrentSelection?.Name);
        PressAt(450f, 120f);
        PressAt(1000f, 650f);
        // With nothing selected, pressing the panel must leave it that way.
        PressAt(300f, 400f);

        Assert.Equal(["A", "A", "A", "B", null, null], sequence);
    }

    /// <summary>
    /// Press leaves the button held down, so the selection cannot depend on a completed click.
    /// </summary>
    [Fact]
    public void TheSelectionIsSetOnPressBeforeTheRelease()
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        kit.Button("A", canvas, 100f, 100f);

        kit.Press(new Vector2(150f, 120f));

        Assert.Equal("A", kit.Events.CurrentSelection?.Name);
    }

    [Fact]
    public void CodeCanSetAndClearTheSelectionAndAGoneObjectReadsAsNone()
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        var a = kit.Button("A", canvas, 100f, 100f);

        kit.Events.SetSelection(a.SceneObject);
        Assert.Same(a.SceneObject, kit.Events.CurrentSelection);
        Assert.True(a.IsSelected);
        kit.Events.SetSelection(null);
        Assert.Null(kit.Events.CurrentSelection);
        kit.Events.SetSelection(a.SceneObject);
        // The event system was still holding this object, so it must read as null once the object
        // is destroyed.
        kit.Scene.Destroy(a.SceneObject);
        kit.Host.Frame();
        Assert.Null(kit.Events.CurrentSelection);
    }
}
