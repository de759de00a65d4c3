/*
 * Runs whole scenarios and checks the report lines, the pass and fail counts, the exit code and
 * the engine state left behind. In most tests Run parses the text, creates a HeadlessHost and
 * hands both to ScenarioRunner.RunHeadless, with ScoreScene as the scene unless others are passed.
 * Scenarios reach ScoreKeeper by name through call and expect field. Tests about frame loops drive
 * a ScenarioRunner by hand instead, calling Pump before each host step until it returns false.
 * ScoreKeeper.Bumps and the ScenarioExtensions registrations are static, so they outlive the test
 * that touched them.
 */
using System.Collections;
using System.Numerics;

namespace Schoolyard.Platform.Tests.Hosting;

/// <summary>
/// The target that scenario text names as ScoreKeeper.Member. Renaming a member here compiles but
/// breaks the strings in the tests, including those that read the private _score.
/// </summary>
public sealed class ScoreKeeper : Behaviour
{
    /// <summary>
    /// Static, so its value carries over from one scene and one test to the next; a test that
    /// compares it must reset it first.
    /// </summary>
    public static int Bumps;
    /// <summary>
    /// Counts updates of this instance, so it restarts from 0 when the scene is built again.
    /// </summary>
    public int Frames;
    /// <summary>
    /// The default of -1 lies below the first value Frames is compared with, which is 1, so a
    /// keeper left at the default does not quit by itself.
    /// </summary>
    public int QuitAtFrame = -1;
    private int _score;

    /// <summary>
    /// Stores the running total, not n, in the "score" setting. One call therefore leaves the field
    /// and the setting equal, and before the first call the setting does not exist at all.
    /// </summary>
    public void Add(int n)
    {
        _score += n;
        Engine.Services.Settings.SetInt("score", _score);
    }

    public static void Bump() => Bumps++;

    public void Quit() => Engine.RequestQuit();

    public void Boom() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Runs as a sequence over several frames: the score rises by 100 once half a second of game
    /// time has passed, so a scenario has to wait longer than that before checking it.
    /// </summary>
    public IEnumerator Later()
    {
        yield return new WaitForSeconds(0.5f);
        _score += 100;
    }

    protected override void Update()
    {
        // Counting comes before the comparison, so a QuitAtFrame of 10 asks to quit during the
        // tenth update.
        Frames++;
        if (Frames == QuitAtFrame)
        {
            Engine.RequestQuit();
        }
    }
}

