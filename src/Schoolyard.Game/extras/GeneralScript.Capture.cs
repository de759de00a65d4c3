using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

public partial class GeneralScript
{
    /// <summary>How long a capture may take before it is given up (a window that stopped drawing).</summary>
    public const float CaptureTimeLimit = 3f;

    public ShareRequest shareRequest = null!;
    /// <summary>The last picture of the screen.</summary>
    public RgbaImage? textureToSave;
    public DateTime currentDateTime;
    public string fileNameByDate = "";
    public string imageFinalPath = "";

    /// <summary>Runs its argument once a grown-up passed the gate; sharing a photo (which shows the file's folder) goes through it.</summary>
    public Action<Action> RequireGrownUp = GrownUpsGate.Ask;

    private readonly List<string> _stampsInFlight = new();
    private bool _capturing;

    /// <summary>The local clock the stamp is taken from (tests set it).</summary>
    public Func<DateTime> LocalNow = () => DateTime.Now;

    protected override void Start() => shareRequest = new ShareRequest();

    public void TakeScreenShot(GameObject? objectToTempHide, GameObject? objectToShowOnScreenShot)
    {
        if (_capturing)
        {
            // One press, one photo: a second press while the first is taken is not a second photo.
            Engine.Log.Debug("share: a photo is being taken already");
            return;
        }
        currentDateTime = LocalNow();
        fileNameByDate = PhotoFiles.FreeStamp(Engine.Services.Files, PhotoFiles.Stamp(currentDateTime), _stampsInFlight);
        _stampsInFlight.Add(fileNameByDate);
        _capturing = true;
        StartCoroutine(CaptureSequence(objectToTempHide, objectToShowOnScreenShot, fileNameByDate));
    }

    private IEnumerator CaptureSequence(GameObject? hide, GameObject? show, string stamp)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
        yield return WaitForEndOfFrame.Instance;
        var capture = Engine.Services.Get<IScreenCapture>();
        var request = capture?.Request();
        if (request is not null)
        {
            var deadline = Time.RealtimeSinceStartup + CaptureTimeLimit;
            yield return new WaitUntil(() => request.IsDone || Time.RealtimeSinceStartup > deadline);
        }
        yield return WaitForEndOfFrame.Instance;
        if (hide is { IsAlive: true })
        {
            hide.SetActive(true);
        }
        if (show is { IsAlive: true })
        {
            show.SetActive(false);
        }
        _capturing = false;
        _stampsInFlight.Remove(stamp);
        if (request?.Image is not { } image)
        {
            var why = request is null ? "this host has no screen capture"
                : request.IsDone ? request.Error
                : $"no picture came within {CaptureTimeLimit} s";
            Engine.Log.Warning($"share: no photo was taken: {why}");
            FindCard()?.ShowFailed();
            yield break;
        }
        if (request.IsStandIn)
        {
            Engine.Log.Debug("share: the photo is a stand-in picture (this run has no window)");
        }
        textureToSave = image;
        SaveImageForSharing(textureToSave, PhotoFiles.Folder, PhotoFiles.Prefix + stamp);
    }

    public void SaveImageForSharing(RgbaImage texture, string directoryName, string pictureName)
    {
        var files = Engine.Services.Files;
        try
        {
            files.CreateFolder(directoryName);
            var relative = directoryName + "/" + pictureName + PhotoFiles.Extension;
            files.WriteAllBytes(relative, Engine.Services.Images.EncodePng(texture));
            imageFinalPath = files.FullPath(relative);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // A full or read-only disk loses this photo only; the child is told nothing was kept.
            Engine.Log.Warning($"share: the photo could not be saved ({ex.Message})");
            FindCard()?.ShowFailed();
            return;
        }
        ShareImage();
    }

    /// <summary>
    /// Readies the share with the game's text and the photo, and shows the child the "saved" card; the
    /// share itself (the photo's folder, on a desktop) waits for a grown-up behind the card.
    /// </summary>
    public void ShareImage()
    {
        shareRequest ??= new ShareRequest();
        shareRequest.SetText(AssignAdIds_Vesk.instance is { IsAlive: true } config ? config.textToShare : "");
        shareRequest.AddFile(imageFinalPath);
        if (FindCard() is { } card && textureToSave is not null)
        {
            card.Show(textureToSave);
        }
    }

    /// <summary>Shares the last photo once a grown-up passed the gate.</summary>
    public void ShareWithGrownUp() => RequireGrownUp(() => shareRequest.Share());

    private static PhotoSavedCard? FindCard() => GameObject.FindObjectOfType<PhotoSavedCard>(includeInactive: true);
}
