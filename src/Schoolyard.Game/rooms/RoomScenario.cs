using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The rooms' scenario vocabulary: <c>expect quiet TARGET</c>, which holds when none of the target's
/// audio sources is playing (a toy whose sound has stopped by itself).
/// </summary>
public static class RoomScenario
{
    public static void Register() =>
        ScenarioExtensions.AddExpectation("quiet", (c, a) =>
        {
            var go = c.Resolve(a.Target(0));
            var sources = go.GetComponents<AudioSource>();
            if (sources.Length == 0)
            {
                return ScenarioCheck.Of(false, $"{go.Path} has no audio source");
            }
            var playing = sources.Any(s => s.IsPlaying);
            return ScenarioCheck.Of(!playing, playing ? "playing" : "quiet");
        }, a =>
        {
            a.Expect(1, 1, "quiet TARGET");
            a.Target(0);
        });
}
