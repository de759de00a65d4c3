using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A reward button: asks for a rewarded video (through a confirmation popup if set) and grants the reward.</summary>
public class RewardVideoAdCaller_Vesk : Behaviour
{
    public bool showPopup;
    public GameObject? confirmationPopup;
    /// <summary>0: a flying star; 1 (or anything else): no reward.</summary>
    public int RewardInteger;

    public const string NoNetwork = "No, Network Available";

    public void CallRewardedVideo()
    {
        AdLayer.Guard(() =>
        {
            if (!AdLayer.Reachable)
            {
                AdLayer.Toast(NoNetwork);
                return;
            }
            WatchRewardedVideoAd_Vesk.callBackObject = GameObject;
            if (showPopup)
            {
                confirmationPopup?.SetActive(true);
            }
            else
            {
                WatchRewardedVideoAd_Vesk.instance?.CallRewardedAd();
            }
        });
    }

    public void VideoWatches()
    {
        Log.Debug("VideoWatches");
        if (RewardInteger == 0)
        {
            // The flying star's own behaviour collects it; a scene without one grants nothing.
            if (GameObject.Find("flying_star") is { } star)
            {
                star.SendMessage("flyingstar_press");
            }
            else
            {
                Log.Warning("VideoWatches: no flying_star in this scene");
            }
        }
        if (showPopup)
        {
            confirmationPopup?.SetActive(false);
        }
    }

    public void RewardedVideoFailed() => Log.Debug("RewardedVideoFailed");
}
