using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The art room's room behaviour: the plant, which counts towards "flower" once it has been watered
/// (<see cref="chkfun"/>), and the room's exits.
/// </summary>
public class ArtManager : Behaviour
{
    public const string FlowerKey = "flower";
    public const float FlowerStep = 50;

    public bool chk;

    public void chkfun() => chk = true;

    /// <summary>Watering stays for the whole visit, so every shake after it counts.</summary>
    public void ShakePlant()
    {
        if (chk)
        {
            AchievementUpdater.Instance?.Add(FlowerKey, FlowerStep);
        }
        EventSystem.Current?.CurrentSelectedGameObject?.GetComponent<Animation>()?.Play();
    }

    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom2);
}
