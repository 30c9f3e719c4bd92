/*
 * Draws and times one video panel for LocalAdvertisingService, which calls Open with a length, a
 * reward flag and a callback. Open fills the fields and then builds the interface; from there Tick
 * lowers remaining, and Refresh turns that number into the countdown text, the bar width and the
 * choice of visible button. Skip, Finish and the two keys all lead to End, where the ended flag
 * lets a single result through to the callback.
 */
using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Menus;

/// <summary>
/// The stand-in video on screen: a full-screen panel with a countdown and a progress bar. Skip ends it
/// early (skipped); when the countdown reaches zero the close button ends it as watched (finished). It runs
/// on wall-clock time and reports exactly once; a panel whose scene ends first reports nothing.
/// </summary>
public sealed class AdPlayback : Component
{
    /// <summary>
    /// Below FadeCurtain.SortOrder (1000), so the scene-change curtain still covers a playing
    /// video.
    /// </summary>
    public const int SortOrder = 900;

    public string placementId = "";
    public float duration;
    public float remaining;
    public bool rewarded;
    public Text? countdown;
    public UiRect? progress;
    public Button? skipButton;
    public Button? closeButton;

    private Action<string, ShowResult>? onEnd;
    private bool ended;

    public bool IsDone => remaining <= 0f;

    public static AdPlayback Open(Scene scene, string placementId, float seconds, bool rewarded, Action<string, ShowResult> onEnd)
    {
        var obj = scene.CreateObject("AdPanel");
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var ad = obj.AddComponent<AdPlayback>();
        ad.placementId = placementId;
        ad.duration = seconds;
        ad.remaining = seconds;
        ad.rewarded = rewarded;
        ad.onEnd = onEnd;
        // Build comes last because it reads rewarded for its texts and, through Refresh, remaining
        // and duration for the first display.
        ad.Build(obj.Transform);
        return ad;
    }

    private void Build(Transform canvas)
    {
        UiKit.Cover(canvas, "Cover", new Color(0.03f, 0.04f, 0.06f, 0.97f));
        UiKit.Label(canvas, "Kind", rewarded ? "Rewarded video" : "Advertisement", 20f, UiKit.TopCentre, new Vector2(0f, -40f), new Vector2(600f, 30f), MenuKit.DimText);
        var screen = UiKit.Panel(canvas, "Screen", UiKit.Centre, new Vector2(0f, 30f), new Vector2(640f, 360f), new Color(0.14f, 0.18f, 0.24f));
        UiKit.Label(screen.Transform, "Title", Millwright.Game.GameInfo.Title, 54f, UiKit.Centre, new Vector2(0f, 60f), new Vector2(600f, 70f), MenuKit.AccentColor);
        UiKit.Label(screen.Transform, "Line", rewarded ? "Watch to the end to earn " + AdsManager.RewardWrenches.ToString(CultureInfo.InvariantCulture) + " wrenches." : "A short break between menus.",
            22f, UiKit.Centre, new Vector2(0f, -4f), new Vector2(600f, 34f));
        countdown = UiKit.Label(screen.Transform, "Countdown", "", 40f, UiKit.Centre, new Vector2(0f, -80f), new Vector2(300f, 50f));
        var track = UiKit.Panel(canvas, "ProgressTrack", UiKit.Centre, new Vector2(0f, -168f), new Vector2(640f, 10f), new Color(0.25f, 0.29f, 0.34f));
        var bar = Scene.CreateObject("Progress", track.Transform);
        progress = bar.AddComponent<UiRect>();
        // Anchored to the track's left edge over its full height, with the pivot on the left, so
        // SizeDelta.X alone sets the bar's width and it grows to the right.
        progress.AnchorMin = Vector2.Zero;
        progress.AnchorMax = new Vector2(0f, 1f);
        progress.Pivot = new Vector2(0f, 0.5f);
        progress.SizeDelta = Vector2.Zero;
        bar.AddComponent<Image>().Color = MenuKit.AccentColor;
        skipButton = MenuKit.Button(canvas, "Skip", rewarded ? "Skip (no reward)" : "Skip", UiKit.BottomRight, new Vector2(-140f, 60f), new Vector2(220f, 52f), Skip, MenuKit.SecondaryColor);
        closeButton = MenuKit.Button(canvas, "CloseAd", rewarded ? "Collect reward" : "Close", UiKit.BottomCentre, new Vector2(0f, 110f), new Vector2(260f, 56f), Finish);
        // Hidden before Refresh runs, since Refresh shows it again when the length is zero and the
        // video is done from the start.
        closeButton.SceneObject.SetActive(false);
        Refresh();
    }

    protected override void Tick()
    {
        if (ended) return;
        if (remaining > 0f)
        {
            // Clamped at zero and counted down before the keys are read: Escape in the very tick
            // that reaches zero ends as Finished, because Skip asks IsDone.
            remaining = MathF.Max(0f, remaining - Time.UnscaledDelta);
            Refresh();
        }
        if (Input.GetKeyDown(Key.Escape)) Skip();
        else if (IsDone && Input.GetKeyDown(Key.Enter)) Finish();
    }

    /// <summary>Ends the video before its end: no reward.</summary>
    public void Skip() => End(IsDone ? ShowResult.Finished : ShowResult.Skipped);

    /// <summary>Ends a video that has played to its end.</summary>
    public void Finish()
    {
        if (IsDone) End(ShowResult.Finished);
    }

    private void End(ShowResult result)
    {
        if (ended) return;
        // Set before the callback runs, so a Skip or Finish called from inside it returns at the
        // check above.
        ended = true;
        Destroy(SceneObject);
        onEnd?.Invoke(placementId, result);
    }

    protected override void Removed()
    {
        // A scene that ends under the video takes it along; its managers are gone, so nobody is told.
        ended = true;
    }

    private void Refresh()
    {
        if (countdown is not null)
        {
            // Rounds up, so 2.1 seconds left shows 3, and 0 is not shown while time remains.
            countdown.Value = IsDone ? "Done!" : MathF.Ceiling(remaining).ToString(CultureInfo.InvariantCulture);
        }
        if (progress is not null && progress.SceneObject.Transform.Parent?.SceneObject.GetComponent<UiRect>() is { } track)
        {
            // The filled share of the track's width: with 5 seconds in all and 2 left, 1 - 2/5 =
            // 0.6 of 640 gives 384. A length of zero or less counts as full, which avoids dividing
            // by zero.
            progress.SizeDelta = new Vector2(track.SizeDelta.X * (duration <= 0f ? 1f : 1f - remaining / duration), 0f);
        }
        if (IsDone)
        {
            closeButton?.SceneObject.SetActive(true);
            skipButton?.SceneObject.SetActive(false);
        }
    }
}
