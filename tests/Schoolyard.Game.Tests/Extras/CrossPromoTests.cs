/*
 * Runs the cross-promotion card from download to display and checks what it caches, shows and
 * refuses. PromoRig holds the server, settings and files, and its Start builds a fresh host and
 * card over them, so calling Start twice plays two runs of the game with one cache. A test first
 * sets what the server answers, then calls Start, which returns once the card has been idle for a
 * few frames. After that the test reads the files, the card's descriptor, the shown picture and
 * the log. Downloads take real time, while frames are stepped by hand.
 */
using System.Numerics;
using System.Text;
using Schoolyard.Platform;
using Schoolyard.Platform.Tests.Services;

namespace Schoolyard.Game.Tests.Extras;

/// <summary>
/// A promotion card in a bare scene, over a real HTTP client that fetches from a server on
/// 127.0.0.1, with in-memory files standing for the data folder (kept across the card's starts).
/// </summary>
internal sealed class PromoRig : IDisposable
{
    /// <summary>
    /// The card adds an app's id to this, so a test can foretell the exact link that the buttons
    /// open.
    /// </summary>
    public const string Prefix = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// The defaults let a test get as far as downloading: a generous timeout, a network reported as
    /// reachable, ads on and the card's address set to this rig's server. A test that needs another
    /// address must overwrite the setting before Start.
    /// </summary>
    public PromoRig(TimeSpan? timeout = null, bool showAds = true)
    {
        Network = new SystemNetwork(new NetworkOptions { HttpTimeout = timeout ?? Generous.Timeout }) { ReachabilityOverride = Reachability.ViaLocalArea };
        Remote.Set("showAds", showAds);
        Settings.SetString(SelfCrossPromotionHandler.UrlSetting, Server.Url("/promo.json"));
    }

    public LoopbackHttpServer Server { get; } = new();
    public SystemNetwork Network { get; }
    public MemoryFileStore Files { get; } = new();
    public MemoryStoredSettings Settings { get; } = new();
    public MemoryRemoteSettings Remote { get; } = new();
    public MemoryDevice Device { get; } = new();
    public HeadlessHost Host { get; private set; } = null!;
    public SelfCrossPromotionHandler Card { get; private set; } = null!;

    /// <summary>
    /// Only the size sets one picture apart from another, so tests recognise a picture by its
    /// width.
    /// </summary>
    public static byte[] Png(int w = 8, int h = 8) => new SkiaImageCodec().EncodePng(new RgbaImage(w, h));

    /// <summary>Starts the card on a new engine (a new run of the game) and lets its downloads finish.</summary>
    public SelfCrossPromotionHandler Start(Func<bool>? until = null)
    {
        // The flag is static and outlives the engine. Left as the last run set it, it could keep a
        // second Start in the same process from looking for updates.
        SelfCrossPromotionHandler._updatesChecked = false;
        var game = new SchoolyardGame();
        Host = new HeadlessHost(Services.InMemory(Settings, Remote, Files, Network, Device), game: game);
        Host.Engine.MakeCurrent();
        game.Setup(Host.Engine);
        // Build assigns Card while the scene is made, and Settle reads Card, so the load has to
        // come first.
        Host.Load(new SceneDefinition("promo test", Build));
        Settle(until);
        return Card;
    }

    /// <summary>Runs frames until the card has no transfer in flight (or the condition holds), within a real-time bound.</summary>
    public void Settle(Func<bool>? until = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(Generous.WaitSeconds);
        // Four idle frames in a row are needed, because the card may be idle for a moment between
        // the descriptor and the pictures. A busy frame sets the count back to 0.
        var quiet = 0;
        while (DateTime.UtcNow < deadline)
        {
            Host.Frames(1);
            // When a condition is given, it alone ends the wait; being idle is not enough, and the
            // test fails if the condition does not hold by the deadline.
            if (until?.Invoke() == true)
            {
                return;
            }
            quiet = Card.Busy ? 0 : quiet + 1;
            if (until is null && quiet > 3)
            {
                return;
            }
            // The HTTP transfers run on real time, so the loop gives them a moment instead of
            // spinning through frames.
            Thread.Sleep(1);
        }
        Assert.Fail("the card's downloads did not finish");
    }

    public void Serve(string json) => Server.Route("/promo.json", 200, json);

    public void ServeImage(string path, byte[] bytes) => Server.Route(path, new CannedResponse(200, bytes));

    public string Img(int i) => Server.Url("/img" + i + ".png");

    public static string Descriptor(int version, params string[] ids) => Descriptor(version, ids.Select((id, i) => (id, "IMG" + i)).ToArray());

