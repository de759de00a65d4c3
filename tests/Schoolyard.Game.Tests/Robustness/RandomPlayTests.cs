using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Robustness;

/// <summary>
/// A child hammering the screen: fast random taps, presses held and dragged, and the back key, for two
/// simulated minutes on each scene. Nothing may log an error. When play wanders into another scene
/// (a door, an exit) the scene under test is loaded again, so each one gets its full two minutes; the
/// splash, which a run enters only at launch, is launched afresh instead.
/// </summary>
public class RandomPlayTests
{
    private const int Frames = 2 * 60 * 60;

    public static IEnumerable<object[]> SceneNames() =>
        GameCatalog.Default.Scenes.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Random_taps_and_drags_log_no_error(string sceneName)
    {
        var seed = sceneName.Aggregate(17, (h, c) => h * 31 + c);
        var random = new Random(seed);
        Rng.Seed(seed);
        var host = new HeadlessHost(game: GameCatalog.Default);
        host.Services.Settings.SetInt("PrivacyPolicy", 1);
        host.Launch();
        host.Frames(2);
        var isSplash = GameCatalog.Default.Scenes[0].Name == sceneName;
        if (!isSplash)
        {
            host.Load(sceneName);
        }

        var pressedFor = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            if (host.Engine.QuitRequested)
            {
                host.Launch();
                host.Frames(2);
                if (!isSplash)
                {
                    host.Load(sceneName);
                }
            }
            if (host.Engine.Scenes.Active.Name != sceneName && !host.Engine.Scenes.HasPendingLoad && random.Next(120) == 0)
            {
                if (isSplash)
                {
                    host.Services.Settings.DeleteKey("PrivacyPolicy");
                    host.Launch();
                }
                else
                {
                    host.Load(sceneName);
                }
            }
            var point = new Vector2(random.Next(0, 1920), random.Next(0, 1080));
            if (pressedFor > 0)
            {
                pressedFor--;
                if (pressedFor == 0)
                {
                    host.PointerUp();
                }
                else
                {
                    host.PointerMove(Vector2.Lerp(host.Engine.Input.PointerPosition, point, 0.2f));
                }
            }
            else
            {
                switch (random.Next(10))
                {
                    case < 6:
                        host.PointerDown(point);
                        pressedFor = 1 + random.Next(3);
                        break;
                    case < 9:
                        host.PointerDown(point);
                        pressedFor = 10 + random.Next(80);
                        break;
                    default:
                        if (random.Next(8) == 0)
                        {
                            host.BackKey();
                        }
                        break;
                }
            }
            host.Step();
        }

        var errors = host.LogLines.Where(l => l.Level == LogLevel.Error).Take(5).Select(l => l.Text).ToArray();
        Assert.True(errors.Length == 0, $"{sceneName}: {host.Log.ErrorCount} errors, first: {string.Join("\n---\n", errors)}");
    }
}
