/*
 * Builds a level's screen interface on two canvases, one for the fixed controls and a higher one
 * for the panels. Build is the only way to get an instance and fills every property before
 * returning it. The buttons are made before the GameButtons object they act on is available, so
 * Bind only records each button with its handler, and Wire later connects them all. Panels start
 * hidden and are exposed as properties for the game to show, and the icons are painted in code
 * from simple shapes.
 */
using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Art;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Hud;

/// <summary>
/// The screen interface of a level: the frame-time counter, the camera controls, the pause button, the
/// building palette strip with the demolition and undo buttons, and the end, free-play end, pause,
/// something-wrong and delete-confirmation panels, the recipe picker, buyer and storage panels (hidden until
/// the game shows them).
/// </summary>
public sealed class LevelHud
{
    /// <summary>
    /// The end panel's title; MarkLastLevel changes only the subtitle below it, so this text stays
    /// on the last level too.
    /// </summary>
    public const string EndLevelTitle = "Factory complete!";
    public const string LastLevelSubtitle = "That was the last level: every factory is built.";
    public const string DeletePanelTitle = "Delete these buildings?";

    /// <summary>The palette strip's height and the margin it keeps from the screen's edges, in canvas units.</summary>
    public const float PaletteHeight = 108f;
    /// <summary>
    /// Also enters PaletteSlide and the positions of the tool buttons and the play notice, so these
    /// follow when the margin or the palette height changes.
    /// </summary>
    public const float Margin = 8f;

    /// <summary>The canvas of the level's panels; the fixed controls' canvases are drawn under it.</summary>
    public const int PanelsSortOrder = 10;

    /// <summary>How far the palette slides down out of view while the factory runs.</summary>
    public const float PaletteSlide = PaletteHeight + 2f * Margin;

    /// <summary>
    /// State names of the palette's controller. They differ from the triggers: ListOut leads to
    /// ListHidden and ListIn leads back to ListShown.
    /// </summary>
    public const string PaletteShown = "ListShown";
    public const string PaletteHidden = "ListHidden";

    /// <summary>
    /// Filled by Bind while the interface is built and read by Wire. A handler takes the
    /// GameButtons object as its argument, so it can be written down before that object is at hand.
    /// </summary>
    private readonly List<(Button Button, Action<GameButtons> Handler)> bindings = [];

    /// <summary>
    /// Private because a bare instance has null in all its properties; Build is what fills them.
    /// </summary>
    private LevelHud() { }

    /// <summary>
    /// Starts as an empty label; the figures are written into it from outside this class.
    /// </summary>
    public Text FrameCounter { get; private set; } = null!;
    public SceneObject EndLevelPanel { get; private set; } = null!;
    public SceneObject EndFreePlayPanel { get; private set; } = null!;
    public SceneObject PausePanel { get; private set; } = null!;
    public SceneObject SomethingWrongPanel { get; private set; } = null!;
    public Image ViewButtonImage { get; private set; } = null!;

    /// <summary>Puts the view back over the middle of the map.</summary>
    public Button RecentreButton { get; private set; } = null!;
    /// <summary>
    /// Both view icons are kept so that the picture in ViewButtonImage can be swapped without
    /// painting it again.
    /// </summary>
    public Sprite IsometricViewIcon { get; private set; } = null!;
    public Sprite TopDownViewIcon { get; private set; } = null!;

    /// <summary>The strip's scrolling content, under which the palette entries are created.</summary>
    public Transform PaletteContent { get; private set; } = null!;

    /// <summary>The palette strip's slide animation ("ListOut" hides it, "ListIn" brings it back).</summary>
    public AnimationController PalettePanel { get; private set; } = null!;

    public Image DemolishHighlight { get; private set; } = null!;
    public Button UndoButton { get; private set; } = null!;
    public Button RedoButton { get; private set; } = null!;
    public SceneObject DeleteBuildingsPanel { get; private set; } = null!;

    /// <summary>The list of keys (F1 or ?).</summary>
    public SceneObject KeysPanel { get; private set; } = null!;

    /// <summary>Asks before the level restarts.</summary>
    public SceneObject ConfirmPanel { get; private set; } = null!;
    public Text ConfirmQuestion { get; private set; } = null!;

