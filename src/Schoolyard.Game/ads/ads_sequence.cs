using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The interstitial pacing counter on the object "ad_sequence": every second counted room exit asks for an ad.</summary>
public class ads_sequence : Behaviour
{
    public int ads_counter;

    protected override void OnEnable() => AssignAdIds_Vesk.instance?.ShowBanner();

    /// <summary>Counts a room exit. Never throws: the exit that calls it loads its scene right after.</summary>
    public void checking_counter()
    {
        ads_counter++;
        if (ads_counter == 2)
        {
            AskForAd();
        }
        if (ads_counter == 4)
        {
            AskForAd();
        }
        if (ads_counter == 6)
        {
            ads_counter = 0;
            AskForAd();
        }
    }

    private static void AskForAd() =>
        AdLayer.Guard(() => AssignAdIds_Vesk.instance?.adCaller?.CallingAdsThroughAssignIds(Adspref.JustStatic, false));
}
