using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A promotion card for another app of the same maker. It keeps a descriptor of the apps and one
/// picture per app in the data folder, replaces them only when a newer descriptor arrives, and shows
/// one app at random; its buttons open that app's store page through the grown-ups gate.
/// </summary>
/// <remarks>
/// Everything downloaded is checked before it is kept: the descriptor must parse (strictly), each
/// picture must decode within size limits, and a new descriptor is written only after all of its
/// pictures are in place, so the cache never holds a descriptor with missing or foreign pictures. A
/// record beside the pictures ties each to the descriptor version and app it was fetched for. A cache
/// that cannot be read is thrown away and fetched again. The descriptor address is a stored setting,
/// empty by default: then nothing is ever requested.
/// </remarks>
public class SelfCrossPromotionHandler : Behaviour
{
    public const string DescriptorFile = "Pelora_SelfCrossPromo.json";
    public const string ImageRecordFile = "SelfCrossPromo_images.json";
    public const string UrlSetting = "SelfCrossPromoUrl";
    public const int MaxImageBytes = 2 * 1024 * 1024;
    public const int MaxImageSide = 2048;

    public bool SplashLoadCrossPromotion;
    public bool logOn;
    public string configFileUrl = "";
    public Image PromoImage = null!;
    public Button PlayBtn = null!;
    public Button OkBtn = null!;
    public CrossPromoDescriptor? _currentDesc;
    /// <summary>A download was started in this run. One game runs per thread (tests run several at once).</summary>
    [ThreadStatic]
    public static bool _updatesChecked;
    public int randomNumberofApps;
    public string id = "";
    /// <summary>The store's app-details address; empty takes the ad configuration's.</summary>
    public string storeDetailsPrefix = "";

    private int _running;

    private Services S => Engine.Services;

    /// <summary>A download or its caching is under way.</summary>
    public bool Busy => _running > 0;

    public static string ImageFile(int i) => "SelfCrossPromo_" + i.ToString(CultureInfo.InvariantCulture) + ".png";

    protected override void Start()
    {
        if (!SplashLoadCrossPromotion)
        {
            PromoImage.GameObject.SetActive(false);
        }
        if (!S.Remote.GetBool("showAds", false) && AssignAdIds_Vesk.instance?.TestingInEditor != true)
        {
            return;
        }
        configFileUrl = S.Settings.GetString(UrlSetting, "");
        if (S.Files.Exists(DescriptorFile))
        {
            _currentDesc = ParseText(ReadCached(), out var error);
            if (_currentDesc is null)
            {
                Engine.Log.Warning("SelfCrossPromo: the cached descriptor cannot be read (" + error + "); it is discarded and fetched again");
                DiscardCache();
                checkForUpdates();
            }
            else
            {
                StartCoroutine(Tracked(updateUI(false)));
            }
        }
        else if (S.Network.Reachability != Reachability.NotReachable)
        {
            checkForUpdates();
        }
        if (logOn)
        {
            Engine.Log.Debug("SelfCrossPromo: data path: " + S.Files.FullPath(DescriptorFile));
        }
    }

    public void checkForUpdates()
    {
        _updatesChecked = true;
        if (configFileUrl.Length == 0)
        {
            Engine.Log.Debug("SelfCrossPromo: no descriptor address is set, so nothing is fetched");
            return;
        }
        StartCoroutine(Tracked(Download()));
    }

    private IEnumerator Tracked(IEnumerator work)
    {
        _running++;
        yield return work;
        _running--;
    }

    private IEnumerator Download()
    {
        if (S.Network.Reachability == Reachability.NotReachable)
        {
            yield break;
        }
        var request = S.Network.Get(configFileUrl);
        yield return new WaitUntil(() => request.IsDone);
        if (request.Result != HttpResult.Success)
        {
            Engine.Log.Error("SelfCrossPromo: " + Describe(request));
            yield break;
        }
        yield return updateMoreAppsPage(request.Text);
    }

