/*
 * Turns the process's arguments into a CommandLineOptions by walking them once and looking each
 * name up in the Options table, whose entries carry their own setters. Checks on a single value
 * run inside the loop or its setter; rules that span several options run after it, when the order
 * of the words no longer matters. What cannot be understood is thrown as a CommandLineException.
 * Usage prints from the same table, so parsing and help stay in step, and MonkeyOptionsFrom fills
 * in the monkey's defaults afterwards.
 */
using System.Globalization;
using System.Text;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class CommandLineOptions
{
    public bool Headless { get; set; }
    public string? Scenario { get; set; }
    /// <summary>The data folder; null means the user's data folder (or, for a headless run, a fresh one).</summary>
    public string? DataDir { get; set; }
    /// <summary>How long a headless run without a scenario goes on, in simulated seconds.</summary>
    public double Seconds { get; set; } = 10;
    /// <summary>A developer scene or test room to open in the window instead of the game.</summary>
    public string? DevScene { get; set; }
    /// <summary>The ad switches, for the host to read the ads file with.</summary>
    public AdSwitches Ads { get; set; } = new();
    /// <summary>The monkey's events, seed and pause between events (see <see cref="MonkeyOptionsFrom"/>).</summary>
    public long? MonkeyEvents { get; set; }
    public int? MonkeySeed { get; set; }
    /// <summary>
    /// Null means not given, which lets Parse tell "--throttle 0" from no throttle at all;
    /// MonkeyOptionsFrom turns null into 0.
    /// </summary>
    public int? MonkeyThrottleMs { get; set; }
    /// <summary>Open the game's window (game) or a bare one (bare), print start-up markers and close once interactive.</summary>
    public string? TimeStart { get; set; }
    /// <summary>
    /// Only recorded: Parse reads on after it, so a bad option beside --help still throws.
    /// </summary>
    public bool Help { get; set; }
}

/// <summary>A command-line option: its name, the placeholder of its value (null for a switch), help, and what it sets.</summary>
public sealed record CommandLineOption(string Name, string? Value, string Help, Action<CommandLineOptions, string> Apply, string[]? Choices = null);

