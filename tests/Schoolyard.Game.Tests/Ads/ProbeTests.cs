using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Ads;

public class ProbeTests
{
    private static List<bool> Run(AdsWorld w, Action<FakeNetwork> script, double seconds = 5)
    {
        script(w.Network);
        var answers = new List<bool>();
        w.Probe.CheckInternetConnection((ok, _) => answers.Add(ok));
        w.Seconds(seconds);
        return answers;
    }

    public static TheoryData<string, Action<FakeNetwork>, bool> Pings => new()
    {
        { "119 ms", n => n.PingMs = 119, true },
        { "120 ms", n => n.PingMs = 120, false },
        { "negative time", n => n.PingMs = -1, true },
        // The time-out sums frame durations while waiting 0.05 s between checks, so at 60 frames a
        // second a reply 2 s late is still in time.
        { "late but inside the summed time-out", n => (n.PingMs, n.ReplyAfterFrames) = (30, 120), true },
        { "after the time-out", n => (n.PingMs, n.ReplyAfterFrames) = (30, 400), false },
        { "no reply", n => n.NoReply = true, false },
        { "ping cannot start", n => n.Throws = true, false },
    };

    [Theory]
    [MemberData(nameof(Pings))]
    public void Probe_answers_once(string name, Action<FakeNetwork> script, bool expected)
    {
        _ = name;
        var w = new AdsWorld();
        var answers = Run(w, script);
        Assert.Equal(new[] { expected }, answers);
        Assert.False(w.Probe.busy);
        Assert.Equal(0, w.Probe.tempTime);
    }

    [Fact]
    public void Probe_pings_the_configured_address()
    {
        var w = new AdsWorld(settings: new Platform.Ads.AdLayerSettings { PingAddress = "192.0.2.7" });
        Run(w, _ => { });
        Assert.Equal(new[] { "192.0.2.7" }, w.Network.Pinged);
    }

    [Fact]
    public void A_request_while_a_probe_runs_never_hears_back()
    {
        var w = new AdsWorld();
        w.Network.ReplyAfterFrames = 5;
        var first = new List<bool>();
        var second = new List<bool>();
        w.Probe.CheckInternetConnection((ok, _) => first.Add(ok));
        w.Probe.CheckInternetConnection((ok, _) => second.Add(ok));
        w.Seconds(2);
        Assert.Equal(new[] { true }, first);
        Assert.Empty(second);

        // Once it is over the probe serves the next request.
        w.Probe.CheckInternetConnection((ok, _) => second.Add(ok));
        w.Seconds(1);
        Assert.Equal(new[] { true }, second);
    }

    [Fact]
    public void Time_out_follows_the_frame_durations()
    {
        var w = new AdsWorld();
        w.Network.NoReply = true;
        var answeredAt = -1.0;
        w.Probe.CheckInternetConnection((_, _) => answeredAt = Time.RealtimeSinceStartup);
        var start = Time.RealtimeSinceStartup;
        w.Seconds(5);
        // 60 checks of one 1/60 s frame each, 0.05 s apart.
        Assert.InRange(answeredAt - start, 2.9, 3.2);
    }
}