    /// <summary>Says, when play starts, which machines will not work; the factory runs anyway.</summary>
    public SceneObject PlayNoticePanel { get; private set; } = null!;
    public Text PlayNoticeText { get; private set; } = null!;

    /// <summary>
    /// Text for display only: nothing in this class reads keys from it, so a changed key binding
    /// has to be reworded here by hand. The line breaks are fixed, and the label in BuildKeysPanel
    /// has to hold all 12 lines.
    /// </summary>
    public const string KeysText =
        "Left click: place the picked building, select a building\n" +
        "Drag: lay a conveyor or pipe line, move a lifted building\n" +
        "F or Tab while laying a line: bend it the other way\n" +
        "Demolish on: click a building to remove it, drag over several to remove them\n" +
        "Right or middle drag, arrow keys: pan    Wheel, + and -: zoom    Home: recentre\n" +
        ", and . (or < and >): turn the camera left or right\n" +
        "1 to 9: pick a palette entry    Q: pick the kind under the pointer\n" +
        "R / Shift+R: turn the selected building clockwise / anticlockwise\n" +
        "M: move the selected building    Delete: delete it\n" +
        "Ctrl+Z: undo    Ctrl+Y or Ctrl+Shift+Z: redo    Space: play or stop\n" +
        "Esc: close a panel, end the tool or selection, pause\n" +
        "F1 or ?: show or hide these keys";

    /// <summary>The recipe picker, the buyer panel and the storage panel.</summary>
    public ProductionPanels Production { get; private set; } = null!;

    public const string FrameCounterPlateName = "FrameCounterPlate";

    /// <summary>Room for the longest figures, "999.9 ms (999 fps)", at the counter's size.</summary>
    public static readonly Vector2 FrameCounterSize = new(150f, 22f);

    /// <summary>
    /// Right of the run controls, a gap clear of them whether the speed buttons show or not, level with their top.
    /// The dark see-through plate keeps the light figures readable over grass, belts and thousands of items alike.
    /// </summary>
    public static Vector2 FrameCounterAt => new(PlayControls.RightEdge + FrameCounterGap + FrameCounterSize.X / 2f, -14f);

    /// <summary>
    /// FrameCounterAt gives the plate's centre, so half the plate's width is added to this gap: the
    /// centre lies 12 + 75 = 87 units right of the run controls, and the plate's left edge 12.
    /// </summary>
    public const float FrameCounterGap = 12f;
    public static readonly Color FrameCounterPlate = new(0.08f, 0.10f, 0.13f, 0.62f);

    /// <summary>
    /// The fixed controls come first, then the panels on their own canvas. The returned object is
    /// complete, but its recorded buttons do nothing through these handlers until Wire is called.
    /// </summary>
    public static LevelHud Build(Scene scene)
    {
        var hud = new LevelHud();
        var canvas = UiKit.ScreenCanvas(scene, "HUD", sortOrder: 0).Transform;
        var plate = UiKit.Panel(canvas, FrameCounterPlateName, UiKit.TopLeft, FrameCounterAt, FrameCounterSize, FrameCounterPlate);
        // The plate is only a backdrop, so it must not catch the pointer; clicks on it go on to
        // what lies beneath.
        plate.GetComponent<Image>()!.RaycastTarget = false;
        // The label is 12 units narrower than the plate, which keeps the figures 6 units from
        // either side.
        hud.FrameCounter = UiKit.Label(plate.Transform, "FrameCounter", "", 13f, UiKit.Centre, Vector2.Zero, FrameCounterSize - new Vector2(12f, 0f),
            UiKit.TextLight, TextAlign.MiddleLeft);
        hud.BuildCameraControls(canvas);
        hud.BuildPalette(canvas);
        hud.BuildToolButtons(canvas);
        hud.Bind(UiKit.Button(canvas, "PauseButton", "II", UiKit.TopRight, new Vector2(-36f, -36f), new Vector2(52f, 52f), fontSize: 22f), b => b.Pause());

        // The higher sort order draws these panels over the palette, the camera controls and the
        // pause button, whichever was created first.
        var panels = UiKit.ScreenCanvas(scene, "Panels", PanelsSortOrder).Transform;
        hud.EndLevelPanel = hud.BuildEndLevelPanel(panels);
        hud.EndFreePlayPanel = hud.BuildEndFreePlayPanel(panels);
        hud.PausePanel = hud.BuildPausePanel(panels);
        hud.SomethingWrongPanel = hud.BuildSomethingWrongPanel(panels);
        hud.DeleteBuildingsPanel = hud.BuildDeleteBuildingsPanel(panels);
        hud.KeysPanel = hud.BuildKeysPanel(panels);
        hud.ConfirmPanel = hud.BuildConfirmPanel(panels);
        hud.PlayNoticePanel = hud.BuildPlayNotice(panels);
        hud.Production = ProductionPanels.Build(panels);
        return hud;
    }

