namespace Schoolyard.Platform.Ads;

/// <summary>How a placement's show ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>Receives ad network D's callbacks (on the main thread).</summary>
public interface IAdNetworkDListener
{
    void OnPlacementReady(string placementId);
    void OnPlacementError(string message);
    void OnPlacementStart(string placementId);
    void OnPlacementFinish(string placementId, ShowResult result);
}

/// <summary>Ad network D: placements addressed by id, loaded, tested and shown; one banner.</summary>
public interface IAdNetworkD
{
    void AddListener(IAdNetworkDListener listener);
    void RemoveListener(IAdNetworkDListener listener);
    void SetMetaData(string category, string key, string value);
    void Initialize(string gameId, bool testMode);
    bool IsInitialized { get; }

    void Load(string placementId);
    bool IsReady(string placementId);
    void Show(string placementId);

    void SetBannerPosition(BannerPosition position);
    void ShowBanner(string placementId);
    void HideBanner();
}
