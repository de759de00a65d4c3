/*
 * Tracks placements by id as queued, loading or ready, and reports outcomes to registered
 * listeners instead of raising events. Loads asked for early are replayed once initialisation
 * completes. Full-screen shows use up a placement's readiness, while the single banner slot reads
 * the same ready set without consuming it. A banner may be shown before its load ends; the load's
 * success callback then marks the strip as loaded.
 */
namespace Schoolyard.Platform.Ads;

/// <summary>
/// The demo ad network D: placements loaded by id (loads asked before initialisation wait for it);
/// a placement whose id contains "reward" shows as a rewarded card, any other as an interstitial.
/// </summary>
public sealed class DemoNetworkD : IAdNetworkD
{
    private const string Letter = "D";
    private readonly DemoAdSystem _system;
    private readonly List<IAdNetworkDListener> _listeners = new();
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    /// <summary>
    /// A list, so that waiting loads are replayed in the order they were first asked for.
    /// </summary>
    private readonly List<string> _queued = new();
    private readonly Dictionary<string, string> _metaData = new(StringComparer.Ordinal);
    private BannerPosition _bannerPosition = BannerPosition.Bottom;
    /// <summary>
    /// Null until the first ShowBanner. A destroyed banner counts as none, hence the Destroyed
    /// checks wherever this is used.
    /// </summary>
    private DemoBanner? _banner;
    private bool _initializing;

    internal DemoNetworkD(DemoAdSystem system) => _system = system;

    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }
    public IReadOnlyDictionary<string, string> MetaData => _metaData;
    public int ListenerCount => _listeners.Count;

    public void AddListener(IAdNetworkDListener listener)
    {
        // Adding a listener twice has no effect, so one RemoveListener is enough to detach it.
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdNetworkDListener listener) => _listeners.Remove(listener);

    /// <summary>
    /// Category "a" with key "b" is stored as "a.b"; a later value for the same pair replaces the
    /// earlier one.
    /// </summary>
    public void SetMetaData(string category, string key, string value) => _metaData[category + "." + key] = value;

    public void Initialize(string gameId, bool testMode)
    {
        if (_initializing)
        {
            return;
        }
        _initializing = true;
        TestMode = testMode;
        _system.Initialize(() =>
        {
            // Set before the replay, or Load would put each placement back in the queue.
            IsInitialized = true;
            var queued = _queued.ToArray();
            _queued.Clear();
            foreach (var p in queued)
            {
                Load(p);
            }
        });
    }

    public void Load(string placementId)
    {
        if (!IsInitialized)
        {
            if (!_queued.Contains(placementId))
            {
                _queued.Add(placementId);
            }
            return;
        }
        // A placement that is already ready gives no second OnPlacementReady; callers can ask
        // IsReady.
        if (_loading.Contains(placementId) || _ready.Contains(placementId))
        {
            return;
        }
        _loading.Add(placementId);
        _system.Load(Letter, placementId,
            () =>
            {
                _loading.Remove(placementId);
                _ready.Add(placementId);
                // The ids are compared because the banner may have been replaced by another
                // placement's while this load ran.
                if (_banner is { Destroyed: false } b && b.UnitId == placementId)
                {
                    b.Loaded = true;
                    _system.BannersChanged();
                }
                Each(l => l.OnPlacementReady(placementId));
            },
            error =>
            {
                _loading.Remove(placementId);
                // The listener method takes a single text, so the id is put in front, as in
                // "video: No fill".
                Each(l => l.OnPlacementError(placementId + ": " + error));
            });
    }

    public bool IsReady(string placementId) => _ready.Contains(placementId);

    public void Show(string placementId)
    {
        if (!_ready.Contains(placementId) || _system.Card is not null)
        {
            // A refused show sends both calls, so a listener that waits for the finish still gets
            // one. Every listener hears the error before any hears the finish.
            Each(l => l.OnPlacementError(placementId + " is not ready to show"));
            Each(l => l.OnPlacementFinish(placementId, ShowResult.Failed));
            return;
        }
        _ready.Remove(placementId);
        // Case is ignored: "RewardedVideo" gives a rewarded card, "video" an interstitial.
        var kind = placementId.Contains("reward", StringComparison.OrdinalIgnoreCase) ? AdKind.Rewarded : AdKind.Interstitial;
        // No reward callback is passed; for both kinds the end is reported as Finished when the
        // card closes.
        _system.ShowCard(Letter, kind, null,
            onClose: () => Each(l => l.OnPlacementFinish(placementId, ShowResult.Finished)),
            onClick: null);
        Each(l => l.OnPlacementStart(placementId));
    }

    public void SetBannerPosition(BannerPosition position)
    {
        // Kept even without a live banner, so the next one created starts at this position.
        _bannerPosition = position;
        if (_banner is { Destroyed: false } b)
        {
            b.Position = position;
            _system.BannersChanged();
        }
    }

    public void ShowBanner(string placementId)
    {
        // Another placement retires the current strip; the same placement reuses it, even when
        // hidden.
        if (_banner is { Destroyed: false } old && old.UnitId != placementId)
        {
            old.Destroyed = true;
        }
        if (_banner is not { Destroyed: false })
        {
            _banner = _system.AddBanner(Letter, placementId, BannerSize.Standard, _bannerPosition);
        }
        _banner.Visible = true;
        _banner.Loaded = _ready.Contains(placementId);
        _system.BannersChanged();
        if (!_banner.Loaded)
        {
            // If this placement is already loading, the call returns at once and the running load
            // marks the strip.
            Load(placementId);
        }
    }

    public void HideBanner()
    {
        if (_banner is { Destroyed: false } b)
        {
            b.Visible = false;
            _system.BannersChanged();
        }
    }

    private void Each(Action<IAdNetworkDListener> call)
    {
        // Loops over a copy, so a listener may add or remove listeners during its call; such
        // changes count from the next round.
        foreach (var l in _listeners.ToArray())
        {
            call(l);
        }
    }
}
