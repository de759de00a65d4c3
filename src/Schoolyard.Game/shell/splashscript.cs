using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

// Scenes and bindings find the class by this name.
#pragma warning disable CS8981

/// <summary>The splash: once the privacy policy is accepted, shows the logo and a filling bar, then opens the menu.</summary>
public class splashscript : Behaviour
{
    public GameObject fill = null!;
    public GameObject logo = null!;
    public GameObject loading = null!;

    private const float LoadingSeconds = 4f;

    protected override void Start()
    {
        if (Engine.Services.Settings.GetInt("PrivacyPolicy", 0) == 1)
        {
            StartCoroutine(SplashSequence());
        }
    }

    // The banner may have been requested by the ad layer's start-up; nothing may cover the splash.
    protected override void Update() => AssignAdIds_Vesk.instance?.HideBanner();

    public void policyAccepted() => StartCoroutine(SplashSequence());

    private IEnumerator SplashSequence()
    {
        loading.SetActive(true);
        logo.SetActive(true);
        Tween.ScaleTo(fill, AxisTarget.OnlyX(1), LoadingSeconds).SetEase(Ease.Linear);
        yield return new WaitForSeconds(LoadingSeconds);
        SceneManager.LoadScene(SceneNames.Menu);
    }
}
