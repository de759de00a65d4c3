namespace Schoolyard.Platform.Ads;

/// <summary>One full-screen demo ad on screen.</summary>
public sealed class DemoAdCard
{
    private readonly Action? _onReward;
    private readonly Action _onClose;
    private readonly Action? _onClick;

    internal DemoAdCard(string network, AdKind kind, double now, double closeDelay, double rewardSeconds, Action? onReward, Action onClose, Action? onClick)
    {
        Network = network;
        Kind = kind;
        ShownAt = now;
        RewardAt = kind == AdKind.Rewarded ? now + rewardSeconds : double.NaN;
        CloseAt = kind == AdKind.Rewarded ? RewardAt : now + closeDelay;
        _onReward = onReward;
        _onClose = onClose;
        _onClick = onClick;
    }

    /// <summary>The network's letter: "A" for the mediation SDK, then "B", "C", "D".</summary>
    public string Network { get; }
    public AdKind Kind { get; }
    public double ShownAt { get; }
    /// <summary>Real time of the reward report (rewarded cards only).</summary>
    public double RewardAt { get; }
    /// <summary>Real time from which the close button is offered.</summary>
    public double CloseAt { get; }
    public bool RewardReported { get; private set; }
    public bool CloseAvailable { get; private set; }
    public bool IsOpen { get; internal set; } = true;

    /// <summary>The card's heading and its second line, as drawn.</summary>
    public const string Title = "Demo ad";
    public string Label => "Network " + Network + " - " + (Kind == AdKind.Rewarded ? "rewarded video" : "interstitial");

    /// <summary>Whole seconds left on a rewarded card's countdown.</summary>
    public int CountdownSeconds(double now) => Kind == AdKind.Rewarded && !RewardReported ? (int)Math.Ceiling(Math.Max(0, RewardAt - now) - 1e-9) : 0;

    /// <summary>Moves the card on to its reward and its close button; true when something changed.</summary>
    internal bool Advance(double now)
    {
        var changed = false;
        if (Kind == AdKind.Rewarded && !RewardReported && now >= RewardAt - 1e-9)
        {
            RewardReported = true;
            changed = true;
            _onReward?.Invoke();
        }
        if (!CloseAvailable && now >= CloseAt - 1e-9 && (Kind != AdKind.Rewarded || RewardReported))
        {
            CloseAvailable = true;
            changed = true;
        }
        return changed;
    }

    internal void RaiseClose() => _onClose();
    internal void RaiseClick() => _onClick?.Invoke();
}

/// <summary>A load request to a demo network: which unit, when, and whether it is going to fill.</summary>
public sealed record DemoLoad(string Network, string Unit, double At, bool Fills);

/// <summary>A banner strip of a demo network.</summary>
public sealed class DemoBanner
{
    internal DemoBanner(string network, string unitId, BannerSize size, BannerPosition position)
    {
        Network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string Network { get; }
    public string UnitId { get; }
    public BannerSize Size { get; }
    public BannerPosition Position { get; internal set; }
    public bool Loaded { get; internal set; }
    public bool Visible { get; internal set; }
    public bool Destroyed { get; internal set; }
    /// <summary>On screen: loaded, shown and not destroyed.</summary>
    public bool OnScreen => Loaded && Visible && !Destroyed;

    internal Action? OnPress;
}

/// <summary>What the demo's banners show as a whole (the scenario expectation "banner ...").</summary>
public enum DemoBannerState
{
    None,
    Hidden,
    Shown,
}

/// <summary>Draws the demo cards and banners; the headless run has none.</summary>
public interface IDemoAdPresenter
{
    void Present(DemoAdCard card);
    void Refresh(DemoAdCard card);
    void Dismiss(DemoAdCard card);
    void BannersChanged(IReadOnlyList<DemoBanner> banners);
}

/// <summary>
/// The demo ad networks of one engine. Loads and initialisations finish after real-time delays on the
/// engine's clock; every callback runs on the main thread, from a surviving driver object's frame step.
/// A card on screen takes the player's input until it is closed.
/// </summary>
public sealed class DemoAdSystem
{
    private readonly Engine _engine;
    private readonly List<(double Due, long Seq, Action Action)> _timers = new();
    private readonly Dictionary<string, int> _loadCounts = new(StringComparer.Ordinal);
    private readonly List<DemoBanner> _banners = new();
    private readonly List<DemoLoad> _loads = new();
    private long _seq;
    private DemoAdDriver? _driver;