    public IEnumerator updateMoreAppsPage(string responseJson)
    {
        var fresh = ParseText(responseJson, out var error);
        if (fresh is null)
        {
            Engine.Log.Error("SelfCrossPromo: Error parsing downloaded descriptor file: " + error);
            yield break;
        }
        var cached = S.Files.Exists(DescriptorFile) ? _currentDesc : null;
        if (cached is not null && cached.Version >= fresh.Version)
        {
            if (logOn)
            {
                Engine.Log.Debug("SelfCrossPromo: Downloaded version is not new.");
            }
            yield break;
        }
        if (cached is null && logOn)
        {
            Engine.Log.Debug("SelfCrossPromo: First time file load");
        }

        // Every picture first, in memory; the cache changes only once all of them arrived and decoded.
        var pictures = new byte[Math.Min(fresh.AppsCount, fresh.Items.Count)][];
        for (var i = 0; i < pictures.Length; i++)
        {
            var fetch = new PictureFetch(this, fresh.Items[i].IconUrl);
            yield return fetch.Run();
            if (fetch.Bytes is null)
            {
                Engine.Log.Error("SelfCrossPromo: Failded to load image " + i.ToString(CultureInfo.InvariantCulture) + ": " + fetch.Error + "; the cached descriptor stays");
                yield break;
            }
            pictures[i] = fetch.Bytes;
        }
        var record = new Dictionary<string, string>();
        for (var i = 0; i < pictures.Length; i++)
        {
            S.Files.WriteAllBytes(ImageFile(i), pictures[i]);
            record[i.ToString(CultureInfo.InvariantCulture)] = PictureTag(fresh, i);
        }
        for (var i = pictures.Length; i < CrossPromoDescriptor.MaxApps; i++)
        {
            if (S.Files.Exists(ImageFile(i)))
            {
                S.Files.Delete(ImageFile(i));
            }
        }
        S.Files.WriteAllText(ImageRecordFile, JsonSerializer.Serialize(record, PictureRecordJson.Default.DictionaryStringString));
        S.Files.WriteAllText(DescriptorFile, responseJson);
        _currentDesc = fresh;
        yield return updateUI(true);
    }