public class ScenarioRunnerTests
{
    /// <summary>
    /// Returns a definition whose builder makes new objects on every load. The names, tags and
    /// numbers set here are what SceneChecks expects, so a change here has to be matched there.
    /// </summary>
    private static SceneDefinition ScoreScene(string name = "score", int quitAtFrame = -1) => new(name, _ =>
    {
        var keeper = new GameObject("keeper");
        keeper.AddComponent<ScoreKeeper>().QuitAtFrame = quitAtFrame;
        var shelf = new GameObject("shelf");
        // These three values put the book at world 1,4: its local offset (1,0) is scaled by 2 to
        // (2,0), turned 90 degrees to (0,2), then moved by (1,2).
        shelf.Transform.LocalPosition = new Vector3(1, 2, 0);
        shelf.Transform.LocalScale = new Vector3(2, 2, 1);
        shelf.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var book = new GameObject("book", shelf.Transform) { Tag = "book" };
        book.Transform.LocalPosition = new Vector3(1, 0, 0);
        // A second book with the same name and tag, but inactive. It is reached as "shelf"/1,
        // while counting by tag or by name gives 1 rather than 2.
        new GameObject("book", shelf.Transform) { Tag = "book" }.SetActive(false);
        // Inactive, so it still exists but is not active, which lets the checks tell those two
        // apart.
        new GameObject("lamp").SetActive(false);
        var canvas = new GameObject("canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var label = new GameObject("label", canvas.Transform, rect: true);
        label.AddComponent<Text>().Content = "Hello";
        // The image gets no sprite, which is what the check against null relies on.
        new GameObject("icon", canvas.Transform, rect: true).AddComponent<Image>();
        new GameObject("door").AddComponent<SpriteRenderer>().Sprite = new Sprite("door_open", 100, 200);
        var radio = new GameObject("radio").AddComponent<AudioSource>();
        // Two seconds of zero samples: the source counts as playing although there is nothing to
        // hear.
        radio.Clip = new AudioClip("song", new float[44100 * 2], 1, 44100);
        radio.PlayOnAwake = true;
    });

    /// <summary>
    /// With no game given, the host cannot carry out launch, and one test relies on that. The host
    /// is returned so a test can look at the engine and its services after the run.
    /// </summary>
    private static (ScenarioResult Result, HeadlessHost Host) Run(string text, IGame? game = null, params SceneDefinition[] scenes)
    {
        var host = new HeadlessHost(game: game);
        // Parse errors are not asserted here; they come out in the result's lines. An empty scenes
        // array falls back to the default score scene.
        var result = ScenarioRunner.RunHeadless(Scenario.Parse(text), host, scenes: scenes.Length == 0 ? [ScoreScene()] : scenes);
        return (result, host);
    }

    [Fact]
    public void A_passing_scenario_counts_its_expectations_and_exits_0()
    {
        // Half a second is 30 frames at 60 a second, and loading takes one more, so Frames has
        // passed 30 when it is read.
        var (result, _) = Run("""
            # a tiny scene from this test
            load score
            call ScoreKeeper.Add 2
            wait 0.5
            expect setting int score == 2
            expect field ScoreKeeper._score == 2
            expect field ScoreKeeper.Frames >= 30
            """);
        // Only expectations are counted; load, call and wait add nothing to the 3.
        Assert.Equal(["3 passed, 0 failed"], result.Lines);
        Assert.Equal(0, result.ExitCode);
    }

    [Fact]
    public void A_wrong_expectation_fails_with_its_line_number_and_what_was_found()
    {
        var (result, _) = Run("""
            load score
            call ScoreKeeper.Add 2

            expect field ScoreKeeper._score == 5
            expect setting int score == 2
            """);
        Assert.Equal(["FAIL line 4: expect field ScoreKeeper._score == 5: got 2", "1 passed, 1 failed"], result.Lines);
        Assert.Equal(1, result.ExitCode);
    }

    /// <summary>
    /// Time turns into frames at 60 a second, and a part of a frame costs a whole one: 0.01 s is
    /// 0.6 of a frame and takes 1. Zero takes no frame.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 60)]
    [InlineData("wait 0.5", 30)]
    [InlineData("wait 0.01", 1)]
    [InlineData("wait 0", 0)]
    [InlineData("frames 7", 7)]
    [InlineData("frames 0", 0)]
    public void Waits_run_whole_frames_of_simulated_time(string step, int frames)
    {
        var (result, host) = Run("load score\n" + step);
        Assert.Equal(0, result.ExitCode);
        // The extra 1 is the frame that load score takes.
        Assert.Equal(1 + frames, host.Engine.Time.FrameCount);
    }

    /// <summary>A host that owns its frame loop, like a window, at 30 frames a second.</summary>
    private sealed class SlowWindowHost : IScenarioHost
    {
        public Engine Engine { get; } = new();
        /// <summary>
        /// The scenario for this host has no launch step, so this is not reached.
        /// </summary>
        public void StartGame() => throw new ScenarioException("no game");
        /// <summary>
        /// Returning true reports the picture as taken, so no "skipped" note appears among the
        /// lines.
        /// </summary>
        public bool Capture(string path) => true;
    }

    [Fact]
    public void A_host_with_its_own_frame_rate_pumps_the_runner_once_a_frame()
    {
        var host = new SlowWindowHost();
        // At 30 frames a second the same "wait 1" takes 30 frames instead of 60. With the one for
        // loading, the keeper has been updated 31 times.
        var runner = new ScenarioRunner(Scenario.Parse("load score\nwait 1\nscreenshot x.png\nexpect field ScoreKeeper.Frames == 31"), host);
        runner.AddScene(ScoreScene());
        var frames = 0;
        // Pump comes first and carries the scenario forward; true means the host should run one
        // more frame. The scene is loaded inside the first Pump, so the first Step already updates
        // it.
        while (runner.Pump())
        {
            host.Engine.Step(1.0 / 30);
            frames++;
        }
        Assert.Equal(31, frames);
        Assert.Equal(["1 passed, 0 failed"], runner.Lines);
        // Pumping a finished runner is allowed and simply returns false again.
        Assert.False(runner.Pump());
    }

    /// <summary>
    /// Covers a method on the live instance with an argument, a static one, and one that returns a
    /// sequence. The last is started and then needs game time: 0.6 s of waiting outlasts its delay
    /// of 0.5 s.
    /// </summary>
    [Theory]
    [InlineData("call ScoreKeeper.Add 3", "expect field ScoreKeeper._score == 3")]
    [InlineData("call ScoreKeeper.Bump", "expect field ScoreKeeper.Bumps == 1")]
    [InlineData("call ScoreKeeper.Later\nwait 0.6", "expect field ScoreKeeper._score == 100")]
    public void Call_reaches_instance_static_and_sequence_methods(string call, string expectation)
    {
        // Cleared because a call from an earlier run would make the expected 1 wrong.
        ScoreKeeper.Bumps = 0;
        var (result, _) = Run($"load score\n{call}\n{expectation}");
        Assert.Equal(["1 passed, 0 failed"], result.Lines);
    }

    /// <summary>
    /// These lines are well formed and parse without error; they fail when the runner tries to
    /// carry them out.
    /// </summary>
    [Theory]
    [InlineData("call ScoreKeeper.Boom", "ERROR line 2: call ScoreKeeper.Boom: ScoreKeeper.Boom threw InvalidOperationException: boom")]
    [InlineData("call ScoreKeeper.Add", "ERROR line 2: call ScoreKeeper.Add: ScoreKeeper has no method Add taking no argument")]
    [InlineData("call Nobody.Add 1", "ERROR line 2: call Nobody.Add 1: unknown class Nobody")]
    [InlineData("load nowhere", "ERROR line 2: load nowhere: no scene nowhere: it is neither registered for scenarios nor in the game's build list")]
    [InlineData("launch", "ERROR line 2: launch: this host was given no game to launch")]
    public void A_step_that_cannot_be_done_ends_the_run(string step, string error)
    {
        var (result, _) = Run($"load score\n{step}\nexpect errors == 0");
        Assert.Equal([error, "0 passed, 1 failed"], result.Lines);
    }

    [Fact]
    public void An_expectation_that_cannot_be_checked_is_an_error_and_the_run_goes_on()
    {
        var (result, _) = Run("load score\nexpect field Nobody.x == 1\nexpect field ScoreKeeper._nothing == 1\nexpect field ScoreKeeper._score == 0");
        Assert.Equal(
            ["ERROR line 2: expect field Nobody.x == 1: unknown class Nobody",
             "ERROR line 3: expect field ScoreKeeper._nothing == 1: ScoreKeeper has no field or property _nothing",
             "1 passed, 2 failed"],
            result.Lines);
    }

    [Fact]
    public void A_scenario_with_errors_runs_nothing()
    {
        // Both bad lines are reported at once, while the valid ones between them are left alone.
        var (result, host) = Run("load score\ntapp x\nframes 10\nexpect nonsense");
        Assert.Equal(
            ["ERROR line 2: tapp x: unknown step 'tapp'", "ERROR line 4: expect nonsense: unknown expectation 'nonsense'", "0 passed, 2 failed"],
            result.Lines);
        // Loading alone would have taken a frame, so 0 shows that not even the first valid step
        // ran.
        Assert.Equal(0, host.Engine.Time.FrameCount);
    }

    /// <summary>
    /// Quitting fails the run when steps are left over, whatever their kind: the second row counts
    /// both an expectation and a frames step as later steps. In the last row wait 2 is the final
    /// step, nothing is left out, and the quit is reported without a failure.
    /// </summary>
    [Theory]
    [InlineData("call ScoreKeeper.Quit\nexpect errors == 0", -1, "QUIT line 2: call ScoreKeeper.Quit: the game quit here; 1 later step not run", 1)]
    [InlineData("wait 2\nexpect errors == 0\nframes 1", 10, "QUIT line 2: wait 2: the game quit here; 2 later steps not run", 1)]
    [InlineData("expect errors == 0\nwait 2", 10, "QUIT line 3: wait 2: the game quit", 0)]
    public void Quitting_ends_the_run_naming_the_step(string steps, int quitAtFrame, string line, int failed)
    {
        var (result, host) = Run("load score\n" + steps, null, ScoreScene(quitAtFrame: quitAtFrame));
        Assert.Contains(line, result.Lines);
        Assert.Equal(failed, result.Failed);
        // The last line holds the totals, so the quit must be the line just before them.
        Assert.Equal(line, result.Lines[^2]);
        if (quitAtFrame > 0)
        {
            // The keeper's first update falls in the frame that load takes, so its tenth update is
            // frame 10. Equality shows that no further frame ran after the request.
            Assert.Equal(quitAtFrame, host.Engine.Time.FrameCount);
        }
    }

    [Fact]
    public void Launch_starts_the_game_afresh_over_the_same_data()
    {
        // Counts how often the game's setup callback runs, which should be once for each launch.
        var setups = 0;
        var game = new GameDefinition([ScoreScene("first"), ScoreScene("second")], _ => setups++);
        // The second launch builds a new keeper, so _score is back at 0, while the kept setting
        // lives on in the host's services. Setting kept is a step, not an expectation, which
        // leaves five to count.
        var (result, host) = Run("""
            launch
            expect scene == first
            setting int kept 5
            call ScoreKeeper.Add 1
            launch
            expect scene == first
            expect setting int kept == 5
            expect field ScoreKeeper._score == 0
            load second
            expect scene == second
            """, game);
        Assert.Equal(["5 passed, 0 failed"], result.Lines);
        Assert.Equal(2, setups);
        // The position of "second" in the game's own scene list, counted from 0: load found it
        // there, as it is not among the scenes passed to the runner.
        Assert.Equal(1, host.Engine.Scenes.Active.BuildIndex);
    }

    /// <summary>
    /// Holds a line, whether it passes, and how the found text begins when it does not. Some
    /// results are less obvious: the shelf's 90 degrees equals -270 because angles wrap at 360, the
    /// book reads 90 because it inherits the shelf's turn, and its own local scale stays 1,1,1.
    /// 1,4.5 ~0.6 passes as it is 0.5 off. The canvas matches "Hello" through the label beneath it.
    /// An inactive lamp is not missing, and tag book#2 is missing because the second book is
    /// inactive.
    /// </summary>
    public static TheoryData<string, bool, string> SceneChecks => new()
    {
        { "expect scene == score", true, "" },
        { "expect scene != score", false, "got score" },
        { "expect active \"book\"", true, "" },
        { "expect active \"shelf\"/1", false, "got inactive" },
        { "expect inactive \"lamp\"", true, "" },
        { "expect inactive \"keeper\"", false, "got active" },
        { "expect active \"nothing\"", false, "got missing" },
        { "expect exists \"lamp\"", true, "" },
        { "expect missing \"nothing\"", true, "" },
        { "expect missing \"lamp\"", false, "got lamp (inactive)" },
        { "expect missing $ScoreKeeper", false, "got keeper (active)" },
        { "expect count tag book == 1", true, "" },
        { "expect count name book >= 2", false, "got 1" },
        { "expect position \"book\" == 1,4", true, "" },
        { "expect position \"book\" == 1,4.5 ~0.6", true, "" },
        { "expect position \"book\" == 3,2", false, "got 1,4" },
        { "expect localposition \"book\" == 1,0,0", true, "" },
        { "expect localscale \"shelf\" == 2,2,1", true, "" },
        { "expect localscale \"shelf\"/0 == 2,2,1", false, "got 1,1,1" },
        { "expect rotation \"book\" == 90", true, "" },
        { "expect rotation \"shelf\" == -270", true, "" },
        { "expect rotation \"shelf\" != 90", false, "got 90" },
        { "expect position \"nothing\" == 0,0", false, "got missing: no object named \"nothing\"" },
        { "expect setting score missing", true, "" },
        { "expect setting int score == 0", false, "got missing" },
        { "expect log contains \"scene ready\"", true, "" },
        { "expect log contains \"never said\"", false, "got no such line" },
        { "expect errors == 0", true, "" },
        { "expect text \"label\" == \"Hello\"", true, "" },
        { "expect text \"canvas\" == \"Hello\"", true, "" },
        { "expect text \"label\" != \"Hello\"", false, "got \"Hello\"" },
        { "expect text \"shelf\" == \"Hello\"", false, "got shelf has no text" },
        { "expect sprite \"door\" == door_open", true, "" },
        { "expect sprite \"door\" == \"door_closed\"", false, "got door_open" },
        { "expect sprite \"icon\" == null", true, "" },
        { "expect sprite \"shelf\" == x", false, "got shelf has no sprite renderer or image" },
        { "expect playing \"radio\"", true, "" },
        { "expect playing \"keeper\"", false, "got keeper has no audio source" },
        { "expect not playing \"radio\"", false, "got playing" },
        { "expect not playing \"keeper\"", false, "got keeper has no audio source" },
        { "expect active tag book", true, "" },
        { "expect position tag book#1 == 1,4", true, "" },
        { "expect active tag book#2", false, "got missing" },
        { "expect position tag lamp == 0,0", false, "got missing: no active object tagged \"lamp\"" },
        { "expect volume == 1", true, "" },
        { "expect volume < 1", false, "got 1" },
    };

    [Theory]
    [MemberData(nameof(SceneChecks))]
    public void Expectations_read_the_running_scene(string line, bool passes, string got)
    {
        // Wraps the usual scene to add one log line, which the "log contains" rows search for. It
        // keeps the name "score" so that load score finds it.
        var scene = new SceneDefinition("score", s =>
        {
            ScoreScene().Build(s);
            Log.Debug("scene ready");
        });
        var (result, _) = Run("load score\n" + line, null, scene);
        Assert.Equal(passes ? 1 : 0, result.Passed);
        if (!passes)
        {
            // Compares the start of the line, since some rows give a shortened found text such as
            // "got missing". The expectation is the one thing reported before the totals, so it is
            // at index 0.
            Assert.StartsWith($"FAIL line 2: {line}: {got}", result.Lines[0]);
        }
    }

    /// <summary>
    /// Moves one unit a second along x and turns 30 degrees a second. Scaling by the frame time
    /// makes the distance depend on time passed, not on the number of frames.
    /// </summary>
    private sealed class Drifter : Behaviour
    {
        protected override void Update()
        {
            Transform.Position += new System.Numerics.Vector3(Time.DeltaTime, 0, 0);
            Transform.Rotate(0, 0, 30 * Time.DeltaTime);
        }
    }

    [Fact]
    public void Moves_and_turns_are_measured_from_the_last_mark()
    {
        var scene = new SceneDefinition("drift", _ => new GameObject("kite") { Tag = "toy" }.AddComponent<Drifter>());
        // A mark belongs to the object, not to the way it was named: the mark made through tag toy
        // serves the checks on "kite". The second mark replaces the first, so after another half
        // second the kite has moved 0.5 and not 1.5. Two checks fail on purpose, the one before
        // any mark and the one expecting 60 degrees.
        var (result, _) = Run("""
            load drift
            expect moved "kite" by 0,0
            mark tag toy
            wait 1
            expect moved "kite" by 1,0 ~0.05
            expect rotated tag toy by 30 ~1
            mark "kite"
            wait 0.5
            expect moved "kite" by 0.5,0 ~0.05
            expect rotated "kite" by 60 ~1
            """, null, scene);
        Assert.Equal(3, result.Lines.Count);
        Assert.Equal("FAIL line 2: expect moved \"kite\" by 0,0: got kite was never marked", result.Lines[0]);
        // Half a second at 30 degrees a second, measured from the second mark.
        Assert.Matches(@"^FAIL line 10: expect rotated ""kite"" by 60 ~1: got 1[45]\.\d+|15$", result.Lines[1]);
        Assert.Equal("3 passed, 2 failed", result.Lines[2]);

        // A point is a valid target for parsing, as tap and drag use it, but it has no object
        // whose movement could be followed, so this is found out at run time.
        var (point, _) = Run("load drift\nexpect moved 10,10 by 0,0", null, scene);
        Assert.Equal("ERROR line 2: expect moved 10,10 by 0,0: 10,10 is a point, not an object", point.Lines[0]);
    }

    [Fact]
    public void Remote_values_set_by_a_scenario_are_what_the_game_reads()
    {
        // No scene is loaded and nothing is expected; a run without expectations still exits with
        // 0.
        var (result, host) = Run("remote bool showAds false\nremote int interval 3\nremote string feed \"a b\"");
        Assert.Equal(0, result.ExitCode);
        var remote = host.Services.Remote;
        // The fallback is true, the opposite of the value set, so a missing value could not pass
        // for the scenario's.
        Assert.False(remote.GetBool("showAds", true));
        Assert.Equal(3, remote.GetInt("interval"));
        Assert.Equal("a b", remote.GetString("feed"));
    }

    [Fact]
    public void Errors_expectation_names_the_last_error()
    {
        var (after, _) = Run("load score\ncall ScoreKeeper.Later\nexpect errors == 0", null, new SceneDefinition("score", s =>
        {
            ScoreScene().Build(s);
            // The message has two lines, and the report quotes the first of them alone.
            Log.Error("the lamp broke\nstack");
        }));
        Assert.Equal("FAIL line 3: expect errors == 0: got 1 (last: the lamp broke)", after.Lines[0]);
    }

    [Fact]
    public void Echo_prints_and_a_headless_screenshot_is_noted()
    {
        // Quotes around the text are dropped, while unquoted text keeps its double space, so it is
        // not put together again from split words. The skipped screenshot is a note and counts
        // neither as passed nor as failed.
        var (result, _) = Run("load score\necho \"checking the shelf\"\necho two  words\nscreenshot shelf.png");
        Assert.Equal(["checking the shelf", "two  words", "note line 4: screenshot shelf.png skipped: this host draws nothing", "0 passed, 0 failed"], result.Lines);
    }

    /// <summary>
    /// A step spread over frames: it writes the count, then gives up the frame. With 3 it leaves
    /// "nudges" at 3 and takes three frames; with 0 it writes nothing and takes none.
    /// </summary>
    private static IEnumerable<ScenarioWait> Nudge(ScenarioContext context, ScenarioArgs args)
    {
        var n = args.Int(0);
        for (var i = 0; i < n; i++)
        {
            context.Engine.Services.Settings.SetInt("nudges", i + 1);
            yield return ScenarioWait.Frame;
        }
    }

    [Fact]
    public void Extensions_add_steps_and_expectations_that_are_checked_when_read()
    {
        // The third argument checks the words when the line is read. Here exactly one argument is
        // allowed, so "test nudge" alone becomes a parse error instead of a failure during the
        // run.
        ScenarioExtensions.AddStep("test nudge", Nudge, a => a.Expect(1, 1, "test nudge N"));
        ScenarioExtensions.AddStep("test mark", (c, a) => c.Print("mark " + a.Word(0)));
        // Registered without the word expect, which the scenario line supplies. The second value
        // is the text shown after "got" when the check fails.
        ScenarioExtensions.AddExpectation("test frame", (c, a) =>
            ScenarioCheck.Of(c.Engine.Time.FrameCount == a.Int(0), c.Engine.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Contains("test nudge", ScenarioExtensions.StepNames);
        Assert.Contains("test frame", ScenarioExtensions.ExpectationPrefixes);

        // Loading takes one frame and three nudges take three, which makes 4. The mark step and
        // the expectations take none, so the check for 9 also finds 4.
        var (result, _) = Run("load score\ntest nudge 3\ntest mark here\nexpect setting int nudges == 3\nexpect test frame 4\nexpect test frame 9");
        Assert.Equal(["mark here", "FAIL line 6: expect test frame 9: got 4", "2 passed, 1 failed"], result.Lines);

        var bad = Scenario.Parse("test nudge\ntest nudge 2");
        Assert.Equal("ERROR line 1: test nudge: expected test nudge N", Assert.Single(bad.Errors).ToString());
        // Both names already belong to the language, tap as a step and field as an expectation,
        // and registering them again throws.
        Assert.Throws<ArgumentException>(() => ScenarioExtensions.AddStep("tap", (c, a) => { }));
        Assert.Throws<ArgumentException>(() => ScenarioExtensions.AddExpectation("field", (c, a) => default));
    }

    [Fact]
    public void Scenes_registered_for_every_scenario_load_by_name()
    {
        // No scenes are passed to this run, so the name can be found through the shared
        // registration alone. That registration stays for later tests, hence a name no other test
        // uses.
        ScenarioExtensions.AddScene(ScoreScene("shared test scene"));
        var host = new HeadlessHost();
        var result = ScenarioRunner.RunHeadless(Scenario.Parse("load \"shared test scene\"\nexpect scene == \"shared test scene\""), host);
        Assert.Equal(["1 passed, 0 failed"], result.Lines);
    }

    /// <summary>
    /// Hands back a frame without end, so only something outside it can finish the step.
    /// </summary>
    private static IEnumerable<ScenarioWait> Forever(ScenarioContext context, ScenarioArgs args)
    {
        while (true)
        {
            yield return ScenarioWait.Frame;
        }
    }

    [Fact]
    public void A_step_that_never_ends_is_stopped_at_the_cap()
    {
        ScenarioExtensions.AddStep("test forever", Forever);
        var host = new HeadlessHost();
        // The cap is counted in frames and set low to keep the test short; 120 frames are the 2 s
        // named in the message.
        var runner = new ScenarioRunner(Scenario.Parse("test forever\necho never"), host) { StepFrameCap = 120 };
        var frames = 0;
        // The second limit is a safeguard: if the cap stopped working, the test would fail on
        // IsFinished instead of hanging.
        while (runner.Pump() && frames < 10_000)
        {
            host.Step();
            frames++;
        }
        Assert.True(runner.IsFinished);
        Assert.Equal(["ERROR line 1: test forever: the step ran for more than 120 frames (2 s) and was stopped", "0 passed, 1 failed"], runner.Lines);
    }

    /// <summary>
    /// With 30 frames, loading takes the first, the expectation passes without one, and the rest
    /// fall within wait 10, which needs 600. That is step 3 of 4, with the echo left over.
    /// </summary>
    [Theory]
    [InlineData(0, "STOPPED before the first step: the window was closed; none of the 4 steps ran")]
    [InlineData(30, "STOPPED line 3: wait 10: the window was closed during step 3 of 4; 1 later step not run")]
    public void A_run_the_host_stops_says_what_ran_and_where_it_stopped(int frames, string stopped)
    {
        var host = new HeadlessHost();
        var runner = new ScenarioRunner(Scenario.Parse("load score\nexpect scene == score\nwait 10\necho never"), host);
        runner.AddScene(ScoreScene());
        // The count is tested before Pump is called, so with 0 frames the runner is stopped
        // without having been pumped once.
        for (var i = 0; i < frames && runner.Pump(); i++)
        {
            host.Step();
        }
        runner.Stop("the window was closed");
        // A second stop changes nothing: the first reason stands and no further line is added.
        runner.Stop("again");
        Assert.True(runner.IsFinished);
        Assert.False(runner.Pump());
        var passed = frames == 0 ? 0 : 1;
        Assert.Equal([stopped, $"{passed} passed, 1 failed"], runner.Lines);
        Assert.Equal(1, runner.Result.ExitCode);
    }
}
