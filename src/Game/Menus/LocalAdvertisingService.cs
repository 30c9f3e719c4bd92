using Millwright.Engine;

namespace Millwright.Game.Menus;

/// <summary>
/// The advertising service of builds without an advertising partner: a "video" is a full-screen panel in
/// the active scene that counts down and can be skipped or watched to the end. It is made once per run and
/// outlives scenes; its listeners are the managers of the scenes that are still alive.
/// </summary>
public sealed class LocalAdvertisingService : IAdvertisingService
{
    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;

    private readonly EngineRuntime runtime;
    private readonly List<IAdsListener> listeners = [];
    private AdPlayback? playing;

    public LocalAdvertisingService(EngineRuntime runtime) => this.runtime = runtime;

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    /// <summary>The panel now showing, if any.</summary>
    public AdPlayback? Playing => playing is { IsAlive: true } ? playing : null;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        IsInitialized = true;
    }

    public void AddListener(IAdsListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IAdsListener listener) => listeners.Remove(listener);

    /// <summary>Ready once initialised, while no other video is showing.</summary>
    public bool IsReady(string placementId) => IsInitialized && Playing is null && runtime.ActiveScene is not null;

    public void Show(string placementId)
    {
        if (!IsReady(placementId)) return;
        bool rewarded = placementId != "video";
        foreach (var listener in listeners.ToArray()) listener.OnAdsDidStart(placementId);
        playing = AdPlayback.Open(runtime.ActiveScene!, placementId, rewarded ? RewardedSeconds : InterstitialSeconds, rewarded, Finish);
    }

    private void Finish(string placementId, ShowResult result)
    {
        playing = null;
        foreach (var listener in listeners.ToArray()) listener.OnAdsDidFinish(placementId, result);
    }
}
