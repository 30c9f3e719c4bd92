/*
 * Checks whether the mouse or a given finger counts as being over the UI. PanelScene sets up a
 * panel that can be hit and a text that cannot, without running a frame. Each test therefore feeds
 * its pointer input and runs a frame before it asks IsPointerOverUi, which takes a finger id for
 * touches and no argument for the mouse.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class PointerOverUiTests
{
    private static (UiTestKit Kit, SceneObject Panel) PanelScene(PlatformKind platform)
    {
        var kit = UiTestKit.Create(platform: platform);
        var canvas = kit.ScreenCanvas();
        var panel = kit.Panel("Panel", canvas, 0f, 0f, 300f, 200f);
        var label = kit.Element("Label", canvas, 500f, 0f, 200f, 100f).AddComponent<Text>();
        label.Value = "Not a target";
        return (kit, panel);
    }

    /// <summary>
    /// The panel ends at x = 300 and y = 200, so (299, 199) is just inside. (600, 50) lies within
    /// the text's rectangle, yet the text is no raycast target.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, true)]
    [InlineData(299f, 199f, true)]
    [InlineData(310f, 100f, false)]
    [InlineData(600f, 50f, false)]
    [InlineData(1000f, 600f, false)]
    public void TheMouseIsOverUiOnlyAboveARaycastTarget(float x, float y, bool expected)
    {
        var (kit, _) = PanelScene(PlatformKind.Desktop);
        kit.MouseTo(new Vector2(x, y));
        kit.Host.Frame();

        Assert.Equal(expected, kit.Events.IsPointerOverUi());
    }

    [Fact]
    public void HiddenPanelsDisabledImagesAndNonTargetsDoNotCount()
    {
        var (kit, panel) = PanelScene(PlatformKind.Desktop);
        kit.MouseTo(new Vector2(150f, 100f));
        kit.Host.Frame();
        var image = panel.GetComponent<Image>()!;

        // No frame runs between these changes, so each query must reflect the current state of the
        // image and panel. Every switch is restored before the next one is tried, to test one
        // cause at a time.
        image.RaycastTarget = false;
        bool notTarget = kit.Events.IsPointerOverUi();
        image.RaycastTarget = true;
        image.Enabled = false;
        bool disabled = kit.Events.IsPointerOverUi();
        image.Enabled = true;
        panel.SetActive(false);
        bool hidden = kit.Events.IsPointerOverUi();
        panel.SetActive(true);

        Assert.False(notTarget);
        Assert.False(disabled);
        Assert.False(hidden);
        Assert.True(kit.Events.IsPointerOverUi());
    }

    [Fact]
    public void EachFingerIsTestedAtItsOwnPosition()
    {
        var (kit, _) = PanelScene(PlatformKind.Touch);
        kit.Host.Feed.SetTouches(
            new Touch(0, new Vector2(100f, 100f), TouchPhase.Began),
            new Touch(3, new Vector2(800f, 500f), TouchPhase.Began));
        kit.Host.Frame();

        Assert.True(kit.Events.IsPointerOverUi(0));
        Assert.False(kit.Events.IsPointerOverUi(3));
        // No touch has id 7, and an unknown finger counts as not over the UI.
        Assert.False(kit.Events.IsPointerOverUi(7));
    }

    [Fact]
    public void AFingerThatLiftedIsNoLongerOverUi()
    {
        var (kit, _) = PanelScene(PlatformKind.Touch);
        // The finger goes down and up on the panel; its last position must not keep counting once
        // it is lifted.
        kit.Tap(0, new Vector2(100f, 100f));
        kit.Host.Frame();

        Assert.False(kit.Events.IsPointerOverUi(0));
    }
}