    public IEnumerator updateUI(bool forceReplace)
    {
        if (_currentDesc is not { } desc)
        {
            Engine.Log.Error("SelfCrossPromo: desciptor is NULL");
            yield break;
        }
        var record = ReadRecord();
        for (var i = 0; i < desc.AppsCount && i < desc.Items.Count; i++)
        {
            // A picture kept for this very version and app is good; a new descriptor's pictures were
            // all fetched before it was kept, so nothing is fetched twice.
            if (Kept(record, desc, i))
            {
                continue;
            }
            var fetch = new PictureFetch(this, desc.Items[i].IconUrl);
            yield return fetch.Run();
            if (fetch.Bytes is null)
            {
                Engine.Log.Error("SelfCrossPromo: Failded to load image " + i.ToString(CultureInfo.InvariantCulture) + ": " + fetch.Error);
                continue;
            }
            S.Files.WriteAllBytes(ImageFile(i), fetch.Bytes);
            record[i.ToString(CultureInfo.InvariantCulture)] = PictureTag(desc, i);
            S.Files.WriteAllText(ImageRecordFile, JsonSerializer.Serialize(record, PictureRecordJson.Default.DictionaryStringString));
        }
        if (SplashLoadCrossPromotion || desc.Items.Count == 0)
        {
            yield break;
        }
        var r = Rng.Range(0, desc.Items.Count);
        randomNumberofApps = r;
        id = desc.Items[r].Id;
        var sprite = Kept(record, desc, r) ? LoadSprite(r) : null;
        PromoImage.GameObject.SetActive(sprite is not null && id != S.Device.ApplicationId);
        if (sprite is not null)
        {
            PromoImage.Sprite = sprite;
        }
        var link = (storeDetailsPrefix.Length > 0 ? storeDetailsPrefix : AssignAdIds_Vesk.instance?.storeDetailsPrefix ?? "") + id;
        foreach (var button in new[] { PlayBtn, OkBtn })
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => GrownUpsGate.OpenLink(link));
        }
        if (!forceReplace && !_updatesChecked)
        {
            checkForUpdates();
        }
    }

    /// <summary>The sprite of cached picture <paramref name="i"/>, or null when it is missing or does not decode.</summary>
    public Sprite? LoadSprite(int i)
    {
        if (!S.Files.Exists(ImageFile(i)))
        {
            return null;
        }
        var image = Decode(S.Files.ReadAllBytes(ImageFile(i)), out _);
        return image is null ? null : Sprite.FromImage("SelfCrossPromo_" + i.ToString(CultureInfo.InvariantCulture), image, new Vector2(0.5f, 0.5f));
    }

    private CrossPromoDescriptor? ParseText(string text, out string error) =>
        CrossPromoDescriptor.Parse(text, S.Device.ApplicationId, S.Device.Platform, out error);

    private string ReadCached()
    {
        try
        {
            return S.Files.ReadAllText(DescriptorFile);
        }
        catch (IOException ex)
        {
            return "unreadable: " + ex.Message;
        }
    }

    private void DiscardCache()
    {
        foreach (var file in new[] { DescriptorFile, ImageRecordFile }.Concat(Enumerable.Range(0, CrossPromoDescriptor.MaxApps).Select(ImageFile)))
        {
            if (S.Files.Exists(file))
            {
                S.Files.Delete(file);
            }
        }
        _currentDesc = null;
    }

    private static string PictureTag(CrossPromoDescriptor desc, int i) => desc.Version.ToString(CultureInfo.InvariantCulture) + " " + desc.Items[i].Id;

    private bool Kept(Dictionary<string, string> record, CrossPromoDescriptor desc, int i) =>
        S.Files.Exists(ImageFile(i)) && record.TryGetValue(i.ToString(CultureInfo.InvariantCulture), out var tag) && tag == PictureTag(desc, i);

    private Dictionary<string, string> ReadRecord()
    {
        try
        {
            if (S.Files.Exists(ImageRecordFile))
            {
                return JsonSerializer.Deserialize(S.Files.ReadAllText(ImageRecordFile), PictureRecordJson.Default.DictionaryStringString) ?? new();
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException)
        {
            Engine.Log.Warning("SelfCrossPromo: the picture record cannot be read; the pictures are fetched again");
        }
        return new();
    }

    private RgbaImage? Decode(byte[] bytes, out string error)
    {
        error = "";
        if (bytes.Length > MaxImageBytes)
        {
            error = $"the picture is larger than {MaxImageBytes} bytes";
            return null;
        }
        var image = S.Images.Decode(bytes);
        if (image is null)
        {
            error = "the picture is not a PNG or JPEG that decodes";
            return null;
        }
        if (image.Width > MaxImageSide || image.Height > MaxImageSide)
        {
            error = $"the picture is larger than {MaxImageSide} pixels a side";
            return null;
        }
        return image;
    }

    private static string Describe(HttpRequest r) =>
        r.Result == HttpResult.HttpError ? "HTTP " + r.StatusCode.ToString(CultureInfo.InvariantCulture) + " from " + r.Url : r.Error;

    /// <summary>One picture download: checked address, then the bytes kept only when they decode.</summary>
    private sealed class PictureFetch(SelfCrossPromotionHandler owner, string url)
    {
        public byte[]? Bytes { get; private set; }
        public string Error { get; private set; } = "";

        public IEnumerator Run()
        {
            if (owner.S.Network.Reachability == Reachability.NotReachable)
            {
                Error = "no connection";
                yield break;
            }
            if (!CrossPromoDescriptor.IsImageUrl(url))
            {
                Error = "the address is not https";
                yield break;
            }
            var request = owner.S.Network.Get(url);
            yield return new WaitUntil(() => request.IsDone);
            if (request.Result != HttpResult.Success)
            {
                Error = Describe(request);
                yield break;
            }
            if (owner.Decode(request.Data, out var error) is null)
            {
                Error = error;
                yield break;
            }
            Bytes = request.Data;
        }
    }
}

/// <summary>The picture record's JSON shape (index to the tag of the picture kept), made at build time.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PictureRecordJson : System.Text.Json.Serialization.JsonSerializerContext;
