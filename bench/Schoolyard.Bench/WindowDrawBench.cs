/*
 * Opens a real window, packs built-in and developer pictures into an atlas, and fills a scene with
 * sprites that share them. Each frame turns the sprites, steps the engine to rebuild the draw
 * list, then times the renderer drawing that list into an off-screen target. Copying the target to
 * the window falls outside the timing. Two series are kept per frame, one up to handing over the
 * batches and one after glFinish. A missed target is only printed: the exit code is 2 without a
 * display and 0 after a full run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Schoolyard.Desktop;
using Schoolyard.Game;
using Schoolyard.Platform;
using Color = Raylib_cs.Color;
using Transform = Schoolyard.Platform.Transform;

namespace Schoolyard.Bench;

/// <summary>
/// The cost of drawing one frame of N sprites (500 by default) into a 1280x720 window: the renderer's
/// work on the draw list plus the GPU finishing it, per frame, with the sprites turning every frame.
/// The draw list itself is built outside the timing (the frame benchmark covers it). Needs a display.
/// </summary>
public static class WindowDrawBench
{
    public const double TargetMedianMs = 4.0;

    public static int Run(string[] args)
    {
        var count = WindowStartupBench.Option(args, "--sprites", 500);
        var frames = WindowStartupBench.Option(args, "--frames", 300);
        var warmup = WindowStartupBench.Option(args, "--warmup", 60);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window-draw needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Opens the GL context that the textures, shaders and render target below need, so it must
        // come before them.
        Raylib.InitWindow(1280, 720, "Schoolyard draw benchmark");
        // Zero lifts raylib's frame cap, so EndDrawing doesn't sleep to hold a rate.
        Raylib.SetTargetFPS(0);
        var finish = GlFinish();
        var textures = new TextureStore();
        textures.CreateBuiltIns();
        var log = new Logger();
        var shaders = new Shaders(name => log.Error($"the {name} shader did not compile"));
        var renderer = new FrameRenderer(textures, shaders, _ => null, log);
        var box = Letterbox.Fit(1280, 720);
        var target = Raylib.LoadRenderTexture(box.Width, box.Height);

        var engine = new Engine(Services.InMemory(), log) { BuildDrawList = true };
        var scale = ArtLoader.ScaleFor(box.Scale);
        var sprites = new List<Sprite>();
        var pictures = TextureStore.BuiltInPictures().ToList();
        foreach (var name in new[] { "dev_star", "dev_ball", "dev_button" })
        {
            var path = Path.Combine(ArtCatalog.DeveloperFolder, name + ".svg");
            var size = SvgSizeReader.ReadFile(path);
            // The picture is rasterised for the letterbox's scale, while the Sprite keeps the
            // SVG's own size; Upload is given the same scale.
            var (w, h) = SvgRasterizer.PixelSize(size.Width, size.Height, scale);
            pictures.Add((name, SvgRasterizer.Rasterize(File.ReadAllBytes(path), w, h)));
            sprites.Add(new Sprite(name, (int)size.Width, (int)size.Height, source: path));
        }
        // Packed as the window packs its art, so sprites share an atlas page.
        var atlas = textures.Upload(AtlasBuilder.Compose(pictures), _ => scale);
        // The sprites were made before the atlas existed, so their textures are attached now,
        // matched by name.
        foreach (var s in sprites)
        {
            s.Texture = atlas[s.Name];
        }
        // Filled by the scene's build callback; the overdraw sum and the turning loop both depend
        // on it.
        var objects = new List<Transform>();
        engine.Scenes.Load(new SceneDefinition("draw bench", _ =>
        {
            new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // A fixed seed gives the same layout on every run, so runs can be compared.
            var rng = new Random(7);
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject("Sprite " + i.ToString(CultureInfo.InvariantCulture));
                go.Transform.LocalPosition = new Vector3(rng.NextSingle() * 18 - 9, rng.NextSingle() * 10 - 5, 0);
                go.Transform.LocalScale = new Vector3(0.6f);
                var r = go.AddComponent<SpriteRenderer>();
                // Neighbours in draw order change pictures now and then, as in a room.
                r.Sprite = sprites[i / 7 % sprites.Count];
                r.SortingOrder = i % 3;
                objects.Add(go.Transform);
            }
        }));
        engine.Step(1.0 / 60);
        // How much drawing that is: the sprites' quads add up to this many whole frames of pixels.
        var overdraw = objects.Sum(t =>
        {
            var s = t.GameObject.GetComponent<SpriteRenderer>()!.Sprite!;
            // At a box scale of 1, a 100x100 sprite scaled by 0.6 counts as 60 x 60 = 3600 pixels.
            return s.Width * t.LocalScale.X * box.Scale * s.Height * t.LocalScale.Y * box.Scale;
        }) / (box.Width * box.Height);

        var samples = new double[frames];
        var cpuSamples = new double[frames];
        var drawCalls = 0;
        // Negative frames are the warm-up: by default f runs from -60 to 299 and only 0 to 299 are
        // stored.
        for (var f = -warmup; f < frames; f++)
        {
            for (var i = 0; i < objects.Count; i++)
            {
                // Two degrees a frame, offset by seven per sprite so that neighbours differ in
                // angle.
                objects[i].LocalEulerAngles = new Vector3(0, 0, (f * 2 + i * 7) % 360);
            }
            engine.Step(1.0 / 60);
            Raylib.BeginTextureMode(target);
            var t0 = Stopwatch.GetTimestamp();
            renderer.Draw(engine.Rendering.DrawList, target.Texture.Width);
            // raylib queues quads until a flush; without this the last batch would be submitted in
            // EndTextureMode, after the clock is read.
            Rlgl.DrawRenderBatchActive();
            var cpu = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Blocks until the GPU is done, so the second reading includes its work; without
            // glFinish both readings cover the CPU side only.
            finish?.Invoke();
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            // The negative source height flips the picture, since GL stores render textures bottom
            // row first.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
                new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
            if (f >= 0)
            {
                samples[f] = ms;
                cpuSamples[f] = cpu;
                drawCalls = renderer.DrawCalls;
            }
        }
        Array.Sort(samples);
        Array.Sort(cpuSamples);
        // With 300 sorted samples the median is index 150 and the 99th percentile is index 296.
        var median = samples[frames / 2];
        var p99 = samples[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        Console.WriteLine(FormattableString.Invariant($"window draw: {count} sprites of 60-110 px at 1280x720 (their quads cover the frame {overdraw:0.0} times), {frames} frames after {warmup} of warm-up, {drawCalls} draw calls"));
        Console.WriteLine(FormattableString.Invariant($"  draw (renderer + GPU finish){(finish is null ? " [no glFinish: CPU side only]" : "")}: median {median:0.000} ms, p99 {p99:0.000} ms"));
        Console.WriteLine(FormattableString.Invariant($"  of which handing the batches to GL: median {cpuSamples[frames / 2]:0.000} ms (the rest is the GPU, or Mesa's software rasteriser under Xvfb)"));
        Console.WriteLine(FormattableString.Invariant($"  target median < {TargetMedianMs:0.0} ms: {(median < TargetMedianMs ? "PASS" : "MISS")}"));

        // GL resources go before CloseWindow, which destroys the context they belong to.
        Raylib.UnloadRenderTexture(target);
        shaders.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlFinishFn();

    /// <summary>glFinish from the system's GL library, so the timing includes the GPU's share.</summary>
    private static Action? GlFinish()
    {
        // The library handle is never freed, because the returned delegate keeps calling into it.
        // Null when the library or the export is missing.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glFinish", out var fn))
        {
            return null;
        }
        var f = Marshal.GetDelegateForFunctionPointer<GlFinishFn>(fn);
        return () => f();
    }
}