    /// <summary>Connects the buttons to the level's controls once they exist.</summary>
    public void Wire(GameButtons buttons)
    {
        // Each pass of foreach has its own handler variable, so every click calls the handler
        // recorded for that very button. The list must be complete by now; a button recorded after
        // this call stays unconnected.
        foreach (var (button, handler) in bindings) button.OnClick.Bind(() => handler(buttons));
    }

    /// <summary>
    /// Use this for a button that acts on GameButtons. Binding at once is not possible here, since
    /// no such object is passed to Build.
    /// </summary>
    private void Bind(Button button, Action<GameButtons> handler) => bindings.Add((button, handler));

    private void BuildCameraControls(Transform canvas)
    {
        // Both icons are painted before the buttons because the view button's image needs one at
        // creation; it starts with the isometric one.
        IsometricViewIcon = ViewIcon(isometric: true);
        TopDownViewIcon = ViewIcon(isometric: false);
        // Centred 110 from the right edge and 196 wide, the row covers the stretch from 208 to 12
        // units off that edge. The palette's width in BuildPalette is chosen to end before it, so
        // move or widen the two together.
        var row = UiKit.Panel(canvas, "CameraControls", UiKit.BottomRight, new Vector2(-110f, 40f), new Vector2(196f, 64f), UiKit.PanelColor.WithAlpha(0.55f));
        Bind(UiKit.Button(row.Transform, "RotateLeft", "<", UiKit.Centre, new Vector2(-64f, 0f), new Vector2(52f, 52f), color: UiKit.QuietButtonColor, fontSize: 26f),
            b => b.RotateCameraLeft());
        var view = UiKit.Button(row.Transform, "ChangeView", "", UiKit.Centre, Vector2.Zero, new Vector2(52f, 52f), color: UiKit.QuietButtonColor);
        ViewButtonImage = UiKit.Icon(view.Transform, "ViewIcon", IsometricViewIcon, UiKit.Centre, Vector2.Zero, new Vector2(40f, 40f));
        Bind(view, b => b.ChangeCameraView());
        Bind(UiKit.Button(row.Transform, "RotateRight", ">", UiKit.Centre, new Vector2(64f, 0f), new Vector2(52f, 52f), color: UiKit.QuietButtonColor, fontSize: 26f),
            b => b.RotateCameraRight());
        // Not recorded with Bind, so Wire leaves it alone; its click is attached through the
        // property.
        RecentreButton = UiKit.Button(canvas, "RecentreButton", "", UiKit.BottomRight, new Vector2(-36f, 108f), new Vector2(52f, 52f), color: UiKit.QuietButtonColor);
        UiKit.Icon(RecentreButton.Transform, "Icon", RecentreIcon(), UiKit.Centre, Vector2.Zero, new Vector2(40f, 40f));
    }

    /// <summary>A target: the view goes back to the middle of the map.</summary>
    private static Sprite RecentreIcon()
    {
        // Shapes are painted one over another, so their order makes the picture. The light square
        // covers the middle of the dark one and of the cross, leaving a ring from 0.30 to 0.38
        // with four arms outside it, and the small dark square is then set in the centre.
        var p = new IconPainter(48, "Recentre");
        var ink = new Color(0.20f, 0.36f, 0.62f);
        p.Rectangle(ink, new Vector2(0.46f, 0.08f), new Vector2(0.54f, 0.92f));
        p.Rectangle(ink, new Vector2(0.08f, 0.46f), new Vector2(0.92f, 0.54f));
        p.Rectangle(ink, new Vector2(0.30f, 0.30f), new Vector2(0.70f, 0.70f));
        p.Rectangle(new Color(0.82f, 0.85f, 0.88f), new Vector2(0.38f, 0.38f), new Vector2(0.62f, 0.62f));
        p.Rectangle(ink, new Vector2(0.46f, 0.46f), new Vector2(0.54f, 0.54f));
        return p.ToSprite();
    }

