using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The rewards' run-wide state belongs to one run of the game. A new engine in the same process (tests,
/// scenario runs) is a new run and starts with an empty bar and no gift waiting, as a fresh launch would.
/// </summary>
internal static class RewardRun
{
    private static WeakReference<Engine>? _run;

    public static void Join(Engine engine)
    {
        if (_run is not null && _run.TryGetTarget(out var run) && run == engine)
        {
            return;
        }
        _run = new WeakReference<Engine>(engine);
        star_gotopos.counter = -1;
        gift_Script.GiftWaiting = false;
    }
}
