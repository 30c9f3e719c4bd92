/*
 * Checks the order in which canvases and their elements become draw commands, and which of them
 * are left out. Tests build canvases through UiTestKit, call Draw and compare the command list,
 * often telling panels apart by colour. The event system's canvas lists and raycasts are checked
 * as well, since what is drawn last must also be hit first.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class DrawOrderTests
{
    [Fact]
    public void CommandsRunWorldFirstThenScreenCanvasesBySortOrderDepthFirstInChildOrder()
    {
        var kit = UiTestKit.Create();
        var cameraObject = kit.Scene.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        // Canvases are made in an order that differs from the expected one: the top canvas comes
        // before the bottom one, and the world canvas comes last. Creation order alone would
        // therefore fail the test.
        var top = kit.ScreenCanvas("Top", sortOrder: 5);
        kit.Panel("TopPanel", top, 0f, 0f, 10f, 10f, Color.Red);
        var bottom = kit.ScreenCanvas("Bottom", sortOrder: 1);
        var parent = kit.Panel("Parent", bottom, 0f, 0f, 100f, 100f, Color.Blue);
        var first = kit.Panel("First", parent.GetComponent<UiRect>()!, 0f, 0f, 20f, 20f, Color.Green);
        var label = kit.Element("Label", first.GetComponent<UiRect>()!, 0f, 0f, 20f, 20f).AddComponent<Text>();
        label.Value = "7";
        // An inactive object and a disabled image are two separate ways to stay out of the list. A
        // black rectangle among the commands would betray either.
        kit.Panel("Hidden", parent.GetComponent<UiRect>()!, 0f, 0f, 20f, 20f, Color.Black).SetActive(false);
        kit.Panel("Disabled", parent.GetComponent<UiRect>()!, 0f, 0f, 20f, 20f, Color.Black).GetComponent<Image>()!.Enabled = false;
        kit.Panel("Last", parent.GetComponent<UiRect>()!, 50f, 0f, 20f, 20f, Color.White);
        var worldObject = kit.Scene.CreateObject("World");
        var world = worldObject.AddComponent<Canvas>();
        world.Mode = CanvasMode.WorldSpace;
        kit.Panel("WorldPanel", world, 0f, 0f, 100f, 100f, Color.Gray);

        var commands = kit.Draw().Commands;

        // Grey is the world canvas. Then comes sort order 1, depth first: blue parent, green first
        // child, that child's text, white last child. Sort order 5 with red ends the list.
        Assert.Equal(
            [
                (UiDrawKind.Rectangle, Color.Gray),
                (UiDrawKind.Rectangle, Color.Blue),
                (UiDrawKind.Rectangle, Color.Green),
                (UiDrawKind.Text, Color.Black),
                (UiDrawKind.Rectangle, Color.White),
                (UiDrawKind.Rectangle, Color.Red),
            ],
            commands.Select(c => (c.Kind, c.Color)).ToList());
        // The world canvas's one command comes before the mark, so world overlays can be drawn between the two.
        Assert.Equal(1, kit.Draw().ScreenStart);
    }

    /// <summary>
    /// The event system keeps only the shown canvases at hand (a factory has thousands, mostly hidden): a canvas
    /// comes and goes as it, its object or an object above it is shown, hidden, enabled, disabled or destroyed,
    /// however that happens, and equal canvases keep the order they were made in.
    /// </summary>
    [Fact]
    public void OnlyShownCanvasesAreDrawnAndEqualOnesKeepTheOrderTheyWereMadeIn()
    {
        var kit = UiTestKit.Create();
        var first = kit.ScreenCanvas("First");
        var holder = kit.Scene.CreateObject("Holder");
        // The holder is off before the canvas is added beneath it, so that canvas has never been
        // shown when the frame runs. It is made between First and Second, which fixes its place
        // once it appears.
        holder.SetActive(false);
        var inner = kit.Scene.CreateObject("Inner", holder.Transform);
        var hidden = inner.AddComponent<Canvas>();
        var second = kit.ScreenCanvas("Second");
        var third = kit.ScreenCanvas("Third");
        var later = kit.ScreenCanvas("Later");
        later.SceneObject.SetActive(false);
        kit.Host.Frame();
        // Asks the event system afresh at each call, so changes made between two calls are seen.
        List<Canvas> Shown() => kit.Events.CanvasesBackToFront().Select(c => c.Canvas).ToList();

        Assert.Equal([first, second, third], Shown());
        second.Enabled = false;
        third.SceneObject.SetActive(false);
        later.SceneObject.SetActive(true);
        // No frame has run since the changes, so showing and hiding must reach the list at once.
        Assert.Equal([first, later], Shown());

        holder.SetActive(true);
        second.Enabled = true;
        third.SceneObject.SetActive(true);
        // The canvases return in the order they were made, not the order they were switched on:
        // hidden stands second although third and later were also switched here.
        Assert.Equal([first, hidden, second, third, later], Shown());

        kit.Scene.Destroy(first.SceneObject);
        // Once moved, the inner canvas depends on its new parent, so switching off later hides
        // both. The frame after it completes the destruction of first.
        inner.Transform.SetParent(later.Transform);
        later.SceneObject.SetActive(false);
        kit.Host.Frame();
        Assert.Equal([second, third], Shown());
        // Canvases also lists the hidden ones. Only the destroyed canvas has left it, and moving
        // inner has not changed its place.
        Assert.Equal([hidden, second, third, later], kit.Events.Canvases);
    }

    /// <summary>
    /// ScreenStart equals the number of world commands: one panel gives 1, and without a world
    /// canvas it is 0, even if nothing is drawn.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 0)]
    public void TheScreenCanvasesBeginAfterTheLastWorldCommand(bool worldCanvas, bool screenCanvas, int screenStart)
    {
        var kit = UiTestKit.Create();
        var cameraObject = kit.Scene.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        if (screenCanvas) kit.Panel("ScreenPanel", kit.ScreenCanvas("Screen"), 0f, 0f, 10f, 10f, Color.Red);
        if (worldCanvas)
        {
            var world = kit.Scene.CreateObject("World").AddComponent<Canvas>();
            world.Mode = CanvasMode.WorldSpace;
            kit.Panel("WorldPanel", world, 0f, 0f, 100f, 100f, Color.Gray);
        }

        var list = kit.Draw();

        Assert.Equal(screenStart, list.ScreenStart);
        // ScreenStart splits the list: what lies before it must be world panels in grey, and what
        // follows must be screen panels in red.
        Assert.All(list.Commands.Take(list.ScreenStart), c => Assert.Equal(Color.Gray, c.Color));
        Assert.All(list.Commands.Skip(list.ScreenStart), c => Assert.Equal(Color.Red, c.Color));
    }

    [Fact]
    public void ASpriteImageIsAnImageCommandTintedByItsColour()
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        var sprite = new Sprite(new Texture(4, 4, "Drill"));
        var image = kit.Element("Icon", canvas, 10f, 10f, 32f, 32f).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = new Color(1f, 0.5f, 0.5f);

        var command = kit.Draw().Commands.Single();

        // Having a sprite makes this an image command, where the plain panels above give
        // rectangles. The image's colour travels along as the tint.
        Assert.Equal(UiDrawKind.Image, command.Kind);
        Assert.Same(sprite, command.Sprite);
        Assert.Equal(new Color(1f, 0.5f, 0.5f), command.Color);
    }

    [Fact]
    public void ANestedCanvasIsDrawnByItsOwnSortOrder()
    {
        var kit = UiTestKit.Create();
        var low = kit.ScreenCanvas("Low", sortOrder: 0);
        var popupObject = kit.Scene.CreateObject("Popup", low.Transform);
        var popup = popupObject.AddComponent<Canvas>();
        // The popup sits below the canvas with order 0 in the hierarchy, yet its own order of 10
        // places it above the separate canvas with order 5.
        popup.SortOrder = 10;
        kit.Panel("PopupPanel", popup, 0f, 0f, 50f, 50f, Color.Red);
        var high = kit.ScreenCanvas("High", sortOrder: 5);
        kit.Panel("HighPanel", high, 0f, 0f, 50f, 50f, Color.Blue);
        kit.Panel("LowPanel", low, 0f, 0f, 50f, 50f, Color.Green);

        var colours = kit.Draw().Commands.Select(c => c.Color).ToList();

        Assert.Equal([Color.Green, Color.Blue, Color.Red], colours);
        // The point lies inside all three panels, so the hit must go to the one drawn last.
        Assert.Equal("PopupPanel", kit.Events.Raycast(new Vector2(25f, 25f))?.Element.Name);
    }

    [Fact]
    public void AnInactiveCanvasDrawsNothingAndCatchesNothing()
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        kit.Panel("Panel", canvas, 0f, 0f, 50f, 50f);
        canvas.SceneObject.SetActive(false);

        // Drawing and hit testing must agree, or an invisible panel would still swallow clicks.
        Assert.Empty(kit.Draw().Commands);
        Assert.Null(kit.Events.Raycast(new Vector2(25f, 25f)));
    }
}
