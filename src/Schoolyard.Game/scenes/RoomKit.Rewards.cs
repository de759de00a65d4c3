using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

internal sealed partial class RoomKit
{
    /// <summary>The room's stars, star bar, gift box, flying star, reward button and character panel.</summary>
    /// <param name="characters">False for a scene without the children's panel.</param>
    public void Rewards(bool characters = true) => RewardKit.Add(Canvas, Content, Drag.ItemParent, characters);
}

/// <summary>
/// The rewards every room shares. Fixed on the screen: the star bar, the reward-video button and the
/// character button along the top-left edge, the gift box in the middle and the flying star's four
/// paths. In the room: the two hidden stars, each on one of three anchors high on the walls, the flying
/// star just in front of the background, and the children's panel at the room's left end. The rooms keep
/// that end clear of their own toys, so a press on a child reaches the child alone.
/// </summary>
internal static class RewardKit
{
    private const float Margin = 24;
    /// <summary>The star bar is drawn this much larger than its picture (see <see cref="StarBar"/>).</summary>
    private static float BarGrow => TopButton / SceneKit.Sprite("star_bar").PixelSize.Y;
    private static float BarWidth => SceneKit.Sprite("star_bar").PixelSize.X * BarGrow;
    private const float TopButton = 120;
    private const float Gap = 40;
    private static readonly Vector2 PanelSize = new(240, 660);
    private const float PanelLeft = 24;
    /// <summary>The layer whose bit is <see cref="Physics2D.IgnoreRaycastLayer"/>.</summary>
    private const int IgnoreRaycastLayer = 2;
    private const float PanelTop = 190;
    private const float PanelSlide = 340;
    private static readonly Vector2 BoxCentre = new(0, -40);
    private static readonly Vector2 LidOnBox = new(0, 108);

    /// <summary>The gift toys' tag; nothing treats them differently, it only lets them be found.</summary>
    public const string GiftTag = "gift";

    /// <summary>The gift toys; each room's box holds three of them.</summary>
    private static readonly string[] Toys = { "gift_teddy", "gift_duck", "gift_car", "gift_rocket" };

    private const string ChildPrefix = "Child_";
    private static readonly (string Name, string Look)[] Children = { ("Child_Mia", "kid_mia"), ("Child_Leo", "kid_leo"), ("Child_Zoe", "kid_zoe") };

    /// <summary>Star centres in the room picture (y down): first star's anchors, second star's anchors.</summary>
    private static readonly Dictionary<string, (Vector2[] First, Vector2[] Second)> Anchors = new()
    {
        ["library_bg"] = ([new(420, 270), new(800, 380), new(1200, 300)], [new(1700, 300), new(3300, 380), new(3640, 260)]),
        ["lockerroom_bg"] = ([new(330, 250), new(1000, 250), new(1700, 280)], [new(2150, 250), new(3050, 240), new(3620, 260)]),
        ["lockerroom2_bg"] = ([new(300, 260), new(1000, 250), new(2050, 260)], [new(2500, 250), new(3100, 260), new(3620, 280)]),
        // Lower in the playground's sky, a finger's gap under the joystick that sits in the top row there.
        ["ground_bg"] = ([new(700, 360), new(1150, 380), new(1650, 360)], [new(2350, 380), new(3000, 360), new(3600, 380)]),
    };
    private static readonly (Vector2[] First, Vector2[] Second) DefaultAnchors =
        ([new(500, 270), new(1250, 240), new(1800, 290)], [new(2300, 250), new(3000, 280), new(3560, 240)]);

    /// <summary>
    /// Flying-star paths in canvas pixels (centre origin, y up): each enters from the left, loops through
    /// the upper part of the screen (under the top row of buttons, clear of the middle, where a finger
    /// pans the room) and leaves the same way.
    /// </summary>
    private static readonly Vector2[][] Paths =
    {
        [new(-1624, 200), new(-400, 290), new(500, 160), new(250, 140), new(-600, 230), new(-1624, 260)],
        [new(-1624, 140), new(-300, 150), new(600, 230), new(200, 300), new(-700, 250), new(-1624, 180)],
        [new(-1624, 300), new(-200, 160), new(700, 290), new(600, 140), new(-400, 150), new(-1624, 220)],
        [new(-1624, 160), new(-500, 280), new(300, 140), new(750, 240), new(-300, 300), new(-1624, 260)],
    };

