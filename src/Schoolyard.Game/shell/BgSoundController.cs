using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Keeps one background-music object per run: a copy that wakes after the first destroys itself.</summary>
public class BgSoundController : Behaviour
{
    public static BgSoundController? instance;

    /// <summary>The surviving music object, or none.</summary>
    public static BgSoundController? Instance => instance;

    protected override void Awake()
    {
        if (instance is { IsAlive: true } && instance.GameObject != GameObject)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }
}
