using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Starts the ad network SDKs once the platform reports reachability, after the privacy decision.</summary>
public class AdsInitilizer : Behaviour
{
    /// <summary>Whether the player allows personalised ads; read by every adapter when it builds a request.</summary>
    public static bool PersonlizedAds;

    private const float FirstWaitSeconds = 1f;
    private const float OfflineRetrySeconds = 30f;
    private const int MinimumMemoryMbForMoreNetworks = 2049;

    public void CallAdsNow()
    {
        PersonlizedAds = false;
        StartCoroutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        yield return new WaitForSecondsRealtime(FirstWaitSeconds);
        if (AdLayer.Reachable)
        {
            InitlizeAdNetworks();
            yield break;
        }
        yield return new WaitForSecondsRealtime(OfflineRetrySeconds);
        StartCoroutine(StartUp());
    }

    public void InitlizeAdNetworks()
    {
        AdLayer.Guard(() =>
        {
            IntitializeAdmobAds_Vesk._instance?.CallAds();
            if (AdLayer.Services.Device.SystemMemoryMb >= MinimumMemoryMbForMoreNetworks)
            {
                InitializeIronSource_Vesk.instance?.CallAds();
                IntiizeLovin_Vesk.instance?.CallAds();
            }
        });
    }
}
