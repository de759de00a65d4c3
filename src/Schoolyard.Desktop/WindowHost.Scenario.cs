using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Scenario files in the window: the host pumps a <see cref="ScenarioRunner"/> before each frame, steps
/// the engine by exactly 1/60 s as the headless host does, and saves screenshots of the drawn frame.
/// Every screenshot is checked: one that is a single flat colour logs an error, as it means nothing drew.
/// </summary>
public sealed partial class WindowHost : IScenarioHost
{
    private ScenarioRunner? _runner;
    private readonly List<string> _screenshots = new();

    private SoundMonitor? _sound;

    Engine IScenarioHost.Engine => _engine!;

    /// <summary>The mix as the scenario hears it (null when no scenario runs).</summary>
    public SoundMonitor? Sound => _sound;

    /// <summary>Hands each mixed block to the scenario's monitor, then to the device's queue.</summary>
    private sealed class MixListeners(IMixListener first, IMixListener second) : IMixListener
    {
        public void Mixed(ReadOnlySpan<float> stereo, int sampleRate, BusPeaks buses)
        {
            first.Mixed(stereo, sampleRate, buses);
            second.Mixed(stereo, sampleRate, buses);
        }
    }

    /// <inheritdoc />
    public void StartGame()
    {
        var game = _options.Game ?? throw new ScenarioException("this window was given no game to launch");
        CreateEngine();
        GameStarter.Start(game, _engine!);
    }

    /// <inheritdoc />
    public bool Capture(string path)
    {
        if (_frame.Id == 0)
        {
            return false;
        }
        var image = FrameCapture.Capture(_frame);
        PngFile.Write(path, image);
        var check = ScreenshotCheck.Check(image.Width, image.Height, image.Pixels, path);
        if (!check.Passed)
        {
            _log.Error("screenshot " + check.Message);
        }
        _screenshots.Add(path);
        return true;
    }

    /// <summary>Reads the scenario file and gets it ready to run (it drives the game from the next frame).</summary>
    private void StartScenario()
    {
        var scenario = Scenario.Load(_options.ScenarioPath!);
        _runner = new ScenarioRunner(scenario, this, line =>
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        });
        foreach (var name in DevScenes.Names)
        {
            _runner.AddScene(DevScenes.Find(name)!);
        }
    }

    /// <summary>Runs the scenario's steps due before this frame; false once it is over.</summary>
    private bool PumpScenario()
    {
        if (_runner is null || _runner.Pump())
        {
            return true;
        }
        var result = _runner.Result;
        _scenarioExitCode = result.ExitCode != 0 || _log.ErrorCount > 0 ? 1 : 0;
        if (result.ExitCode == 0 && _log.ErrorCount > 0)
        {
            // Standard error, so the result line stays the last line of the output.
            var n = _log.ErrorCount;
            Console.Error.WriteLine($"the expectations held, but the game logged {n.ToString(System.Globalization.CultureInfo.InvariantCulture)} error{(n == 1 ? "" : "s")}");
        }
        return false;
    }

    /// <summary>Ends a scenario the window left before its end, so the output still says what ran and where it stopped.</summary>
    private void StopScenario(string why)
    {
        if (_runner is not { IsFinished: false } runner)
        {
            return;
        }
        runner.Stop(why);
        _scenarioExitCode = 1;
    }
}