    /// <summary>
    /// Values go into the JSON as they are, without escaping, so a test can pass an odd id or
    /// address but not one containing a quote. The spacing matters too: the row with a numeric id
    /// in Hostile finds its text by an exact Replace.
    /// </summary>
    public static string Descriptor(int version, (string Id, string Icon)[] apps) =>
        "{\"Version\": " + version + ", \"AppsList-Android\": ["
        + string.Join(",", apps.Select(a => $"{{\"AppTitle\": \"App {a.Id}\", \"IconUrl\": \"{a.Icon}\", \"Id\": \"{a.Id}\"}}"))
        + "], \"AppsList-iOS\": []}";

    /// <summary>A descriptor whose images are served by this rig's server.</summary>
    public string Served(int version, params string[] ids)
    {
        var text = Descriptor(version, ids.Select((id, i) => (id, Img(i))).ToArray());
        for (var i = 0; i < ids.Length; i++)
        {
            // Picture i is 4 + i pixels wide, so the width of the shown sprite tells which list
            // entry it came from. The path has to match the one that Img gives.
            ServeImage("/img" + i + ".png", Png(4 + i, 4));
        }
        return text;
    }

    /// <summary>
    /// Wires by hand the image, buttons and store prefix that the card works with, and hands the
    /// card to the rig through Card.
    /// </summary>
    private void Build(Scene scene)
    {
        var camera = SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.CameraCanvas(camera).Transform;
        var root = SceneKit.Group(canvas, "Promo", new Vector2(0, 0), new Vector2(400, 400));
        var card = root.GameObject.AddComponent<SelfCrossPromotionHandler>();
        card.PromoImage = SceneKit.Block(root, "PromoImage", Palette.White, Vector2.Zero, new Vector2(300, 300));
        card.PlayBtn = card.PromoImage.GameObject.AddComponent<Button>();
        card.OkBtn = SceneKit.Block(root, "Ok", Palette.Green, new Vector2(0, -250), new Vector2(200, 120)).GameObject.AddComponent<Button>();
        card.storeDetailsPrefix = Prefix;
        // Several tests look for the card's messages in the host's log, so its logging is switched
        // on.
        card.logOn = true;
        Card = card;
    }

    public void Dispose()
    {
        Server.Dispose();
        Network.Dispose();
    }
}

public class CrossPromoTests
{
    /// <summary>
    /// Has to equal the device's application id, which the first test checks before relying on it.
    /// Otherwise the card would not know this entry as the running app and would keep it.
    /// </summary>
    private const string Own = "com.schoolyard.game";

    [Fact]
    public void FirstRun_CachesTheDescriptorAndPicturesShowsAnAppAndItsButtonsGoThroughTheGate()
    {
        using var rig = new PromoRig();
        var text = rig.Served(3, "com.maker.one", Own, "com.maker.three");
        rig.Serve(text);
        Assert.Equal(Own, rig.Device.ApplicationId);

        var card = rig.Start();

        Assert.Equal(text, rig.Files.ReadAllText(SelfCrossPromotionHandler.DescriptorFile));
        // The count covers the list as served, the running app included, while Items holds just
        // the two that can be promoted.
        Assert.Equal(3, card._currentDesc!.AppsCount);
        Assert.Equal(["com.maker.one", "com.maker.three"], card._currentDesc.Items.Select(a => a.Id));
        // The running app's own entry gets no picture: pictures follow the kept items.
        Assert.True(rig.Files.Exists(SelfCrossPromotionHandler.ImageFile(0)));
        Assert.True(rig.Files.Exists(SelfCrossPromotionHandler.ImageFile(1)));
        Assert.False(rig.Files.Exists(SelfCrossPromotionHandler.ImageFile(2)));
        Assert.True(card.PromoImage.GameObject.ActiveSelf);
        Assert.Equal(card._currentDesc.Items[card.randomNumberofApps].Id, card.id);
        // Served pictures are 4 + (list position) wide; the own entry sits between the two kept apps.
        Assert.Equal(card.randomNumberofApps == 0 ? 4 : 6, card.PromoImage.Sprite!.Width);

        // The tap alone must not open the store: it brings up the gate, and the link opens only
        // after the answer is keyed in.
        rig.Host.Tap(card.OkBtn.GameObject);
        Assert.Empty(rig.Device.OpenedLinks);
        var gate = GrownUpsGate.Current();
        // Each digit of the answer is the index of the key to tap. The copy fixes the answer
        // before the first tap.
        foreach (var d in gate.Answer.ToArray())
        {
            rig.Host.Tap(gate.Keys[d].GameObject);
        }
        Assert.Equal(PromoRig.Prefix + card.id, Assert.Single(rig.Device.OpenedLinks));
    }

