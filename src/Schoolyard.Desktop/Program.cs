using System.Reflection;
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
        if (options.Scenario is { } file && !File.Exists(file))
        {
            Console.Error.WriteLine($"Schoolyard: no scenario file {file}");
            return 2;
        }
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    private static int RunHeadless(CommandLineOptions options)
    {
        var log = new Logger();
        log.AddSink(line =>
        {
            if (line.Level != LogLevel.Debug)
            {
                Console.Error.WriteLine($"log {line.Level.ToString().ToLowerInvariant()}: {line.Text}");
            }
        });
        var game = GameCatalog.Default;
        // Without a data folder a headless run starts from nothing and keeps nothing.
        using var services = options.DataDir is { } dir ? Services.Desktop(dir, log) : Services.InMemory();
        return options.Scenario is { } file
            ? HeadlessRun.Scenario(game, services, log, file, Console.Out)
            : HeadlessRun.Run(game, services, log, options.Seconds, Console.Out);
    }

    /// <summary>The window host lives in its own files of this project; found by name so either side can land first.</summary>
    private static int RunWindow(CommandLineOptions options)
    {
        var entry = typeof(Program).Assembly.GetType("Schoolyard.Desktop.WindowHost")
            ?.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(CommandLineOptions)]);
        if (entry is null)
        {
            Console.Error.WriteLine("Schoolyard: the window is not built yet; run with --headless (see --help)");
            return 3;
        }
        try
        {
            return (int)entry.Invoke(null, [options])!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }
}
