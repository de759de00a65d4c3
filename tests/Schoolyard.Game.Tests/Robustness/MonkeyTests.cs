/*
 * Lets a seeded monkey play the whole game without a screen and checks its report, its error count
 * and that a run can be repeated. Run builds a new host with in-memory services, then alternates
 * BeforeFrame, which feeds the input, with one host step until the monkey is done.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Robustness;

public class MonkeyTests
{
    private static (Monkey Monkey, HeadlessHost Host, List<string> Output) Run(int events, int seed)
    {
        var device = new MemoryDevice();
        var host = new HeadlessHost(Services.InMemory(device: device), game: GameCatalog.Default);
        // The game's own random draws need the seed as well as the monkey, or two runs would drift
        // apart.
        Rng.Seed(seed);
        host.StartGame();
        var output = new List<string>();
        var monkey = new Monkey(host, new MonkeyOptions(events, seed) { ProgressEvery = events / 2 }, host.Log, output.Add);
        var frames = 0;
        while (monkey.BeforeFrame())
        {
            host.Step();
            // Stops a stalled run: 3000 events may take fewer than 600,000 frames.
            Assert.True(++frames < events * 200, "the monkey never finished its events");
        }
        return (monkey, host, output);
    }

    [Fact]
    public void A_seeded_monkey_plays_its_events_across_scenes_and_reports_them()
    {
        var (monkey, host, output) = Run(3000, seed: 5);
        Assert.True(monkey.IsDone);
        Assert.Equal(3000, monkey.Events);
        Assert.True(monkey.ScenesVisited.Count >= 4, string.Join(", ", monkey.ScenesVisited));
        Assert.All(monkey.ScenesVisited, s => Assert.Contains(s, GameCatalog.Default.Scenes.Select(d => d.Name)));
        // Progress is reported every half of the events, so two lines are due.
        Assert.Equal(2, output.Count(l => l.StartsWith("monkey: ", StringComparison.Ordinal) && l.Contains("/3000 events", StringComparison.Ordinal)));

        var report = monkey.Report();
        Assert.Equal($"3000 passed, {monkey.Errors} failed", report[^1]);
        Assert.Contains(report, l => l.StartsWith("scenes visited (", StringComparison.Ordinal));
        Assert.Contains(report, l => l.StartsWith("objects: ", StringComparison.Ordinal) && !l.StartsWith("objects: 0 ", StringComparison.Ordinal));
        Assert.Equal(host.Log.ErrorCount, monkey.Errors);
        Assert.True(monkey.Errors == 0, string.Join("\n", monkey.FirstErrors));

        // The same seed plays the same game.
        var (again, _, _) = Run(3000, seed: 5);
        Assert.Equal(monkey.Frames, again.Frames);
        Assert.Equal(monkey.ScenesVisited, again.ScenesVisited);
    }
}