    // The card's advance as one delegate made once, so the frame-by-frame tick allocates nothing.
    private readonly Action _advanceCard;
    private DemoAdCard? _advancing;
    private double _advanceNow;
    private bool _advanceChanged;

    public DemoAdSystem(Engine engine, DemoAdsConfig config)
    {
        _engine = engine;
        _advanceCard = () => _advanceChanged = _advancing!.Advance(_advanceNow);
        Config = config;
        Mediation = new DemoMediationSdk(this);
        NetworkB = new DemoNetworkB(this);
        NetworkC = new DemoNetworkC(this);
        NetworkD = new DemoNetworkD(this);
    }

    public DemoAdsConfig Config { get; }
    public DemoMediationSdk Mediation { get; }
    public DemoNetworkB NetworkB { get; }
    public DemoNetworkC NetworkC { get; }
    public DemoNetworkD NetworkD { get; }

    /// <summary>The card on screen, or null.</summary>
    public DemoAdCard? Card { get; private set; }

    /// <summary>Every card shown in this run, oldest first.</summary>
    public List<DemoAdCard> History { get; } = new();

    public IReadOnlyList<DemoBanner> Banners => _banners;

    /// <summary>Every load request of this run, oldest first.</summary>
    public IReadOnlyList<DemoLoad> Loads => _loads;

    /// <summary>Draws cards and banners: the toolkit view by default.</summary>
    public IDemoAdPresenter? Presenter { get; set; }

    /// <summary>The toolkit view of the cards and banners, made with the driver.</summary>
    public DemoAdView? View { get; private set; }

    internal Engine Engine => _engine;
    internal double Now => _engine.Time.RealTime;

    public DemoBannerState BannerState
    {
        get
        {
            var state = DemoBannerState.None;
            foreach (var b in _banners)
            {
                if (b.OnScreen)
                {
                    return DemoBannerState.Shown;
                }
                if (b.Loaded && !b.Destroyed)
                {
                    state = DemoBannerState.Hidden;
                }
            }
            return state;
        }
    }

    /// <summary>The simulated reachability ping, or null when pings go to the network service.</summary>
    public Func<string, IPing>? SimulatedPing => Config.PingMs is null && !Config.PingNoReply ? null : _ => new DemoPing(this, Config.PingNoReply ? null : Config.PingMs);

    /// <summary>Presses the close button of the card on screen; false when there is none or it is not offered yet.</summary>
    public bool CloseCard()
    {
        if (Card is not { CloseAvailable: true } card)
        {
            return false;
        }
        Card = null;
        card.IsOpen = false;
        Presenter?.Dismiss(card);
        card.RaiseClose();
        return true;
    }

    /// <summary>Presses the body of the card on screen (the advertiser's link: reported as a click, opens nothing).</summary>
    public bool ClickCard()
    {
        if (Card is not { } card)
        {
            return false;
        }
        card.RaiseClick();
        return true;
    }

