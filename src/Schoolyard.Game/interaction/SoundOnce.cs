using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Plays its sound unless it is already playing, for controls that report every small change.</summary>
public class SoundOnce : Behaviour
{
    public void Play()
    {
        if (GetComponent<AudioSource>() is { IsPlaying: false } source)
        {
            source.Play();
        }
    }
}
