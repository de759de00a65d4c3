using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The loading screen's native-ad place: this game shows no ad there, so it hides at once.</summary>
public class LoadScreenWithNativeAd_Vesk : Behaviour
{
    protected override void Start() => GameObject.SetActive(false);
}