    /// <summary>A strip along the bottom, left of the camera controls, that scrolls sideways through the palette entries.</summary>
    private void BuildPalette(Transform canvas)
    {
        var scene = canvas.SceneObject.Scene;
        var strip = scene.CreateObject("BuildingListPanel", canvas);
        var rect = strip.AddComponent<UiRect>();
        // The anchors stretch the strip along the whole bottom edge, so SizeDelta.X is not a width
        // but what is taken off the canvas width. The pivot at the bottom makes the anchored Y the
        // height of the strip's lower edge, which is the value the slide animation moves.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // Takes off 2 * 8 + 212 = 228 units, and the shift of -106 below puts all but the left
        // margin on the right. On a canvas 1280 wide the strip is 1052 wide and runs from 8 to
        // 1060, while the camera controls begin at 1072.
        rect.SizeDelta = new Vector2(-(2f * Margin + 212f), PaletteHeight);
        rect.AnchoredPosition = new Vector2(-106f, Margin);
        strip.AddComponent<Image>().Color = UiKit.PanelColor.WithAlpha(0.78f);
        var scroll = strip.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;

        var content = scene.CreateObject("PaletteContent", strip.Transform);
        var contentRect = content.AddComponent<UiRect>();
        // Tied to the strip's left edge at full height, with the pivot on the left, so the content
        // grows to the right as entries are added. The width of 100 is only a start, because
        // FitToContent sizes the content by its entries.
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(0f, 1f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        contentRect.SizeDelta = new Vector2(100f, 0f);
        var layout = content.AddComponent<HorizontalLayout>();
        layout.Spacing = 6f;
        layout.Padding = new UiPadding(6f, 6f, 6f, 6f);
        layout.ChildAlignment = TextAlign.MiddleLeft;
        layout.FitToContent = true;
        // Without this link the scroll view has no content to move. Only sideways scrolling is on,
        // as the content has the height of the strip.
        scroll.Content = contentRect;
        PaletteContent = content.Transform;
        PalettePanel = SlideAnimation(strip, rect.AnchoredPosition);
    }

    /// <summary>
    /// Takes the strip's resting position and gives the strip two quarter-second clips with
    /// mirrored ends. With shown.Y at 8 and a slide of 124, the hidden position is -116; the strip
    /// is 108 high, so its top then lies 8 units below the screen's edge.
    /// </summary>
    private static AnimationController SlideAnimation(SceneObject strip, Vector2 shown)
    {
        // Changes only Y, so the X offset that keeps the strip clear of the camera controls
        // survives the slide.
        static void SetY(SceneObject obj, float y)
        {
            if (obj.GetComponent<UiRect>() is { } r) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
        }
        var anim = strip.AddComponent<AnimationController>();
        // Unscaled time keeps the slide at a quarter of a second even when game time is stopped or
        // sped up.
        anim.UseUnscaledTime = true;
        anim.AddState(PaletteShown, new AnimationClip(0.25f).TweenFloat("slide", SetY, shown.Y - PaletteSlide, shown.Y, easing: Easing.EaseOut));
        anim.AddState(PaletteHidden, new AnimationClip(0.25f).TweenFloat("slide", SetY, shown.Y, shown.Y - PaletteSlide, easing: Easing.EaseIn));
        // The two transitions form a loop, each waiting for its own trigger, so the strip changes
        // over only when the matching trigger is set.
        anim.AddTransition(PaletteShown, PaletteHidden, trigger: AnimationNames.ListOut);
        anim.AddTransition(PaletteHidden, PaletteShown, trigger: AnimationNames.ListIn);
        // Begins in the shown state, which agrees with the position BuildPalette has just given
        // the strip; from here ListOut is the trigger that leads on.
        anim.Play(PaletteShown, 1f);
        return anim;
    }

    /// <summary>The demolition tool and the undo button, stacked above the palette's left end.</summary>
    private void BuildToolButtons(Transform canvas)
    {
        // The buttons' centre line: 8 + 108 reaches the palette's top at 116, 8 more is the gap,
        // and 28 is half a button, which gives 152. The columns are 64 apart, so buttons 56 wide
        // also have 8 between them.
        float y = Margin + PaletteHeight + 8f + 28f;
        var demolish = UiKit.Button(canvas, "DemolishButton", "", UiKit.BottomLeft, new Vector2(Margin + 28f, y), new Vector2(56f, 56f), color: UiKit.QuietButtonColor);
        // Made before the icon so that the icon is drawn over it. At 64 against the button's 56 it
        // shows as a rim of 4 units, and it stays disabled until the demolition tool is switched
        // on.
        DemolishHighlight = UiKit.Icon(demolish.Transform, "Highlight", null, UiKit.Centre, Vector2.Zero, new Vector2(64f, 64f));
        DemolishHighlight.Color = PaletteEntryTemplate.HighlightColor;
        DemolishHighlight.Enabled = false;
        UiKit.Icon(demolish.Transform, "Icon", DemolishIcon(), UiKit.Centre, Vector2.Zero, new Vector2(44f, 44f));
        Bind(demolish, b => b.Thrash());

        UndoButton = UiKit.Button(canvas, "UndoButton", "", UiKit.BottomLeft, new Vector2(Margin + 28f + 64f, y), new Vector2(56f, 56f), color: UiKit.QuietButtonColor);
        UiKit.Icon(UndoButton.Transform, "Icon", UndoIcon(), UiKit.Centre, Vector2.Zero, new Vector2(44f, 44f));
        Bind(UndoButton, b => b.Undo());

        RedoButton = UiKit.Button(canvas, "RedoButton", "", UiKit.BottomLeft, new Vector2(Margin + 28f + 128f, y), new Vector2(56f, 56f), color: UiKit.QuietButtonColor);
        UiKit.Icon(RedoButton.Transform, "Icon", RedoIcon(), UiKit.Centre, Vector2.Zero, new Vector2(44f, 44f));
        Bind(RedoButton, b => b.Redo());
    }

    private SceneObject BuildKeysPanel(Transform canvas)
    {
        // Has no button of its own, so it is opened and closed from outside through KeysPanel.
        var panel = UiKit.Panel(canvas, "KeysPanel", UiKit.Centre, new Vector2(0f, 40f), new Vector2(640f, 370f));
        UiKit.Label(panel.Transform, "Title", "Keys", 26f, UiKit.TopCentre, new Vector2(0f, -28f), new Vector2(600f, 36f));
        UiKit.Label(panel.Transform, "Body", KeysText, 16f, UiKit.Centre, new Vector2(0f, -14f), new Vector2(610f, 290f), new Color(0.9f, 0.92f, 0.92f),
            TextAlign.MiddleLeft);
        panel.SetActive(false);
        return panel;
    }

    private SceneObject BuildPlayNotice(Transform canvas)
    {
        // Along the bottom, where the palette was before play slid it away: the top centre is where the map's far corner and its buyers are.
        var panel = UiKit.Panel(canvas, "PlayNotice", UiKit.BottomCentre, new Vector2(0f, Margin + PaletteHeight / 2f), new Vector2(660f, 100f));
        PlayNoticeText = UiKit.Label(panel.Transform, "Text", "", 16f, UiKit.Centre, new Vector2(-50f, 0f), new Vector2(540f, 88f), new Color(1f, 0.88f, 0.6f));
        // The message depends on which machines will not work and may be long, so the text shrinks
        // to stay within its 540 by 88 box and clear of the OK button.
        PlayNoticeText.ShrinkToFit = true;
        Bind(UiKit.Button(panel.Transform, "PlayNoticeOk", "OK", UiKit.Centre, new Vector2(275f, 0f), new Vector2(80f, 44f)), b => b.DismissPlayNotice());
        panel.SetActive(false);
        return panel;
    }

    private SceneObject BuildConfirmPanel(Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "ConfirmPanel", UiKit.Centre, Vector2.Zero, new Vector2(480f, 190f));
        // Left empty on purpose: the question is set through ConfirmQuestion before the panel is
        // shown, while the answers go to ConfirmYes and ConfirmNo.
        ConfirmQuestion = UiKit.Label(panel.Transform, "Question", "", 18f, UiKit.Centre, new Vector2(0f, 30f), new Vector2(440f, 80f));
        Bind(UiKit.Button(panel.Transform, "ConfirmYes", "Yes", UiKit.BottomCentre, new Vector2(-85f, 34f), new Vector2(150f, 44f),
            color: new Color(0.90f, 0.38f, 0.30f)), b => b.ConfirmYes());
        Bind(UiKit.Button(panel.Transform, "ConfirmNo", "Cancel", UiKit.BottomCentre, new Vector2(85f, 34f), new Vector2(150f, 44f),
            color: UiKit.QuietButtonColor), b => b.ConfirmNo());
        panel.SetActive(false);
        return panel;
    }

