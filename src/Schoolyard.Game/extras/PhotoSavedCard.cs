using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The card a child sees after a photo: "Saved!" with the picture, a tick to go back to play, the album,
/// and the grown-ups' share. Closing it brings the scene's buttons back.
/// </summary>
public class PhotoSavedCard : Behaviour
{
    public const string FailedText = "No photo this time";
    /// <summary>Width of the picture on the card, in design pixels.</summary>
    public const int PictureWidth = 800;

    public GameObject panel = null!;
    public Image picture = null!;
    public CaptureScrn? buttons;
    public PhotoAlbum? album;
    public AudioSource? shutterSound;

    public bool IsShown => panel.ActiveSelf;

    public void Show(RgbaImage photo)
    {
        var small = PhotoFiles.Shrink(photo, PictureWidth);
        picture.Sprite = Sprite.FromImage("photo", small);
        picture.RectTransform.SizeDelta = new Vector2(PictureWidth, PictureWidth * small.Height / (float)small.Width);
        panel.SetActive(true);
        PhotoKit.HoldRoom(true);
        shutterSound?.Play();
        // The card pops up rather than appearing, so the child sees the photo "land".
        panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Tween.ScaleTo(panel, Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    public void ShowFailed()
    {
        Engine.Services.Device.Toast(FailedText);
        Close();
    }

    public void Close()
    {
        panel.SetActive(false);
        PhotoKit.HoldRoom(false);
        buttons?.enableButtons();
    }

    /// <summary>Goes from the card to the album, which brings the buttons back when it closes.</summary>
    public void OpenAlbum()
    {
        panel.SetActive(false);
        if (album is not null)
        {
            album.Open();
        }
        else
        {
            Close();
        }
    }

    public void ShareWithGrownUp() => GeneralScript._instance?.ShareWithGrownUp();
}
