/*
 * Links one scene to the advertising service it is given. Created registers the manager as a
 * listener, initialises the service if needed and may start the interstitial; a rewarded video
 * starts from ShowRewardedVideo. Both requests run as routines that poll until their placement is
 * ready, and the result comes back through OnAdsDidFinish, which pays out the wrenches. The
 * listening flag keeps registration and removal paired.
 */
using Millwright.Game.Core;
using Millwright.Engine;
using Millwright.Engine.Timing;
using Millwright.Engine.UI;

namespace Millwright.Game.Menus;

/// <summary>
/// The advertisements of one scene: an interstitial video when the scene starts (where the scene wants
/// one), and the rewarded video the menus' buttons ask for, which adds 20 wrenches when watched to the end.
/// Offline it shows nothing.
/// </summary>
public sealed class AdsManager : Component, IAdsListener
{
    public const int RewardWrenches = 20;
    public const float ReadyCheckInterval = 0.25f;
    public const string InternetOff = "Internet is off";
    public const string AdFailed = "The ad did not finish due to an error.";

    public bool showInterstitialAd = true;
    public Text? wrenchText;
    public string storeID = "";
    /// <summary>
    /// LocalAdvertisingService compares the id with the literal "video" and runs any other as a
    /// rewarded one, so another value here would change the interstitial's length and texts.
    /// </summary>
    public string video = "video";
    public string rewardedVideo = "rewardedVideo";

    /// <summary>The service; the scene sets it.</summary>
    public IAdvertisingService? service;

    private bool listening;

    protected override void Created()
    {
        if (service is null || !Runtime.Services.Network.IsReachable) return;
        service.AddListener(this);
        listening = true;
        // LocalAdvertisingService outlives scenes, so a later scene's manager can find it
        // initialised already.
        if (!service.IsInitialized) service.Initialize(storeID, testMode: false);
        if (showInterstitialAd) ShowInterstitialAd();
    }

    protected override void Removed()
    {
        if (listening) service?.RemoveListener(this);
        listening = false;
    }

    public void ShowInterstitialAd() => StartRoutine(ShowInterstitialAdWhenReady());

    public void ShowRewardedVideo() => StartRoutine(ShowRewardVideoAdWhenReady());

    public IEnumerator<Wait?> ShowInterstitialAdWhenReady()
    {
        while (service is null || !service.IsReady(video)) yield return Wait.RealSeconds(ReadyCheckInterval);
        service.Show(video);
    }

    public IEnumerator<Wait?> ShowRewardVideoAdWhenReady()
    {
        while (service is null || !service.IsReady(rewardedVideo)) yield return Wait.RealSeconds(ReadyCheckInterval);
        ReadyRewardVideo();
    }

    public void ReadyRewardVideo()
    {
        if (!Runtime.Services.Network.IsReachable)
        {
            Runtime.Log.Write(InternetOff);
            return;
        }
        // Created leaves without registering when the network is off at scene start; registering
        // here lets the result of this video reach OnAdsDidFinish.
        if (!listening && service is not null)
        {
            service.AddListener(this);
            listening = true;
        }
        service?.Show(rewardedVideo);
    }

    public void OnAdsReady(string placementId) { }

    public void OnAdsDidStart(string placementId) { }

    public void OnAdsDidError(string message) { }

    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        if (placementId != rewardedVideo) return;
        // Skipped has no case, so it neither pays nor logs.
        switch (result)
        {
            case ShowResult.Failed:
                Runtime.Log.Write(AdFailed);
                break;
            case ShowResult.Finished:
                var preferences = Runtime.Preferences;
                int balance = preferences.GetInt(PreferenceKeys.Wrench, 0);
                // Tests before adding so the sum cannot overflow: 35 becomes 55, while a balance
                // above int.MaxValue - 20 is stored as int.MaxValue.
                preferences.SetInt(PreferenceKeys.Wrench, balance > int.MaxValue - RewardWrenches ? int.MaxValue : balance + RewardWrenches);
                if (wrenchText is not null) wrenchText.Value = MenuText.Decimal(preferences.GetInt(PreferenceKeys.Wrench, 0));
                break;
        }
    }
}