    [Fact]
    public void SameVersionAgain_ChangesNothing_AHigherOneReplacesAndDropsStalePictures()
    {
        using var rig = new PromoRig();
        rig.Serve(rig.Served(3, "com.a.one", "com.a.two", "com.a.three", "com.a.four", "com.a.five"));
        rig.Start();
        Assert.True(rig.Files.Exists(SelfCrossPromotionHandler.ImageFile(4)));

        // The version is again 3 but the app is different, so if the card replaced its cache on
        // any change of text, com.a.five would be gone.
        rig.Serve(PromoRig.Descriptor(3, [("com.b.one", rig.Img(0))]));
        rig.Start();
        Assert.Contains(rig.Host.LogLines, l => l.Text.Contains("SelfCrossPromo: Downloaded version is not new."));
        Assert.Contains("com.a.five", rig.Files.ReadAllText(SelfCrossPromotionHandler.DescriptorFile));

        var newer = rig.Served(4, "com.c.one", "com.c.two", "com.c.three");
        rig.Serve(newer);
        rig.Start();
        Assert.Equal(newer, rig.Files.ReadAllText(SelfCrossPromotionHandler.DescriptorFile));
        Assert.True(rig.Files.Exists(SelfCrossPromotionHandler.ImageFile(2)));
        // The five-app list left pictures 0 to 4 and the new one fills only 0 to 2, so 3 and 4
        // must be removed or they would stay behind with no entry.
        Assert.False(rig.Files.Exists(SelfCrossPromotionHandler.ImageFile(3)));
        Assert.False(rig.Files.Exists(SelfCrossPromotionHandler.ImageFile(4)));
        Assert.Equal(0, rig.Host.Log.ErrorCount);
    }

