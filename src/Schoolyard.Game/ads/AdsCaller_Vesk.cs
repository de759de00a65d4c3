using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The interstitial dispatcher: checks the connection, then shows an interstitial from the first
/// ready network of its order (the mediation SDK first on a fast connection, network B otherwise).
/// </summary>
public class AdsCaller_Vesk : Behaviour
{
    /// <summary>This dispatcher sits on the splash: no ad when it is enabled.</summary>
    public bool isSplash;

    private static AssignAdIds_Vesk? Config => AssignAdIds_Vesk.instance;

    protected override void OnEnable()
    {
        AdLayer.Guard(() =>
        {
            if (isSplash)
            {
                return;
            }
            if (Config?.wantToSkipFirstAd == true)
            {
                return;
            }
            if (!AdLayer.Reachable)
            {
                return;
            }
            CheckInternetConnectivity_Vesk._instance?.CheckInternetConnection(InternetResponce);
        });
    }

    /// <summary>Asks for an interstitial; neither argument changes the choice of network.</summary>
    public void CallingAdsThroughAssignIds(Adspref adspref, bool tempOneToOne)
    {
        if (AdLayer.Reachable)
        {
            CheckInternetConnectivity_Vesk._instance?.CheckInternetConnection(InternetResponce);
        }
    }

    public void InternetResponce(bool ok, IPing ping)
    {
        if (!ok)
        {
            AdmobOnly();
            return;
        }
        if (Config?.IsForFamily == true && !AdLayer.Services.Remote.GetBool("showAds", false))
        {
            AdmobOnly();
            return;
        }
        if (ping.Time > CheckInternetConnectivity_Vesk.FastPingMs)
        {
            AdmobOnly();
        }
        else
        {
            ApplovinAd();
        }
    }

    /// <summary>The static and family routes: network B's interstitial if it has one.</summary>
    private static void AdmobOnly()
    {
        var b = IntitializeAdmobAds_Vesk._instance;
        if (b is not null && b.HasAdmobInterstialAvaible())
        {
            b.ShowAdmobInterstialAd();
        }
    }

    /// <summary>The mediation route: mediation SDK, network C, network D, then network B.</summary>
    public void ApplovinAd()
    {
        AdLayer.Guard(() =>
        {
            var mediation = IntiizeLovin_Vesk.instance;
            if (mediation is not null)
            {
                if (mediation.HasInterstitalAd())
                {
                    mediation.ShowInterstitialAd(null);
                    return;
                }
                mediation.LoadInterstitialAd();
            }
            var c = InitializeIronSource_Vesk.instance;
            if (c is not null)
            {
                if (c.HasIronSourceInter())
                {
                    c.ShowIronInter();
                    return;
                }
                c.LoadIronInter();
            }
            var d = IntitializeVantaAds_Vesk.instance;
            if (d is not null && d.HasVideoAd())
            {
                d.ShowInterstitialAd();
                return;
            }
            AdmobOnly();
        });
    }
}
