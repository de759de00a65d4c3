using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The photo pieces a scene shows: the "saved" card and the album, on a canvas of their own above the
/// surviving overlays, each over a dimmed screen that takes every press while it shows.
/// </summary>
public static class PhotoKit
{
    /// <summary>Above the surviving canvases (star bar, achievement button and pop-ups).</summary>
    public const int SortingOrder = SceneKit.SurvivorSortingOrder + 10;

    private static readonly Vector2 ThumbSize = new(400, 225);

    /// <summary>The card and the album over <paramref name="camera"/>, the card bringing <paramref name="buttons"/> back when it closes.</summary>
    public static (PhotoSavedCard Card, PhotoAlbum Album) Build(Camera camera, CaptureScrn? buttons)
    {
        var canvas = SceneKit.CameraCanvas(camera, "PhotoCanvas", SortingOrder).Transform;
        var pop = SceneKit.Sound(canvas, "PhotoPop", ShellSounds.ButtonPop);
        var album = Album(canvas, pop);
        var card = Card(canvas, pop, album);
        card.buttons = buttons;
        album.buttons = buttons;
        return (card, album);
    }

    /// <summary>Stops the room's drag controller picking up items under a panel (it polls the press itself).</summary>
    public static void HoldRoom(bool held)
    {
        if (GameObject.FindObjectOfType<DragAndDrop>(includeInactive: true) is { } drag)
        {
            drag.Enabled = !held;
        }
    }

    /// <summary>An album button that opens <paramref name="album"/>.</summary>
    public static Button AlbumButton(Transform parent, PhotoAlbum album, Vector2 position) =>
        SceneKit.Button(parent, "AlbumButton", "album", position, album, "Open");

    private static PhotoSavedCard Card(Transform canvas, AudioSource pop, PhotoAlbum album)
    {
        var root = SceneKit.Group(canvas, "PhotoCard");
        var card = root.GameObject.AddComponent<PhotoSavedCard>();
        var panel = SceneKit.Group(root, "Panel");
        SceneKit.Stretch(SceneKit.Block(panel, "Dim", Palette.Dim, Vector2.Zero, Vector2.Zero).RectTransform);
        var board = SceneKit.Image(panel, "Card", "panel", Vector2.Zero, new Vector2(1200, 860)).Transform;
        SceneKit.Text(board, "Saved", "Saved!", new Vector2(0, 356), new Vector2(900, 110), 72f, Palette.White).Bold = true;
        var picture = SceneKit.Image(board, "Picture", "photo_frame", new Vector2(0, 20), new Vector2(800, 450));
        picture.RaycastTarget = false;
        card.picture = picture;
        SceneKit.Button(board, "Done", "accept", new Vector2(-300, -330), pop, "Play").Bind(card, "Close");
        SceneKit.Button(board, "Album", "album", new Vector2(0, -330), pop, "Play").Bind(card, "OpenAlbum");
        SceneKit.Button(board, "GrownUps", "grownup_share", new Vector2(320, -330), pop, "Play").Bind(card, "ShareWithGrownUp");
        card.panel = panel.GameObject;
        card.album = album;
        card.shutterSound = SceneKit.Sound(root, "ShutterSound", PhotoSounds.Shutter);
        panel.GameObject.SetActive(false);
        return card;
    }

    private static PhotoAlbum Album(Transform canvas, AudioSource pop)
    {
        var root = SceneKit.Group(canvas, "PhotoAlbum");
        var album = root.GameObject.AddComponent<PhotoAlbum>();
        var panel = SceneKit.Group(root, "Panel");
        SceneKit.Stretch(SceneKit.Block(panel, "Dim", Palette.Dim, Vector2.Zero, Vector2.Zero).RectTransform);
        var book = SceneKit.Image(panel, "Book", "album_book", new Vector2(0, 20)).Transform;
        var slots = new Image[PhotoAlbum.PerPage];
        for (var i = 0; i < slots.Length; i++)
        {
            // Three photos on each page of the open book: left page 0..2, right page 3..5.
            var x = i < 3 ? -400 : 400;
            var y = 250 - (i % 3) * 255;
            var at = new Vector2(x, y);
            var frame = SceneKit.Image(book, "Frame" + i, "photo_frame", at, new Vector2(440, 246));
            frame.RaycastTarget = false;
            var slot = SceneKit.Button(book, "Photo" + i, "photo_frame", at, album, "ShowBig", i, ThumbSize);
            slots[i] = slot.GetComponent<Image>()!;
        }
        album.slots = slots;
        album.empty = SceneKit.Image(book, "Empty", "album_empty", Vector2.Zero).GameObject;
        album.empty.GetComponent<Image>()!.RaycastTarget = false;
        album.previous = SceneKit.Button(panel, "PreviousPage", "page_prev", new Vector2(-880, 20), album, "PreviousPage").Bind(pop, "Play").GameObject;
        album.next = SceneKit.Button(panel, "NextPage", "page_next", new Vector2(880, 20), album, "NextPage").Bind(pop, "Play").GameObject;
        SceneKit.Button(panel, "CloseAlbum", "close", new Vector2(735, 400), pop, "Play").Bind(album, "Close");
        var big = SceneKit.Button(panel, "BigPhoto", "photo_frame", new Vector2(0, 20), album, "HideBig", size: new Vector2(1400, 788));
        album.big = big.GetComponent<Image>()!;
        big.GameObject.SetActive(false);
        album.pageSound = SceneKit.Sound(root, "PageSound", PhotoSounds.Page);
        album.panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return album;
    }
}
