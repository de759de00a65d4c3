/*
 * Hands out banner and full-screen ad objects that keep their own events and state, while the
 * network object holds what they share: the initialisation state and the last request. A banner's
 * state lives in a DemoBanner registered with the system, and BannersChanged must follow a change
 * to it. A full-screen ad goes from Load to IsLoaded to Show, which puts up the system's card.
 * Load results arrive later through callbacks, so these check again whether the ad was destroyed
 * meanwhile.
 */
namespace Schoolyard.Platform.Ads;

/// <summary>The demo ad network B: banner strips, interstitial and rewarded ad objects.</summary>
public sealed class DemoNetworkB : IAdNetworkB
{
    internal const string Letter = "B";
    private readonly DemoAdSystem _system;
    private bool _initializing;

    internal DemoNetworkB(DemoAdSystem system) => _system = system;

    public bool IsInitialized { get; private set; }
    public bool TagForUnderAgeOfConsent { get; set; }

    /// <summary>The request of the most recent load of any of this network's ads.</summary>
    public AdRequest? LastRequest { get; internal set; }

    public void Initialize(Action onInitialized)
    {
        // Only the first caller's callback is kept; a repeated call returns without invoking its
        // own.
        if (_initializing)
        {
            return;
        }
        _initializing = true;
        _system.Initialize(() =>
        {
            IsInitialized = true;
            onInitialized();
        });
    }

    public IAdBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        var banner = _system.AddBanner(Letter, unitId, size, position);
        var view = new DemoBannerView(this, _system, banner);
        // Linked last, because the press handler belongs to the view and the view needs the banner
        // first.
        banner.OnPress = view.Press;
        return view;
    }

    /// <summary>
    /// Each call makes a separate object with its own load state, even for the same unit id. The
    /// kind decides the load key and whether a reward is reported.
    /// </summary>
    public IAdInterstitial CreateInterstitial(string unitId) => new DemoFullScreenAd(this, _system, unitId, AdKind.Interstitial);
    public IAdRewarded CreateRewarded(string unitId) => new DemoFullScreenAd(this, _system, unitId, AdKind.Rewarded);

    private sealed class DemoBannerView(DemoNetworkB network, DemoAdSystem system, DemoBanner banner) : IAdBannerView
    {
        /// <summary>
        /// Number of the latest Load call; an answer that carries an older number is ignored.
        /// </summary>
        private int _loadTicket;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;

        public void Load(AdRequest request)
        {
            if (banner.Destroyed)
            {
                return;
            }
            network.LastRequest = request;
            // Two quick loads get tickets 1 and 2. When the first answers, 1 no longer equals 2
            // and nothing is raised, so only the newest request is reported.
            var ticket = ++_loadTicket;
            system.Load(Letter, "banner:" + banner.UnitId,
                () =>
                {
                    if (banner.Destroyed || ticket != _loadTicket)
                    {
                        return;
                    }
                    // Not cleared when a later load starts or fails, so a strip that filled once
                    // stays marked as loaded.
                    banner.Loaded = true;
                    system.BannersChanged();
                    Loaded?.Invoke();
                },
                error =>
                {
                    if (!banner.Destroyed && ticket == _loadTicket)
                    {
                        FailedToLoad?.Invoke(error);
                    }
                });
        }

        public void Show()
        {
            if (!banner.Destroyed)
            {
                // Independent of Loaded: Show may come before or after the load finishes.
                banner.Visible = true;
                system.BannersChanged();
            }
        }

        public void Hide()
        {
            if (!banner.Destroyed)
            {
                banner.Visible = false;
                system.BannersChanged();
            }
        }

        public void Destroy()
        {
            if (banner.Destroyed)
            {
                return;
            }
            // Nothing here sets this back, so Load, Show and Hide have no effect from now on.
            banner.Destroyed = true;
            banner.Visible = false;
            system.BannersChanged();
        }

        /// <summary>A press on the strip: the advertiser's page opens and is closed again at once.</summary>
        internal void Press()
        {
            // Both events fire within the one call, so whatever a handler pauses on Opening can
            // resume on Closed.
            Opening?.Invoke();
            Closed?.Invoke();
        }
    }

    /// <summary>An interstitial or rewarded ad object: loaded once, shown once.</summary>
    private sealed class DemoFullScreenAd(DemoNetworkB network, DemoAdSystem system, string unitId, AdKind kind) : IAdInterstitial, IAdRewarded
    {
        private bool _destroyed;
        private bool _loading;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action<AdReward>? Earned;
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load(AdRequest request)
        {
            // Unlike the banner, a second Load during a load is dropped rather than replacing the
            // first. An ad that is already loaded may load again, and stays loaded if that attempt
            // fails.
            if (_destroyed || _loading)
            {
                return;
            }
            network.LastRequest = request;
            _loading = true;
            system.Load(Letter, (kind == AdKind.Rewarded ? "rewarded:" : "interstitial:") + unitId,
                () =>
                {
                    // Cleared even for a destroyed ad; only the state change and the event are
                    // withheld.
                    _loading = false;
                    if (!_destroyed)
                    {
                        IsLoaded = true;
                        Loaded?.Invoke();
                    }
                },
                error =>
                {
                    _loading = false;
                    if (!_destroyed)
                    {
                        FailedToLoad?.Invoke(error);
                    }
                });
        }

        public void Show()
        {
            if (_destroyed || !IsLoaded || system.Card is not null)
            {
                // A refused show goes to the log and raises no event, so callers need to check
                // IsLoaded beforehand.
                system.Log("network B: " + unitId + " cannot show now");
                return;
            }
            // One load pays for one show; the next show needs a new Load.
            IsLoaded = false;
            // Once on screen the video plays to its close even if the ad object is destroyed meanwhile.
            system.ShowCard(Letter, kind,
                onReward: kind == AdKind.Rewarded ? () => Earned?.Invoke(new AdReward(1, "star")) : null,
                onClose: () => Closed?.Invoke(),
                onClick: null);
            Opening?.Invoke();
        }

        public void Destroy()
        {
            // A running load is not cancelled; its callback sees this flag and stays silent.
            _destroyed = true;
            IsLoaded = false;
        }
    }
}
