/*
 * Checks how JsonRemoteSettings reads a JSON object from a path, a file address or HTTP, and how
 * it falls back to defaults with a warning when that fails. Load waits for the background fetch,
 * but the result is only queued in _mainThread; IsReady, the values and Updated change when
 * RunMainThread runs that queue. Tests therefore load, subscribe if they count updates, run the
 * queue and then assert. One test passes no dispatcher and lets a HeadlessHost frame deliver
 * instead, and the last covers MemoryRemoteSettings.
 */
using ServiceSet = Schoolyard.Platform.Services;

namespace Schoolyard.Platform.Tests.Services;

public sealed class RemoteSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _log = new();
    /// <summary>
    /// Receives the delivery through the dispatcher given to JsonRemoteSettings. The list has no
    /// lock, so tests look at it after Load has seen the fetch end.
    /// </summary>
    private readonly List<Action> _mainThread = new();

    public void Dispose() => _folder.Dispose();

    private JsonRemoteSettings Load(string source, RemoteSettingsOptions? options = null)
    {
        var remote = new JsonRemoteSettings(source, _log, options, _mainThread.Add);
        // Wait returns false when time runs out and throws if the task faulted, so passing here
        // also shows that a bad source did not escape as an exception.
        Assert.True(remote.Fetch.Wait(TimeSpan.FromSeconds(Generous.WaitSeconds)), "the fetch did not finish");
        return remote;
    }

    private void RunMainThread()
    {
        // Loops over a copy because an action that queued another one would change the list and
        // make a direct enumeration throw.
        foreach (var a in _mainThread.ToArray())
        {
            a();
        }
        _mainThread.Clear();
    }

    /// <summary>
    /// Holds one entry for each reading rule: plain types, a fraction, a whole number written as
    /// 3.0, a number above int.MaxValue (2147483647), and an object, a list and a null.
    /// </summary>
    private const string Document = """
        { "updateCounter": 5, "showAds": true, "admobBanner": "unit-1", "ratio": 2.5, "whole": 3.0,
          "big": 9999999999, "nested": { "x": 1 }, "list": [1], "nothing": null }
        """;

    [Fact]
    public void Values_from_a_file_appear_on_the_main_thread_with_their_types()
    {
        File.WriteAllText(_folder.File("remote.json"), Document);
        var remote = Load(_folder.File("remote.json"));
        var updates = 0;
        // Subscribing after the fetch misses nothing, since Updated is raised from the queued
        // action and not from the background work.
        remote.Updated += () => updates++;

        Assert.False(remote.IsReady);
        Assert.Equal(0, remote.GetInt("updateCounter"));
        RunMainThread();

        Assert.True(remote.IsReady);
        Assert.Equal(1, updates);
        Assert.Equal(5, remote.GetInt("updateCounter"));
        Assert.True(remote.GetBool("showAds"));
        Assert.Equal("unit-1", remote.GetString("admobBanner", "scene value"));
        // 3.0 has a whole value and reads as 3, while 2.5 is neither rounded nor cut and gives the
        // default.
        Assert.Equal(3, remote.GetInt("whole"));
        // Other types, numbers out of range and nested values read as the default.
        Assert.Equal(-1, remote.GetInt("ratio", -1));
        Assert.Equal(-1, remote.GetInt("big", -1));
        Assert.False(remote.GetBool("updateCounter"));
        Assert.Equal("d", remote.GetString("updateCounter", "d"));
        // Objects, lists and nulls count as absent keys, and skipping them logs no warning.
        Assert.False(remote.HasKey("nested") || remote.HasKey("list") || remote.HasKey("nothing"));
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void A_file_address_works_like_a_path()
    {
        File.WriteAllText(_folder.File("remote.json"), """{"a": 1}""");
        var remote = Load(new Uri(_folder.File("remote.json")).AbsoluteUri);
        RunMainThread();
        Assert.Equal(1, remote.GetInt("a"));
    }

    [Theory]
    [InlineData("not json at all", "")]
    [InlineData("[1, 2, 3]", "not an object")]
    [InlineData("", "")]
    [InlineData("{\"a\": 1", "")]
    [InlineData(null, "no such file")]
    public void An_unreadable_document_gives_defaults_and_a_warning(string? content, string reason)
    {
        var path = _folder.File("remote.json");
        // The null row writes nothing, so the path names a missing file.
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }
        var remote = Load(path);
        var updates = 0;
        remote.Updated += () => updates++;
        RunMainThread();
        // Ready means that the attempt is over, not that it worked. Code waiting for IsReady can
        // go on with defaults, while Updated stays silent because no value changed.
        Assert.True(remote.IsReady);
        Assert.Equal(0, updates);
        Assert.Equal(7, remote.GetInt("a", 7));
        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("defaults are used", warning.Text, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo", "pipe")]
    [InlineData("device", "character device")]
    [InlineData("folder", "folder")]
    public void A_source_that_is_not_a_regular_file_is_refused_at_once(string kind, string reason)
    {
        // Make gives null where the system lacks this kind of file, and the case then passes
        // without checking anything.
        if (SpecialFiles.Make(kind, _folder) is not { } path)
        {
            return;
        }
        // The refusal has to come before any reading: a pipe without a writer would block and
        // /dev/zero never ends, so Load would run into its wait limit.
        Load(path);
        RunMainThread();
        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_document_with_a_byte_order_mark_is_read()
    {
        // This encoding makes WriteAllText put the bytes EF BB BF before the JSON. Utf8JsonReader
        // rejects them, so they must be skipped before parsing.
        File.WriteAllText(_folder.File("remote.json"), """{"a": 1}""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var remote = Load(_folder.File("remote.json"));
        RunMainThread();
        Assert.Equal(1, remote.GetInt("a"));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_not_read()
    {
        // The document is valid JSON of 2009 bytes, so the cap of 1000 is the sole reason to
        // reject it.
        File.WriteAllText(_folder.File("remote.json"), "{\"a\": \"" + new string('x', 2000) + "\"}");
        var remote = Load(_folder.File("remote.json"), new RemoteSettingsOptions { MaxBytes = 1000 });
        RunMainThread();
        Assert.False(remote.HasKey("a"));
        Assert.Contains("larger than 1000 bytes", _log.Lines[^1].Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ok", 200, true, "")]
    [InlineData("missing", 404, true, "HTTP 404")]
    [InlineData("server error", 500, true, "HTTP 500")]
    [InlineData("too large", 200, true, "larger than")]
    [InlineData("too large, no length", 200, false, "larger than")]
    public void Over_http(string name, int status, bool sendLength, string reason)
    {
        using var server = new LoopbackHttpServer();
        // The oversized body is 5009 bytes against a cap of 4096. With sendLength false the server
        // gives no Content-Length, so the excess shows only while reading.
        var body = name.StartsWith("too large", StringComparison.Ordinal)
            ? "{\"a\": \"" + new string('x', 5000) + "\"}"
            : "{\"updateCounter\": 9}";
        server.Route("/config.json", status, body, sendLength: sendLength);
        // The server cuts the path at '?', so the route still matches. The query is there for the
        // final check that its token does not reach the log.
        var remote = Load(server.Url("/config.json?token=secret"), new RemoteSettingsOptions { Timeout = Generous.Timeout, MaxBytes = 4096 });
        RunMainThread();
        Assert.True(remote.IsReady);
        if (reason.Length == 0)
        {
            Assert.Equal(9, remote.GetInt("updateCounter"));
            Assert.Equal(0, _log.WarningCount);
        }
        else
        {
            // The 404 and 500 rows send the same valid body holding 9; reading 0 shows that the
            // body of an error status is not used.
            Assert.Equal(0, remote.GetInt("updateCounter"));
            Assert.Contains(reason, _log.Lines[^1].Text, StringComparison.Ordinal);
        }
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_to_the_defaults()
    {
        using var server = LoopbackHttpServer.Silent();
        // The server accepts and then stays silent, so the 300 ms limit ends the fetch and the
        // defaults apply.
        var remote = Load(server.Url("/config.json?token=secret"), new RemoteSettingsOptions { Timeout = TimeSpan.FromMilliseconds(300) });
        RunMainThread();
        Assert.True(remote.IsReady);
        Assert.Equal(0, remote.GetInt("updateCounter"));
        Assert.Contains("timed out", _log.Lines[^1].Text, StringComparison.Ordinal);
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_dispatcher_the_engine_delivers_the_values_in_a_frame()
    {
        File.WriteAllText(_folder.File("remote.json"), """{"showAds": true}""");
        var remote = new JsonRemoteSettings(_folder.File("remote.json"), _log);
        // The fetch must be over before the host steps, so that the values are already waiting
        // when the first frame runs.
        await remote.Fetch.WaitAsync(TimeSpan.FromSeconds(20));
        // The alias is needed because inside this namespace the plain name Services means the test
        // namespace.
        var host = new HeadlessHost(ServiceSet.InMemory(remote: remote), _log);
        var updatedInFrame = -1;
        remote.Updated += () => updatedInFrame = host.Engine.Time.FrameCount;
        Assert.False(remote.IsReady);
        host.Frames(1);
        Assert.True(remote.IsReady);
        Assert.True(remote.GetBool("showAds"));
        // The start value -1 would mean the event never came; 0 places the delivery inside the
        // first frame, as FrameCount starts from 0.
        Assert.Equal(0, updatedInFrame);
    }

    [Fact]
    public void The_memory_settings_hold_what_a_test_sets()
    {
        var remote = new MemoryRemoteSettings();
        var updates = 0;
        remote.Updated += () => updates++;
        remote.Set("updateCounter", 5);
        remote.Set("showAds", true);
        remote.Set("LovinID", "key");
        Assert.Equal((5, true, "key"), (remote.GetInt("updateCounter"), remote.GetBool("showAds"), remote.GetString("LovinID")));
        Assert.Equal(-1, remote.GetInt("showAds", -1));
        remote.IsReady = false;
        // Set makes values readable without raising Updated, so the count of 1 comes from this
        // call, which also turns IsReady back on.
        remote.RaiseUpdated();
        Assert.True(remote.IsReady);
        Assert.Equal(1, updates);
    }
}
