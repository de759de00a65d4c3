/*
 * Fills a scene with one example of each drawing feature, so that a fault in the window's drawing
 * can be seen by eye. Build makes the camera and the world objects, hands the screen-space
 * elements to BuildInterface, and adds looping music if there is a sound bank. Nothing here runs
 * per frame: movement comes from the small gallery behaviours attached along the way, several of
 * which take their starting position from the object. Sounds has to be set before Build for the
 * music to be made, while the chime button looks it up at each press.
 */
using System.Numerics;
using Schoolyard.Platform;
using Schoolyard.Platform.Synth;

namespace Schoolyard.Desktop;

/// <summary>
/// A test picture of what the window draws: sprites turned about each axis and mirrored, filled images,
/// a mask, texts in several alignments, particles, a trail and a spinning globe, on the game's palette.
/// Pressing the button plays the star chime; the music loop plays while it is open.
/// </summary>
public static class GalleryScene
{
    /// <summary>Where the gallery's sounds come from (the window host sets it; headless runs have none).</summary>
    public static SoundBank? Sounds { get; set; }

    /// <summary>
    /// Fades below take one of these with its alpha set to 0, so the hue stays while the opacity
    /// goes.
    /// </summary>
    private static readonly Color Sky = Color.FromHex("#8fd3fe");
    private static readonly Color Grass = Color.FromHex("#7ed957");
    private static readonly Color Outline = Color.FromHex("#2d2a32");
    private static readonly Color Yellow = Color.FromHex("#ffd93d");
    private static readonly Color Pink = Color.FromHex("#f15bb5");
    private static readonly Color Teal = Color.FromHex("#2ec4b6");
    private static readonly Color Purple = Color.FromHex("#9b5de5");

