using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The optional popup that asks the player before a rewarded video.</summary>
public class RewardedVideoConfirmationPopup_Vesk : Behaviour
{
    public WatchRewardedVideoAd_Vesk? watchVideoScript;

    protected override void Start() => GameObject.SetActive(false);

    public void ShowRewardedAd()
    {
        AdLayer.Guard(() =>
        {
            watchVideoScript ??= GameObject.FindObjectOfType<WatchRewardedVideoAd_Vesk>();
            watchVideoScript?.CallRewardedAd();
        });
    }
}
