namespace Schoolyard.Platform;

/// <summary>The command-line runs without a window: a scenario file, or the game left to run for a while.</summary>
public static class HeadlessRun
{
    /// <summary>Runs a scenario file; the exit code is 0 when every expectation held.</summary>
    public static int Scenario(IGame game, Services services, Logger log, string path, TextWriter output)
    {
        var scenario = Platform.Scenario.Load(path);
        var host = new HeadlessHost(services, log, game);
        var result = ScenarioRunner.RunHeadless(scenario, host, output.WriteLine);
        output.Flush();
        return result.ExitCode;
    }

    /// <summary>Launches the game and runs it for some simulated seconds or until it quits; 1 when errors were logged.</summary>
    public static int Run(IGame game, Services services, Logger log, double seconds, TextWriter output)
    {
        var host = new HeadlessHost(services, log, game);
        try
        {
            host.StartGame();
        }
        catch (InvalidOperationException ex)
        {
            output.WriteLine($"cannot launch: {ex.Message}");
            return 1;
        }
        var frames = (int)Math.Ceiling(seconds / HeadlessHost.FrameSeconds - 1e-6);
        var ran = 0;
        while (ran < frames && !host.Engine.QuitRequested)
        {
            host.Step();
            ran++;
        }
        var quit = host.Engine.QuitRequested ? "; the game quit" : "";
        output.WriteLine(FormattableString.Invariant($"ran {ran} frames ({ran * HeadlessHost.FrameSeconds:0.##} s) in scene {host.Engine.Scenes.Active.Name}{quit}: {log.ErrorCount} errors, {log.WarningCount} warnings"));
        output.Flush();
        return log.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>Lets a monkey loose on the game (see <see cref="Monkey"/>); 1 when errors were logged.</summary>
    public static int Monkey(IGame game, Services services, Logger log, MonkeyOptions options, TextWriter output)
    {
        var host = new HeadlessHost(services, log, game);
        Rng.Seed(options.Seed);
        try
        {
            host.StartGame();
        }
        catch (InvalidOperationException ex)
        {
            output.WriteLine($"cannot launch: {ex.Message}");
            return 1;
        }
        var monkey = new Monkey(host, options, log, line =>
        {
            output.WriteLine(line);
            output.Flush();
        });
        while (monkey.BeforeFrame())
        {
            host.Step();
        }
        foreach (var line in monkey.Report())
        {
            output.WriteLine(line);
        }
        output.Flush();
        return monkey.Errors == 0 ? 0 : 1;
    }
}
