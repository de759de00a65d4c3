using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>What <see cref="AchievementsSetup.Build"/> made.</summary>
public sealed record AchievementObjects(Zub_GameData GameData, AchievementUpdater Updater, AchievementManager Panel, AchivementButton Button);

/// <summary>
/// Builds the achievement objects that serve the whole run. Call it from the build of the first scene
/// (the splash), so the facade, the updater with its pop-ups and the panel exist before any room:
/// unlocking needs the catalogue lists, which only a panel's first build fills, so the panel is built
/// once at start-up and then hidden. Everything made here survives scene loads.
/// </summary>
public static class AchievementsSetup
{
    public const string GameDataName = "Zub_GameData";
    public const string UpdaterName = "AchievementUpdater";
    public const string PanelCanvasName = "AchievementCanvas";
    public const string PanelName = "AchievementPanel";
    public const int PanelSortingOrder = 50;
    public const int PopupSortingOrder = 60;

    public const float RowWidth = 1600f;
    public const float RowHeight = 200f;
    public const float RowGap = 16f;

    private static readonly Color Ink = Color.FromHex("#2d2a32");
    private static readonly Color Cream = Color.FromHex("#fff3d6");
    private static readonly Color Orange = Color.FromHex("#ffa62b");
    private static readonly Color Yellow = Color.FromHex("#ffd93d");
    private static readonly Color Green = Color.FromHex("#6bcb77");
    private static readonly Color Red = Color.FromHex("#ff5a5f");
    private static readonly Color Purple = Color.FromHex("#9b5de5");
    // Darker than the palette's green so "+50" stays readable on a white card.
    private static readonly Color GainGreen = Color.FromHex("#2f8f3f");

    /// <summary>Forgets the run-wide achievement state of an earlier run in this process (tests, a relaunch).</summary>
    public static void ResetRun()
    {
        Zub_GameData.Instance = null;
        AchievementUpdater.Instance = null;
        Zub_GlobalConstant.notificationCount = 0;
        AchievementManager.achivementKeys.Clear();
        AchievementManager.achivementTargetPrograss.Clear();
    }

    /// <summary>
    /// Builds all achievement objects in the order they must wake (the facade first: the others read
    /// through it). <paramref name="buttonParent"/> is the <c>Dont_Destroy</c> overlay canvas; the
    /// button "AB" becomes its first child, which that overlay scales per scene.
    /// </summary>
    public static AchievementObjects Build(Transform buttonParent, Achievement[]? catalogue = null)
    {
        var data = BuildGameData();
        var updater = BuildUpdater();
        var panel = BuildPanel(catalogue ?? AchievementCatalogue.Default(Sprites));
        var button = BuildButton(buttonParent, panel);
        return new AchievementObjects(data, updater, panel, button);
    }

    /// <summary>The persistence facade on its own root object (it marks itself to survive).</summary>
    public static Zub_GameData BuildGameData() => new GameObject(GameDataName).AddComponent<Zub_GameData>();

