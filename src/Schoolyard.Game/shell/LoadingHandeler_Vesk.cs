using System.Collections;
using System.Globalization;
using Schoolyard.Platform;

namespace Schoolyard.Game;

public enum SceneUnlocking
{
    FromSceneString = 0,
    FromSceneIndex = 1,
}

/// <summary>
/// The loading screen's continue button: preloads the next scene behind a filling bar, offers to go on
/// once it is ready, and hands over on a tap or by itself 15 seconds later. A preload that does not reach
/// its stop point within <see cref="PreloadTimeLimit"/> seconds is abandoned for a plain load, so a
/// child is never held on this screen for good.
/// </summary>
public class LoadingHandeler_Vesk : Behaviour
{
    public const float ReadyDelay = 5f;
    public const float AutoContinueDelay = 15f;

    public SceneUnlocking sceneUnloking = SceneUnlocking.FromSceneIndex;
    public int sceneIndex;
    public string sceneName = "";
    public Image slider = null!;
    public Text sliderText = null!;
    public GameObject loadingGroup = null!;
    public GameObject tapToContinueGroup = null!;
    /// <summary>Real seconds the preload may take before the plain load.</summary>
    public float PreloadTimeLimit = 20f;

    public Button loadingButton = null!;
    public AsyncLoad? sceneToLoad;
    public float progress;

    private bool _handingOver;

    protected override void Start()
    {
        AssignAdIds_Vesk.instance?.HideBanner();
        loadingButton = GetComponent<Button>()!;
        loadingButton.Enabled = false;
        StartCoroutine(PreLoadScene());
    }

    public IEnumerator PreLoadScene()
    {
        sceneToLoad = sceneUnloking == SceneUnlocking.FromSceneIndex
            ? SceneManager.LoadSceneAsync(sceneIndex)
            : SceneManager.LoadSceneAsync(sceneName);
        sceneToLoad.AllowSceneActivation = false;
        var deadline = Time.RealtimeSinceStartup + PreloadTimeLimit;
        while (progress < 1)
        {
            progress = sceneToLoad.Progress / 0.9f;
            slider.FillAmount = progress;
            sliderText.Content = (progress * 100).ToString("G7", CultureInfo.InvariantCulture) + "%";
            if (progress >= 1)
            {
                break;
            }
            if (Time.RealtimeSinceStartup > deadline)
            {
                Engine.Log.Error($"loading: {NextSceneLabel} did not finish preloading within {PreloadTimeLimit.ToString(CultureInfo.InvariantCulture)} s; loading it plainly");
                _handingOver = true;
                PlainLoad();
                yield break;
            }
            yield return null;
        }
        yield return new WaitForSeconds(ReadyDelay);
        loadingButton.Enabled = true;
        loadingGroup.SetActive(false);
        tapToContinueGroup.SetActive(true);
        yield return new WaitForSeconds(AutoContinueDelay);
        CallToNextScene();
    }

    public void LoadNextScene() => HandOver();

    public void CallToNextScene() => HandOver();

    private void HandOver()
    {
        // The tap and the timer can meet in one frame; the scene is handed over once.
        if (_handingOver || sceneToLoad is null)
        {
            return;
        }
        _handingOver = true;
        if (AssignAdIds_Vesk.instance is { IsAlive: true } config && config.showBanner == ShowBannerEnum.showBanner)
        {
            config.ShowBanner();
        }
        StartCoroutine(DeleteExtraAsset());
    }

    public IEnumerator DeleteExtraAsset()
    {
        SceneManager.UnloadSceneAsync(sceneUnloking == SceneUnlocking.FromSceneIndex ? NameOfIndex(sceneIndex) : sceneName);
        Engine.Services.Device.CollectGarbage();
        sceneToLoad!.AllowSceneActivation = true;
        var release = SceneManager.UnloadUnusedAssets();
        yield return new WaitUntil(() => release.IsDone);
    }

    private void PlainLoad()
    {
        if (sceneUnloking == SceneUnlocking.FromSceneIndex)
        {
            SceneManager.LoadScene(sceneIndex);
        }
        else
        {
            SceneManager.LoadScene(sceneName);
        }
    }

    private string NextSceneLabel => sceneUnloking == SceneUnlocking.FromSceneIndex ? $"scene {sceneIndex}" : $"'{sceneName}'";

    private string NameOfIndex(int index)
    {
        var list = Engine.Scenes.BuildList;
        return index >= 0 && index < list.Count ? list[index].Name : "";
    }
}
