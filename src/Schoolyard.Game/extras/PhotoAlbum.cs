using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The photo album: the saved photos, newest first, six to a page, with arrows to turn the pages. A
/// photo that cannot be read (damaged, removed by hand) is skipped with a warning; the files are never
/// changed here. Pressing a photo shows it big; pressing the big one puts it back.
/// </summary>
public class PhotoAlbum : Behaviour
{
    public const int PerPage = 6;
    public const int ThumbWidth = 420;
    public const int BigWidth = 1400;

    public GameObject panel = null!;
    public Image[] slots = [];
    public Image big = null!;
    public GameObject empty = null!;
    public GameObject previous = null!;
    public GameObject next = null!;
    public AudioSource? pageSound;
    /// <summary>The scene's buttons, hidden while the album shows.</summary>
    public CaptureScrn? buttons;

    /// <summary>File names of the photos, newest first, as read when the album opened.</summary>
    public IReadOnlyList<string> photos = [];
    public int page;

    private readonly Dictionary<string, Sprite?> _thumbs = new(StringComparer.Ordinal);

    public bool IsOpen => panel.ActiveSelf;
    public int PhotoCount => photos.Count;
    public int PageCount => Math.Max(1, (photos.Count + PerPage - 1) / PerPage);

    public void Open()
    {
        photos = PhotoFiles.NewestFirst(Engine.Services.Files);
        _thumbs.Clear();
        page = 0;
        buttons?.CaptureScreen();
        PhotoKit.HoldRoom(true);
        panel.SetActive(true);
        big.GameObject.SetActive(false);
        ShowPage();
    }

    public void Close()
    {
        panel.SetActive(false);
        _thumbs.Clear();
        PhotoKit.HoldRoom(false);
        buttons?.enableButtons();
    }

    public void NextPage() => TurnTo(page + 1);

    public void PreviousPage() => TurnTo(page - 1);

    /// <summary>Shows the photo of the pressed slot big (bound with the slot's index).</summary>
    public void ShowBig(int slot)
    {
        var i = page * PerPage + slot;
        if (i < 0 || i >= photos.Count || Load(photos[i], BigWidth) is not { } sprite)
        {
            return;
        }
        big.Sprite = sprite;
        big.RectTransform.SizeDelta = new Vector2(BigWidth, BigWidth * sprite.Height / (float)sprite.Width);
        big.GameObject.SetActive(true);
        pageSound?.Play();
    }

    public void HideBig() => big.GameObject.SetActive(false);

    private void TurnTo(int wanted)
    {
        var clamped = Math.Clamp(wanted, 0, PageCount - 1);
        if (clamped == page)
        {
            return;
        }
        page = clamped;
        pageSound?.Play();
        ShowPage();
    }

    private void ShowPage()
    {
        empty.SetActive(photos.Count == 0);
        previous.SetActive(page > 0);
        next.SetActive(page < PageCount - 1);
        for (var s = 0; s < slots.Length; s++)
        {
            var i = page * PerPage + s;
            var sprite = i < photos.Count ? Thumb(photos[i]) : null;
            slots[s].GameObject.SetActive(sprite is not null);
            if (sprite is not null)
            {
                slots[s].Sprite = sprite;
                slots[s].Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
                Tween.ScaleTo(slots[s].GameObject, Vector3.One, 0.2f).SetEase(Ease.OutBack);
            }
        }
    }

    private Sprite? Thumb(string name)
    {
        if (!_thumbs.TryGetValue(name, out var sprite))
        {
            sprite = Load(name, ThumbWidth);
            _thumbs[name] = sprite;
        }
        return sprite;
    }

    private Sprite? Load(string name, int width)
    {
        var path = PhotoFiles.Folder + "/" + name;
        try
        {
            if (Engine.Services.Images.Decode(Engine.Services.Files.ReadAllBytes(path)) is { } image)
            {
                return Sprite.FromImage(name, PhotoFiles.Shrink(image, width));
            }
            Engine.Log.Warning($"album: {name} is not a picture that can be read; it is left out");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"album: {name} could not be read ({ex.Message}); it is left out");
        }
        return null;
    }
}
