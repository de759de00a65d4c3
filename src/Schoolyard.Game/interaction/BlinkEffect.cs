using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>An image that blinks off and on, each phase lasting a random time up to a second.</summary>
public class BlinkEffect : Behaviour
{
    public float time;

    protected override void Start()
    {
        StartCoroutine(blink());
    }

    private IEnumerator blink()
    {
        var image = GetComponent<Image>()!;
        image.Color = new Color(1, 1, 1, 0);
        time = Rng.Range(0f, 1f);
        yield return new WaitForSeconds(time);
        image.Color = Color.White;
        time = Rng.Range(0f, 1f);
        yield return new WaitForSeconds(time);
        StartCoroutine(blink());
    }
}
