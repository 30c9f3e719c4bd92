/*
 * Builds the wrench counter and three dialogs on a canvas in a single pass, and hands the results
 * to the objects that run them. The panels and the counter text are stored in the menu's fields,
 * and buttons get the menu's own methods as click handlers. No balance is checked or changed here.
 * Each dialog's main button is kept until the end, when it is paired with its panel for the
 * confirm key, so that wiring has to follow the building.
 */
using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.UI;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Menus;

/// <summary>
/// The header and panels every wrench menu has: back button, wrench counter, the unlock question, the
/// not-enough-wrenches notice and the store, wired to the menu, with Esc and Enter on the menu's keys.
/// </summary>
public static class WrenchPanels
{
    /// <summary>
    /// A child named "Header" must exist under the canvas by the time the "+ Wrenches" button is
    /// made. The cost only goes into texts here. Each call appends three more pairs to the confirm
    /// list, so call it once per menu.
    /// </summary>
    public static void Build(Transform canvas, WrenchMenu menu, AdsManager ads, MenuKeys keys, int cost, string unlockWhat)
    {
        var wrench = MenuKit.WrenchIcon();
        MenuKit.BackButton(canvas, menu.Back);
        menu.wrenchCounter = MenuKit.WrenchCounter(canvas, wrench);
        // Menu and ads share this one text object, so a value written through either shows in the
        // same counter.
        ads.wrenchText = menu.wrenchCounter;
        menu.adsManager = ads;
        var getMore = MenuKit.Button(canvas.FindChild("Header")!, "GetWrenches", "+ Wrenches", new Vector2(1f, 0.5f), new Vector2(-270f, 0f), new Vector2(160f, 50f),
            menu.OpenStore, MenuKit.GoodColor, 20f);
        _ = getMore;

        // The unlock button must be child 0 of the dialog box: the menu replaces its click handler per level.
        menu.UnlockPanel = MenuKit.Dialog(canvas, "UnlockPanel", new Vector2(520f, 300f), out var unlockBox);
        // Created before the box's other contents to keep its index, and given no click handler
        // here.
        var unlock = MenuKit.Button(unlockBox, "Unlock", "Unlock for " + cost.ToString(CultureInfo.InvariantCulture), UiKit.BottomCentre, new Vector2(-110f, 46f),
            new Vector2(200f, 52f));
        MenuKit.Button(unlockBox, "Cancel", "Not now", UiKit.BottomCentre, new Vector2(110f, 46f), new Vector2(200f, 52f), menu.Close, MenuKit.SecondaryColor);
        MenuKit.DialogTitle(unlockBox, "Locked");
        // The phrase lands mid-sentence, so pass a noun phrase: "this level" and 50 give "Unlock
        // this level with 50 wrenches?".
        MenuKit.DialogBody(unlockBox, $"Unlock {unlockWhat} with {cost.ToString(CultureInfo.InvariantCulture)} wrenches?", 30f, 70f);
        MenuKit.CloseButton(unlockBox, menu.Close);

        // Child 0 of the notice's box is the text that names the cost.
        menu.notEnoughtWrenchesPanel = MenuKit.Dialog(canvas, "NotEnoughWrenchesPanel", new Vector2(560f, 320f), out var noticeBox);
        UiKit.Label(noticeBox, "Cost", cost.ToString(CultureInfo.InvariantCulture), 44f, UiKit.Centre, new Vector2(-30f, 40f), new Vector2(100f, 56f), MenuKit.AccentColor, TextAlign.MiddleRight);
        UiKit.Icon(noticeBox, "CostIcon", wrench, UiKit.Centre, new Vector2(40f, 40f), new Vector2(48f, 48f));
        MenuKit.DialogTitle(noticeBox, "Not enough wrenches");
        // Continues the number and icon above it: a cost of 50 reads as 50, the wrench icon, then
        // "are needed."
        MenuKit.DialogBody(noticeBox, "are needed. Watch a short video to earn " + AdsManager.RewardWrenches.ToString(CultureInfo.InvariantCulture) + " wrenches.", -20f, 50f);
        var watch = MenuKit.Button(noticeBox, "WatchVideo", "Watch a video", UiKit.BottomCentre, new Vector2(-130f, 44f), new Vector2(230f, 52f), menu.ShowAds, MenuKit.GoodColor);
        MenuKit.Button(noticeBox, "Store", "Store", UiKit.BottomCentre, new Vector2(130f, 44f), new Vector2(230f, 52f), menu.OpenStore, MenuKit.SecondaryColor);
        MenuKit.CloseButton(noticeBox, menu.Close);

        menu.Store = MenuKit.Dialog(canvas, "Store", new Vector2(600f, 340f), out var storeBox);
        MenuKit.DialogTitle(storeBox, "Wrench store");
        MenuKit.DialogBody(storeBox, "Wrenches unlock levels and sandbox kinds.\nEach video you watch to the end earns " +
            AdsManager.RewardWrenches.ToString(CultureInfo.InvariantCulture) + " wrenches.", 30f, 80f);
        // Closes the menu's open panel before asking for the video, whereas the notice's button
        // calls ShowAds directly.
        var storeWatch = MenuKit.Button(storeBox, "WatchVideo", "Watch a video  (+" + AdsManager.RewardWrenches.ToString(CultureInfo.InvariantCulture) + ")",
            UiKit.BottomCentre, new Vector2(-130f, 46f), new Vector2(240f, 52f), () => { menu.Close(); menu.ShowAds(); }, MenuKit.GoodColor);
        MenuKit.Button(storeBox, "Done", "Close", UiKit.BottomCentre, new Vector2(130f, 46f), new Vector2(200f, 52f), menu.Close, MenuKit.SecondaryColor);
        MenuKit.CloseButton(storeBox, menu.Close);

        keys.escape = menu.Escape;
        // The pairs copy the panel references as they are now, so a panel assigned to the menu
        // later would not be matched.
        keys.confirms.Add((menu.UnlockPanel, unlock));
        keys.confirms.Add((menu.notEnoughtWrenchesPanel, watch));
        keys.confirms.Add((menu.Store, storeWatch));
    }
}