/// <summary>A command line that cannot be understood; the process exits with code 2.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// The options, one table entry each; an option is added with one line here. Values follow the
/// option as the next word or after <c>=</c> (<c>--data-dir=/tmp/x</c>).
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The order here is the order of the help text. A setter gets an empty string when its option
    /// is a switch. The ad setters copy Ads using "with", so the ad options add up in any order
    /// instead of replacing one another. The int casts cannot overflow because Whole has already
    /// held the value to a range within int.
    /// </summary>
    public static readonly List<CommandLineOption> Options =
    [
        new("--headless", null, "run without a window on a simulated clock (1/60 s a frame)", (o, _) => o.Headless = true),
        new("--scenario", "FILE", "run a scenario file, in the window or with --headless", (o, v) => o.Scenario = v),
        new("--data-dir", "DIR", "keep settings and files in DIR instead of the user's data folder", (o, v) => o.DataDir = v),
        new("--seconds", "S", "with --headless and no scenario: how many simulated seconds to run (default 10)", (o, v) => o.Seconds = PositiveNumber("--seconds", v)),
        new("--ads", "MODE", "demo ad networks: demo (default), none (no ads), failing (every load fails), slow (250 ms ping)", (o, v) => o.Ads = o.Ads with { Mode = v }, ["demo", "none", "failing", "slow"]),
        new("--ads-config", "FILE", "ad settings and demo fill as JSON (default: ads.json in the data folder)", (o, v) => o.Ads = o.Ads with { ConfigFile = v }),
        new("--ads-ping", "VALUE", "the demo reachability ping: milliseconds, noreply or network (a real ping)", (o, v) => o.Ads = o.Ads with { Ping = PingValue(v) }),
        new("--dev-scene", "NAME", "open a developer scene or test room in the window (gallery, AdsDev, ...)", (o, v) => o.DevScene = v),
        new("--monkey", "EVENTS", "let a monkey loose: EVENTS random taps, holds, drags, fingers, back keys and scene changes", (o, v) => o.MonkeyEvents = Whole("--monkey", v, 1, long.MaxValue)),
        new("--seed", "S", "with --monkey: the seed of its random choices (default: a new one each run, printed)", (o, v) => o.MonkeySeed = (int)Whole("--seed", v, 0, int.MaxValue)),
        new("--throttle", "MS", "with --monkey: milliseconds to wait between frames, to watch it", (o, v) => o.MonkeyThrottleMs = (int)Whole("--throttle", v, 0, 60_000)),
        new("--time-start", "WINDOW", "for start-up timing: open the game's window or a bare one, print \"startup: first-frame\" and \"startup: interactive\" as they are drawn, then close", (o, v) => o.TimeStart = v, ["game", "bare"]),
        new("--help", null, "show this help", (o, _) => o.Help = true),
    ];

    /// <summary>
    /// Stops at the first problem by throwing, so the caller gets complete options or none. An
    /// option given twice runs its setter twice, and the later value wins. An empty list gives the
    /// defaults.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Only words starting with two dashes are split, and at the first equals sign:
            // "--data-dir=/a=b" gives the name "--data-dir" and the value "/a=b". A word without
            // "--" is kept whole, so "-h=1" ends as an unknown option.
            var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            var name = eq < 0 ? arg : arg[..eq];
            if (name == "-h")
            {
                name = "--help";
            }
            var option = Options.Find(o => o.Name == name)
                ?? throw new CommandLineException(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument {arg}");
            string value;
            if (option.Value is null)
            {
                // The test is for the sign, not for text after it, so even "--headless=" is
                // refused.
                if (eq >= 0)
                {
                    throw new CommandLineException($"{name} takes no value");
                }
                value = "";
            }
            else if (eq >= 0)
            {
                value = arg[(eq + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Stepping i here consumes the value, or the loop would read it again as an
                // option. A following word that starts with "--" is not taken, so "--data-dir
                // --headless" reports a missing value; such a value can still be given after "=".
                // A single dash is taken: "--seconds -5" reaches PositiveNumber, which refuses it.
                value = args[++i];
            }
            else
            {
                throw new CommandLineException($"{name} needs a value: {name} {option.Value}");
            }
            // Catches "--data-dir=" and an empty quoted word, which both get past the branches
            // above.
            if (option.Value is not null && value.Length == 0)
            {
                throw new CommandLineException($"{name} needs a value: {name} {option.Value}");
            }
            // The comparison is exact, so "Demo" is refused where "demo" is accepted.
            if (option.Choices is { } choices && !choices.Contains(value))
            {
                throw new CommandLineException($"{name} is one of {string.Join(", ", choices)}, not {value}");
            }
            option.Apply(options, value);
        }
        // Checked after the loop so that "--seed 5 --monkey 100" is as good as the other order.
        if (options.MonkeyEvents is null && (options.MonkeySeed is not null || options.MonkeyThrottleMs is not null))
        {
            throw new CommandLineException("--seed and --throttle go with --monkey EVENTS");
        }
        if (options.MonkeyEvents is not null && options.Scenario is not null)
        {
            throw new CommandLineException("--monkey and --scenario cannot run together");
        }
        // Options not tested here, such as --data-dir and the ad switches, may go with
        // --time-start.
        if (options.TimeStart is not null && (options.Headless || options.Scenario is not null || options.MonkeyEvents is not null || options.DevScene is not null))
        {
            throw new CommandLineException("--time-start opens the window on its own, without --headless, --scenario, --monkey or --dev-scene");
        }
        return options;
    }

    /// <summary>The monkey the command line asked for, or null.</summary>
    public static Schoolyard.Platform.MonkeyOptions? MonkeyOptionsFrom(CommandLineOptions o) =>
        o.MonkeyEvents is { } events
            ? new(events, o.MonkeySeed ?? Random.Shared.Next(), o.MonkeyThrottleMs ?? 0)
            : null;

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Schoolyard: a touch game for young children exploring a school.");
        sb.AppendLine();
        sb.AppendLine("usage: Schoolyard.Desktop [options]");
        sb.AppendLine();
        // The help column starts two spaces after the longest signature. That is "--ads
        // demo|none|failing|slow" with 28 characters, so the width is 30.
        var width = Options.Max(o => Signature(o).Length) + 2;
        foreach (var o in Options)
        {
            sb.Append("  ").Append(Signature(o).PadRight(width)).AppendLine(o.Help);
        }
        sb.AppendLine();
        sb.AppendLine("exit codes: 0 done (every expectation held), 1 a scenario failed or errors were logged,");
        sb.AppendLine("            2 bad command line, 3 the window is not available");
        return sb.ToString();
    }

    /// <summary>
    /// Choices take the place of the placeholder: --time-start is listed as "--time-start
    /// game|bare", not with WINDOW.
    /// </summary>
    private static string Signature(CommandLineOption o) =>
        o.Value is null ? o.Name : o.Name + " " + (o.Choices is { } c ? string.Join('|', c) : o.Value);

    /// <summary>
    /// Tries the value on a throwaway DemoAdsConfig, so a bad ping is reported as a command-line
    /// error at once; the text itself is passed on unchanged.
    /// </summary>
    private static string PingValue(string value)
    {
        try
        {
            new DemoAdsConfig().ApplyPing(value);
            return value;
        }
        catch (ArgumentException ex)
        {
            throw new CommandLineException(ex.Message);
        }
    }

    /// <summary>
    /// Accepts digits only: a sign, a space or a thousands separator fails the parse, as does a
    /// number too large for long. Both bounds are inclusive.
    /// </summary>
    private static long Whole(string name, string value, long min, long max) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new CommandLineException($"{name} needs a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {value}");

    /// <summary>
    /// The decimal mark is a point whatever the machine's language, and exponents are accepted:
    /// "1e2" is 100. NaN fails the comparison with zero, and infinity fails the last test, so a
    /// run's length is finite.
    /// </summary>
    private static double PositiveNumber(string name, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v
            : throw new CommandLineException($"{name} needs a positive number of seconds, not {value}");
}