    private SceneObject BuildDeleteBuildingsPanel(Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "DeleteBuildingsPanel", UiKit.TopCentre, new Vector2(0f, -130f), new Vector2(440f, 180f));
        UiKit.Label(panel.Transform, "Title", DeletePanelTitle, 24f, UiKit.TopCentre, new Vector2(0f, -32f), new Vector2(420f, 36f));
        // Relies on the chosen buildings being coloured green in the level; if that colour
        // changes, this sentence has to change with it.
        UiKit.Label(panel.Transform, "Body", "The green buildings will be removed.\nUndo brings them back.", 16f, UiKit.Centre, new Vector2(0f, 6f),
            new Vector2(420f, 48f), new Color(0.88f, 0.9f, 0.9f));
        Bind(UiKit.Button(panel.Transform, "YesDelete", "Delete", UiKit.BottomCentre, new Vector2(-85f, 34f), new Vector2(150f, 44f),
            color: new Color(0.90f, 0.38f, 0.30f)), b => b.YesDelete());
        Bind(UiKit.Button(panel.Transform, "NoDelete", "Cancel", UiKit.BottomCentre, new Vector2(85f, 34f), new Vector2(150f, 44f),
            color: UiKit.QuietButtonColor), b => b.NoDelete());
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A bin with a lid: the demolition tool.</summary>
    private static Sprite DemolishIcon()
    {
        var p = new IconPainter(48, "DemolishTool");
        var metal = new Color(0.78f, 0.26f, 0.22f);
        // Icon coordinates run from 0 to 1 with Y pointing up: the bin's body spans 0.10 to 0.72,
        // the lid sits above it from 0.74, and the handle tops out at 0.92. The narrow gap below
        // the lid keeps the two apart in the small picture.
        p.Polygon(metal, new Vector2(0.24f, 0.72f), new Vector2(0.76f, 0.72f), new Vector2(0.70f, 0.10f), new Vector2(0.30f, 0.10f));
        p.Rectangle(IconPainter.Darker(metal, 0.75f), new Vector2(0.18f, 0.74f), new Vector2(0.82f, 0.84f));
        p.Rectangle(IconPainter.Darker(metal, 0.75f), new Vector2(0.42f, 0.84f), new Vector2(0.58f, 0.92f));
        var slit = IconPainter.Lighter(metal, 0.35f);
        p.Rectangle(slit, new Vector2(0.36f, 0.18f), new Vector2(0.42f, 0.64f));
        p.Rectangle(slit, new Vector2(0.58f, 0.18f), new Vector2(0.64f, 0.64f));
        return p.ToSprite();
    }

