using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Keeps the background-music object (and the music playing from its audio source) across scene loads.</summary>
public class BgSoundScript : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
