/*
 * Holds the ad settings that other ad code and scenes reach through the static instance, which
 * Awake sets. Awake lays stored values over the fields, reports retention and starts a coroutine
 * that later copies newer remote values into the settings store. A later Awake reads the banner
 * switches, the Admob ids and LovinID back from there. Banner methods act on the one view held
 * statically by IntitializeAdmobAds_Vesk, and interstitial requests go on to adCaller.
 */
using System.Collections;
using System.Globalization;
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>
/// The ad configuration: ids, switches and links of the ad layer, the remote refresh of the ids, the
/// retention report and the banner control every scene calls. Survives scene loads.
/// </summary>
public class AssignAdIds_Vesk : Behaviour
{
    public bool TestingInEditor;
    /// <summary>
    /// When true, AdsCaller_Vesk uses only network B unless the remote flag "showAds" is true,
    /// whatever the ping.
    /// </summary>
    public bool IsForFamily;
    public bool IsTestModeForVantaAds;
    /// <summary>
    /// While this is null, CallInterstitialAd does nothing.
    /// </summary>
    public AdsCaller_Vesk? adCaller;
    public string admobBanner = "";
    public string admobInterstial = "";
    public string admobRewarded = "";
    public BannerPosition adsPosition = BannerPosition.Bottom;
    public BannerType bannerType = BannerType.Simple_Banner;
    public ShowBannerEnum showBanner = ShowBannerEnum.showBanner;
    /// <summary>
    /// Stops only the request AdsCaller_Vesk makes when it is enabled; requests through
    /// CallInterstitialAd still go ahead.
    /// </summary>
    public bool wantToSkipFirstAd;
    public string vantaId = "";
    public string LovinID = "";
    public string LovinInter = "";
    public string LovinRewarded = "";
    public string ironSourceID = "";
    public string moreGames = "";
    public string privacypolicy = "";
    public string rates_us = "";
    public string textToShare = "";
    /// <summary>The store's app-details address; the application identifier is appended to make <see cref="rates_us"/>.</summary>
    public string storeDetailsPrefix = "";
    public DateTime oldDate;
    public DateTime currentDate;

    public static AssignAdIds_Vesk? instance;
    /// <summary>
    /// The stored LovinID, or the configured one if none is stored; the LovinID field itself keeps
    /// its configured value.
    /// </summary>
    public static string _lovinid = "";

    private const float RefreshDelaySeconds = 3f;

    protected override void Awake()
    {
        AdLayer.Guard(() =>
        {
            // AdsSetup.Build checks this reference, and returns the live object of the same engine
            // instead of making the layer twice.
            instance = this;
            var services = AdLayer.Services;
            services.Device.ScreenSleepEnabled = false;
            DontDestroyOnLoad(GameObject);
            var stored = services.Settings;
            // Each read passes the current field as the fallback, so a key that was never stored
            // leaves the setting as it was.
            admobBanner = stored.GetString("admobBanner", admobBanner);
            admobInterstial = stored.GetString("admobInterstial", admobInterstial);
            admobRewarded = stored.GetString("admobRewarded", admobRewarded);
            showBanner = (ShowBannerEnum)stored.GetInt("show_banner", (int)showBanner);
            bannerType = (BannerType)stored.GetInt("banner_type", (int)bannerType);
            _lovinid = stored.GetString("LovinID", LovinID);
            SendRetentionAnalytics();
            rates_us = storeDetailsPrefix + services.Device.ApplicationId;
            StartCoroutine(UpdateAdIdsLater());
        });
    }

    private IEnumerator UpdateAdIdsLater()
    {
        // Waits in real time, so a paused game does not hold the refresh back.
        yield return new WaitForSecondsRealtime(RefreshDelaySeconds);
        UpdateAdIds();
    }

    /// <summary>Copies newer remote ids into stored settings; they take effect at the next launch.</summary>
    public void UpdateAdIds()
    {
        AdLayer.Guard(() =>
        {
            var remote = AdLayer.Services.Remote;
            var stored = AdLayer.Services.Settings;
            var r = remote.GetInt("updateCounter", 0);
            var s = stored.GetInt("updateCounter", 0);
            // The counter acts as a version number. With 2 stored and 3 remote, the values are
            // copied and 3 is stored; the next call sees 3 and 3 and stops. New remote ids
            // therefore have no effect until the remote counter is raised too.
            if (r <= s)
            {
                return;
            }
            stored.SetInt("updateCounter", r);
            // A key missing from the remote side falls back to the value in use, so a partial
            // remote set does not blank the others. The fields are left alone, which keeps the
            // running session on its present ids.
            stored.SetInt("show_banner", remote.GetInt("show_banner", (int)showBanner));
            stored.SetInt("banner_type", remote.GetInt("banner_type", (int)bannerType));
            stored.SetInt("Show_Vesk", remote.GetInt("Show_Vesk", 0));
            stored.SetString("admobBanner", remote.GetString("admobBanner", admobBanner));
            stored.SetString("admobInterstial", remote.GetString("admobInterstial", admobInterstial));
            stored.SetString("admobRewarded", remote.GetString("admobRewarded", admobRewarded));
            stored.SetString("vantaId", remote.GetString("vantaId", vantaId));
            stored.SetString("LovinID", remote.GetString("LovinID", LovinID));
        });
    }

