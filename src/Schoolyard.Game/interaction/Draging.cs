using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A toy lifted by a touch that begins on it: it rises by <see cref="moveAway"/> above the finger, goes
/// where the finger goes, changes its look while held and springs back home when the touch ends.
/// </summary>
/// <remarks>
/// The look is the object's sprite renderer, or its image when it is an interface element. An image has
/// no sorting order of its own (it draws in its place in the hierarchy), so there "sorting" lifts it to
/// the last place among its siblings while held and puts it back after.
/// </remarks>
public class Draging : Behaviour
{
    private Vector3 Initial_posoition;
    private Vector2 offset;
    public float moveAway;
    private bool check;
    public GameObject? clickOff;
    public GameObject? clickOn;
    public Sprite[] spriteToChange = Array.Empty<Sprite>();
    public bool changeSorting;
    public int sortingLayer;
    private int initlsort;

    private BoxCollider2D _box = null!;
    private SpriteRenderer? _renderer;
    private Image? _image;

    /// <summary>True while the toy is held.</summary>
    public bool IsLifted => check;

    protected override void Awake()
    {
        _box = GetComponent<BoxCollider2D>()!;
        _renderer = GetComponent<SpriteRenderer>();
        _image = _renderer is null ? GetComponent<Image>() : null;
    }

    protected override void Update()
    {
        if (Utility.getTouched_Phase2D(0) is not { } phase)
        {
            return;
        }
        if (phase == TouchPhase.Began && Utility.isClicked_2D(_box))
        {
            Lift();
        }
        if (check)
        {
            var t = Utility.getPositionVector2();
            Transform.Position = new Vector3(t.X + offset.X, t.Y + offset.Y, Transform.Position.Z);
        }
        if (phase == TouchPhase.Ended && check)
        {
            PutBack();
        }
    }

    private void Lift()
    {
        var t = Utility.getPositionVector2();
        var p = Transform.Position;
        offset = new Vector2(p.X - t.X, p.Y + moveAway - t.Y);
        check = true;
        Initial_posoition = p;
        clickOff?.SetActive(false);
        if (changeSorting)
        {
            if (_renderer is not null)
            {
                initlsort = _renderer.SortingOrder;
                _renderer.SortingOrder = sortingLayer;
            }
            else
            {
                initlsort = Transform.GetSiblingIndex();
                Transform.SetAsLastSibling();
            }
        }
        clickOn?.SetActive(true);
        if (spriteToChange.Length > 0)
        {
            Show(spriteToChange[1]);
        }
    }

    private void PutBack()
    {
        check = false;
        Transform.Position = Initial_posoition;
        if (spriteToChange.Length > 0)
        {
            Show(spriteToChange[0]);
        }
        clickOff?.SetActive(true);
        if (changeSorting)
        {
            if (_renderer is not null)
            {
                _renderer.SortingOrder = initlsort;
            }
            else
            {
                Transform.SetSiblingIndex(initlsort);
            }
        }
        clickOn?.SetActive(false);
    }

    private void Show(Sprite sprite)
    {
        if (_renderer is not null)
        {
            _renderer.Sprite = sprite;
        }
        else if (_image is not null)
        {
            _image.Sprite = sprite;
        }
    }
}
