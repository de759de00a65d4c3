/*
 * Runs scenario scripts against small fixture scenes and checks that their input steps act as a
 * player's would. Static helpers build cameras, canvases, buttons and world boxes; the scenes bind
 * the buttons to a Saver, whose counters show which presses arrived. Run parses a script, plays it
 * on a new host and returns the result lines and exit code. Other tests make the host themselves,
 * to resolve targets directly, inject raw input or read the engine afterwards. Scripts count y
 * from the top of the screen, the engine from the bottom.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Hosting;

/// <summary>
/// Stands for game code. Scripts and bindings reach its methods and private fields by name in
/// strings, so renaming one here breaks tests without a compile error.
/// </summary>
public sealed class Saver : Behaviour
{
    private int _saves;
    private int _added;

    public void Save()
    {
        _saves++;
        // Stores the running count as a setting too, so a script can check the same press through
        // the settings and through the field.
        Engine.Services.Settings.SetInt("saved", _saves);
    }

    public void Add(int n) => _added += n;

    /// <summary>
    /// Exists but has no button bound to it, which separates the "no active button" message from
    /// the "no method" one.
    /// </summary>
    public void Nothing()
    {
    }

    protected override void Update()
    {
        // The back key arrives as Escape, and the quit is requested on its release.
        if (Input.GetKeyUp(KeyCode.Escape))
        {
            Engine.RequestQuit();
        }
    }
}

public class ScenarioInputTests
{
    private static void MainCamera()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Looks straight at the world's origin, which puts that point at 960,540 on the screen.
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    private static GameObject Canvas()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    private static GameObject Rect(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform!.SizeDelta = size;
        // Counts from the middle of the parent unless a caller changes the anchors, so a zero
        // position centres the rectangle.
        go.RectTransform.AnchoredPosition = at;
        return go;
    }

    private static GameObject Button(string name, Transform parent, Vector2 at, Behaviour target, string method, int? arg = null)
    {
        var go = Rect(name, parent, at, new Vector2(200, 100));
        go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick.Bind(target, method, arg);
        return go;
    }

    private static GameObject WorldBox(string name, Vector3 at, int sorting, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, 100, 100);
        r.SortingOrder = sorting;
        // One unit shows as 100 pixels in these scenes, so the box covers 100x100 pixels around
        // its position.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        return go;
    }

    /// <summary>Three buttons on an overlay canvas: "Save" in the middle of the screen, "Save again" below it, "Add five" above.</summary>
    private static readonly SceneDefinition TapScene = new("tap fixture", _ =>
    {
        MainCamera();
        var canvas = Canvas();
        var saver = new GameObject("saver").AddComponent<Saver>();
        Button("Save", canvas.Transform, Vector2.Zero, saver, "Save");
        Button("Save again", canvas.Transform, new Vector2(0, -200), saver, "Save");
        Button("Add five", canvas.Transform, new Vector2(0, 200), saver, "Add", 5);
    });

    private static ScenarioResult Run(string text, params SceneDefinition[] scenes)
    {
        var host = new HeadlessHost();
        // Scenes passed in replace the tap fixture rather than joining it, so a script can load
        // only those.
        return ScenarioRunner.RunHeadless(Scenario.Parse(text), host, scenes: scenes.Length == 0 ? [TapScene] : scenes);
    }

    [Fact]
    public void A_scenario_taps_a_button_waits_and_checks_a_setting_and_a_field()
    {
        var result = Run("""
            load "tap fixture"
            tap @Saver.Save
            wait 0.5
            expect setting int saved == 1
            expect field Saver._saves == 1
            """);
        Assert.Equal(["2 passed, 0 failed"], result.Lines);
        Assert.Equal(0, result.ExitCode);
    }

    [Fact]
    public void A_wrong_expectation_after_taps_fails_with_its_line_number()
    {
        var result = Run("""
            load "tap fixture"
            tap "Save"
            tap @Saver.Save#2
            wait 0.5
            expect field Saver._saves == 3
            expect setting int saved == 2
            """);
        Assert.Equal(["FAIL line 5: expect field Saver._saves == 3: got 2", "1 passed, 1 failed"], result.Lines);
        Assert.Equal(1, result.ExitCode);
    }

    /// <summary>
    /// A click needs the press and the release on the same button: moving off before the release,
    /// or dragging on to "Add five", triggers neither, while a drag that ends where it began still
    /// clicks. The point 960,100 lies above all three buttons.
    /// </summary>
    [Theory]
    [InlineData("tap @Saver.Save", 1, 0)]
    [InlineData("tap \"Save again\"", 1, 0)]
    [InlineData("tap @Saver.Add", 0, 5)]
    [InlineData("tap 960,540", 1, 0)]
    [InlineData("tap 960,100", 0, 0)]
    [InlineData("press \"Save\"\nrelease", 1, 0)]
    [InlineData("press \"Save\"\nframes 30\nrelease", 1, 0)]
    [InlineData("press \"Save\"\nmove 100,100\nrelease", 0, 0)]
    [InlineData("drag \"Save\" to \"Add five\"", 0, 0)]
    [InlineData("drag \"Save\" to \"Save\" in 0.2", 1, 0)]
    public void Presses_reach_buttons_as_a_player_makes_them(string steps, int saves, int added)
    {
        // Both counters are checked, so a press that lands on the wrong button fails as well.
        var result = Run($"load \"tap fixture\"\n{steps}\nexpect field Saver._saves == {saves}\nexpect field Saver._added == {added}");
        Assert.Equal(["2 passed, 0 failed"], result.Lines);
    }

    [Fact]
    public void A_drag_takes_the_time_it_is_given()
    {
        var host = new HeadlessHost();
        var result = ScenarioRunner.RunHeadless(Scenario.Parse("load \"tap fixture\"\ndrag \"Save\" to 100,100 in 1"), host, scenes: [TapScene]);
        Assert.Equal(0, result.ExitCode);
        // The load, the press, sixty frames of movement and the release.
        Assert.Equal(1 + 1 + 60 + 1, host.Engine.Time.FrameCount);
        // The script's 100 from the top is 1080 - 100 = 980 from the bottom.
        Assert.Equal(new Vector2(100, 980), host.Engine.Input.PointerPosition);
    }

    [Theory]
    [InlineData("@Saver.Save", "Canvas/Save")]
    [InlineData("@Saver.Save#2", "Canvas/Save again")]
    [InlineData("@Saver.Add", "Canvas/Add five")]
    public void Binding_targets_find_the_nth_bound_button(string raw, string path)
    {
        var host = new HeadlessHost();
        host.Load(TapScene);
        // The empty scenario is never run; the runner is needed only to give the context its host.
        var context = new ScenarioContext(new ScenarioRunner(Scenario.Parse(""), host));
        Assert.Equal(path, context.Resolve(ScenarioTarget.Parse(ScenarioTokenizer.Split(raw)[0])).Path);
    }

    /// <summary>
    /// The flag separates a target that is merely absent from the scene, reported as
    /// ScenarioMissingException, from a class or method name that does not exist, reported as
    /// another ScenarioException.
    /// </summary>
    [Theory]
    [InlineData("@Saver.Save#3", true, "only 2 active buttons are bound to Saver.Save")]
    [InlineData("@Saver.Nothing", true, "no active button is bound to Saver.Nothing")]
    [InlineData("@Saver.Nope", false, "Saver has no method Nope")]
    [InlineData("@Nobody.Save", false, "unknown class Nobody")]
    public void Binding_targets_that_match_nothing(string raw, bool missing, string message)
    {
        var host = new HeadlessHost();
        host.Load(TapScene);
        var context = new ScenarioContext(new ScenarioRunner(Scenario.Parse(""), host));
        // ThrowsAny accepts derived types, where Throws would insist on the exact one and fail the
        // rows with a missing target.
        var ex = Assert.ThrowsAny<ScenarioException>(() => context.Resolve(ScenarioTarget.Parse(ScenarioTokenizer.Split(raw)[0])));
        Assert.Equal(missing, ex is ScenarioMissingException);
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void An_inactive_button_is_not_counted()
    {
        var result = Run("load \"tap fixture\"\ntap @Saver.Save\nexpect field Saver._saves == 1", new SceneDefinition("tap fixture", s =>
        {
            TapScene.Build(s);
            // With "Save" switched off, the first active button bound to Saver.Save is "Save
            // again", and tapping it gives the expected count of 1.
            GameObject.Find("Save")!.SetActive(false);
        }));
        Assert.Equal(["1 passed, 0 failed"], result.Lines);
    }

    /// <summary>
    /// An 800x300 scroll view in the middle of the screen over a 3000-wide strip with a button near its
    /// start and one far along it, off the screen.
    /// </summary>
    private static SceneDefinition ScrollScene(bool horizontal = true) => new("scroll fixture", _ =>
    {
        MainCamera();
        var canvas = Canvas();
        var saver = new GameObject("saver").AddComponent<Saver>();
        var scroller = Rect("Scroller", canvas.Transform, Vector2.Zero, new Vector2(800, 300));
        scroller.AddComponent<Image>();
        scroller.AddComponent<Mask>();
        var content = new GameObject("Content", scroller.Transform, rect: true).RectTransform!;
        // Anchor and pivot both sit on the left edge, so at position zero the view shows the strip
        // from 0 to 800, and a negative x moves the strip left.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(3000, 300);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = scroller.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        // Exactly one direction can scroll. Passing false leaves the wide strip unable to move
        // sideways.
        scroll.Vertical = !horizontal;
        // The view's left edge is at 960 - 400 = 560 on the screen, which puts Far's centre at
        // 3160, well past the 1920-pixel width.
        foreach (var (name, x) in new[] { ("Near", 200f), ("Far", 2600f) })
        {
            var b = Button(name, content, Vector2.Zero, saver, "Save");
            var rt = b.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
            rt.AnchoredPosition = new Vector2(x, 0);
        }
    });

    [Fact]
    public void A_tap_on_a_button_off_screen_pans_its_scroll_view_first()
    {
        var host = new HeadlessHost();
        var result = ScenarioRunner.RunHeadless(Scenario.Parse("load \"scroll fixture\"\ntap \"Far\"\nexpect field Saver._saves == 1"), host, scenes: [ScrollScene()]);
        Assert.Equal(["1 passed, 0 failed"], result.Lines);
        // The strip was dragged left by a player's drags, not moved by the runner: the scroll view saw the drags.
        var content = host.Engine.Find("Content")!.RectTransform!;
        // Far's centre enters the view at about 2600 - 800 = 1800 to the left; the looser bound
        // leaves room for where the drags happen to stop.
        Assert.True(content.AnchoredPosition.X < -1500, $"content at {content.AnchoredPosition}");
    }

    [Fact]
    public void A_target_its_scroll_view_cannot_reach_fails_the_step_with_its_name()
    {
        var result = Run("load \"scroll fixture\"\ntap \"Far\"\nexpect field Saver._saves == 0", ScrollScene(horizontal: false));
        Assert.Equal(2, result.Lines.Count);
        // Only the start and the reason are compared, which leaves the reported point free.
        Assert.StartsWith("ERROR line 2: tap \"Far\": \"Far\" is out of view at ", result.Lines[0]);
        Assert.Contains("no scroll view above it can move it into view", result.Lines[0]);
    }

    /// <summary>Interface and world objects, some covering others.</summary>
    private static readonly SceneDefinition CoverScene = new("cover fixture", _ =>
    {
        MainCamera();
        var canvas = Canvas();
        var saver = new GameObject("saver").AddComponent<Saver>();
        Button("Under", canvas.Transform, Vector2.Zero, saver, "Save");
        // Made after "Under" and larger than it, so it lies in front and takes the press at the
        // centre.
        Rect("Blocker", canvas.Transform, Vector2.Zero, new Vector2(400, 400)).AddComponent<Image>();
        var labelled = Button("Labelled", canvas.Transform, new Vector2(0, 300), saver, "Save");
        // The label lies over the button but is its child, so a press on it counts as one on the
        // button, not as covered.
        Rect("Label", labelled.Transform, Vector2.Zero, new Vector2(200, 100)).AddComponent<Text>().Content = "Go";
        // A decorative picture over the kite takes no presses, so the kite's collider still gets them.
        Rect("Cloud", canvas.Transform, new Vector2(-480, -300), new Vector2(200, 200)).AddComponent<Image>();
        WorldBox("Kite", new Vector3(-4.8f, -3, 0), 0);
        WorldBox("Ball", new Vector3(-5, 1, 0), 0);
        // Same place as Ball with a higher sorting order, so it takes Ball's presses.
        WorldBox("Crate", new Vector3(-5, 1, 0), 5);
        var marble = WorldBox("Marble", new Vector3(5, -2, 0), 0);
        // Drawn in front of Marble, but as its child it does not count as covering it.
        WorldBox("Shine", new Vector3(5, -2, 0), 9, marble.Transform);
    });

    /// <summary>
    /// A null error means the step must succeed. Ball at -5,1 is 500 pixels left of the centre and
    /// 100 above it, hence 460,440. A tap on a bare point names no target, so nothing can be
    /// covered.
    /// </summary>
    [Theory]
    [InlineData("tap \"Under\"", "\"Under\" is covered by Canvas/Blocker at 960,540")]
    [InlineData("press @Saver.Save", "@Saver.Save is covered by Canvas/Blocker at 960,540")]
    [InlineData("drag \"Ball\" to 10,10", "\"Ball\" is covered by Crate at 460,440")]
    [InlineData("tap \"Labelled\"", null)]
    [InlineData("tap \"Marble\"", null)]
    [InlineData("tap \"Kite\"", null)]
    [InlineData("tap 960,540", null)]
    public void A_covered_target_fails_the_step_with_its_name(string step, string? error)
    {
        var result = Run($"load \"cover fixture\"\n{step}", CoverScene);
        if (error is null)
        {
            // Input steps that succeed are not counted as passed, only expectations are; a step
            // that errors does count as failed.
            Assert.Equal(["0 passed, 0 failed"], result.Lines);
        }
        else
        {
            Assert.Equal([$"ERROR line 2: {step}: {error}", "0 passed, 1 failed"], result.Lines);
        }
    }

    [Fact]
    public void The_back_key_quitting_the_game_ends_the_run_at_that_step()
    {
        var result = Run("load \"tap fixture\"\ntap @Saver.Save\nkey back\nexpect field Saver._saves == 1");
        // Saver asks to quit when the key is released. The step left over is reported as not run,
        // and the early end counts as a failure although the expectation would have held.
        Assert.Equal(["QUIT line 3: key back: the game quit here; 1 later step not run", "0 passed, 1 failed"], result.Lines);
    }

    [Theory]
    [InlineData("pointer", 1, false)]
    [InlineData("touch", 1, false)]
    [InlineData("touch cancel", 0, false)]
    [InlineData("back", 0, true)]
    public void The_headless_host_injects_input_as_a_window_reports_it(string kind, int saves, bool quits)
    {
        var host = new HeadlessHost();
        host.Load(TapScene);
        var centre = new Vector2(960, 540);
        switch (kind)
        {
            case "pointer":
                host.PointerDown(centre);
                host.PointerUp();
                break;
            case "touch":
                // The number identifies the finger, so the end or cancel must carry the one given
                // at the beginning.
                host.TouchBegin(3, centre);
                host.TouchEnd(3);
                break;
            case "touch cancel":
                host.TouchBegin(3, centre);
                // A cancelled touch lifts without clicking, so the save count stays at 0.
                host.TouchCancel(3);
                break;
            default:
                host.BackKey();
                break;
        }
        // A press and its release reported between two frames show in consecutive frames.
        host.Frames(2);
        // Reads the private counter through the same path syntax that scripts use.
        Assert.Equal(saves, (int)ScenarioReflection.Read(host.Engine, ScenarioPath.Parse("Saver._saves"))!);
        Assert.Equal(quits, host.Engine.QuitRequested);
    }
}
