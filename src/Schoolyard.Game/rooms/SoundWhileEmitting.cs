using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Keeps a looping sound going exactly while a particle effect plays (the extinguisher's hiss with its
/// spray), so whatever starts or stops the effect need not know about the sound.
/// </summary>
public class SoundWhileEmitting : Behaviour
{
    public ParticleSystem particles = null!;
    public AudioSource sound = null!;

    protected override void Update()
    {
        var emitting = particles.IsEmitting;
        if (emitting && !sound.IsPlaying)
        {
            sound.Play();
        }
        else if (!emitting && sound.IsPlaying)
        {
            sound.Stop();
        }
    }

    protected override void OnDisable() => sound.Stop();
}
