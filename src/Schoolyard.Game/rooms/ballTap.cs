using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A ball that sounds every time it hits something.</summary>
public class ballTap : Behaviour
{
    protected override void OnCollisionEnter2D(Collision2D collision) => GetComponent<AudioSource>()?.Play();
}
