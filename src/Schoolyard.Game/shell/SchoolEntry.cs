using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The menu's way into the school: the first entry of a launch goes through the loading screen, which
/// preloads the corridor; later entries load it at once.
/// </summary>
public class SchoolEntry : Behaviour
{
    private static Engine? _enteredIn;

    public GameObject loadingScreen = null!;
    public int sceneIndex = BuildList.LockerRoomIndex;

    public void Enter()
    {
        if (loadingScreen.ActiveSelf)
        {
            return;
        }
        if (_enteredIn != Engine)
        {
            _enteredIn = Engine;
            loadingScreen.SetActive(true);
            return;
        }
        SceneManager.LoadScene(sceneIndex);
    }
}
