using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A drawer of the classroom's furniture: a press slides its front out and shows what lies inside (one
/// of a few finds, new each time), the next press slides it shut. Open or shut, it starts shut at every
/// visit.
/// </summary>
public class DeskDrawer : Behaviour
{
    /// <summary>How long the front takes to slide, in seconds.</summary>
    public const float SlideTime = 0.25f;

    /// <summary>The front, which slides; the inside stays where the drawer is.</summary>
    public GameObject Front = null!;
    /// <summary>What lies in the drawer: one of <see cref="Finds"/> is shown at each opening.</summary>
    public Image Find = null!;
    public Sprite[] Finds = Array.Empty<Sprite>();
    /// <summary>How far the front slides out (design pixels, downwards: towards the child).</summary>
    public float Slide = 72;
    public AudioSource? openSound;
    public AudioSource? closeSound;
    public bool isOpen;
    private Vector3 _shut;
    private bool _placed;

    protected override void Start() => KeepShutPlace();

    private void KeepShutPlace()
    {
        if (!_placed)
        {
            _shut = Front.Transform.LocalPosition;
            _placed = true;
        }
    }

    public void Toggle()
    {
        KeepShutPlace();
        isOpen = !isOpen;
        if (isOpen && Finds.Length > 0)
        {
            Find.Sprite = Finds[Rng.Range(0, Finds.Length)];
        }
        // A press while it still slides turns it round from where it is.
        Tween.Stop(Front, TweenKind.Move);
        var to = isOpen ? _shut - new Vector3(0, Slide, 0) : _shut;
        Tween.MoveToLocal(Front, AxisTarget.XY(to.X, to.Y), SlideTime).SetEase(isOpen ? Ease.OutBack : Ease.OutQuad);
        (isOpen ? openSound : closeSound)?.Play();
    }
}
