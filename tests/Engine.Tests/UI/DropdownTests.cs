/*
 * Checks a dropdown through simulated clicks: opening, picking a row, dismissing, opening upward
 * and draw order. DropdownScene builds a screen canvas with one 200 x 30 dropdown holding three
 * options and runs a frame, so the tests start from a laid-out scene. They then click at fixed
 * screen positions and read back the dropdown's state, the rectangles of its list or the draw
 * commands. RowCenter works only while the list is open, because it reads ListObject.
 */
using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class DropdownTests
{
    /// <summary>
    /// The y argument sets the room under the dropdown: 400 leaves space for the list, 20 does not.
    /// </summary>
    private static (UiTestKit Kit, Dropdown Dropdown) DropdownScene(float y = 400f)
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        var obj = kit.Panel("Category", canvas, 100f, y, 200f, 30f);
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.CaptionView = kit.TextChild("Label", obj);
        dropdown.AddOptions("Bug", "Idea", "Question");
        kit.Host.Frame();
        return (kit, dropdown);
    }

    private static Vector2 RowCenter(Dropdown dropdown, int index) =>
        dropdown.ListObject!.Transform.GetChild(index).SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>
    /// Rows take the dropdown's own height, so three rows make 90 units and the list spans y 310 to
    /// 400, ending at the dropdown's lower edge. Row 0 is on top, which puts row 1 at 340.
    /// </summary>
    [Fact]
    public void AClickOpensTheListBelowWithOneRowPerOption()
    {
        var (kit, dropdown) = DropdownScene();
        kit.Click(new Vector2(200f, 415f));

        Assert.True(dropdown.IsOpen);
        var rows = dropdown.ListObject!.Transform.Children;
        Assert.Equal(3, rows.Count);
        Assert.Equal("Item 1: Idea", rows[1].SceneObject.Name);
        UiRectTests.AssertRect(new ScreenRect(100f, 310f, 200f, 90f), dropdown.ListObject.GetComponent<UiRect>()!.ScreenRect);
        UiRectTests.AssertRect(new ScreenRect(100f, 340f, 200f, 30f), rows[1].SceneObject.GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void PickingARowSetsTheValueNotifiesAndCloses()
    {
        var (kit, dropdown) = DropdownScene();
        var picked = new List<int>();
        dropdown.ValueChanged.Add(picked.Add);

        kit.Click(new Vector2(200f, 415f));
        kit.Click(RowCenter(dropdown, 2));
        kit.Host.Frame();

        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], picked);
        Assert.Equal("Question", dropdown.SelectedText);
        Assert.Equal("Question", dropdown.CaptionView!.Value);
        Assert.False(dropdown.IsOpen);
        Assert.Same(dropdown.SceneObject, kit.Events.CurrentSelection);
        // "Bug" was the first row and no longer is the caption, so finding its text would mean the
        // closed list is still drawn.
        Assert.DoesNotContain(kit.Draw().Commands, c => c.Text == "Bug");
    }

    [Fact]
    public void PressingElsewhereClosesTheListWithoutAPick()
    {
        var (kit, dropdown) = DropdownScene();
        var picked = new List<int>();
        dropdown.ValueChanged.Add(picked.Add);

        kit.Click(new Vector2(200f, 415f));
        kit.Click(new Vector2(1000f, 100f));

        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(picked);
    }

    /// <summary>
    /// A 90-unit list under y = 20 would reach -70, so it starts at the dropdown's top edge, 20 +
    /// 30 = 50.
    /// </summary>
    [Fact]
    public void TheListOpensUpwardWhenThereIsNoRoomBelow()
    {
        var (kit, dropdown) = DropdownScene(y: 20f);
        kit.Click(new Vector2(200f, 35f));

        UiRectTests.AssertRect(new ScreenRect(100f, 50f, 200f, 90f), dropdown.ListObject!.GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void TheOpenListIsDrawnOverLaterSiblings()
    {
        var (kit, dropdown) = DropdownScene();
        // This sibling covers y 300 to 400, the area the list opens into, so without raised order
        // it would take the hit at row 1.
        kit.Panel("Later", dropdown.SceneObject.Transform.Parent!.SceneObject.GetComponent<Canvas>()!, 100f, 300f, 200f, 100f);
        kit.Click(new Vector2(200f, 415f));

        var hit = kit.Events.Raycast(RowCenter(dropdown, 1));

        Assert.Equal("Item 1: Idea", hit?.Element.Name);
    }
}
