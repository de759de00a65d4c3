/*
 * Turns the command line into one run and an exit code. Main parses the arguments, answers a help
 * request, then checks the named paths and developer scene before any services or window exist. A
 * refusal at any of these steps prints one line to standard error and returns 2. Otherwise the
 * headless or window runner takes the parsed options, and its result becomes the exit code.
 */
using Schoolyard.Game;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine($"Schoolyard: {ex.Message} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }
        // The inner expression is null both when no scenario was given and when the file passes,
        // so the pattern matches only an actual message.
        if ((options.Scenario is { } file ? PathChecks.ScenarioProblem(file) : null) is { } badScenario)
        {
            Console.Error.WriteLine($"Schoolyard: {badScenario}");
            return 2;
        }
        // This check can create the folder, so it comes after help and the scenario check: a start
        // refused there leaves nothing on disk.
        if ((options.DataDir is { } dir ? PathChecks.DataFolderProblem(dir) : null) is { } badFolder)
        {
            Console.Error.WriteLine($"Schoolyard: {badFolder}");
            return 2;
        }
        if (options.DevScene is { } dev && CheckDevScene(options, dev) is { } problem)
        {
            Console.Error.WriteLine($"Schoolyard: {problem}");
            return 2;
        }
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>Why the developer scene cannot be opened as asked, or null.</summary>
    private static string? CheckDevScene(CommandLineOptions options, string name)
    {
        if (options.Headless || options.Scenario is not null)
        {
            return "--dev-scene opens a scene in the window; a scenario reaches the same scenes with load NAME";
        }
        // The game registers its test rooms when it is first reached.
        _ = GameCatalog.Default;
        return DevScenes.Find(name) is null
            ? $"no developer scene {name} (known: {string.Join(", ", DevScenes.AllNames)})"
            : null;
    }

    private static int RunHeadless(CommandLineOptions options)
    {
        var log = new Logger();
        // Log lines go to standard error because the run's own output is written to standard
        // output; debug lines are dropped.
        log.AddSink(line =>
        {
            if (line.Level != LogLevel.Debug)
            {
                Console.Error.WriteLine($"log {line.Level.ToString().ToLowerInvariant()}: {line.Text}");
            }
        });
        var game = GameCatalog.Default;
        // Without a data folder a headless run starts from nothing and keeps nothing.
        using var services = options.DataDir is { } dir ? Services.Desktop(dir, log, MonkeyRun.ServiceOptions(options.MonkeyEvents is not null)) : Services.InMemory();
        AdsStartup.Install(services, options.Ads, log);
        // Monkey options win over a scenario, and the seconds option counts only when neither is
        // given.
        if (CommandLine.MonkeyOptionsFrom(options) is { } monkey)
        {
            return HeadlessRun.Monkey(game, services, log, monkey, Console.Out);
        }
        return options.Scenario is { } file
            ? HeadlessRun.Scenario(game, services, log, file, Console.Out)
            : HeadlessRun.Run(game, services, log, options.Seconds, Console.Out);
    }

    /// <summary>
    /// Only the exact value "bare" selects the bare window; null or any other value opens the full
    /// host.
    /// </summary>
    private static int RunWindow(CommandLineOptions options) =>
        options.TimeStart == "bare" ? BareWindow.Run(WindowOptions.From(options)) : WindowHost.Run(options);
}
