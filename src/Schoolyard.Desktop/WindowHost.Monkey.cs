using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// The monkey in the window: it feeds the game's input in place of the mouse, on the fixed 1/60 s
/// step a scenario uses, so a seed plays the same in the window as headless.
/// </summary>
public sealed partial class WindowHost
{
    private Monkey? _monkey;

    private void StartMonkey()
    {
        if (_options.Monkey is not { } options || _engine is null)
        {
            return;
        }
        Rng.Seed(options.Seed);
        _monkey = new Monkey(this, options, _log, line =>
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        });
    }

    /// <summary>Puts in the monkey's input for this frame; false once its events are spent.</summary>
    private bool PumpMonkey() => _monkey!.BeforeFrame();

    /// <summary>Prints the monkey's summary; the exit code is 1 when errors were logged.</summary>
    private int FinishMonkey()
    {
        foreach (var line in _monkey!.Report())
        {
            Console.Out.WriteLine(line);
        }
        Console.Out.Flush();
        return _monkey.Errors == 0 && _monkey.IsDone ? 0 : 1;
    }
}
