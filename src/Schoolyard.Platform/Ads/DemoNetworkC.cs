/*
 * Runs two separate ad cycles on the shared DemoAdSystem, both held back until the callback given
 * in Init has run. The caller drives the interstitial and must ask for a new load after each show
 * or failure. The rewarded video drives itself through LoadRewarded, and the caller only watches
 * its availability. In each cycle a loading flag and a ready flag allow one load at a time and one
 * show per load.
 */
namespace Schoolyard.Platform.Ads;

/// <summary>
/// The demo ad network C: one interstitial loaded on request, and a rewarded video the SDK loads by
/// itself after initialising and after each show (retrying 10 seconds after a failure).
/// </summary>
public sealed class DemoNetworkC : IAdNetworkC
{
    private const string Letter = "C";
    private const double RewardedRetrySeconds = 10;
    private readonly DemoAdSystem _system;
    private bool _initializing;
    /// <summary>
    /// Remembers a load asked for before initialisation. It is a flag and not a count, so several
    /// early calls become one load.
    /// </summary>
    private bool _interstitialWanted;
    private bool _interstitialLoading;
    /// <summary>
    /// Never true together with _interstitialLoading: a load starts only when both are false, and
    /// success swaps one for the other. The rewarded pair follows the same rule.
    /// </summary>
    private bool _interstitialReady;
    private bool _rewardedLoading;
    private bool _rewardedAvailable;

    internal DemoNetworkC(DemoAdSystem system) => _system = system;

    public bool IsInitialized { get; private set; }
    public bool? Consent { get; private set; }

    public event Action<bool>? RewardedAvailabilityChanged;
    public event Action? RewardedOpened;
    public event Action? RewardedClosed;
    public event Action? RewardedStarted;
    public event Action? RewardedEnded;
    public event Action<AdReward>? Rewarded;
    public event Action<string>? RewardedShowFailed;
    public event Action? RewardedClicked;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialShowSucceeded;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialClosed;

    public void SetConsent(bool consent) => Consent = consent;

    public void Init(string appKey)
    {
        if (_initializing)
        {
            return;
        }
        _initializing = true;
        _system.Initialize(() =>
        {
            // Must come before LoadInterstitial, which would otherwise only note the wish again
            // and return.
            IsInitialized = true;
            if (_interstitialWanted)
            {
                LoadInterstitial();
            }
            LoadRewarded();
        });
    }

    public void LoadInterstitial()
    {
        if (!IsInitialized)
        {
            _interstitialWanted = true;
            return;
        }
        // Returns without an event, so a caller that finds an ad already loaded gets no second
        // InterstitialReady.
        if (_interstitialLoading || _interstitialReady)
        {
            return;
        }
        _interstitialLoading = true;
        _system.Load(Letter, "interstitial",
            () =>
            {
                _interstitialLoading = false;
                _interstitialReady = true;
                InterstitialReady?.Invoke();
            },
            error =>
            {
                // Cleared before the event, so a handler can ask again at once. There is no
                // automatic retry for interstitials.
                _interstitialLoading = false;
                InterstitialLoadFailed?.Invoke(error);
            });
    }

    public bool IsInterstitialReady() => _interstitialReady;

    public void ShowInterstitial()
    {
        if (!_interstitialReady || _system.Card is not null)
        {
            InterstitialShowFailed?.Invoke("no interstitial ready to show");
            return;
        }
        _interstitialReady = false;
        _system.ShowCard(Letter, AdKind.Interstitial, null,
            onClose: () => InterstitialClosed?.Invoke(),
            onClick: () => InterstitialClicked?.Invoke());
        InterstitialOpened?.Invoke();
        InterstitialShowSucceeded?.Invoke();
    }

    public bool IsRewardedVideoAvailable() => _rewardedAvailable;

    public void ShowRewardedVideo()
    {
        if (!_rewardedAvailable || _system.Card is not null)
        {
            RewardedShowFailed?.Invoke("no rewarded video available");
            return;
        }
        // Has to be false before the card closes, because LoadRewarded returns early while a video
        // is available.
        _rewardedAvailable = false;
        _system.ShowCard(Letter, AdKind.Rewarded,
            onReward: () =>
            {
                // Listeners hear that the video ended before they receive the reward; closing is
                // reported by its own callback.
                RewardedEnded?.Invoke();
                Rewarded?.Invoke(new AdReward(1, "reward"));
            },
            onClose: () =>
            {
                RewardedClosed?.Invoke();
                // The next video is requested only on close, after RewardedClosed handlers have
                // run.
                LoadRewarded();
            },
            onClick: () => RewardedClicked?.Invoke());
        RewardedAvailabilityChanged?.Invoke(false);
        RewardedOpened?.Invoke();
        RewardedStarted?.Invoke();
    }

    private void LoadRewarded()
    {
        if (_rewardedLoading || _rewardedAvailable)
        {
            return;
        }
        _rewardedLoading = true;
        _system.Load(Letter, "rewarded",
            () =>
            {
                _rewardedLoading = false;
                _rewardedAvailable = true;
                RewardedAvailabilityChanged?.Invoke(true);
            },
            _ =>
            {
                _rewardedLoading = false;
                // Sent for each failed load, so listeners can receive false several times in a
                // row.
                RewardedAvailabilityChanged?.Invoke(false);
                // With a 1 second load delay and two failures first, loads start 0, 11 and 22
                // seconds after initialisation and the video is available at 23.
                _system.After(RewardedRetrySeconds, LoadRewarded);
            });
    }
}