    /// <summary>
    /// Needs a current engine, since the sprites come from its rendering; without one the first
    /// line throws.
    /// </summary>
    public static void Build(Scene scene)
    {
        var sprites = Engine.Current!.Rendering.Sprites;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The world objects are all placed at z 0, so the camera stands back from them.
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = Sky;

        // Three stars 2.2 units apart, each turning about a single axis so a wrong axis stands
        // out. At 40, 90 and 70 degrees a second, a full turn takes 9, 4 and about 5.1 seconds.
        Sprite("Star spinning", sprites.Get("dev_star"), new Vector3(-7.4f, 2.6f, 0)).AddComponent<GallerySpin>().DegreesPerSecond = new Vector3(0, 0, 40);
        Sprite("Star turning", sprites.Get("dev_star"), new Vector3(-5.2f, 2.6f, 0)).AddComponent<GallerySpin>().DegreesPerSecond = new Vector3(0, 90, 0);
        Sprite("Star tipping", sprites.Get("dev_star"), new Vector3(-3.0f, 2.6f, 0)).AddComponent<GallerySpin>().DegreesPerSecond = new Vector3(70, 0, 0);
        var mirrored = Sprite("Star mirrored", sprites.Get("dev_star"), new Vector3(-7.4f, 0.4f, 0));
        // Mirrored through a negative scale, while the next star is flipped by its renderer's
        // flag: two separate ways of reversing a picture, side by side.
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        mirrored.GetComponent<SpriteRenderer>()!.Color = Color.FromHex("#ffa62b");
        var upside = Sprite("Star flipped", sprites.Get("dev_star"), new Vector3(-5.2f, 0.4f, 0));
        upside.GetComponent<SpriteRenderer>()!.FlipY = true;
        var tinted = Sprite("Star tinted", sprites.Get("dev_star"), new Vector3(-3.0f, 0.4f, 0));
        // Partly transparent, so blending with the background shows.
        tinted.GetComponent<SpriteRenderer>()!.Color = Teal with { A = 0.6f };

        var ball = Sprite("Ball", sprites.Get("dev_ball"), new Vector3(-1.0f, -2.2f, 0));
        // GalleryBounce takes the position set above as the ground and lifts the ball up to 1.6
        // units from it, from y -2.2 to -0.6. It also overwrites the scale every frame, so a scale
        // set here would be lost.
        ball.AddComponent<GalleryBounce>();
        // The comet has no picture of its own; only its trail is seen. GalleryOrbit circles the
        // position set here, reaching 1.4 units sideways and 1.1 up and down, with a lap of about
        // 2.6 seconds.
        var trailed = new GameObject("Comet");
        trailed.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var trail = trailed.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0;
        trail.StartColor = Pink;
        trail.EndColor = Purple with { A = 0 };
        trail.MinVertexDistance = 0.05f;
        trailed.AddComponent<GalleryOrbit>();

        var sparks = new GameObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(1.5f, -4.2f, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.RateOverTime = 60;
        ps.StartLifetime = new MinMax(1.2f, 2f);
        ps.StartSpeed = new MinMax(3f, 5.5f);
        ps.StartSize = new MinMax(0.25f, 0.6f);
        ps.StartColor = Color.White;
        ps.ColorOverLifetime = new ColorGradient(Yellow, Pink with { A = 0 });
        ps.SizeOverLifetime = new LinearCurve(1, 0.3f);
        ps.GravityModifier = 0.4f;
        ps.ShapeAngle = 20;
        ps.ShapeRadius = 0.3f;
        // Well above what is needed: 60 a second living at most 2 seconds is about 120 at once.
        ps.MaxParticles = 400;
        var stars = new GameObject("Star burst");
        stars.Transform.LocalPosition = new Vector3(-1.0f, 2.2f, 0);
        var burst = stars.AddComponent<ParticleSystem>();
        burst.Sprite = sprites.Get("dev_star");
        // A steady trickle despite the object's name: 4 a second living 2.5 seconds keeps about 10
        // stars in view.
        burst.RateOverTime = 4;
        burst.Shape = ParticleShape.Circle;
        burst.ShapeRadius = 0.2f;
        burst.StartSpeed = new MinMax(0.6f, 1.2f);
        burst.StartLifetime = 2.5f;
        burst.StartSize = new MinMax(0.3f, 0.6f);
        burst.ColorOverLifetime = new ColorGradient(Color.White, Color.White with { A = 0 });

        var globe = new GameObject("Globe");
        globe.Transform.LocalPosition = new Vector3(5.6f, 1.0f, 0);
        // The tilt matches the Earth's axis. GalleryGlobeSpin changes the renderer's Spin and not
        // this rotation, so the globe turns about the tilted axis.
        globe.Transform.LocalEulerAngles = new Vector3(0, 0, -23.5f);
        var globeRenderer = globe.AddComponent<GlobeRenderer>();
        globeRenderer.Radius = 2.3f;
        globeRenderer.Material.MainTexture = sprites.Get("dev_globe_map");
        globe.AddComponent<GalleryGlobeSpin>();

        BuildInterface(sprites);

        // With no sound bank, or no such clip in it, the music object is not made at all.
        if (Sounds?.Get("demo_music") is { } music)
        {
            var player = new GameObject("Music");
            var source = player.AddComponent<AudioSource>();
            source.Clip = music;
            source.Loop = true;
            source.Volume = 0.5f;
            // Nothing here calls Play; starting is left to this flag.
            source.PlayOnAwake = true;
        }
        _ = scene;
    }

    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at the bottom left to (1, 1) at the top
    /// right. Where both anchors are equal the size is the element's own; where they differ it is
    /// added to the stretch between them, so a negative size leaves a margin.
    /// </summary>
    private static void BuildInterface(SpriteLibrary sprites)
    {
        var canvasObject = new GameObject("Canvas", rect: true);
        canvasObject.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var root = canvasObject.Transform;

        var grass = Ui("Grass", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 150));
        grass.AddComponent<Image>().Color = Grass;
        // Centred on the top of the grass, so 4 of its 8 units lie above the edge and 4 below.
        var edge = Ui("Grass edge", grass.Transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 8));
        edge.AddComponent<Image>().Color = Outline;

