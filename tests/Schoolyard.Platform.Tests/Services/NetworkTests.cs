using System.Net;
using System.Net.Sockets;

namespace Schoolyard.Platform.Tests.Services;

public sealed class NetworkTests
{
    [Theory]
    [InlineData("8.8.8.8", true)]
    [InlineData("0.0.0.0", true)]
    [InlineData("255.255.255.255", true)]
    [InlineData("127.0.0.1", true)]
    [InlineData("10.0.0.10", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("1.2.3", false)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("1..3.4", false)]
    [InlineData("256.1.1.1", false)]
    [InlineData("1.2.3.1000", false)]
    [InlineData("01.2.3.4", false)]
    [InlineData("0x7f.0.0.1", false)]
    [InlineData("2130706433", false)]
    [InlineData("1.2.3.-4", false)]
    [InlineData(" 1.2.3.4", false)]
    [InlineData("1.2.3.4 ", false)]
    [InlineData("1.2.3.4\n", false)]
    [InlineData("example.com", false)]
    [InlineData("::1", false)]
    [InlineData("１.２.３.４", false)]
    public void Only_dotted_ipv4_text_can_be_pinged(string? text, bool valid)
    {
        // The text must be exactly four decimal parts of 0 to 255 in ASCII digits, with no leading
        // zero and no space or line break around them. Rows such as "1.2.3", "0x7f.0.0.1" and the
        // single large number are spellings that IPAddress.Parse accepts, so a check resting on
        // that parser alone would fail here.
        Assert.Equal(valid, NetworkAddresses.IsDottedIpv4(text));
        var memory = new MemoryNetwork();
        if (valid)
        {
            // No reply is scripted, so an accepted address gives a ping that stays pending.
            // SystemNetwork is left out of this branch, which keeps real pings off the wire.
            Assert.False(memory.Ping(text!).IsDone);
        }
        else
        {
            // Assert.Throws matches the exact type, so the null row must give ArgumentException
            // itself and not the derived ArgumentNullException.
            Assert.Throws<ArgumentException>(() => memory.Ping(text!));
            // The system ping refuses before anything is sent.
            using var system = new SystemNetwork();
            Assert.Throws<ArgumentException>(() => system.Ping(text!));
        }
    }

    [Fact]
    public void A_scripted_ping_answers_at_once_after_some_frames_or_never()
    {
        var network = new MemoryNetwork();
        network.SetPingReply("1.1.1.1", 42);
        network.SetPingReply("2.2.2.2", 130, afterFrames: 3);
        network.SetNoPingReply("3.3.3.3");
        var host = new HeadlessHost(Schoolyard.Platform.Services.InMemory(network: network));
        // One frame runs before any ping starts, which shows that afterFrames counts from the Ping
        // call: the slow reply is still pending after two more frames and arrives on the third.
        host.Frames(1);

        var quick = network.Ping("1.1.1.1");
        var slow = network.Ping("2.2.2.2");
        var lost = network.Ping("3.3.3.3");
        var unscripted = network.Ping("4.4.4.4");
        Assert.Equal((true, 42), (quick.IsDone, quick.Time));
        // Time reads -1 until a reply has arrived, so it can't be mistaken for a round trip of 0.
        Assert.Equal((false, -1), (slow.IsDone, slow.Time));
        host.Frames(2);
        Assert.False(slow.IsDone);
        host.Frames(1);
        Assert.Equal((true, 130), (slow.IsDone, slow.Time));
        host.Frames(600);
        // An address with no script behaves like one set to give no reply: both are still pending
        // after 600 further frames.
        Assert.False(lost.IsDone || unscripted.IsDone);
        Assert.Equal(-1, lost.Time);
        // Addresses are recorded in call order, including those that never get an answer.
        Assert.Equal(["1.1.1.1", "2.2.2.2", "3.3.3.3", "4.4.4.4"], network.Pinged);
    }

    [Fact]
    public void Canned_responses_complete_at_once()
    {
        var network = new MemoryNetwork();
        network.SetResponse("https://promo.example/list.json", 200, "{\"Version\": 1}");
        network.SetResponse("https://promo.example/gone", 404, "not here");
        network.SetNetworkError("https://promo.example/down", "connection refused");

        // Nothing steps a host here, so the request has to be complete when Get returns.
        var ok = network.Get("https://promo.example/list.json");
        Assert.Equal((true, HttpResult.Success, 200, "{\"Version\": 1}"), (ok.IsDone, ok.Result, ok.StatusCode, ok.Text));
        var gone = network.Get("https://promo.example/gone");
        Assert.Equal((HttpResult.HttpError, 404, "not here"), (gone.Result, gone.StatusCode, gone.Text));
        // The address is fetched twice, so a canned answer must be reusable and not used up by the
        // first request.
        Assert.Equal((HttpResult.NetworkError, "connection refused"), (network.Get("https://promo.example/down").Result, network.Get("https://promo.example/down").Error));
        // An address without a script, or with a scheme other than HTTP, ends as a NetworkError
        // result instead of an exception.
        Assert.Equal(HttpResult.NetworkError, network.Get("https://promo.example/unscripted").Result);
        Assert.Equal(HttpResult.NetworkError, network.Get("ftp://promo.example/list.json").Result);
    }

    /// <summary>
    /// Polls for up to 40 seconds, longer than the 20 second Generous.Timeout, so a stuck transfer
    /// ends with its own time-out result before the poll gives up. The same request comes back so
    /// that a call can be wrapped in place.
    /// </summary>
    private static HttpRequest Finish(HttpRequest request)
    {
        Poll.Until(() => request.IsDone, "the transfer", Generous.WaitSeconds);
        return request;
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, which is read while the listener is still bound.
    /// After Stop nothing listens there, so a connection is refused.
    /// </summary>
    private static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void Http_success_http_error_and_network_error_are_told_apart()
    {
        using var server = new LoopbackHttpServer();
        server.Route("/promo.json", 200, "{\"Version\": 3}");
        server.Route("/gone", 410, "gone for good");
        server.Route("/big", new CannedResponse(200, new byte[5000]));
        server.Route("/big-unannounced", new CannedResponse(200, new byte[5000], SendLength: false));
        // The cap of 4096 lies between the short JSON bodies, which must pass, and the 5000-byte
        // ones, which must not.
        using var network = new SystemNetwork(new NetworkOptions { HttpTimeout = Generous.Timeout, MaxResponseBytes = 4096 });

        var ok = Finish(network.Get(server.Url("/promo.json")));
        Assert.Equal((HttpResult.Success, 200, "{\"Version\": 3}", ""), (ok.Result, ok.StatusCode, ok.Text, ok.Error));

        var gone = Finish(network.Get(server.Url("/gone")));
        // An error status still delivers its body, so a caller can read what the server said;
        // Error holds the status as well.
        Assert.Equal((HttpResult.HttpError, 410, "gone for good"), (gone.Result, gone.StatusCode, gone.Text));
        Assert.Contains("410", gone.Error, StringComparison.Ordinal);

        var refused = Finish(network.Get($"http://127.0.0.1:{ClosedPort()}/x"));
        // No response line was ever received, hence status 0.
        Assert.Equal((HttpResult.NetworkError, 0), (refused.Result, refused.StatusCode));
        Assert.NotEmpty(refused.Error);

        // The first path announces its length in a header, while the second shows its size only as
        // the bytes arrive. Both must end the same way, with no partial body in Data.
        foreach (var path in new[] { "/big", "/big-unannounced" })
        {
            var big = Finish(network.Get(server.Url(path)));
            Assert.Equal(HttpResult.NetworkError, big.Result);
            Assert.Contains("larger than 4096", big.Error, StringComparison.Ordinal);
            Assert.Empty(big.Data);
        }
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = LoopbackHttpServer.Silent();
        // The silent server holds the connection open, so this 300 ms limit is what ends the
        // transfer, well inside the wait in Finish.
        using var network = new SystemNetwork(new NetworkOptions { HttpTimeout = TimeSpan.FromMilliseconds(300) });

        var silent = Finish(network.Get(server.Url("/promo.json")));
        Assert.Equal((HttpResult.NetworkError, 0), (silent.Result, silent.StatusCode));
        Assert.Contains("timed out", silent.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("not an address")]
    public void Only_http_and_https_are_fetched(string url)
    {
        using var network = new SystemNetwork();
        var request = network.Get(url);
        // There is no polling: the refusal must be known when Get returns. On Linux a rooted path
        // such as "/etc/passwd" parses as an absolute file URI, so the scheme has to be checked
        // and not just whether the address is absolute.
        Assert.True(request.IsDone);
        Assert.Equal(HttpResult.NetworkError, request.Result);
    }

    [Fact]
    public void Reachability_can_be_forced()
    {
        using var network = new SystemNetwork();
        // The expected value is read live because it depends on the machine running the test. Once
        // an override is set it wins, and a later one replaces it.
        Assert.Equal(SystemNetwork.ReadInterfaces(), network.Reachability);
        network.ReachabilityOverride = Reachability.NotReachable;
        Assert.Equal(Reachability.NotReachable, network.Reachability);
        network.ReachabilityOverride = Reachability.ViaCarrierData;
        Assert.Equal(Reachability.ViaCarrierData, network.Reachability);
    }
}