    public static void Add(Transform canvas, RectTransform content, GameObject itemParent, bool characters)
    {
        var picture = content.SizeDelta;
        var background = content.Find("Background")?.GameObject.GetComponent<Image>()?.Sprite?.Name ?? "";
        var (first, second) = Anchors.TryGetValue(background, out var a) ? a : DefaultAnchors;
        (first, second) = (BelowTopRow(first), BelowTopRow(second));

        CharactersSit(content);
        var layer = SceneKit.Group(canvas, "Rewards");
        SceneKit.Stretch(layer);

        Sounds(layer);
        var copy = CopyTemplate();
        StarBar(layer);
        var spawn = new GameObject("StarSpawn", layer).AddComponent<star_random_spawn>();
        var taken = PressableRects(content);
        spawn.poses1 = FreeSpots(first, taken, picture, 0, picture.X / 2).Select((p, i) => AnchorAt(content, picture, "StarAnchor1_" + i, p)).ToArray();
        spawn.poses2 = FreeSpots(second, taken, picture, picture.X / 2, picture.X).Select((p, i) => AnchorAt(content, picture, "StarAnchor2_" + i, p)).ToArray();
        spawn.stars = new[]
        {
            Star(content, layer, "Star1", spawn.poses1[0], copy),
            Star(content, layer, "Star2", spawn.poses2[0], copy),
        };
        RewardButton(layer);
        if (characters)
        {
            CharacterPanel(content, picture, layer, itemParent);
        }
        GiftBox(layer, itemParent, background);
        FlyingStar(content, layer, copy);
    }

    private static void Sounds(Transform layer)
    {
        SceneKit.Sound(layer, "star_press", RewardSounds.StarCollect);
        SceneKit.Sound(layer, "star_submit", RewardSounds.BarFull);
        SceneKit.Sound(layer, "gift_press", RewardSounds.GiftOpen);
        SceneKit.Sound(layer, "gift_pop", RewardSounds.GiftPop);
    }

    /// <summary>The glow that flies to the bar: a burst of star sparkles that leaves nothing behind once stopped.</summary>
    private static GameObject CopyTemplate()
    {
        var go = GameObject.CreateTemplate("StarCopy", rect: true);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Loop = true;
        sparks.Duration = 1;
        sparks.RateOverTime = 60;
        sparks.StartLifetime = new MinMax(0.3f, 0.6f);
        sparks.StartSpeed = new MinMax(20, 90);
        sparks.StartSize = new MinMax(30, 56);
        sparks.StartColor = Palette.Yellow;
        sparks.ColorOverLifetime = new ColorGradient(Palette.Yellow, new Color(1, 1, 1, 0));
        sparks.SizeOverLifetime = new LinearCurve(1, 0.2f);
        sparks.Shape = ParticleShape.Circle;
        sparks.ShapeRadius = 30;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Sprite = SceneKit.Sprite("star_slot");
        return go;
    }

