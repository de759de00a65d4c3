using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A place over which a chemical flask is held: the flask tilts as if pouring while it stays there.
/// Poured into the reaction flask (the object named "reactionBurst") a chemical also starts the
/// reaction: bubbles, the gauge's needle, smoke and at last a foaming burst. On the volcano the same
/// behaviour runs the eruption when the volcano is pressed.
/// </summary>
public class VolcanoBurst : Behaviour
{
    public const string ChemicalTag = "chemical";
    public const string ReactionFlask = "reactionBurst";
    private const float PourTilt = -45f;
    private const float BubblingTime = 3f;
    private const float SmokeTime = 1f;
    private const float RumbleTime = 1f;
    private const float EruptionTime = 3f;
    /// <summary>
    /// Tilting a flask at the edge of the place turns part of it out and back in; a flask back within
    /// this time is still the same pouring, not a new one.
    /// </summary>
    private const float SamePouring = 0.25f;

    public GameObject volcano = null!;
    public Image ReactionImage = null!;
    public GameObject needle = null!;
    public Sprite AfterBurst = null!;
    public AudioSource ReactionSound = null!, ReactionBurstSound = null!;
    public ParticleSystem BurstReaction1 = null!, BurstReaction2 = null!;

    private readonly Dictionary<GameObject, float> _left = new();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var chemical = other.GameObject;
        if (!chemical.CompareTag(ChemicalTag))
        {
            return;
        }
        chemical.Transform.Rotation = Mathf.Euler(0, 0, PourTilt);
        chemical.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        chemical.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        if (GameObject.Name != ReactionFlask || StillPouring(chemical))
        {
            return;
        }
        ReactionImage.GameObject.GetComponent<Animation>()!.Play();
        ReactionSound.Play();
        AchievementUpdater.Instance!.Add("formula", 50);
        needle.GetComponent<Animation>()!.Play();
        StartCoroutine(burstReactionfunc());
        chemical.Transform.Rotation = Mathf.Euler(0, 0, 0);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(ChemicalTag))
        {
            other.Transform.Rotation = Mathf.Euler(0, 0, PourTilt);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(ChemicalTag))
        {
            other.Transform.Rotation = Mathf.Euler(0, 0, 0);
            _left[other.GameObject] = Time.CurrentTime;
        }
    }

    private bool StillPouring(GameObject chemical) =>
        _left.TryGetValue(chemical, out var left) && Time.CurrentTime - left < SamePouring;

    /// <summary>Every pouring runs its own reaction, beside any already bubbling.</summary>
    private IEnumerator burstReactionfunc()
    {
        yield return new WaitForSeconds(BubblingTime);
        ReactionSound.Stop();
        BurstReaction1.Play();
        yield return new WaitForSeconds(SmokeTime);
        ReactionBurstSound.Play();
        BurstReaction2.Play();
        needle.GetComponent<Animation>()!.Stop();
    }

    public void VolcanoClick() => StartCoroutine(burstfunc(GameObject));

    /// <summary>A rumble, three seconds of eruption, and the volcano keeps its erupted look for the rest of the visit.</summary>
    private IEnumerator burstfunc(GameObject source)
    {
        yield return new WaitForSeconds(RumbleTime);
        source.GetComponent<AudioSource>()!.Play();
        var animator = volcano.GetComponent<Animator>()!;
        animator.Enabled = true;
        yield return new WaitForSeconds(EruptionTime);
        animator.Enabled = false;
        volcano.GetComponent<Image>()!.Sprite = AfterBurst;
    }
}
