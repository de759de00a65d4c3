/*
 * Lets scripted scenario runs drive the demo ad networks and check what they show. Register pairs
 * each phrase with a handler and with a delegate that checks its arguments. Steps that take time
 * are iterators yielding short waits, while expectations return a ScenarioCheck holding the
 * verdict and a text of what was really seen. Ad handlers reach the demo networks through Demo on
 * each use and keep no state of their own, so they see the card or banner as it is at that moment.
 */
using System.Text;
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>
/// The ad layer's scenario vocabulary: steps <c>ad close</c>, <c>ad watch</c>, <c>ad mode MODE</c>,
/// <c>ad ping MS|noreply|network</c>; expectations <c>ad showing NETWORK KIND</c>, <c>ad none</c>,
/// <c>banner shown|hidden|none</c>, <c>analytics contains "TEXT"</c> and <c>toast "TEXT"</c> (the
/// toast on screen now); and the scene "AdsDev".
/// </summary>
public static class AdsScenario
{
    /// <summary>How long <c>ad close</c> and <c>ad watch</c> wait for the card before they fail.</summary>
    public const double WaitLimitSeconds = 15;

    public static void Register()
    {
        ScenarioExtensions.AddScene(AdsDevScene.Definition);
        ScenarioExtensions.AddStep("ad close", Close, a => a.Expect(0, 0, "ad close"));
        ScenarioExtensions.AddStep("ad watch", Watch, a => a.Expect(0, 0, "ad watch"));
        // The argument delegate checks only the count here; the mode word itself is checked by
        // Choice when the step runs, and Checked turns its ArgumentException into a scenario
        // failure.
        ScenarioExtensions.AddStep("ad mode", (c, a) => Demo(c).Config.ApplyMode(Checked(() => a.Choice(0, "demo", "none", "failing", "slow"))),
            a => a.Expect(1, 1, "ad mode demo|none|failing|slow"));
        // ApplyPing parses the word itself, so the whole call sits inside Checked.
        ScenarioExtensions.AddStep("ad ping", (c, a) => Checked(() => Demo(c).Config.ApplyPing(a.Word(0))),
            a => a.Expect(1, 1, "ad ping MILLISECONDS|noreply|network"));
        // Limiting the second word to two values here is what lets Showing treat anything but
        // "rewarded" as an interstitial.
        ScenarioExtensions.AddExpectation("ad showing", Showing, a =>
        {
            a.Expect(2, 2, "ad showing NETWORK interstitial|rewarded");
            a.Choice(1, "interstitial", "rewarded");
        });
        ScenarioExtensions.AddExpectation("ad none", (c, _) => ScenarioCheck.Of(Demo(c).Card is null, Describe(Demo(c).Card)),
            a => a.Expect(0, 0, "ad none"));
        ScenarioExtensions.AddExpectation("banner", Banner, a =>
        {
            a.Expect(1, 1, "banner shown|hidden|none");
            a.Choice(0, "shown", "hidden", "none");
        });
        ScenarioExtensions.AddExpectation("analytics contains", Analytics, a => a.Expect(1, 1, "analytics contains \"TEXT\""));
        ScenarioExtensions.AddExpectation("toast", (c, a) =>
        {
            // The toast must equal the whole text, case included; with no toast on screen the
            // comparison is against null and fails.
            var shown = c.Engine.Services.Device.CurrentToast?.Text;
            return ScenarioCheck.Of(shown == a.Word(0), shown is null ? "no toast" : ScenarioFormat.Quote(shown));
        }, a => a.Expect(1, 1, "toast \"TEXT\""));
    }

    /// <summary>
    /// Throws in a run whose networks are not the demo ones, so an ad step or expectation there
    /// fails with a clear message instead of a null reference.
    /// </summary>
    private static DemoAdSystem Demo(ScenarioContext c) =>
        AdPlatform.For(c.Engine).Demo ?? throw new ScenarioException("the ad networks of this run are not the demo ones");

    /// <summary>
    /// Rethrows an ArgumentException as a ScenarioException with the same message; other exceptions
    /// pass through unchanged.
    /// </summary>
    private static void Checked(Action a)
    {
        try
        {
            a();
        }
        catch (ArgumentException ex)
        {
            throw new ScenarioException(ex.Message);
        }
    }

    private static string Checked(Func<string> f)
    {
        try
        {
            return f();
        }
        catch (ArgumentException ex)
        {
            throw new ScenarioException(ex.Message);
        }
    }