    private static void StarBar(Transform layer)
    {
        // Drawn a little larger than its picture, so the bar is as tall as a finger needs.
        var grow = BarGrow;
        var image = SceneKit.Image(layer, "star_bar", "star_bar", Vector2.Zero, SceneKit.Sprite("star_bar").PixelSize * grow);
        TopLeft(image.RectTransform, Margin);
        var chime = SceneKit.Sound(image.Transform, "BarChime", LockerRoomSounds.Star);
        image.GameObject.AddComponent<Button>().Bind(chime, "Play");
        var size = image.RectTransform.SizeDelta;
        for (var i = 0; i < 6; i++)
        {
            var slot = SceneKit.Image(image.Transform, "Slot" + i, "star_slot", SceneKit.FromPicture(size, (60 + 76 * i) * grow, 56 * grow),
                SceneKit.Sprite("star_slot").PixelSize * grow);
            slot.RaycastTarget = false;
            slot.GameObject.Tag = "chk_pos";
            slot.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>
    /// A hidden star's side before its 1.4 scale: a finger's size, and small enough once scaled to fit
    /// between the top row of buttons and the room's shelves.
    /// </summary>
    private const float StarSide = TopButton;

    /// <summary>A star's press area (its picture at 1.4 scale) and the gap it keeps from other things to press.</summary>
    private const float StarReach = StarSide * 1.4f / 2 + Gap;

    /// <summary>
    /// The lowest edge of the buttons fixed along the top of the screen (star bar, reward and children's
    /// buttons, all as tall as the bar; the achievement button in its corner at its room scale of 0.6,
    /// the lowest of them). A star scrolls under any of them as the room pans,
    /// so its press area starts a gap below this.
    /// </summary>
    private const float TopRowBottom = Margin + 220 * 0.6f;

    /// <summary>The highest a star's centre may be in the picture (y down).</summary>
    private const float StarTop = TopRowBottom + StarReach;

    private static Vector2[] BelowTopRow(Vector2[] spots) =>
        spots.Select(p => new Vector2(p.X, MathF.Max(p.Y, StarTop))).ToArray();

    /// <summary>Everything in the room already taking presses or carried (toys, buttons, items), in picture coordinates (y down).</summary>
    private static List<(Vector2 Min, Vector2 Max)> PressableRects(RectTransform content)
    {
        var rects = new List<(Vector2, Vector2)>();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var go in content.GameObject.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject))
        {
            var presses = go.GetComponent<Selectable>() is not null || go.GetComponent<Collider2D>() is { IsTrigger: false } && !go.CompareTag("surface");
            if (!presses || go.RectTransform is not { } rt)
            {
                continue;
            }
            rt.GetWorldCorners(corners);
            var a = content.InverseTransformPoint(corners[0]);
            var b = content.InverseTransformPoint(corners[2]);
            var size = content.SizeDelta;
            // Content space has its origin at the left middle, y up; pictures have it top left, y down.
            var min = new Vector2(MathF.Min(a.X, b.X), size.Y / 2 - MathF.Max(a.Y, b.Y));
            var max = new Vector2(MathF.Max(a.X, b.X), size.Y / 2 - MathF.Min(a.Y, b.Y));
            // A close-up or dimmer that fills the screen hides the stars while it shows: it claims no spot.
            if (max.Y - min.Y >= size.Y * 0.9f)
            {
                continue;
            }
            rects.Add((min, max));
        }
        return rects;
    }

    /// <summary>
    /// The wanted spots that nothing else claims; if a room has filled all of them, free spots along the
    /// top of the walls in the same half of the room.
    /// </summary>
    private static IEnumerable<Vector2> FreeSpots(Vector2[] wanted, List<(Vector2 Min, Vector2 Max)> taken, Vector2 picture, float fromX, float toX)
    {
        bool Free(Vector2 p) => taken.All(r => p.X + StarReach < r.Min.X || p.X - StarReach > r.Max.X || p.Y + StarReach < r.Min.Y || p.Y - StarReach > r.Max.Y);
        var free = wanted.Where(Free).ToList();
        if (free.Count > 0)
        {
            return free;
        }
        var spare = new List<Vector2>();
        // Spare spots stay in the upper half, clear of the middle of the screen where a finger pans the room.
        for (var y = StarTop; y <= StarTop + 180 && spare.Count < 3; y += 30)
        {
            for (var x = MathF.Max(fromX, 300); x <= MathF.Min(toX, picture.X - 200) && spare.Count < 3; x += 45)
            {
                if (Free(new Vector2(x, y)) && spare.All(q => MathF.Abs(q.X - x) > 2 * StarReach))
                {
                    spare.Add(new Vector2(x, y));
                }
            }
        }
        return spare.Count > 0 ? spare : wanted;
    }

    private static Transform AnchorAt(RectTransform content, Vector2 picture, string name, Vector2 at) =>
        SceneKit.Group(content, name, SceneKit.FromPicture(picture, at.X, at.Y), Vector2.Zero);

    private static GameObject Star(RectTransform content, Transform layer, string name, Transform anchor, GameObject copy)
    {
        var go = SceneKit.Image(content, name, "star", size: new Vector2(StarSide, StarSide)).GameObject;
        go.Tag = "star";
        go.Transform.Position = anchor.Position;
        go.Transform.LocalScale = new Vector3(1.4f, 1.4f, 0);
        var star = go.AddComponent<star_gotopos>();
        star.pos = new GameObject(name + "Launch", layer, rect: true).Transform;
        star.copyTemplate = copy;
        go.AddComponent<Button>().Bind(star, nameof(star_gotopos.star_press));
        Twinkle(go);
        return go;
    }

