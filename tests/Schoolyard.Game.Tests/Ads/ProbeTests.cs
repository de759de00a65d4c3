/*
 * Checks the connection probe, which pings an address and answers its callback with true for a
 * fast reply and false for a slow, missing or impossible one. Tests script the ping's behaviour,
 * start a probe and advance the world's time until it has answered or timed out. The probe serves
 * one request at a time through its busy flag.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Ads;

public class ProbeTests
{
    /// <summary>
    /// The script runs before the request so that the probe meets the scripted ping. The default 5
    /// s is longer than the time-out, so failing cases have answered by the return.
    /// </summary>
    private static List<bool> Run(AdsWorld w, Action<AdsWorld> script, double seconds = 5)
    {
        script(w);
        var answers = new List<bool>();
        w.Probe.CheckInternetConnection((ok, _) => answers.Add(ok));
        w.Seconds(seconds);
        return answers;
    }

    /// <summary>
    /// The limit lies between 119 and 120 ms, and a negative time counts as fast. The second
    /// argument of PingReply delays the reply in frames: 120 is 2 s, and 400 is about 6.7 s, past
    /// the time-out.
    /// </summary>
    public static TheoryData<string, Action<AdsWorld>, bool> Pings => new()
    {
        { "119 ms", w => w.PingReply(119), true },
        { "120 ms", w => w.PingReply(120), false },
        { "negative time", w => w.PingReply(-1), true },
        // The time-out sums frame durations while waiting 0.05 s between checks, so at 60 frames a
        // second a reply 2 s late is still in time.
        { "late but inside the summed time-out", w => w.PingReply(30, 120), true },
        { "after the time-out", w => w.PingReply(30, 400), false },
        { "no reply", w => w.NoPingReply(), false },
        { "ping cannot start", w => w.Probe.pingAddress = "not an address", false },
    };

    [Theory]
    [MemberData(nameof(Pings))]
    public void Probe_answers_once(string name, Action<AdsWorld> script, bool expected)
    {
        _ = name;
        var w = new AdsWorld();
        var answers = Run(w, script);
        Assert.Equal(new[] { expected }, answers);
        // The flag and the summed time have to be reset after success and failure alike, or the
        // next request would be dropped or time out early.
        Assert.False(w.Probe.busy);
        Assert.Equal(0, w.Probe.tempTime);
    }

    [Fact]
    public void Probe_pings_the_configured_address()
    {
        var w = new AdsWorld(game: new AdLayerGameData { PingAddress = "192.0.2.7" });
        Run(w, w => w.PingReply(10));
        Assert.Equal(new[] { "192.0.2.7" }, w.Network.Pinged);
    }

    [Fact]
    public void A_request_while_a_probe_runs_never_hears_back()
    {
        var w = new AdsWorld();
        w.PingReply(30, 5);
        var first = new List<bool>();
        var second = new List<bool>();
        w.Probe.CheckInternetConnection((ok, _) => first.Add(ok));
        // The first probe is still waiting for its reply, five frames late, so this callback is
        // discarded and not queued.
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
        w.NoPingReply();
        // Stays negative if no answer comes, which makes the range check below fail.
        var answeredAt = -1.0;
        w.Probe.CheckInternetConnection((_, _) => answeredAt = Time.RealtimeSinceStartup);
        var start = Time.RealtimeSinceStartup;
        w.Seconds(5);
        // 60 checks of one 1/60 s frame each, 0.05 s apart.
        Assert.InRange(answeredAt - start, 2.9, 3.2);
    }
}
