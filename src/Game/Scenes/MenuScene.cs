using Millwright.Engine;
using Millwright.Game.Menus;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Scenes;

/// <summary>What every menu scene starts with: the fade, the menu's keys and its advertising manager.</summary>
internal static class MenuScene
{
    public static (SceneObject Root, MenuKeys Keys, AdsManager Ads) Root(Scene scene, GameServices services, string name, bool interstitial)
    {
        FadeCurtain.Add(scene);
        var root = scene.CreateObject(name);
        var keys = root.AddComponent<MenuKeys>();
        // The manager comes first on the object, so a menu's wrench counter is wired before it starts.
        var ads = root.AddComponent<AdsManager>();
        ads.service = services.Advertising;
        ads.storeID = services.AdvertisingGameId;
        ads.showInterstitialAd = interstitial;
        return (root, keys, ads);
    }
}