    /// <summary>Presses the banner on screen (reported as opened and closed); false when none shows.</summary>
    public bool PressBanner()
    {
        foreach (var b in _banners)
        {
            if (b.OnScreen)
            {
                b.OnPress?.Invoke();
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs due timers and moves the card on; the driver calls it once a frame.</summary>
    public void Tick()
    {
        var now = Now;
        while (true)
        {
            var best = -1;
            for (var i = 0; i < _timers.Count; i++)
            {
                if (_timers[i].Due <= now + 1e-9 && (best < 0 || (_timers[i].Due, _timers[i].Seq).CompareTo((_timers[best].Due, _timers[best].Seq)) < 0))
                {
                    best = i;
                }
            }
            if (best < 0)
            {
                break;
            }
            var action = _timers[best].Action;
            _timers.RemoveAt(best);
            _engine.Guard(_driver, "demo ad callback", action);
        }
        if (Card is { } card)
        {
            _advancing = card;
            _advanceNow = now;
            _advanceChanged = false;
            _engine.Guard(_driver, "demo ad card", _advanceCard);
            _advancing = null;
            if (_advanceChanged || card.Kind == AdKind.Rewarded)
            {
                Presenter?.Refresh(card);
            }
        }
    }

    /// <summary>Runs an action after that many seconds of real time, on the main thread.</summary>
    internal void After(double seconds, Action action)
    {
        EnsureDriver();
        _timers.Add((Now + Math.Max(0, seconds), _seq++, action));
    }

    internal void Initialize(Action done)
    {
        if (Config.Mode == DemoAdsMode.None)
        {
            return;
        }
        After(Config.InitDelaySeconds, done);
    }

    /// <summary>A load of one of the network's ad units: loaded or failed after the network's delay.</summary>
    internal void Load(string network, string unit, Action loaded, Action<string> failed)
    {
        var cfg = Config.Network(network);
        var key = network + "/" + unit;
        _loadCounts.TryGetValue(key, out var n);
        _loadCounts[key] = ++n;
        var fills = Config.Mode == DemoAdsMode.Demo && cfg.Fill && n > cfg.FailFirst;
        _loads.Add(new DemoLoad(network, unit, Now, fills));
        After(cfg.LoadDelaySeconds, fills ? loaded : () => failed(cfg.Error));
    }

    /// <summary>Puts a card on screen; null when another card is already there.</summary>
    internal DemoAdCard? ShowCard(string network, AdKind kind, Action? onReward, Action onClose, Action? onClick)
    {
        if (Card is not null)
        {
            return null;
        }
        EnsureDriver();
        var card = new DemoAdCard(network, kind, Now, Config.EffectiveCloseDelay, Math.Max(0, Config.RewardSeconds), onReward, onClose, onClick);
        Card = card;
        History.Add(card);
        Presenter?.Present(card);
        return card;
    }

    internal DemoBanner AddBanner(string network, string unitId, BannerSize size, BannerPosition position)
    {
        EnsureDriver();
        var b = new DemoBanner(network, unitId, size, position);
        _banners.RemoveAll(x => x.Destroyed);
        _banners.Add(b);
        BannersChanged();
        return b;
    }

    internal void BannersChanged() => Presenter?.BannersChanged(_banners);

    internal void Log(string text) => _engine.Log.Debug("demo ads: " + text);

    private void EnsureDriver()
    {
        if (_driver is { IsAlive: true })
        {
            return;
        }
        var previous = Engine.Current;
        _engine.MakeCurrent();
        var go = new GameObject("DemoAds");
        _driver = go.AddComponent<DemoAdDriver>();
        _driver.System = this;
        View = new DemoAdView(this, go);
        Presenter ??= View;
        previous?.MakeCurrent();
    }
}

/// <summary>Drives the demo networks from the frame loop; survives scene loads.</summary>
internal sealed class DemoAdDriver : Behaviour
{
    internal DemoAdSystem? System;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update() => System?.Tick();
}

/// <summary>A ping answered by the demo after its simulated time, or never.</summary>
internal sealed class DemoPing(DemoAdSystem system, int? milliseconds) : IPing
{
    private readonly double _doneAt = milliseconds is { } ms ? system.Now + Math.Max(0, ms) / 1000.0 : double.PositiveInfinity;

    public bool IsDone => system.Now >= _doneAt - 1e-9;
    public int Time => IsDone ? milliseconds ?? -1 : -1;
}