    /// <summary>
    /// Each row pairs a label, used in the failure message, with a descriptor that breaks a rule.
    /// The oversize row is valid JSON whose padding alone is as long as the limit, so the rest of
    /// the text takes it over.
    /// </summary>
    public static TheoryData<string, string> Hostile()
    {
        // An acceptable https address, so that the rows using it are refused for their other flaw
        // and not for the picture.
        var ok = "https://127.0.0.1/x.png";
        return new()
        {
            { "not json", "{\"Version\": 4, \"AppsList-Android\": [" },
            { "oversize", "{\"Version\": 4, \"AppsList-Android\": [], \"pad\": \"" + new string('x', CrossPromoDescriptor.MaxTextBytes) + "\"}" },
            { "version is text", "{\"Version\": \"4\", \"AppsList-Android\": []}" },
            { "version is a fraction", "{\"Version\": 4.5, \"AppsList-Android\": []}" },
            { "list is an object", "{\"Version\": 4, \"AppsList-Android\": {}}" },
            { "only the iOS list", "{\"Version\": 4, \"AppsList-iOS\": [{\"AppTitle\": \"A\", \"IconUrl\": \"" + ok + "\", \"Id\": \"com.a.b\"}]}" },
            { "id is a number", PromoRig.Descriptor(4, [("7", ok)]).Replace("\"Id\": \"7\"", "\"Id\": 7") },
            { "id with a path", PromoRig.Descriptor(4, [("com.a/../../etc", ok)]) },
            { "id with a query", PromoRig.Descriptor(4, [("com.a.b&x=1", ok)]) },
            { "id of one word", PromoRig.Descriptor(4, [("game", ok)]) },
            { "http image", PromoRig.Descriptor(4, [("com.a.b", "http://example.com/x.png")]) },
            { "file image", PromoRig.Descriptor(4, [("com.a.b", "file:///etc/passwd")]) },
            { "entry is a string", "{\"Version\": 4, \"AppsList-Android\": [\"com.a.b\"]}" },
        };
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileDescriptor_IsRefusedAndNothingIsCached(string what, string text)
    {
        using var rig = new PromoRig();
        rig.Serve(text);
        var card = rig.Start();
        Assert.False(rig.Files.Exists(SelfCrossPromotionHandler.DescriptorFile), what);
        Assert.Null(card._currentDesc);
        Assert.False(card.PromoImage.GameObject.ActiveSelf);
        // The same message is expected for each row, so a bad field is refused as firmly as text
        // that is not JSON at all.
        Assert.Contains(rig.Host.LogLines, l => l.Text.StartsWith("SelfCrossPromo: Error parsing downloaded descriptor file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not an image")]
    [InlineData("truncated png")]
    [InlineData("missing")]
    public void APictureThatDoesNotArriveWhole_KeepsTheEarlierCacheWhole(string what)
    {
        using var rig = new PromoRig();
        var first = rig.Served(1, "com.a.one", "com.a.two");
        rig.Serve(first);
        rig.Start();

        // The first picture is still served and arrives whole; only the second fails. That shows
        // whether the card waits for the full set before it touches the cache.
        var next = PromoRig.Descriptor(2, [("com.b.one", rig.Img(0)), ("com.b.two", rig.Server.Url("/bad.png"))]);
        rig.Serve(next);
        var png = PromoRig.Png();
        // The missing case sets up no answer for the path, so the server has no picture to give.
        switch (what)
        {
            case "not an image":
                rig.ServeImage("/bad.png", Encoding.UTF8.GetBytes("<html>hello</html>"));
                break;
            case "truncated png":
                // Half the bytes still begin with a valid PNG signature, so looking at the start
                // of the file is not enough to reject it.
                rig.ServeImage("/bad.png", png[..(png.Length / 2)]);
                break;
        }
        var card = rig.Start();

        Assert.Equal(first, rig.Files.ReadAllText(SelfCrossPromotionHandler.DescriptorFile));
        Assert.Equal(1, card._currentDesc!.Version);
        Assert.True(card.PromoImage.GameObject.ActiveSelf);
        Assert.Contains(rig.Host.LogLines, l => l.Text.StartsWith("SelfCrossPromo: Failded to load image 1", StringComparison.Ordinal));
    }

    [Fact]
    public void ACorruptCache_IsDiscardedAndFetchedAgain()
    {
        using var rig = new PromoRig();
        // The cut-off text claims version 9, higher than the 2 being served. If the card trusted
        // that number, it would turn the download away as not new and stay without a descriptor.
        rig.Files.WriteAllText(SelfCrossPromotionHandler.DescriptorFile, "{\"Version\": 9, \"AppsList-Andr");
        rig.Files.WriteAllBytes(SelfCrossPromotionHandler.ImageFile(0), Encoding.UTF8.GetBytes("junk"));
        var text = rig.Served(2, "com.a.one");
        rig.Serve(text);

        var card = rig.Start();

        Assert.Equal(text, rig.Files.ReadAllText(SelfCrossPromotionHandler.DescriptorFile));
        Assert.Equal(2, card._currentDesc!.Version);
        Assert.True(card.PromoImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void APictureOfAnotherVersionOrApp_IsNotShownButFetchedAgain()
    {
        using var rig = new PromoRig();
        var text = rig.Served(5, "com.a.one");
        // The cached descriptor equals the served one, so the version gives no reason to download.
        // The picture has to be found wanting by itself.
        rig.Files.WriteAllText(SelfCrossPromotionHandler.DescriptorFile, text);
        // A picture left by an earlier descriptor under the same file name, with no record tying it to this one.
        rig.Files.WriteAllBytes(SelfCrossPromotionHandler.ImageFile(0), PromoRig.Png(30, 30));
        rig.Serve(text);

        var card = rig.Start();

        // The served picture is 4 wide and the leftover one 30, so the width shows which of them
        // is on screen.
        Assert.Equal(4, card.PromoImage.Sprite!.Width);
    }

    [Fact]
    public void AServerThatNeverAnswers_IsGivenUpWithinTheTimeLimitAndNothingIsCached()
    {
        using var silent = LoopbackHttpServer.Silent();
        // The one-second limit is what ends the wait: Settle cannot return while the request is in
        // flight, so the card must give up before Settle's own deadline.
        using var rig = new PromoRig(timeout: TimeSpan.FromSeconds(1));
        rig.Settings.SetString(SelfCrossPromotionHandler.UrlSetting, silent.Url("/promo.json"));

        var card = rig.Start();

        Assert.False(card.Busy);
        Assert.False(rig.Files.Exists(SelfCrossPromotionHandler.DescriptorFile));
        Assert.Contains(rig.Host.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("SelfCrossPromo: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "http://127.0.0.1:9/promo.json")]
    [InlineData(true, "")]
    public void AdsOffOrNoAddress_RequestNothing(bool showAds, string url)
    {
        using var rig = new PromoRig(showAds: showAds);
        rig.Settings.SetString(SelfCrossPromotionHandler.UrlSetting, url);
        var card = rig.Start();
        Assert.False(card.PromoImage.GameObject.ActiveSelf);
        Assert.Null(card._currentDesc);
        // A request that failed would be logged as an error, as with the silent server, so a count
        // of 0 speaks for no attempt having been made.
        Assert.Equal(0, rig.Host.Log.ErrorCount);
        Assert.False(rig.Files.Exists(SelfCrossPromotionHandler.DescriptorFile));
    }
}
