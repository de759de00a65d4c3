using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The one way rooms leave for another scene: count the exit towards interstitials (the counter on
/// "ad_sequence" survives with the ad layer), then load the target by name. Room exit routines call this.
/// </summary>
public static class SceneExit
{
    public const string CounterObject = "ad_sequence";

    /// <summary>Notifies the pacing counter, then loads <paramref name="scene"/>.</summary>
    public static void Counted(string scene)
    {
        GameObject.Find(CounterObject)!.GetComponent<ads_sequence>()!.checking_counter();
        SceneManager.LoadScene(scene);
    }

    /// <summary>Loads <paramref name="scene"/> without notifying the counter (the few exits that do not count).</summary>
    public static void Uncounted(string scene) => SceneManager.LoadScene(scene);
}
