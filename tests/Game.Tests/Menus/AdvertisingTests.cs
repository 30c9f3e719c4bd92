/*
 * Plays rewarded videos in menu scenes loaded by a GameHost and checks what they pay. The usual
 * path is to load a scene, start a video through the menu or its AdsManager, move time on with the
 * host, then compare the stored wrench balance and the service's Playing. Some tests end the video
 * early, take the network away or report a result by hand to show that no wrenches are paid then.
 */
using Millwright.Engine.Platform;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Menus;

public sealed class AdvertisingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so balances and scenes don't carry over from
    /// one case to the next.
    /// </summary>
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the stored balance, not the menu's counter, and gives 0 while nothing has been saved.
    /// </summary>
    private int Wrenches => host.Runtime.Preferences.GetInt(PreferenceKeys.Wrench, 0);

    private LevelMenu OpenLevelMenu()
    {
        host.Load(SceneNames.LevelMenu);
        return host.Scene.FindComponents<LevelMenu>().Single();
    }

    /// <summary>
    /// Throws when no video is up, so a test stops at the step that needed one. Tests expecting no
    /// video read the nullable Playing of the service instead.
    /// </summary>
    private AdPlayback Playing() => ((LocalAdvertisingService)host.Services.Advertising).Playing ?? throw new InvalidOperationException("No video is showing.");

    [Fact]
    public void AVideoWatchedToTheEndPaysTwentyWrenchesOnceAndShowsTheBalance()
    {
        host.Runtime.Preferences.SetInt(PreferenceKeys.Wrench, 1);
        var menu = OpenLevelMenu();
        menu.ShowAds();
        host.Frame();
        var video = Playing();
        Assert.True(video.skipButton!.SceneObject.ActiveInHierarchy);
        host.Seconds(LocalAdvertisingService.RewardedSeconds + 0.5f);
        Assert.True(video.IsDone);
        // The video is done but the balance is still 1, because payment waits for the close
        // button.
        Assert.Equal(1, Wrenches);

        host.ClickUi(video.closeButton!.SceneObject);
        Assert.Equal(21, Wrenches);
        Assert.Equal("21", menu.wrenchCounter!.Value);
        // Ending an already closed video again must not pay twice: 1 + 20 stays 21.
        video.Finish();
        video.Skip();
        host.Seconds(1f);
        Assert.Equal(21, Wrenches);
    }

    [Fact]
    public void ASkippedVideoPaysNothing()
    {
        var menu = OpenLevelMenu();
        menu.ShowAds();
        host.Seconds(1f);
        host.ClickUi(Playing().skipButton!.SceneObject);
        // Waits past the full length, so a payment still due after the skip would show.
        host.Seconds(LocalAdvertisingService.RewardedSeconds + 1f);
        Assert.Equal(0, Wrenches);
        Assert.Null(((LocalAdvertisingService)host.Services.Advertising).Playing);
    }

    [Fact]
    public void WrenchesFromAVideoUnlockALevel()
    {
        host.Load(SceneNames.Levels1To10);
        var menu = host.Scene.FindComponents<Levels>().Single();
        host.ClickUi(menu.level[1]);
        host.ClickUi(menu.UnlockPanel!.Transform.GetChild(0).GetChild(0).SceneObject);
        Assert.True(menu.notEnoughtWrenchesPanel!.ActiveSelf);
        host.ClickUi(menu.notEnoughtWrenchesPanel.Transform.GetChild(0).FindChild("WatchVideo")!.SceneObject);
        host.Seconds(LocalAdvertisingService.RewardedSeconds + 0.5f);
        host.ClickUi(Playing().closeButton!.SceneObject);
        Assert.Equal("20", menu.wrenchCounter!.Value);

        host.ClickUi(menu.level[1]);
        host.ClickUi(menu.UnlockPanel.Transform.GetChild(0).GetChild(0).SceneObject);
        Assert.Equal(1, host.Runtime.Preferences.GetInt("Level2"));
        // The 20 wrenches from the video less the 3 this unlock takes.
        Assert.Equal(17, Wrenches);
    }

    [Fact]
    public void AVideoCutShortByTheSceneEndingPaysNothingAndTellsNobody()
    {
        var menu = OpenLevelMenu();
        menu.ShowAds();
        host.Frame();
        Assert.NotNull(Playing());
        // Changes scene with the video unfinished, then lets its whole length pass to catch a late
        // payment.
        host.Load(SceneNames.MainMenu);
        host.Seconds(LocalAdvertisingService.RewardedSeconds + 1f);
        Assert.Equal(0, Wrenches);
        Assert.Null(((LocalAdvertisingService)host.Services.Advertising).Playing);
    }

    [Fact]
    public void OfflineTheManagerShowsNothingAndSaysSoWhenAVideoIsReady()
    {
        var network = (QuietNetworkStatus)host.Runtime.Services.Network;
        var menu = OpenLevelMenu();
        network.IsReachable = false;
        menu.adsManager!.ShowRewardedVideo();
        host.Seconds(1f);
        Assert.Contains(AdsManager.InternetOff, host.Log.Lines);
        Assert.Null(((LocalAdvertisingService)host.Services.Advertising).Playing);
    }

    [Fact]
    public void AFailedVideoIsLoggedAndPaysNothing()
    {
        var menu = OpenLevelMenu();
        // Reports results directly to the manager. Neither a failed rewarded video nor a finished
        // one of the other placement may pay.
        menu.adsManager!.OnAdsDidFinish(menu.adsManager.rewardedVideo, ShowResult.Failed);
        menu.adsManager.OnAdsDidFinish(menu.adsManager.video, ShowResult.Finished);
        Assert.Contains(AdsManager.AdFailed, host.Log.Lines);
        Assert.Equal(0, Wrenches);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInterstitialShowsOnlyWhereTheSceneWantsOne(bool wanted)
    {
        var services = new Millwright.Game.Scenes.GameServices(host.Runtime);
        host.Load(SceneNames.LevelMenu);
        var manager = host.Scene.FindComponents<AdsManager>().Single();
        Assert.False(manager.showInterstitialAd);
        var obj = host.Scene.CreateObject("Extra");
        var extra = obj.AddComponent<AdsManager>();
        // The last assertion reads this same service, and both fields are set before time moves
        // on.
        extra.service = services.Advertising;
        extra.showInterstitialAd = wanted;
        host.Seconds(0.5f);
        Assert.Equal(wanted, ((LocalAdvertisingService)services.Advertising).Playing is not null);
    }
}
