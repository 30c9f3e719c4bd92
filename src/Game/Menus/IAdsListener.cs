namespace Millwright.Game.Menus;

/// <summary>What the advertising service tells the game about its placements.</summary>
public interface IAdsListener
{
    void OnAdsReady(string placementId);

    void OnAdsDidStart(string placementId);

    void OnAdsDidError(string message);

    void OnAdsDidFinish(string placementId, ShowResult result);
}