    /// <summary>Sends the days since the first launch; the first launch stores its own date.</summary>
    public void SendRetentionAnalytics()
    {
        var stored = AdLayer.Services.Settings;
        var now = AdLayer.Sdks.Now();
        // A value that does not read back as a date counts as a first launch, so the report and the
        // rest of the wake still run.
        if (!TryReadDate(stored.GetString("StartDate", ""), out oldDate))
        {
            // ToBinary packs the ticks and the kind of date into one number, and the invariant
            // culture keeps its text readable after a change of device language.
            stored.SetString("StartDate", now.ToBinary().ToString(CultureInfo.InvariantCulture));
            oldDate = now;
        }
        currentDate = now;
        // Days are fractional: 36 hours after the first launch gives "1.5", and the first launch
        // itself gives "0". A current date earlier than the stored one gives a negative number.
        var days = (currentDate - oldDate).TotalDays;
        SendAnalytics("Self Retention", "AssignAdIds", days.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// False for empty or non-numeric text, and for a number FromBinary rejects as out of range;
    /// the date is then the default value, which the caller replaces.
    /// </summary>
    private static bool TryReadDate(string text, out DateTime date)
    {
        date = default;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            return false;
        }
        try
        {
            date = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>A custom event with one parameter, to the engine's analytics service.</summary>
    public void SendAnalytics(string eventName, string callingFrom, string anyValue) =>
        AdLayer.Services.Analytics.Record(new AnalyticsEvent(
            AnalyticsKind.Custom,
            eventName,
            new Dictionary<string, object?> { [callingFrom] = anyValue }));

    private bool BannersOn => showBanner == ShowBannerEnum.showBanner;

    /// <summary>
    /// With no view yet, it asks the adapter for one; the banner switch only decides whether an
    /// existing view is shown or destroyed.
    /// </summary>
    public void ShowBanner()
    {
        AdLayer.Guard(() =>
        {
            var b = IntitializeAdmobAds_Vesk.bannerView;
            if (b is null)
            {
                IntitializeAdmobAds_Vesk._instance?.RequestBanner();
            }
            else if (BannersOn)
            {
                b.Show();
            }
            else
            {
                b.Destroy();
            }
        });
    }

    // The splash hides the banner every frame: one delegate for it, made once.
    private Action? _hideBanner;

    public void HideBanner() => AdLayer.Guard(_hideBanner ??= HideBannerNow);

    /// <summary>
    /// Hiding keeps the view so that ShowBanner can show it again; with banners switched off the
    /// view is destroyed instead.
    /// </summary>
    private void HideBannerNow()
    {
        var b = IntitializeAdmobAds_Vesk.bannerView;
        if (b is null)
        {
            return;
        }
        if (BannersOn)
        {
            b.Hide();
        }
        else
        {
            b.Destroy();
        }
    }

    public void DestoryBanner() => AdLayer.Guard(() => IntitializeAdmobAds_Vesk.bannerView?.Destroy());

    /// <summary>
    /// Does nothing while banners are off, and shows an existing view again rather than requesting
    /// a second one.
    /// </summary>
    public void RequestBanner()
    {
        AdLayer.Guard(() =>
        {
            if (!BannersOn)
            {
                return;
            }
            if (IntitializeAdmobAds_Vesk.bannerView is { } b)
            {
                b.Show();
            }
            else
            {
                IntitializeAdmobAds_Vesk._instance?.RequestBanner();
            }
        });
    }

    /// <summary>
    /// Goes straight to the adapter, without looking at the banner switch or an existing view.
    /// </summary>
    public void ShowMyBanner() => AdLayer.Guard(() => IntitializeAdmobAds_Vesk._instance?.RequestBanner());

    /// <summary>
    /// A request, not a promise: the dispatcher first probes the connection and picks a network
    /// when the probe answers, and a request made while a probe is running is dropped. The oneToOne
    /// argument is not passed on.
    /// </summary>
    public void CallInterstitialAd(Adspref adspref, bool oneToOne) =>
        AdLayer.Guard(() => adCaller?.CallingAdsThroughAssignIds(adspref, false));
}
