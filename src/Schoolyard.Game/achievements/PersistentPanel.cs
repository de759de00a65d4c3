using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Keeps the achievement panel for the whole run and hides it after the build it does when it first
/// wakes, so the catalogue is listed (and unlocks work) before the player ever opens it.
/// </summary>
public sealed class PersistentPanel : Behaviour
{
    // Marked here, not while the scene builds: a root moved to the survivors during the build would
    // not be woken with the scene.
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start() => GameObject.SetActive(false);
}