        var title = Ui("Title", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1200, 120));
        UiBuilder.Label(title.RectTransform!, "Schoolyard gallery", 96, Outline, bold: true);
        // Starts 150 below the top, just where the title ends: 30 down plus 120 tall.
        var subtitle = Ui("Subtitle", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1400, 60));
        UiBuilder.Label(subtitle.RectTransform!, "sprites \u2022 text \u2022 particles \u2022 a spinning globe", 44, Outline);

        var button = Ui("Button", root, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-60, 40), new Vector2(280, 150));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Sprite = sprites.Get("dev_button");
        button.AddComponent<GalleryChime>();

        var dial = Ui("Radial fill", root, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(1000, 330), new Vector2(160, 160));
        var dialImage = dial.AddComponent<Image>();
        dialImage.Sprite = sprites.Get("dev_star");
        dialImage.Type = ImageType.Filled;
        dialImage.FillMethod = FillMethod.Radial360;
        dialImage.FillOrigin = 2;
        // The dial and the bar below share this behaviour, which works from the current time
        // alone, so they fill and empty together, about every 4.8 seconds.
        dial.AddComponent<GalleryFill>();

        var barBack = Ui("Bar", root, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(1140, 330), new Vector2(320, 44));
        barBack.AddComponent<Image>().Color = Outline;
        // Stretched over the back and made 12 smaller each way, 308 by 32 inside 320 by 44, which
        // leaves a dark border of 6 all round.
        var bar = Ui("Bar fill", barBack.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12, -12));
        var barImage = bar.AddComponent<Image>();
        barImage.Color = Color.FromHex("#ffa62b");
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        bar.AddComponent<GalleryFill>();

        var window = Ui("Mask window", root, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(1140, 410), new Vector2(320, 70));
        window.AddComponent<Image>().Color = Color.White;
        window.AddComponent<Mask>();
        // Has to be a child of the mask window to be clipped by it. It is 900 wide in a window of
        // 320, and GallerySlide moves it left by up to 450, half its width, before jumping back
        // every 5 seconds.
        var ticker = Ui("Ticker", window.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(900, 70));
        UiBuilder.Label(ticker.RectTransform!, "masked text slides by \u2022 masked text slides by", 40, Purple, TextAnchor.MiddleLeft);
        ticker.AddComponent<GallerySlide>();

        var anchors = new[] { (TextAnchor.UpperLeft, "upper left"), (TextAnchor.MiddleCenter, "middle"), (TextAnchor.LowerRight, "lower right") };
        for (var i = 0; i < anchors.Length; i++)
        {
            // Boxes start at x 40, 310 and 580; each is 250 wide, which leaves gaps of 20. Their
            // bottom at 170 clears the grass, whose edge reaches 154.
            var box = Ui("Align " + anchors[i].Item2, root, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(40 + i * 270, 170), new Vector2(250, 110));
            box.AddComponent<Image>().Color = Color.White with { A = 0.55f };
            var label = Ui("Label", box.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16, -12));
            UiBuilder.Label(label.RectTransform!, anchors[i].Item2, 30, Outline, anchors[i].Item1);
        }
    }

    /// <summary>
    /// The position is set before the object is returned, so a behaviour the caller adds finds it
    /// in place when it starts.
    /// </summary>
    private static GameObject Sprite(string name, Sprite sprite, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = at;
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        return go;
    }

    /// <summary>
    /// Takes the anchors first, but UiBuilder.Element wants position and size first. All five are
    /// Vector2, so a swapped pair would compile and only show as a misplaced element.
    /// </summary>
    private static GameObject Ui(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiBuilder.Element(parent, name, position, size, anchorMin, anchorMax, pivot).GameObject;
}
