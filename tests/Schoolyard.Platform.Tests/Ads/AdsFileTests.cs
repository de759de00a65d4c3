/*
 * Checks how AdsOptions takes in its configuration, both as text given to Parse and as a file
 * reached through Resolve. Bad input must end in an ArgumentException whose message names the
 * offending field or the kind of file, so that whoever wrote the file can find the mistake. The
 * files live in a temporary folder owned by the test instance, which xUnit creates and disposes
 * anew for each case.
 */
using Schoolyard.Platform.Ads;
using Schoolyard.Platform.Tests.Services;

namespace Schoolyard.Platform.Tests.Ads;

public sealed class AdsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("""{ "demo": { "networks": { "A": null } } }""", "demo.Networks.A is null")]
    [InlineData("""{ "demo": { "networks": { "Q": {} } } }""", "demo.Networks.Q is not a network")]
    [InlineData("""{ "demo": { "networks": { "B": { "error": null } } } }""", "demo.Networks.B.Error is null")]
    [InlineData("""{ "demo": { "networks": { "C": { "failFirst": -2 } } } }""", "demo.Networks.C.FailFirst is -2")]
    [InlineData("""{ "demo": { "networks": { "D": { "loadDelaySeconds": 1e9 } } } }""", "demo.Networks.D.LoadDelaySeconds is 1000000000")]
    [InlineData("""{ "demo": { "mode": 7 } }""", "demo.Mode is 7, not one of Demo, None, Failing")]
    [InlineData("""{ "demo": { "mode": "sometimes" } }""", "not valid")]
    [InlineData("""{ "demo": { "initDelaySeconds": -1 } }""", "demo.InitDelaySeconds is -1")]
    [InlineData("""{ "demo": { "pingMs": -5 } }""", "demo.PingMs is -5")]
    [InlineData("""{ "settings": { "admobBanner": null } }""", "settings.AdmobBanner is null")]
    [InlineData("""{ "settings": { "bannerType": 9 } }""", "settings.BannerType is 9")]
    [InlineData("""{ "settings": { "showBanner": 2 } }""", "settings.ShowBanner is 2")]
    [InlineData("""{ "settings": { "bannerPosition": 40 } }""", "settings.BannerPosition is 40")]
    public void A_field_out_of_its_range_is_refused_by_name(string json, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => AdsOptions.Parse(json));
        // The match is an ordinal substring, so a row may give just the part that matters. A mode
        // given as an unknown word is expected to say "not valid", while the number 7 must be
        // answered with the list of modes.
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo", "pipe")]
    [InlineData("device", "character device")]
    [InlineData("folder", "folder")]
    [InlineData("large", "larger than 256 KB")]
    public void A_file_that_is_not_a_small_regular_file_is_refused_at_once(string kind, string message)
    {
        string? path;
        if (kind == "large")
        {
            path = _folder.File("ads.json");
            // The padding of 300 * 1024 letters is 307,200 bytes, past the limit of 262,144, while
            // the text stays well-formed JSON. A syntax error therefore cannot be the reason for
            // the refusal.
            File.WriteAllText(path, "{ \"settings\": { \"textToShare\": \"" + new string('x', 300 * 1024) + "\" } }");
        }
        else
        {
            path = SpecialFiles.Make(kind, _folder);
        }
        // When Make gives no path for the kind, the case ends here without an assertion.
        if (path is null)
        {
            return;
        }
        var ex = Assert.Throws<ArgumentException>(() => AdsOptions.Resolve(new AdSwitches(ConfigFile: path), null));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        var path = _folder.File("ads.json");
        // This encoding makes WriteAllText put the three mark bytes before the opening brace,
        // which a JSON parser does not accept as part of the text.
        File.WriteAllText(path, """{ "demo": { "rewardSeconds": 3 } }""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(3, AdsOptions.Resolve(new AdSwitches(ConfigFile: path), null).Demo.RewardSeconds);
    }
}
