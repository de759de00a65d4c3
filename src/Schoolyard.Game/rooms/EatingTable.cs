using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The cafe's eating table seen close up: a plate with a dish to bite into, and the "eat_again" button
/// that brings a fresh dish once this one is eaten enough to matter.
/// </summary>
/// <remarks>
/// The rules: every bite hides "eat_again" (the food does that itself). Once the dish has at least
/// <see cref="BitesForAnother"/> bites and the child has stopped biting for <see cref="PauseBeforeOffer"/>
/// seconds, the button grows back with a chime. Pressing it clears every bite and serves the next dish
/// of <see cref="dishes"/>. The close-up covers the whole room while it is open, so a bite, which sits at
/// a fixed place in the world, always stays on the spot of the food it was taken from.
/// </remarks>
public class EatingTable : Behaviour
{
    public const int BitesForAnother = 5;
    public const float PauseBeforeOffer = 0.8f;
    public const string BiteTag = "Bite";
    private const float OfferTime = 0.45f;
    private const float ServeTime = 0.3f;

    public Eating_scene food = null!;
    public Image foodImage = null!;
    public Sprite[] dishes = Array.Empty<Sprite>();
    public GameObject eatAgain = null!;
    public GameObject closeUp = null!;
    public ParticleSystem crumbs = null!;
    public AudioSource biteSound = null!;
    public AudioSource offerSound = null!;
    public AudioSource serveSound = null!;

    private int _dish;
    private float _sinceBite;

    /// <summary>Bites taken from the dish on the plate.</summary>
    public int bites { get; private set; }

    /// <summary>True while "eat_again" is offered (shown at full size).</summary>
    public bool offered { get; private set; }

    protected override void Start()
    {
        food.ActionDownEvent += Bitten;
        eatAgain.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (food is { IsAlive: true })
        {
            food.ActionDownEvent -= Bitten;
        }
    }

    protected override void Update()
    {
        _sinceBite += Time.DeltaTime;
        if (!offered && bites >= BitesForAnother && _sinceBite >= PauseBeforeOffer)
        {
            offered = true;
            Tween.ScaleTo(eatAgain, Vector3.One, OfferTime).SetEase(Ease.OutBack);
            offerSound.Play();
        }
    }

    private void Bitten()
    {
        bites++;
        _sinceBite = 0;
        // The food hid the button; a grow-in still running would bring it back.
        Tween.Stop(eatAgain);
        eatAgain.Transform.LocalScale = Vector3.Zero;
        offered = false;
        biteSound.Play();
        var pointer = Input.MousePosition;
        var w = Camera.Main!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0));
        var p = crumbs.Transform.Position;
        crumbs.Transform.Position = new Vector3(w.X, w.Y, p.Z);
        crumbs.Play();
    }

    /// <summary>Bound to "eat_again": the bites go and the next dish comes.</summary>
    public void EatAgain()
    {
        foreach (var bite in GameObject.FindGameObjectsWithTag(BiteTag))
        {
            if (bite.Name != Eating_scene.BiteMaskName)
            {
                Destroy(bite);
            }
        }
        bites = 0;
        offered = false;
        Tween.Stop(eatAgain);
        eatAgain.Transform.LocalScale = Vector3.Zero;
        if (dishes.Length > 0)
        {
            _dish = (_dish + 1) % dishes.Length;
            foodImage.Sprite = dishes[_dish];
        }
        var t = food.Transform;
        Tween.Stop(food.GameObject);
        t.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Tween.ScaleTo(food.GameObject, Vector3.One, ServeTime).SetEase(Ease.OutBack);
        serveSound.Play();
    }

    /// <summary>Bound to the plate on the room's table: sit down to eat.</summary>
    public void Open() => closeUp.SetActive(true);

    /// <summary>Bound to the close-up's close button: back to the room; the bites wait for the next visit to the table.</summary>
    public void Close() => closeUp.SetActive(false);
}
