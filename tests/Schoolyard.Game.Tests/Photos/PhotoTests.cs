/*
 * Checks the naming of saved photos and the whole path of a photo from camera button to card,
 * album and sharing. The name tests call PhotoFiles directly on an in-memory store. The flow tests
 * start the game shell, load the cafe, fix its clock and tap the same buttons a player would, then
 * look at the stored files, the card, the album slots and the device's record of shares and
 * toasts. Tests replace the capture service where they need to watch a capture or have it never
 * finish.
 */
using Schoolyard.Game.Tests.Shell;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Photos;

public class PhotoNameTests
{
    // Unpadded stamps made these pairs one name (2024-1-11 and 2024-11-1 both gave 2024111_...), so the
    // later photo silently replaced the earlier one.
    [Theory]
    [InlineData("2024-05-05 09:03:07", "20240505_090307")]
    [InlineData("2024-01-11 01:02:03", "20240111_010203")]
    [InlineData("2024-11-01 01:02:03", "20241101_010203")]
    [InlineData("2024-12-31 23:59:59", "20241231_235959")]
    public void The_stamp_is_fixed_width(string when, string stamp) =>
        Assert.Equal(stamp, PhotoFiles.Stamp(DateTime.Parse(when, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_second_photo_in_the_same_second_gets_the_next_number_and_names_sort_by_time()
    {
        var files = new MemoryFileStore();
        // Numbering starts at 001 even when nothing is stored under the stamp.
        Assert.Equal("20240505_090307_001", PhotoFiles.FreeStamp(files, "20240505_090307"));
        files.WriteAllBytes("Quorvel/TempImages20240505_090307_001.png", [1]);
        Assert.Equal("20240505_090307_002", PhotoFiles.FreeStamp(files, "20240505_090307"));
        // Stamps in the third argument count as taken although no file has them yet, so 001 on
        // disk and 002 in the list lead to 003.
        Assert.Equal("20240505_090307_003", PhotoFiles.FreeStamp(files, "20240505_090307", ["20240505_090307_002"]));

        files.WriteAllBytes("Quorvel/TempImages20240505_090307_002.png", [1]);
        files.WriteAllBytes("Quorvel/TempImages20231231_235959_001.png", [1]);
        files.WriteAllBytes("Quorvel/notes.txt", [1]);
        // With fixed-width stamps, sorting names as text also sorts them by time, and the number
        // settles photos of one second. The text file is left out because it is not a photo.
        Assert.Equal(
            ["TempImages20240505_090307_002.png", "TempImages20240505_090307_001.png", "TempImages20231231_235959_001.png"],
            PhotoFiles.NewestFirst(files));
    }
}

/// <summary>Photos taken in the cafe with the room's own camera button, on in-memory services.</summary>
public class PhotoFlowTests
{
    private readonly ShellRun _run = new(accepted: true);
    private readonly GeneralScript _general;

    /// <summary>
    /// The scene needs its frames before `_instance` can be read, so the clock can only be set
    /// after the cafe has loaded.
    /// </summary>
    public PhotoFlowTests()
    {
        _run.Frames(2);
        _run.Host.Load("Cafe");
        _run.Frames(2);
        _general = GeneralScript._instance!;
        // A clock that stands still gives predictable file names and puts photos of one test in
        // the same second, which forces the numbering to be used.
        _general.LocalNow = () => new DateTime(2024, 5, 5, 9, 3, 7);
    }

    private MemoryFileStore Files => (MemoryFileStore)_run.Engine.Services.Files;
    private PhotoSavedCard Card => _run.Find<PhotoSavedCard>();
    private GameObject Buttons => _run.Named("buttons");

    /// <summary>
    /// Half a second lets the capture, the saving and the card finish; a photo is not complete
    /// within the tap itself.
    /// </summary>
    private void TakePhoto()
    {
        _run.Tap(_run.Named("PhotoButton"));
        _run.Seconds(0.5);
    }

    [Fact]
    public void A_photo_is_taken_without_the_buttons_saved_as_a_picture_and_shown_on_the_card()
    {
        var requests = new List<bool>();
        var capture = _run.Engine.Services.Get<IScreenCapture>()!;
        // The wrapper notes whether the buttons are visible at the moment of the request. The
        // expected list [false] means one request, made with the buttons hidden.
        _run.Engine.Services.Add<IScreenCapture>(new Watching(capture, () => requests.Add(Buttons.ActiveInHierarchy)));

        TakePhoto();

        Assert.Equal([false], requests);
        var saved = Assert.Single(Files.Paths);
        Assert.Equal("Quorvel/TempImages20240505_090307_001.png", saved);
        // Decoding the stored bytes shows that a whole picture was written, not just a file with
        // the right name.
        var picture = _run.Engine.Services.Images.Decode(Files.ReadAllBytes(saved))!;
        Assert.Equal((StandInScreenCapture.Width, StandInScreenCapture.Height), (picture.Width, picture.Height));
        Assert.Equal(Files.FullPath(saved), _general.imageFinalPath);
        Assert.True(Card.IsShown);
        // The card takes over the screen: buttons stay hidden and dragging is off until Done, so a
        // tap on the card cannot move the room's items.
        Assert.False(Buttons.ActiveInHierarchy);
        Assert.False(_run.Find<DragAndDrop>().Enabled);

        _run.Tap(_run.Named("Done"));
        Assert.False(Card.IsShown);
        Assert.True(Buttons.ActiveInHierarchy);
        Assert.True(_run.Find<DragAndDrop>().Enabled);
    }

    [Fact]
    public void Two_photos_in_one_second_are_both_kept_and_the_album_shows_the_newest_first()
    {
        TakePhoto();
        _run.Tap(_run.Named("Done"));
        TakePhoto();
        Assert.Equal(2, Files.Paths.Count);

        _run.Tap(_run.Named("Album"));
        var album = _run.Find<PhotoAlbum>();
        Assert.True(album.IsOpen);
        Assert.Equal(["TempImages20240505_090307_002.png", "TempImages20240505_090307_001.png"], album.photos);
        // Two photos fill the first two slots, and the third stays hidden instead of showing an
        // empty frame.
        Assert.Equal([true, true, false], album.slots.Take(3).Select(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_album_leaves_out_a_damaged_photo_and_turns_pages_of_six()
    {
        for (var i = 1; i <= 7; i++)
        {
            Files.WriteAllBytes($"Quorvel/TempImages20240101_00000{i}_001.png",
                _run.Engine.Services.Images.EncodePng(new RgbaImage(32, 18)));
        }
        // These bytes do not decode to a picture. The stamp is the latest of the eight, so the
        // damaged photo sorts first and falls on the first slot of the first page.
        Files.WriteAllBytes("Quorvel/TempImages20240101_000008_001.png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5]);
        var album = _run.Find<PhotoAlbum>();
        _run.Tap(_run.Named("AlbumButton"));

        // The damaged photo still counts and keeps its place: the first page shows five pictures
        // and one gap, and 8 - 6 = 2 remain for the second page.
        Assert.Equal(8, album.PhotoCount);
        Assert.Equal([false, true, true, true, true, true], album.slots.Select(s => s.GameObject.ActiveSelf));
        Assert.Contains(_run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("TempImages20240101_000008_001.png"));
        Assert.False(album.previous.ActiveSelf);

        _run.Tap(album.next);
        Assert.Equal(1, album.page);
        Assert.Equal([true, true, false, false, false, false], album.slots.Select(s => s.GameObject.ActiveSelf));
        Assert.False(album.next.ActiveSelf);
        // Failing to show a photo must not delete it, so all eight files are still stored.
        Assert.Equal(8, Files.Paths.Count);

        _run.Tap(_run.Named("CloseAlbum"));
        Assert.True(Buttons.ActiveInHierarchy);
    }

    [Fact]
    public void Sharing_waits_for_the_grown_ups_gate_and_then_shares_the_photo_with_the_game_text()
    {
        TakePhoto();
        _run.Tap(_run.Named("GrownUps"));
        Assert.True(GrownUpsGate.Existing!.IsOpen);
        Assert.Empty(_run.Device.Shares);
        // Closing the gate without passing it must share nothing.
        _run.Tap(GrownUpsGate.Existing.CloseButton.GameObject);
        Assert.Empty(_run.Device.Shares);

        Action? passed = null;
        // Replaces the gate with one that only keeps the continuation, so the test decides when
        // the grown-up has passed and can show that nothing is shared before.
        _general.RequireGrownUp = next => passed = next;
        _run.Tap(_run.Named("GrownUps"));
        Assert.Empty(_run.Device.Shares);
        passed!();

        var share = Assert.Single(_run.Device.Shares);
        Assert.Equal(AssignAdIds_Vesk.instance!.textToShare, share.Text);
        Assert.Equal(_general.imageFinalPath, share.FilePath);
    }

    [Fact]
    public void A_capture_that_never_arrives_gives_up_brings_the_buttons_back_and_saves_nothing()
    {
        _run.Engine.Services.Add<IScreenCapture>(new Never());
        _run.Tap(_run.Named("PhotoButton"));
        // Waits half a second beyond the capture's own limit, so the give-up step has had time to
        // run.
        _run.Seconds(GeneralScript.CaptureTimeLimit + 0.5);

        Assert.Empty(Files.Paths);
        Assert.False(Card.IsShown);
        Assert.True(Buttons.ActiveInHierarchy);
        // The player is told once by a toast, and the timeout is handled as an expected outcome
        // without a logged error.
        Assert.Equal([PhotoSavedCard.FailedText], _run.Device.Toasts);
        Assert.Equal(0, _run.Engine.Log.ErrorCount);

        // The camera works again afterwards.
        _run.Engine.Services.Add<IScreenCapture>(new StandInScreenCapture());
        TakePhoto();
        Assert.Single(Files.Paths);
    }

    private sealed class Watching(IScreenCapture inner, Action seen) : IScreenCapture
    {
        /// <summary>
        /// The callback runs before the real request, so it sees the screen as the capture will
        /// find it.
        /// </summary>
        public CaptureRequest Request()
        {
            seen();
            return inner.Request();
        }
    }

    private sealed class Never : IScreenCapture
    {
        /// <summary>
        /// Hands back a request that nothing ever completes, which leaves the time limit as the
        /// only way out.
        /// </summary>
        public CaptureRequest Request() => new();
    }
}
