/*
 * Picks one ad network for a rewarded video and starts it, or reports failure. CallRewardedAd is
 * the checked way in: it goes through the connection check, whose answer arrives in
 * InternetResponce and decides between network B alone and the full order. The other public Call
 * methods skip that check and test only AdLayer.Reachable. Each route ends in the same pair,
 * IsReady and then Show, so a request starts at most one video.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The rewarded-video request flow: checks the connection, walks a network order, shows a video and
/// tells <see cref="callBackObject"/> the outcome by message ("VideoWatches" or "RewardedVideoFailed").
/// </summary>
public class WatchRewardedVideoAd_Vesk : Behaviour
{
    /// <summary>
    /// Set in Start, so it is null until then, and the object started last replaces an earlier one.
    /// </summary>
    public static WatchRewardedVideoAd_Vesk? instance;
    /// <summary>The receiver of the outcome messages; set by the caller before each request, never cleared.</summary>
    public static GameObject? callBackObject;

    public const string NoInternet = "Sorry,No Internet Connection";
    public const string NoVideo = "Sorry,No Video Available";

    private static AssignAdIds_Vesk? Config => AssignAdIds_Vesk.instance;

    protected override void Start() => instance = this;

    private enum Network
    {
        B,
        C,
        Mediation,
        D,
    }

    public void CallRewardedAd()
    {
        AdLayer.Guard(() =>
        {
            // Comparing with true makes a missing configuration count as not testing.
            if (Config?.TestingInEditor == true)
            {
                CallRewardedAdVanta();
                return;
            }
            if (AdLayer.Reachable)
            {
                CheckInternetConnectivity_Vesk._instance?.CheckInternetConnection(InternetResponce);
            }
            else
            {
                FailWithToast(NoInternet);
            }
        });
    }

    public void InternetResponce(bool ok, IPing ping)
    {
        // The ping is not read on this path; a failed check still tries network B rather than
        // failing at once.
        if (!ok)
        {
            AdmobAd();
            return;
        }
        // The flag defaults to false, so a family build stays on network B alone until the remote
        // setting turns showAds on.
        if (Config?.IsForFamily == true && !AdLayer.Services.Remote.GetBool("showAds", false))
        {
            if (IsReady(Network.B))
            {
                Show(Network.B);
            }
            else
            {
                FailWithToast(NoVideo);
            }
            return;
        }
        // A ping equal to FastPingMs still counts as fast and gets the full order.
        if (ping.Time > CheckInternetConnectivity_Vesk.FastPingMs)
        {
            AdmobAd();
        }
        else
        {
            CallRewardedAdPerAdmobe();
        }
    }

    /// <summary>The network-B route.</summary>
    public void AdmobAd()
    {
        if (IsReady(Network.B))
        {
            Show(Network.B);
        }
        else
        {
            FailWithToast(NoVideo);
        }
    }

    public void CallRewardedAdPerAdmobe() => InOrder(reportLoaded: true, Network.B, Network.C, Network.Mediation, Network.D);

    public void CallRewardedAdPerLovin() => InOrder(reportLoaded: false, Network.Mediation, Network.B, Network.D);

    public void CallRewardedAdVanta() => InOrder(reportLoaded: false, Network.D, Network.B, Network.Mediation);

    /// <summary>
    /// Unlike AdmobAd, this reports a Loaded event before showing, and when no video is ready it
    /// sends the failure message without a toast.
    /// </summary>
    public void CallAdmobeRewarded()
    {
        AdLayer.Guard(() =>
        {
            if (!AdLayer.Reachable)
            {
                FailWithToast(NoInternet);
                return;
            }
            if (IsReady(Network.B))
            {
                AdLayer.ReportAd(AdType.Rewarded, AdAction.Loaded);
                Show(Network.B);
            }
            else
            {
                AdLayer.SendToCallback("RewardedVideoFailed");
            }
        });
    }

    private void InOrder(bool reportLoaded, params Network[] order)
    {
        AdLayer.Guard(() =>
        {
            if (!AdLayer.Reachable)
            {
                FailWithToast(NoInternet);
                return;
            }
            // The first ready network wins and later ones are not asked: with order B, C,
            // Mediation, D and only C and D ready, C is shown.
            foreach (var n in order)
            {
                if (IsReady(n))
                {
                    if (reportLoaded)
                    {
                        AdLayer.ReportAd(AdType.Rewarded, AdAction.Loaded);
                    }
                    Show(n);
                    return;
                }
            }
            FailWithToast(NoVideo);
        });
    }

    /// <summary>
    /// A network whose singleton is not set counts as not ready, so the walk moves on to the next.
    /// D falls to the default arm, here and in Show.
    /// </summary>
    private static bool IsReady(Network n) => n switch
    {
        Network.B => IntitializeAdmobAds_Vesk._instance?.HasRewardedAvaiable() ?? false,
        Network.C => InitializeIronSource_Vesk.instance?.HasIronSourceRewarded() ?? false,
        Network.Mediation => IntiizeLovin_Vesk.instance?.HasRewardedAd() ?? false,
        _ => IntitializeVantaAds_Vesk.instance?.HasRewardedVideoAd() ?? false,
    };

    private static void Show(Network n)
    {
        switch (n)
        {
            case Network.B: IntitializeAdmobAds_Vesk._instance?.ShowRewardedAds(); break;
            case Network.C: InitializeIronSource_Vesk.instance?.ShowIronRewarded(); break;
            case Network.Mediation: IntiizeLovin_Vesk.instance?.ShowRewardedAd(null); break;
            default: IntitializeVantaAds_Vesk.instance?.ShowRewardedVideo(); break;
        }
    }

    private static void FailWithToast(string toast)
    {
        AdLayer.SendToCallback("RewardedVideoFailed");
        AdLayer.Toast(toast);
    }
}