    /// <summary>An arrow that bends back to the left: undo.</summary>
    private static Sprite UndoIcon()
    {
        var p = new IconPainter(48, "Undo");
        var ink = new Color(0.20f, 0.36f, 0.62f);
        // The arrow's head points left, and the shaft starts at 0.40, a little inside the head's
        // base at 0.42, so that no seam shows. The other two bars turn the shaft down and back to
        // the left.
        p.Polygon(ink, new Vector2(0.12f, 0.62f), new Vector2(0.42f, 0.86f), new Vector2(0.42f, 0.38f));
        p.Rectangle(ink, new Vector2(0.40f, 0.54f), new Vector2(0.74f, 0.70f));
        p.Rectangle(ink, new Vector2(0.66f, 0.20f), new Vector2(0.82f, 0.70f));
        p.Rectangle(ink, new Vector2(0.36f, 0.20f), new Vector2(0.82f, 0.34f));
        return p.ToSprite();
    }

    /// <summary>The undo arrow turned the other way: redo.</summary>
    private static Sprite RedoIcon()
    {
        var p = new IconPainter(48, "Redo");
        var ink = new Color(0.20f, 0.36f, 0.62f);
        // Every X is 1 minus the one in UndoIcon, so the tip at 0.12 becomes 0.88 while the
        // heights stay the same. Change both icons together to keep them a pair.
        p.Polygon(ink, new Vector2(0.88f, 0.62f), new Vector2(0.58f, 0.86f), new Vector2(0.58f, 0.38f));
        p.Rectangle(ink, new Vector2(0.26f, 0.54f), new Vector2(0.60f, 0.70f));
        p.Rectangle(ink, new Vector2(0.18f, 0.20f), new Vector2(0.34f, 0.70f));
        p.Rectangle(ink, new Vector2(0.18f, 0.20f), new Vector2(0.64f, 0.34f));
        return p.ToSprite();
    }

