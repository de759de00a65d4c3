using System.Globalization;
using System.Numerics;

namespace Schoolyard.Platform.Ads;

/// <summary>
/// Draws the demo networks with the interface toolkit: a full-screen card on a top-sorted overlay
/// canvas (a raycast-blocking backdrop keeps every press away from the game below), and banner strips
/// on a canvas just beneath it. Its objects hang under the surviving driver object.
/// </summary>
public sealed class DemoAdView : IDemoAdPresenter
{
    /// <summary>Above any canvas the game makes.</summary>
    public const int CardSortingOrder = 32000;
    public const int BannerSortingOrder = 31000;

    /// <summary>Object names scenarios and tests find the close button and the banner strip by.</summary>
    public const string CloseName = "DemoAdClose";
    public const string BannerName = "DemoBannerStrip";

    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.92f);
    private static readonly Color PanelColor = Color.FromHex("#FFF6D8");
    private static readonly Color InkColor = Color.FromHex("#2B2B45");
    private static readonly Color CloseColor = Color.FromHex("#E0564B");
    private static readonly Color BannerColor = Color.FromHex("#3C7DD9");

    private readonly DemoAdSystem _system;
    private readonly GameObject _cardRoot;
    private readonly Text _label;
    private readonly Text _countdown;
    private readonly GameObject _close;
    private readonly GameObject _bannerRoot;
    private readonly RectTransform _strip;
    private readonly Text _stripText;

    internal DemoAdView(DemoAdSystem system, GameObject parent)
    {
        _system = system;

        _cardRoot = new GameObject("DemoAdCard", parent.Transform, rect: true);
        var canvas = _cardRoot.AddComponent<Canvas>();
        canvas.SortingOrder = CardSortingOrder;
        var blocker = Element("Blocker", _cardRoot, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var backdrop = blocker.AddComponent<Image>();
        backdrop.Color = Backdrop;
        backdrop.RaycastTarget = true;
        blocker.AddComponent<DemoAdInputBlocker>();
        // Back closes the card only once its close button shows (CloseCard refuses before).
        var modal = _cardRoot.AddComponent<ModalLayer>();
        modal.OnBack.AddListener(() => _system.CloseCard());

        var panel = Element("Panel", _cardRoot, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 640));
        var body = panel.AddComponent<Image>();
        body.Color = PanelColor;
        // The body takes the press (the backdrop would too) and does nothing with it: a child's stray
        // tap on an ad must not count as a click or lead anywhere.
        body.RaycastTarget = true;
        var title = Label(panel, "Title", DemoAdCard.Title, 96, new Vector2(0, 170), bold: true);
        title.RectTransform!.SizeDelta = new Vector2(700, 96 * 1.4f);
        Label(panel, "AdMark", "Ad", 44, new Vector2(-470, 270), bold: true).RectTransform!.SizeDelta = new Vector2(150, 60);
        _label = Label(panel, "Label", "", 54, new Vector2(0, 40), bold: false);
        _countdown = Label(panel, "Countdown", "", 64, new Vector2(0, -110), bold: true);
        Label(panel, "Note", "This is not a real advertisement.", 34, new Vector2(0, -250), bold: false);

        // Inside the card's top-left corner, under its "Ad" mark: far from the screen's corners, where
        // the game keeps its own buttons (home, back, the trophy), so reaching for those never closes an ad.
        _close = Element(CloseName, panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-470, 150), new Vector2(150, 150));
        _close.AddComponent<Image>().Color = CloseColor;
        Label(_close, "X", "X", 90, Vector2.Zero, bold: true).Color = Color.White;
        AddButton(_close, () => _system.CloseCard());
        _cardRoot.SetActive(false);

        _bannerRoot = new GameObject("DemoBanners", parent.Transform, rect: true);
        _bannerRoot.AddComponent<Canvas>().SortingOrder = BannerSortingOrder;
        var strip = Element(BannerName, _bannerRoot, new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(640, 100));
        strip.AddComponent<Image>().Color = BannerColor;
        AddButton(strip, () => _system.PressBanner());
        _strip = strip.RectTransform!;
        _stripText = Label(strip, "Label", "", 36, Vector2.Zero, bold: true);
        _stripText.Color = Color.White;
        _bannerRoot.SetActive(false);
    }

    public void Present(DemoAdCard card)
    {
        _label.Content = card.Label;
        _cardRoot.SetActive(true);
        Refresh(card);
    }

    public void Refresh(DemoAdCard card)
    {
        var left = card.CountdownSeconds(_system.Now);
        _countdown.Content = card.Kind != AdKind.Rewarded ? ""
            : card.RewardReported ? "Reward earned!"
            : "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
        _close.SetActive(card.CloseAvailable);
    }

    public void Dismiss(DemoAdCard card) => _cardRoot.SetActive(false);

    public void BannersChanged(IReadOnlyList<DemoBanner> banners)
    {
        DemoBanner? shown = null;
        foreach (var b in banners)
        {
            if (b.OnScreen)
            {
                shown = b;
                break;
            }
        }
        _bannerRoot.SetActive(shown is not null);
        if (shown is null)
        {
            return;
        }
        var (anchor, offset) = Place(shown.Position);
        _strip.AnchorMin = anchor;
        _strip.AnchorMax = anchor;
        _strip.Pivot = anchor;
        _strip.SizeDelta = shown.Size switch
        {
            BannerSize.Standard => new Vector2(640, 100),
            BannerSize.Smart => new Vector2(1920, 100),
            _ => new Vector2(1920, 130),
        };
        _strip.AnchoredPosition = offset;
        _stripText.Content = "Demo banner - network " + shown.Network;
    }

    private static (Vector2 Anchor, Vector2 Offset) Place(BannerPosition p) => p switch
    {
        BannerPosition.Top => (new Vector2(0.5f, 1), Vector2.Zero),
        BannerPosition.TopLeft => (new Vector2(0, 1), Vector2.Zero),
        BannerPosition.TopRight => (new Vector2(1, 1), Vector2.Zero),
        BannerPosition.BottomLeft => (new Vector2(0, 0), Vector2.Zero),
        BannerPosition.BottomRight => (new Vector2(1, 0), Vector2.Zero),
        BannerPosition.Center => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        _ => (new Vector2(0.5f, 0), Vector2.Zero),
    };

    private static GameObject Element(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        UiBuilder.Element(parent.Transform, name, position, size, anchorMin, anchorMax).GameObject;

    private static Text Label(GameObject parent, string name, string content, float size, Vector2 position, bool bold) =>
        UiBuilder.Label(parent.Transform, name, content, size, InkColor, position, new Vector2(1000, size * 1.4f), bold: bold);

    private static void AddButton(GameObject go, Action onClick) => go.AddComponent<Button>().OnClick.AddListener(onClick);
}

/// <summary>Takes every press on the card's backdrop, so neither interface elements nor colliders below get it.</summary>
internal sealed class DemoAdInputBlocker : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }
}