    /// <summary>Waits for the card's close button, then taps it as a player would.</summary>
    private static IEnumerable<ScenarioWait> Close(ScenarioContext c, ScenarioArgs a)
    {
        var waited = 0.0;
        // The pattern fails both for a missing card and for one whose button is not ready, so the
        // body tells them apart. The card is read again after each wait, so an ad that vanishes
        // meanwhile fails at once instead of running to the limit.
        while (Demo(c).Card is not { CloseAvailable: true })
        {
            if (Demo(c).Card is null)
            {
                throw new ScenarioException("ad close: no ad on screen");
            }
            if (waited > WaitLimitSeconds)
            {
                throw new ScenarioException("ad close: the close button did not appear");
            }
            // Adds up the requested waits rather than reading a clock: 0.1 s a turn reaches the 15
            // s limit after about 150 turns.
            waited += 0.1;
            yield return ScenarioWait.ForSeconds(0.1);
        }
        var close = ScenarioTarget.Parse(new ScenarioToken(DemoAdView.CloseName, true, ScenarioFormat.Quote(DemoAdView.CloseName), 0));
        // The tap's own waits are passed on, so the step ends only when the tap has finished.
        foreach (var w in c.Tap(close))
        {
            yield return w;
        }
    }

    /// <summary>Lets a rewarded card run until it reports its reward.</summary>
    private static IEnumerable<ScenarioWait> Watch(ScenarioContext c, ScenarioArgs a)
    {
        if (Demo(c).Card is not { Kind: AdKind.Rewarded })
        {
            throw new ScenarioException("ad watch: no rewarded video on screen (" + Describe(Demo(c).Card) + ")");
        }
        var waited = 0.0;
        // Ends when the reward is reported, and also when no card is left, since null does not
        // match the pattern.
        while (Demo(c).Card is { RewardReported: false })
        {
            if (waited > WaitLimitSeconds)
            {
                throw new ScenarioException("ad watch: the reward never came");
            }
            waited += 0.1;
            yield return ScenarioWait.ForSeconds(0.1);
        }
    }

    private static ScenarioCheck Showing(ScenarioContext c, ScenarioArgs a)
    {
        var card = Demo(c).Card;
        var kind = a.Word(1) == "rewarded" ? AdKind.Rewarded : AdKind.Interstitial;
        return ScenarioCheck.Of(card is not null && card.Network == a.Word(0) && card.Kind == kind, Describe(card));
    }

    /// <summary>
    /// Uses the word order of "ad showing", so a failure text can be compared directly with the
    /// script.
    /// </summary>
    private static string Describe(DemoAdCard? card) =>
        card is null ? "no ad" : card.Network + " " + (card.Kind == AdKind.Rewarded ? "rewarded" : "interstitial");

    private static ScenarioCheck Banner(ScenarioContext c, ScenarioArgs a)
    {
        var state = Demo(c).BannerState switch
        {
            DemoBannerState.Shown => "shown",
            DemoBannerState.Hidden => "hidden",
            _ => "none",
        };
        return ScenarioCheck.Of(state == a.Word(0), state);
    }

    private static ScenarioCheck Analytics(ScenarioContext c, ScenarioArgs a)
    {
        var text = a.Word(0);
        var events = c.Engine.Services.Analytics.Events;
        foreach (var e in events)
        {
            // Searches the rendered line, so the text may span fields: an event of kind K, name N
            // and network X reads "K N network=X" and matches "N network=X". Case counts.
            if (Line(e).Contains(text, StringComparison.Ordinal))
            {
                return ScenarioCheck.Of(true, Line(e));
            }
        }
        // The empty case is tested first because events[^1] would throw on an empty list.
        return ScenarioCheck.Of(false, events.Count == 0 ? "no analytics events" : events.Count + " events, last: " + Line(events[^1]));
    }

    /// <summary>An event as one line: kind, name, parameters, network and placement.</summary>
    public static string Line(AnalyticsEvent e)
    {
        var sb = new StringBuilder(e.Kind).Append(' ').Append(e.Name);
        if (e.Parameters is { Count: > 0 } ps)
        {
            foreach (var (k, v) in ps)
            {
                sb.Append(' ').Append(k).Append('=').Append(ScenarioFormat.Value(v));
            }
        }
        if (e.Network is not null)
        {
            sb.Append(" network=").Append(e.Network);
        }
        if (e.Placement is not null)
        {
            sb.Append(" placement=").Append(e.Placement);
        }
        return sb.ToString();
    }
}