    /// <summary>The last level's end panel says that the levels are done, since it has no next level to offer.</summary>
    public void MarkLastLevel()
    {
        // Finds the label by the name BuildEndLevelPanel gives it; if the name no longer matches,
        // the usual subtitle simply stays. Call it after Build, since EndLevelPanel is null
        // before.
        if (EndLevelPanel.Transform.FindChild("Subtitle")?.SceneObject.GetComponent<Text>() is { } subtitle) subtitle.Value = LastLevelSubtitle;
    }

    private SceneObject BuildEndLevelPanel(Transform canvas)
    {
        var cover = HiddenCover(canvas, "EndLevelPanel");
        // The first child's first child is the way to the next level; the last level hides it.
        var choices = UiKit.Group(cover.Transform, "Choices", UiKit.Centre, new Vector2(0f, -40f), new Vector2(420f, 60f));
        // Placed 70 above the group's centre, which itself lies 40 below the middle of the screen,
        // so the button is centred at 30 and just clears the subtitle. "Again" and "Menu" share
        // the row beneath.
        Bind(UiKit.Button(choices.Transform, "NextLevel", "Next level", UiKit.Centre, new Vector2(0f, 70f), new Vector2(240f, 56f), fontSize: 24f), b => b.NextLevel());
        Bind(UiKit.Button(choices.Transform, "Again", "Again", UiKit.Centre, new Vector2(-110f, 0f), new Vector2(190f, 48f), color: UiKit.QuietButtonColor), b => b.Again());
        Bind(UiKit.Button(choices.Transform, "Menu", "Menu", UiKit.Centre, new Vector2(110f, 0f), new Vector2(190f, 48f), color: UiKit.QuietButtonColor), b => b.ToMenu());
        UiKit.Label(cover.Transform, "Title", EndLevelTitle, 40f, UiKit.Centre, new Vector2(0f, 120f), new Vector2(600f, 60f));
        UiKit.Label(cover.Transform, "Subtitle", "Every buyer got what it asked for.", 20f, UiKit.Centre, new Vector2(0f, 76f), new Vector2(600f, 30f),
            new Color(0.85f, 0.9f, 0.85f));
        return cover;
    }

    private SceneObject BuildEndFreePlayPanel(Transform canvas)
    {
        var cover = HiddenCover(canvas, "EndFreePlayPanel");
        UiKit.Label(cover.Transform, "Title", "Sandbox factory complete!", 36f, UiKit.Centre, new Vector2(0f, 90f), new Vector2(640f, 56f));
        // Unlike "Again" on the end panel of a level, this calls AgainNewWithOutSave, matching its
        // label "New map".
        Bind(UiKit.Button(cover.Transform, "Again", "New map", UiKit.Centre, new Vector2(-110f, -10f), new Vector2(190f, 48f)), b => b.AgainNewWithOutSave());
        Bind(UiKit.Button(cover.Transform, "Menu", "Menu", UiKit.Centre, new Vector2(110f, -10f), new Vector2(190f, 48f), color: UiKit.QuietButtonColor), b => b.ToMenu());
        return cover;
    }

