/*
 * Simulates a mediation SDK by turning each call into work on the shared DemoAdSystem and each
 * outcome into an event that carries the unit id. Initialize must complete before a load is
 * accepted. A load then moves its key from _loading to _ready, and a show takes it out again, so
 * each show uses up one successful load. A show is also refused while the system has a card up,
 * whichever network put it there.
 */
namespace Schoolyard.Platform.Ads;

/// <summary>The demo mediation SDK (network "A"): one interstitial and one rewarded video per unit id.</summary>
public sealed class DemoMediationSdk : IAdMediationSdk
{
    private const string Letter = "A";
    private readonly DemoAdSystem _system;
    /// <summary>
    /// Keys whose load succeeded and that have not been shown since. The comparison is ordinal, so
    /// unit ids that differ only in case are separate units.
    /// </summary>
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys with a load in flight. Both outcomes must remove the key, or that unit could never load
    /// again.
    /// </summary>
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private bool _initializing;

    internal DemoMediationSdk(DemoAdSystem system) => _system = system;

    public bool IsInitialized { get; private set; }
    public bool? HasUserConsent { get; private set; }
    public bool HasSdkKey { get; private set; }

    public event Action? Initialized;
    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, MediationErrorCode>? InterstitialLoadFailed;
    public event Action<string, MediationErrorCode>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    public event Action<string, MediationAdInfo>? InterstitialHidden;
    public event Action<string, MediationAdInfo>? InterstitialClicked;
    public event Action<string, MediationAdInfo>? RewardedLoaded;
    public event Action<string, MediationErrorCode>? RewardedLoadFailed;
    public event Action<string, MediationErrorCode>? RewardedDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedDisplayed;
    public event Action<string, MediationAdInfo>? RewardedClicked;
    public event Action<string, MediationAdInfo>? RewardedHidden;
    public event Action<string, AdReward>? RewardedReceived;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    // The key is kept out of every log line; only its presence is remembered.
    public void SetSdkKey(string key) => HasSdkKey = !string.IsNullOrEmpty(key);

    public void Initialize()
    {
        // A repeated call returns silently and does not raise Initialized again, so a late
        // subscriber has to look at IsInitialized.
        if (IsInitialized || _initializing)
        {
            return;
        }
        _initializing = true;
        _system.Initialize(() =>
        {
            // Set before the event, so that a handler can start loading at once.
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public bool IsInterstitialReady(string unitId) => _ready.Contains(Key("interstitial", unitId));
    public bool IsRewardedReady(string unitId) => _ready.Contains(Key("rewarded", unitId));

    /// <summary>
    /// The lambdas read the event when the load ends, not when it starts, so a handler added while
    /// the load runs is still called.
    /// </summary>
    public void LoadInterstitial(string unitId) =>
        Load(Key("interstitial", unitId), unitId, (u, i) => InterstitialLoaded?.Invoke(u, i), (u, e) => InterstitialLoadFailed?.Invoke(u, e));

    public void LoadRewarded(string unitId) =>
        Load(Key("rewarded", unitId), unitId, (u, i) => RewardedLoaded?.Invoke(u, i), (u, e) => RewardedLoadFailed?.Invoke(u, e));

    public void ShowInterstitial(string unitId)
    {
        var info = Info(unitId);
        if (!_ready.Contains(Key("interstitial", unitId)) || _system.Card is not null)
        {
            InterstitialDisplayFailed?.Invoke(unitId, MediationErrorCode.AdDisplayFailed);
            return;
        }
        // Given up before the card opens: the same load cannot be shown twice, and the unit can be
        // loaded again while the card is up.
        _ready.Remove(Key("interstitial", unitId));
        _system.ShowCard(Letter, AdKind.Interstitial, null,
            onClose: () => InterstitialHidden?.Invoke(unitId, info),
            onClick: () => InterstitialClicked?.Invoke(unitId, info));
        InterstitialDisplayed?.Invoke(unitId, info);
    }

    public void ShowRewarded(string unitId)
    {
        var info = Info(unitId);
        if (!_ready.Contains(Key("rewarded", unitId)) || _system.Card is not null)
        {
            RewardedDisplayFailed?.Invoke(unitId, MediationErrorCode.AdDisplayFailed);
            return;
        }
        _ready.Remove(Key("rewarded", unitId));
        _system.ShowCard(Letter, AdKind.Rewarded,
            onReward: () => RewardedReceived?.Invoke(unitId, new AdReward(1, "reward")),
            onClose: () => RewardedHidden?.Invoke(unitId, info),
            onClick: () => RewardedClicked?.Invoke(unitId, info));
        RewardedDisplayed?.Invoke(unitId, info);
    }

    private void Load(string key, string unitId, Action<string, MediationAdInfo> loaded, Action<string, MediationErrorCode> failed)
    {
        if (!IsInitialized)
        {
            _system.Log("mediation SDK: load of " + unitId + " before initialisation");
            // Reported inside the caller's own call and not queued: the unit must be asked for
            // again after Initialized.
            failed(unitId, MediationErrorCode.Unspecified);
            return;
        }
        // A second request during a load shares the first one's single report. A key that is
        // already ready is not stopped here and loads again.
        if (_loading.Contains(key))
        {
            return;
        }
        _loading.Add(key);
        _system.Load(Letter, key,
            () =>
            {
                _loading.Remove(key);
                _ready.Add(key);
                loaded(unitId, Info(unitId));
            },
            _ =>
            {
                // The system's error text is dropped; a load that fails after initialisation is
                // reported as NoFill.
                _loading.Remove(key);
                failed(unitId, MediationErrorCode.NoFill);
            });
    }

    /// <summary>
    /// Keeps the two kinds apart in the shared sets: unit "x" becomes "interstitial:x" or
    /// "rewarded:x".
    /// </summary>
    private static string Key(string kind, string unitId) => kind + ":" + unitId;
    private static MediationAdInfo Info(string unitId) => new(unitId, "Demo");
}
