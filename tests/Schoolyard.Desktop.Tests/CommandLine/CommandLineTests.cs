/*
 * Checks the desktop program's command line from the parsing of switches to the exit code of the
 * process. Most tests hand an argument array to CommandLine.Parse and compare the options it
 * returns, or the message of the CommandLineException it throws. Others pass ad switches to
 * AdsStartup.Install and read them back through an engine made on the same services. Two tests
 * call Program.Main inside the test process, so they use real temporary paths and, in one case,
 * change environment variables. State that outlives a test, such as the CommandLine.Options table,
 * is put back in a finally block.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// A value may follow its switch as the next argument or after an equals sign. Only the first
    /// equals sign splits, so "--scenario=a=b.txt" names the file "a=b.txt". Without --seconds the
    /// run length is 10.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, null, 10.0)]
    [InlineData(new[] { "--headless", "--scenario", "walk.scenario" }, true, "walk.scenario", null, 10.0)]
    [InlineData(new[] { "--data-dir=/tmp/sy", "--headless" }, true, null, "/tmp/sy", 10.0)]
    [InlineData(new[] { "--data-dir", "my data", "--seconds", "2.5" }, false, null, "my data", 2.5)]
    [InlineData(new[] { "--scenario=a=b.txt" }, false, "a=b.txt", null, 10.0)]
    public void Options_set_what_they_name(string[] args, bool headless, string? scenario, string? dataDir, double seconds)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(scenario, o.Scenario);
        Assert.Equal(dataDir, o.DataDir);
        Assert.Equal(seconds, o.Seconds);
        Assert.False(o.Help);
    }

    /// <summary>The start-up benchmark times the shipped build itself: it asks for the markers and the close.</summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--time-start", "game" }, true)]
    [InlineData(new[] { "--time-start=bare", "--data-dir", "d" }, true)]
    public void Timing_a_start_reports_the_frames_and_closes_once_interactive(string[] args, bool timed)
    {
        var window = WindowOptions.From(CommandLine.Parse(args));
        // Both flags hang on the one switch, for game and bare alike; the tuple fails if either of
        // them departs from it.
        Assert.Equal((timed, timed), (window.ReportStartup, window.CloseWhenInteractive));
    }

    [Fact]
    public void A_developer_scene_is_named_on_the_command_line() =>
        Assert.Equal("AdsDev", CommandLine.Parse(["--dev-scene", "AdsDev"]).DevScene);

    /// <summary>
    /// A switch given twice keeps its last value: "slow" and then "none" gives "none". The ping
    /// stays text at this stage, so "90" and "noreply" travel in the same field.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, null)]
    [InlineData(new[] { "--ads", "failing", "--ads-ping=90", "--ads-config", "my ads.json" }, "failing", "my ads.json", "90")]
    [InlineData(new[] { "--ads-ping", "noreply", "--ads", "slow", "--ads", "none" }, "none", null, "noreply")]
    public void The_ad_switches_are_collected_for_the_host(string[] args, string? mode, string? config, string? ping) =>
        Assert.Equal(new AdSwitches(mode, config, ping), CommandLine.Parse(args).Ads);

    [Fact]
    public void The_ads_the_command_line_named_reach_every_engine_of_the_run()
    {
        var log = new Logger();
        var services = Services.InMemory();
        AdsStartup.Install(services, new AdSwitches(Mode: "failing", Ping: "noreply"), log);
        // The engine is handed nothing but the services, so the failing mode and the silent ping
        // must have come through what Install put there.
        var demo = AdPlatform.For(new Engine(services)).Demo!;
        Assert.Equal((DemoAdsMode.Failing, true), (demo.Config.Mode, demo.Config.PingNoReply));
        Assert.Equal(0, log.ErrorCount);

        // A platform the services already have is kept.
        var installed = services.Get<AdPlatform>();
        AdsStartup.Install(services, new AdSwitches(Mode: "none"), log);
        // Compares references, so even an equal platform put in place of the first would fail.
        Assert.Same(installed, services.Get<AdPlatform>());
    }

    [Fact]
    public void An_ads_file_that_cannot_be_read_is_an_error_and_the_defaults_are_used()
    {
        var log = new Logger();
        var services = Services.InMemory();
        AdsStartup.Install(services, new AdSwitches(Mode: "failing", ConfigFile: "/no/such/ads.json"), log);
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("/no/such/ads.json", log.Lines[^1].Text, StringComparison.Ordinal);
        // The switches also asked for "failing", yet the mode is Demo: an unreadable file drops
        // the whole request back to the defaults, not only the part the file would have set.
        Assert.Equal(DemoAdsMode.Demo, AdPlatform.For(new Engine(services)).Demo!.Config.Mode);
    }

    [Fact]
    public void The_ads_file_of_the_data_folder_is_read()
    {
        var folder = Directory.CreateTempSubdirectory("schoolyard-ads").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, AdsFile.DefaultFileName), """{ "demo": { "pingMs": 7 } }""");
            var log = new Logger();
            // Being declared inside the try block, the services are disposed before the finally
            // block deletes their folder.
            using var services = Services.Desktop(folder, log, new DesktopServiceOptions { LogToFile = false });
            // These switches name neither a file nor a ping, so the 7 read below comes from the
            // file in the data folder.
            AdsStartup.Install(services, new AdSwitches(), log);
            Assert.Equal(7, AdPlatform.For(new Engine(services)).Demo!.Config.PingMs);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Names match by exact case: "AdsDev" is found and "adsdev" is not. Find and AllNames must
    /// agree on each row.
    /// </summary>
    [Theory]
    [InlineData("gallery", true)]
    [InlineData("AdsDev", true)]
    [InlineData("adsdev", false)]
    [InlineData("menu", false)]
    public void Developer_scenes_are_the_gallery_and_the_test_rooms(string name, bool known)
    {
        // The value is thrown away; the read is there so that the catalog is initialised before
        // DevScenes is asked.
        _ = Schoolyard.Game.GameCatalog.Default;
        Assert.Equal(known, DevScenes.Find(name) is not null);
        Assert.Equal(known, DevScenes.AllNames.Contains(name));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    public void Help_is_asked_for(string args) => Assert.True(CommandLine.Parse(args.Split(' ')).Help);

    /// <summary>
    /// Each row holds a fragment of the message, not the whole. An argument that starts with two
    /// dashes is not taken as a value, so "--scenario --headless" reports a missing value, while
    /// "-1" after --seed is taken and then refused for its range. The later rows are switches that
    /// are valid alone but refused in combination, or without the one they depend on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--bogus=3" }, "unknown option --bogus")]
    [InlineData(new[] { "walk.scenario" }, "unexpected argument walk.scenario")]
    [InlineData(new[] { "--scenario" }, "--scenario needs a value: --scenario FILE")]
    [InlineData(new[] { "--scenario", "--headless" }, "--scenario needs a value")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--seconds", "0" }, "positive number")]
    [InlineData(new[] { "--seconds", "soon" }, "positive number")]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads is one of demo, none, failing, slow")]
    [InlineData(new[] { "--ads-ping", "fast" }, "--ads-ping: expected milliseconds, noreply or network")]
    [InlineData(new[] { "--monkey", "0" }, "--monkey needs a whole number from 1")]
    [InlineData(new[] { "--monkey", "1e6" }, "--monkey needs a whole number")]
    [InlineData(new[] { "--monkey", "10", "--seed", "-1" }, "--seed needs a whole number from 0")]
    [InlineData(new[] { "--monkey", "10", "--throttle", "999999" }, "--throttle needs a whole number from 0 to 60000")]
    [InlineData(new[] { "--seed", "3" }, "--seed and --throttle go with --monkey EVENTS")]
    [InlineData(new[] { "--monkey", "10", "--scenario", "a.txt" }, "cannot run together")]
    [InlineData(new[] { "--time-start", "fast" }, "--time-start is one of game, bare")]
    [InlineData(new[] { "--time-start", "game", "--scenario", "a.txt" }, "--time-start opens the window on its own")]
    [InlineData(new[] { "--headless", "--time-start", "bare" }, "--time-start opens the window on its own")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string message)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void An_option_with_choices_is_one_table_line()
    {
        string? picked = null;
        // The setter ignores the options object and writes to the local variable, which shows the
        // value without a property for it. The list of choices serves three ends: it limits the
        // values, replaces PICK in the usage text and is spelled out in the error.
        var option = new CommandLineOption("--test-pick", "PICK", "a test option", (_, v) => picked = v, ["red", "blue"]);
        CommandLine.Options.Add(option);
        try
        {
            CommandLine.Parse(["--test-pick", "blue"]);
            Assert.Equal("blue", picked);
            Assert.Contains("--test-pick red|blue", CommandLine.Usage());
            var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--test-pick=green"]));
            Assert.Equal("--test-pick is one of red, blue, not green", ex.Message);
        }
        finally
        {
            // The table outlives this test; an entry left in it would be accepted by later Parse
            // calls and listed in the usage text.
            CommandLine.Options.Remove(option);
        }
    }

    [Fact]
    public void Without_a_display_the_window_run_exits_with_3_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var folder = Directory.CreateTempSubdirectory("schoolyard-nodisplay").FullName;
        try
        {
            // Null removes a variable. Both must go, because either an X11 or a Wayland display
            // would be enough to open a window.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Assert.Equal(WindowHost.WindowUnavailableExitCode, Program.Main(["--data-dir", folder]));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The rows fix three results: 0 for a run that went well or for help, 1 for a scenario that
    /// was read but failed or held a bad line, and 2 for a request refused before running. The
    /// gallery is a known scene, yet together with --headless it gives 2.
    /// </summary>
    [Theory]
    [InlineData("--bogus", null, 2)]
    [InlineData("--help", null, 0)]
    [InlineData("--dev-scene nowhere", null, 2)]
    [InlineData("--headless --dev-scene gallery", null, 2)]
    [InlineData("--headless --scenario", "no such file here", 2)]
    [InlineData("--headless --scenario", "echo hi\nexpect errors == 0", 0)]
    [InlineData("--headless --scenario", "frames 2\nexpect errors == 1", 1)]
    [InlineData("--headless --scenario", "tapp", 1)]
    [InlineData("--headless --scenario", "call Nobody.Wave", 1)]
    public void The_program_exits_with_the_documented_codes(string options, string? scenario, int code)
    {
        var args = options.Split(' ').ToList();
        string? file = null;
        if (scenario is not null)
        {
            file = Path.Combine(Path.GetTempPath(), "schoolyard-cli-" + Guid.NewGuid().ToString("N") + ".scenario");
            // This text is a marker, not a scenario: the path is still passed on, but no file is
            // made there.
            if (scenario != "no such file here")
            {
                File.WriteAllText(file, scenario);
            }
            // Added after the split on spaces, so the path becomes the value of the trailing
            // --scenario even if the temporary folder has a space in its name.
            args.Add(file);
        }
        try
        {
            Assert.Equal(code, Program.Main([.. args]));
        }
        finally
        {
            if (file is not null)
            {
                // Deleting a file that does not exist throws nothing, so the row without a file
                // needs no check here.
                File.Delete(file);
            }
        }
    }

    [Fact]
    public void The_monkey_takes_its_events_seed_and_throttle()
    {
        var o = CommandLine.Parse(["--headless", "--monkey", "1000000", "--seed=42", "--throttle", "5"]);
        Assert.Equal(new Schoolyard.Platform.MonkeyOptions(1_000_000, 42, 5), CommandLine.MonkeyOptionsFrom(o));
        // Null, not a set of defaults, is how a run without --monkey is told apart.
        Assert.Null(CommandLine.MonkeyOptionsFrom(CommandLine.Parse(["--headless"])));
    }
}