    /// <summary>A hidden star breathes a little, so a child who looks finds it.</summary>
    private static void Twinkle(GameObject star)
    {
        var glint = SceneKit.Image(star.Transform, "Glint", "sparkle", new Vector2(44, 44));
        glint.RaycastTarget = false;
        SceneKit.Animate(glint.GameObject, new AnimationClip("Twinkle") { Loop = true }
            .AddScale("", (0f, Vector3.Zero), (0.4f, new Vector3(0.6f, 0.6f, 1)), (0.8f, Vector3.Zero), (2.4f, Vector3.Zero))
            .AddRotation("", (0f, Vector3.Zero), (2.4f, new Vector3(0, 0, 180))))
            .PlayAutomatically = true;
    }

    private static void RewardButton(Transform layer)
    {
        var tv = SceneKit.Image(layer, "RewardVideo", "video_star", size: TopButtonSize("video_star"));
        TopLeft(tv.RectTransform, Margin + BarWidth + Gap);
        var caller = tv.GameObject.AddComponent<RewardVideoAdCaller_Vesk>();
        caller.RewardInteger = 0;
        tv.GameObject.AddComponent<Button>().Bind(caller, nameof(RewardVideoAdCaller_Vesk.CallRewardedVideo));
        tv.GameObject.AddComponent<ButtonEffect>();

        // Asks first: a child who pressed by chance can say no before any video starts.
        var popup = SceneKit.Block(layer, "RewardedVideoConfirmation", new Color(0.18f, 0.16f, 0.2f, 0.55f), Vector2.Zero, Vector2.Zero);
        SceneKit.Stretch(popup.RectTransform);
        var confirm = popup.GameObject.AddComponent<RewardedVideoConfirmationPopup_Vesk>();
        var card = SceneKit.Image(popup.Transform, "Card", "panel", Vector2.Zero, new Vector2(900, 600));
        card.RaycastTarget = true;
        var big = SceneKit.Image(card.Transform, "Video", "video_star", new Vector2(0, 90), new Vector2(320, 280));
        big.RaycastTarget = false;
        SceneKit.Button(card.Transform, "Yes", "accept", new Vector2(170, -190), confirm, nameof(RewardedVideoConfirmationPopup_Vesk.ShowRewardedAd))
            .Bind(popup.GameObject.AddComponent<PopupClose>(), nameof(PopupClose.Close));
        SceneKit.Button(card.Transform, "No", "close", new Vector2(-170, -190), popup.GameObject.GetComponent<PopupClose>()!, nameof(PopupClose.Close));
        caller.showPopup = true;
        caller.confirmationPopup = popup.GameObject;
    }

    /// <summary>A top-row button's picture scaled to the row's height, so nothing in the row hangs lower than the bar.</summary>
    private static Vector2 TopButtonSize(string sprite)
    {
        var picture = SceneKit.Sprite(sprite).PixelSize;
        return picture * (TopButton / picture.Y);
    }

