namespace Millwright.Game.Menus;

/// <summary>
/// The advertising service the game shows its videos through: initialised once per run with the game's
/// identifier, it tells whether a placement is ready, shows it and reports to its listeners how it ended.
/// </summary>
public interface IAdvertisingService
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    /// <summary>Listeners are told how every video ended; a listener removed (its scene ended) is told nothing more.</summary>
    void AddListener(IAdsListener listener);

    void RemoveListener(IAdsListener listener);

    bool IsReady(string placementId);

    void Show(string placementId);
}
