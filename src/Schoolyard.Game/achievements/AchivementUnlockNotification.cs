using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A pop-up that hides itself 2 seconds after each time it appears and then lets the updater show
/// the next queued progress pop-up. The unlock pop-up uses only <see cref="descriptionText"/>.
/// </summary>
public sealed class AchivementUnlockNotification : Behaviour
{
    public const float ShowSeconds = 2f;

    public Text descriptionText = null!;
    public Text? alreadyPoints;
    public Text? addingPoints;

    protected override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        var updater = AchievementUpdater.Instance!;
        updater.playing = false;
        updater.StartShowNotification();
        GameObject.SetActive(false);
    }
}