    private static void TopLeft(RectTransform rt, float left)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(left, -Margin);
    }

    /// <summary>
    /// The children wait in a panel at the room's left end, where the room opens, so they are the first
    /// thing a child sees; it scrolls with the room and lies below the carried items.
    /// </summary>
    private static void CharacterPanel(RectTransform content, Vector2 picture, Transform layer, GameObject itemParent)
    {
        // A child already playing in the room (the playground's own) does not wait in the panel as well.
        var waiting = Children.Where(c => itemParent.Transform.Find(c.Name[ChildPrefix.Length..]) is null).ToArray();
        if (waiting.Length == 0)
        {
            return;
        }
        var size = new Vector2(PanelSize.X, PanelSize.Y - (Children.Length - waiting.Length) * ChildSpacing);
        var panel = SceneKit.Image(content, "CharacterList", waiting.Length == Children.Length ? "char_panel" : "char_panel_one",
            SceneKit.FromPicture(picture, PanelLeft + size.X / 2, PanelTop + size.Y / 2), size);
        // Just under the items, unless the room draws furniture over its items (a fridge door over its
        // shelves): the children never wait behind a door.
        if (itemParent.Transform.GetSiblingIndex() == content.ChildCount - 2)
        {
            panel.Transform.SetSiblingIndex(itemParent.Transform.GetSiblingIndex());
        }
        var rt = panel.RectTransform;
        panel.RaycastTarget = false;
        var go = panel.GameObject;
        go.Tag = "char_bg";
        // Presses go through the panel to whatever lies behind it: only its children are picked up.
        go.Layer = IgnoreRaycastLayer;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;

        var shown = rt.LocalPosition;
        var hidden = shown - new Vector3(PanelSlide, 0, 0);
        SceneKit.Animate(go,
            new AnimationClip(hearts.ShowClip).AddPosition("", (0f, hidden), (0.35f, shown)),
            new AnimationClip(hearts.HideClip).AddPosition("", (0f, shown), (0.35f, hidden)));

        for (var i = 0; i < waiting.Length; i++)
        {
            Character(go.Transform, waiting[i].Name, waiting[i].Look, new Vector2(0, ChildSpacing * ((waiting.Length - 1) / 2f - i)));
        }

        var toggle = SceneKit.Image(layer, "People", "people", size: TopButtonSize("people"));
        TopLeft(toggle.RectTransform, Margin + BarWidth + Gap + TopButtonSize("video_star").X + Gap);
        var list = toggle.GameObject.AddComponent<hearts>();
        list.CharacterList = go;
        var whoosh = SceneKit.Sound(toggle.Transform, "PanelWhoosh", RewardSounds.Whoosh);
        toggle.GameObject.AddComponent<Button>().Bind(list, nameof(hearts.showList)).Bind(whoosh, "Play");
        toggle.GameObject.AddComponent<ButtonEffect>();
    }

    /// <summary>Children wait in the panel a little smaller than when carried, so three fit with a finger's gap between them.</summary>
    private const float InPanelScale = 0.8f;
    private const float ChildSpacing = 240 * InPanelScale + Gap;

    /// <summary>A child to carry into the room: looks 0 (held), 1 (in the panel) and 2 (sitting).</summary>
    private static void Character(Transform panel, string name, string look, Vector2 at)
    {
        var go = new GameObject(name, panel, rect: true);
        go.Tag = "character";
        var rt = go.RectTransform!;
        rt.SizeDelta = new Vector2(160, 240);
        rt.AnchoredPosition = at;
        go.Transform.LocalScale = new Vector3(InPanelScale, InPanelScale, 1);
        foreach (var pose in new[] { "carried", "standing", "sitting" })
        {
            // Each look takes presses as an item's picture does, so a finger on a child holds it, not the room.
            SceneKit.Image(go.Transform, pose, look + "_" + pose).GameObject.SetActive(pose == "standing");
        }
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0;
        body.FreezeRotation = true;
        var box = go.AddComponent<BoxCollider2D>();
        // As wide as a finger needs even at the panel's scale.
        box.Size = new Vector2(160, 220);
        // A trigger while it waits in the panel, so the room's items pass it by as the room pans; the
        // drop makes it solid, as any item.
        box.IsTrigger = true;
        go.AddComponent<characterbg_script>();
    }

    /// <summary>Everything that holds items up (floor, tables, shelves, chairs) also lets a character sit.</summary>
    private static void CharactersSit(RectTransform content)
    {
        foreach (var holder in content.GameObject.GetComponentsInChildren<Collision>(includeInactive: true))
        {
            if (holder.GameObject.GetComponent<characterCollider>() is null)
            {
                holder.GameObject.AddComponent<characterCollider>();
            }
        }
    }

    private static void GiftBox(Transform layer, GameObject itemParent, string background)
    {
        var root = SceneKit.Group(layer, "GiftBox", BoxCentre, Vector2.Zero);
        root.GameObject.Tag = "gift_box";
        var gift = root.GameObject.AddComponent<gift_Script>();

        var glow = SceneKit.Image(root, "GiftGlow", "soft", Vector2.Zero, new Vector2(760, 760));
        glow.Color = new Color(1, 0.85f, 0.24f, 0.8f);
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        gift.col = glow.GameObject;

        var box = SceneKit.Image(root, "Box", "gift_box");
        box.Transform.LocalScale = new Vector3(0, 0, 1);
        var button = box.GameObject.AddComponent<Button>().Bind(gift, nameof(gift_Script.gift_box));
        gift.giftbox = box.GameObject;

        var holder = SceneKit.Group(box.Transform, "Gifts", Vector2.Zero, Vector2.Zero);
        var offset = Math.Abs(background.GetHashCode(StringComparison.Ordinal)) % Toys.Length;
        var templates = Enumerable.Range(0, 3).Select(i => GiftTemplate(Toys[(offset + i) % Toys.Length])).ToArray();
        gift.items = templates.Select(t => GiftFrom(t, holder)).ToArray();

        var lid = SceneKit.Image(box.Transform, "Lid", "gift_lid", LidOnBox);
        SceneKit.Pivot(lid.RectTransform, new Vector2(0.04f, 0.3f));
        lid.RaycastTarget = false;
        gift.lid = lid.GameObject;

        var keeper = root.GameObject.AddComponent<GiftBoxKeeper>();
        keeper.gift = gift;
        keeper.holder = holder;
        keeper.templates = templates;
        keeper.itemParent = itemParent;
        button.Bind(keeper, nameof(GiftBoxKeeper.Opened));
        box.GameObject.SetActive(false);
    }

    private static GameObject GiftTemplate(string toy)
    {
        var go = GameObject.CreateTemplate(toy, rect: true);
        go.Tag = GiftTag;
        var image = go.AddComponent<Image>();
        image.Sprite = SceneKit.Sprite(toy);
        go.RectTransform!.SizeDelta = image.Sprite.PixelSize;
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0;
        body.FreezeRotation = true;
        go.AddComponent<BoxCollider2D>().Size = image.Sprite.PixelSize;
        var squeak = go.AddComponent<AudioSource>();
        squeak.Clip = global::Schoolyard.Game.Sounds.Get(RewardSounds.GiftPop);
        go.AddComponent<Button>().Bind(squeak, "Play");
        return go;
    }

    internal static GameObject GiftFrom(GameObject template, Transform holder)
    {
        var item = GameObject.Instantiate(template, parent: holder);
        item.Name = template.Name;
        item.RectTransform!.AnchoredPosition = Vector2.Zero;
        item.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        item.SetActive(false);
        return item;
    }

    /// <summary>
    /// The flying star flies in screen space along paths fixed to the screen, but it lives in the room,
    /// just in front of the background: it passes behind the room's toys and never covers one a child
    /// reaches for. Off its paths it waits left of the room's left edge, out of sight however the room pans.
    /// </summary>
    private static void FlyingStar(RectTransform content, Transform layer, GameObject copy)
    {
        for (var i = 0; i < Paths.Length; i++)
        {
            var path = new GameObject(flying_star.PathPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), layer, rect: true);
            var tween = path.AddComponent<TweenPath>();
            tween.PathName = path.Name;
            foreach (var p in Paths[i])
            {
                SceneKit.Group(path.Transform, "Node", p, Vector2.Zero);
            }
        }
        var image = SceneKit.Image(content, "flying_star", "star");
        var go = image.GameObject;
        // Content is anchored at its left middle: local x is measured from the room's left edge.
        go.Transform.LocalPosition = new Vector3(star_gotopos.OffScreenX, Paths[0][0].Y, 0);
        go.Transform.SetSiblingIndex(1);
        go.Tag = "flying_star";
        go.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        var trail = go.AddComponent<ParticleSystem>();
        trail.PlayOnAwake = false;
        trail.Loop = true;
        trail.RateOverTime = 24;
        trail.StartLifetime = new MinMax(0.5f, 0.9f);
        trail.StartSpeed = new MinMax(10, 40);
        trail.StartSize = new MinMax(24, 44);
        trail.StartColor = Palette.Yellow;
        trail.ColorOverLifetime = new ColorGradient(Palette.Yellow, new Color(1, 1, 1, 0));
        trail.Shape = ParticleShape.Circle;
        trail.ShapeRadius = 40;
        trail.SimulationSpace = SimulationSpace.World;
        trail.Sprite = SceneKit.Sprite("sparkle");
        var star = go.AddComponent<star_gotopos>();
        star.pos = new GameObject("FlyingStarLaunch", layer, rect: true).Transform;
        star.copyTemplate = copy;
        go.AddComponent<flying_star>();
        go.AddComponent<Button>().Bind(star, nameof(star_gotopos.flyingstar_press));
    }
}