    private SceneObject BuildPausePanel(Transform canvas)
    {
        var cover = HiddenCover(canvas, "PausePanel");
        UiKit.Label(cover.Transform, "Title", "Paused", 40f, UiKit.Centre, new Vector2(0f, 110f), new Vector2(400f, 56f));
        Bind(UiKit.Button(cover.Transform, "Continue", "Continue", UiKit.Centre, new Vector2(0f, 30f), new Vector2(260f, 52f), fontSize: 22f), b => b.Continue());
        // Goes through AskAgain, whereas the end panel's button calls Again directly: in the
        // middle of a level a restart is to be confirmed first, after its completion it is not.
        Bind(UiKit.Button(cover.Transform, "Again", "Restart level", UiKit.Centre, new Vector2(0f, -34f), new Vector2(260f, 48f), color: UiKit.QuietButtonColor), b => b.AskAgain());
        Bind(UiKit.Button(cover.Transform, "Menu", "Menu", UiKit.Centre, new Vector2(0f, -92f), new Vector2(260f, 48f), color: UiKit.QuietButtonColor), b => b.ToMenu());
        return cover;
    }

    private SceneObject BuildSomethingWrongPanel(Transform canvas)
    {
        // A small box rather than a full cover, so the red buildings its text speaks of can still
        // be seen around it.
        var panel = UiKit.Panel(canvas, "SomethingWrongPanel", UiKit.Centre, Vector2.Zero, new Vector2(460f, 200f));
        UiKit.Label(panel.Transform, "Title", "Something is in the way", 26f, UiKit.TopCentre, new Vector2(0f, -36f), new Vector2(440f, 40f));
        UiKit.Label(panel.Transform, "Body", "A building overlaps another one.\nMove or remove the red buildings first.", 17f, UiKit.Centre, new Vector2(0f, 4f),
            new Vector2(440f, 60f), new Color(0.88f, 0.9f, 0.9f));
        Bind(UiKit.Button(panel.Transform, "Ok", "OK", UiKit.BottomCentre, new Vector2(0f, 36f), new Vector2(140f, 46f)), b => b.Ok());
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Shared start of the end, free-play end and pause panels: a see-through dark cover over the
    /// canvas. It is switched off before its contents are added, and they stay out of sight with it
    /// until the game activates the cover.
    /// </summary>
    private static SceneObject HiddenCover(Transform canvas, string name)
    {
        var cover = UiKit.Cover(canvas, name, new Color(0.07f, 0.09f, 0.12f, 0.78f));
        cover.SetActive(false);
        return cover;
    }

    /// <summary>A little cube seen from the corner (isometric) or a square seen from above (top-down).</summary>
    private static Sprite ViewIcon(bool isometric)
    {
        var p = new IconPainter(48, isometric ? "IsometricView" : "TopDownView");
        var top = new Color(0.55f, 0.78f, 0.45f);
        if (isometric)
        {
            // The three faces meet at the centre (0.5, 0.5) and share their edge points, so no
            // gaps open between them. Three different colours, with the right side darker than the
            // left, make the flat shapes read as a cube.
            p.Polygon(top, new Vector2(0.5f, 0.9f), new Vector2(0.88f, 0.7f), new Vector2(0.5f, 0.5f), new Vector2(0.12f, 0.7f));
            p.Polygon(new Color(0.72f, 0.55f, 0.38f), new Vector2(0.12f, 0.7f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.1f), new Vector2(0.12f, 0.3f));
            p.Polygon(new Color(0.58f, 0.43f, 0.30f), new Vector2(0.5f, 0.5f), new Vector2(0.88f, 0.7f), new Vector2(0.88f, 0.3f), new Vector2(0.5f, 0.1f));
        }
        else
        {
            // From above only the cube's top is seen, so the same green fills a square, with a
            // darker patch in its middle.
            p.Rectangle(top, new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.86f));
            p.Rectangle(new Color(0.45f, 0.66f, 0.36f), new Vector2(0.38f, 0.38f), new Vector2(0.62f, 0.62f));
        }
        return p.ToSprite();
    }
}