    /// <summary>
    /// The updater on an overlay canvas with its two pop-ups (hidden until an add shows them). The pop-ups
    /// never take touches, so a child can keep playing while one shows.
    /// </summary>
    public static AchievementUpdater BuildUpdater()
    {
        var root = new GameObject(UpdaterName, null, rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = PopupSortingOrder;
        var progress = BuildProgressPopup(root.Transform);
        var unlock = BuildUnlockPopup(root.Transform);
        var updater = root.AddComponent<AchievementUpdater>();
        updater.achivementUpdateNotification = progress;
        updater.achivementUnlockNotification = unlock;
        return updater;
    }

    /// <summary>
    /// The panel with one prepared row per catalogue entry, on its own overlay canvas. It builds its
    /// rows when it wakes (listing the catalogue for unlocking and counting unclaimed completions into
    /// the badge) and hides itself before the first frame is drawn.
    /// </summary>
    public static AchievementManager BuildPanel(Achievement[] catalogue)
    {
        var root = new GameObject(PanelCanvasName, null, rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = PanelSortingOrder;

        var panelGo = Element(PanelName, root.Transform, Vector2.Zero, Vector2.Zero);
        // Kept inactive while wired: outside a scene build an active object wakes at once, and a build
        // with an empty catalogue would mark the lists as filled.
        panelGo.SetActive(false);
        Stretch(panelGo);
        // Dims the room and keeps presses from reaching it while the panel is open.
        AddImage(panelGo, new Color(0, 0, 0, 0.55f), null);

        var card = Element("Card", panelGo.Transform, new Vector2(1800, 1000), Vector2.Zero);
        AddImage(card, Cream, "panel");
        var title = AddText(card.Transform, "Title", "Achievements", 60, new Vector2(1000, 110), new Vector2(0, 406), TextAnchor.MiddleCenter, bold: true);
        // Ink reads on the picture's bright header band and on the flat stand-in alike.
        title.Color = Ink;

        var manager = panelGo.AddComponent<AchievementManager>();
        panelGo.AddComponent<PersistentPanel>();
        panelGo.AddComponent<ModalLayer>().OnBack.Bind(manager, nameof(AchievementManager.Close));

        var close = Element("Close", card.Transform, new Vector2(130, 130), new Vector2(810, 406));
        var closeImage = AddImage(close, Red, "close");
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        closeButton.OnClick.Bind(manager, nameof(AchievementManager.Close));
        if (!HasSprite("close"))
        {
            AddText(close.Transform, "X", "X", 72, new Vector2(130, 130), Vector2.Zero, TextAnchor.MiddleCenter, bold: true).Color = Color.White;
        }

        var viewport = Element("Viewport", card.Transform, new Vector2(1660, 773), new Vector2(0, -93.5f));
        AddImage(viewport, Color.White, null);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Element("Content", viewport.Transform, new Vector2(RowWidth, catalogue.Length * (RowHeight + RowGap)), Vector2.Zero);
        TopAnchored(content, Vector2.Zero);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content.RectTransform;

        manager.Achievements = catalogue;
        manager.achivementContainer = content;
        for (var i = 0; i < catalogue.Length; i++)
        {
            manager.achievementsRows.Add(BuildRow(content.Transform, i));
        }
        panelGo.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The achievement button "AB" with its badge, made the first child of <paramref name="overlay"/>
    /// (the <c>Dont_Destroy</c> overlay canvas, which shows or collapses its first child per scene).
    /// Pressing it opens <paramref name="panel"/>.
    /// </summary>
    public static AchivementButton BuildButton(Transform overlay, AchievementManager panel)
    {
        var ab = Element(AchivementButton.ObjectName, overlay, new Vector2(220, 220), Vector2.Zero);
        var rt = ab.RectTransform!;
        // Pinned by its top-right corner, so the per-scene scale keeps it in the screen's corner.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
        rt.AnchoredPosition = new Vector2(-24, -24);
        ab.Transform.SetSiblingIndex(0);
        var image = AddImage(ab, Purple, "trophy");
        image.PreserveAspect = true;
        var button = ab.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.Bind(panel, nameof(AchievementManager.Open));

        // The badge sits on the inner bottom-left corner: the top and right edges are the screen's.
        var badge = Element("Badge", ab.Transform, new Vector2(110, 110), new Vector2(55, 55));
        var badgeRt = badge.RectTransform!;
        badgeRt.AnchorMin = badgeRt.AnchorMax = Vector2.Zero;
        AddImage(badge, Red, "badge").RaycastTarget = false;
        var count = AddText(badge.Transform, "Count", "0", 72, new Vector2(110, 110), Vector2.Zero, TextAnchor.MiddleCenter, bold: true);
        // Ink, not white: white on the badge's red is 3:1.
        count.Color = Ink;
        badge.SetActive(false);

        var ach = ab.AddComponent<AchivementButton>();
        ach.notificationCircle = badge;
        ach.notificationCircleText = count;
        return ach;
    }

    private static GameObject BuildRow(Transform content, int index)
    {
        var row = Element("Row" + index, content, new Vector2(RowWidth, RowHeight), Vector2.Zero);
        TopAnchored(row, new Vector2(0, -(index * (RowHeight + RowGap)) - RowGap / 2));
        AddImage(row, Color.White, "row");

        var icon = Element("Icon", row.Transform, new Vector2(140, 140), new Vector2(-669, 0));
        var iconImage = AddImage(icon, Color.White, null);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        var name = AddText(row.Transform, "Name", "", 50, new Vector2(630, 80), new Vector2(-255, 45), TextAnchor.MiddleLeft, bold: true);
        var description = AddText(row.Transform, "Description", "", 36, new Vector2(630, 90), new Vector2(-255, -40), TextAnchor.UpperLeft, bold: false);

        // The numbers are the largest text of the panel.
        var current = AddText(row.Transform, "Progress", "", 72, new Vector2(200, 90), new Vector2(230, 45), TextAnchor.MiddleRight, bold: true);
        AddText(row.Transform, "Slash", "/", 72, new Vector2(22, 90), new Vector2(341, 45), TextAnchor.MiddleCenter, bold: true);
        var target = AddText(row.Transform, "Target", "", 72, new Vector2(200, 90), new Vector2(452, 45), TextAnchor.MiddleLeft, bold: true);

        // The claimed icon moves to (341, -30): where the bar was, so the bar is centred there.
        var background = Element("Background", row.Transform, new Vector2(420, 52), new Vector2(341, -40));
        AddImage(background, Cream, "progress_frame").RaycastTarget = false;
        var fill = Element("Fill", row.Transform, new Vector2(420, 52), new Vector2(341, -40));
        var fillImage = AddImage(fill, Green, "progress_fill");
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = 0;
        fillImage.FillAmount = 0;
        fillImage.RaycastTarget = false;

        var rewardImage = Element("RewardImage", row.Transform, new Vector2(90, 90), new Vector2(620, 45));
        AddImage(rewardImage, Yellow, "reward").RaycastTarget = false;
        var reward = AddText(row.Transform, "Reward", "", 64, new Vector2(120, 90), new Vector2(725, 45), TextAnchor.MiddleLeft, bold: true);

        var claim = Element("ClaimButton", row.Transform, new Vector2(240, 120), new Vector2(690, -40));
        var claimImage = AddImage(claim, Green, "claim");
        var claimButton = claim.AddComponent<Button>();
        claimButton.TargetGraphic = claimImage;
        if (!HasSprite("claim"))
        {
            AddText(claim.Transform, "Label", "Claim", 44, new Vector2(240, 120), Vector2.Zero, TextAnchor.MiddleCenter, bold: true).Color = Color.White;
        }
        claim.SetActive(false);

        var claimed = Element("Claimed", row.Transform, new Vector2(110, 110), new Vector2(690, -40));
        AddImage(claimed, Green, "claimed").RaycastTarget = false;
        if (!HasSprite("claimed"))
        {
            AddText(claimed.Transform, "Label", "OK", 44, new Vector2(110, 110), Vector2.Zero, TextAnchor.MiddleCenter, bold: true).Color = Color.White;
        }
        claimed.SetActive(false);

        var item = row.AddComponent<AchievementItem>();
        item.image = iconImage;
        item.achevmenticon = icon;
        item.name = name;
        item.Description = description;
        item.curentProgress = current;
        item.target = target;
        item.rewardText = reward;
        item.rewardImage = rewardImage;
        item.progressSlider = fillImage;
        item.fill = fill;
        item.background = background;
        item.claimBtn = claim;
        item.claimedImage = claimed;
        claimButton.OnClick.Bind(item, nameof(AchievementItem.ClaimBtn));
        return row;
    }

    /// <summary>Reads as one line, "swing, 100, +50", with the two numbers largest.</summary>
    private static AchivementUnlockNotification BuildProgressPopup(Transform parent)
    {
        var card = Element("ProgressNotification", parent, new Vector2(1500, 200), Vector2.Zero);
        var rt = card.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -30);
        card.SetActive(false);
        Quiet(AddImage(card, Color.White, "row"));
        var trophy = Element("Trophy", card.Transform, new Vector2(140, 140), new Vector2(-627, 0));
        Quiet(AddImage(trophy, Yellow, "trophy")).PreserveAspect = true;

        var key = Quiet(AddText(card.Transform, "Key", "", 64, new Vector2(500, 180), new Vector2(-290, 0), TextAnchor.MiddleRight, bold: true));
        Quiet(AddText(card.Transform, "Comma1", ",", 110, new Vector2(40, 180), new Vector2(-20, 0), TextAnchor.MiddleCenter, bold: true));
        var before = Quiet(AddText(card.Transform, "Before", "", 110, new Vector2(300, 180), new Vector2(150, 0), TextAnchor.MiddleCenter, bold: true));
        Quiet(AddText(card.Transform, "Comma2", ",", 110, new Vector2(40, 180), new Vector2(320, 0), TextAnchor.MiddleCenter, bold: true));
        var added = Quiet(AddText(card.Transform, "Added", "", 110, new Vector2(360, 180), new Vector2(520, 0), TextAnchor.MiddleLeft, bold: true));
        added.Color = GainGreen;

        var popup = card.AddComponent<AchivementUnlockNotification>();
        popup.descriptionText = key;
        popup.alreadyPoints = before;
        popup.addingPoints = added;
        return popup;
    }

    private static AchivementUnlockNotification BuildUnlockPopup(Transform parent)
    {
        var card = Element("UnlockNotification", parent, new Vector2(1500, 220), new Vector2(0, 150));
        card.SetActive(false);
        Quiet(AddImage(card, Yellow, "row", tint: Yellow));
        var star = Element("Star", card.Transform, new Vector2(150, 150), new Vector2(-627, 0));
        Quiet(AddImage(star, Orange, "star")).PreserveAspect = true;
        var text = Quiet(AddText(card.Transform, "Text", "", 80, new Vector2(1250, 200), new Vector2(95, 0), TextAnchor.MiddleCenter, bold: true));

        var popup = card.AddComponent<AchivementUnlockNotification>();
        popup.descriptionText = text;
        return popup;
    }

    private static SpriteLibrary Sprites => (Engine.Current ?? throw new InvalidOperationException("no engine is running on this thread")).Rendering.Sprites;

    private static bool HasSprite(string name) => Sprites.Contains(name);

    private static GameObject Element(string name, Transform parent, Vector2 size, Vector2 position) =>
        UiBuilder.Element(parent, name, position, size).GameObject;

    private static void Stretch(GameObject go)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    private static void TopAnchored(GameObject go, Vector2 position)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = position;
    }

    /// <summary>A picture from the library, tinted by <paramref name="tint"/>, when it has one; else a flat rectangle of <paramref name="fallback"/>.</summary>
    private static Image AddImage(GameObject go, Color fallback, string? spriteName, Color? tint = null)
    {
        var image = go.AddComponent<Image>();
        if (spriteName is not null && Sprites.TryGet(spriteName, out var sprite))
        {
            image.Sprite = sprite;
            image.Color = tint ?? Color.White;
        }
        else
        {
            image.Color = fallback;
        }
        return image;
    }

    private static Text AddText(Transform parent, string name, string content, float size, Vector2 box, Vector2 position, TextAnchor alignment, bool bold) =>
        UiBuilder.Label(parent, name, content, size, Ink, position, box, alignment, bold);

    private static T Quiet<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
