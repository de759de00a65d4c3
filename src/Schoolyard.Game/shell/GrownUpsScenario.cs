/*
 * Registers two steps and one expectation, so a scripted run can drive the grown-ups gate by
 * tapping its own buttons. Both steps get the gate from Open, which throws a ScenarioException
 * when it can't be used. The expectation skips that check, so it can confirm a closed gate as
 * well.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Scenario words for the grown-ups gate: <c>gate pass</c> reads the question and types it on the keys
/// as a grown-up would; <c>gate close</c> presses its close button; <c>expect gate open|closed</c>.
/// </summary>
public static class GrownUpsScenario
{
    public static void Register()
    {
        ScenarioExtensions.AddStep("gate pass", Pass, a => a.Expect(0, 0, "gate pass"));
        ScenarioExtensions.AddStep("gate close", Close, a => a.Expect(0, 0, "gate close"));
        ScenarioExtensions.AddExpectation("gate", (c, a) =>
        {
            // With no gate at all the comparison is null == true, which is false, so a missing
            // gate reports "closed".
            var open = GrownUpsGate.Existing?.IsOpen == true;
            return ScenarioCheck.Of(open == (a.Word(0) == "open"), open ? "open" : "closed");
        }, a =>
        {
            a.Expect(1, 1, "gate open|closed");
            a.Choice(0, "open", "closed");
        });
    }

    private static GrownUpsGate Open()
    {
        var gate = GrownUpsGate.Existing;
        if (gate is not { IsOpen: true })
        {
            throw new ScenarioException("the grown-ups gate is not showing");
        }
        if (!gate.Keypad.ActiveSelf)
        {
            throw new ScenarioException("the grown-ups gate is resting after wrong answers");
        }
        return gate;
    }

    private static IEnumerable<ScenarioWait> Pass(ScenarioContext c, ScenarioArgs a)
    {
        var gate = Open();
        // ToArray fixes the digits before the first tap, so the loop doesn't depend on what the
        // presses do to Answer.
        foreach (var digit in gate.Answer.ToArray())
        {
            foreach (var w in c.Tap(gate.Keys[digit].GameObject))
            {
                yield return w;
            }
        }
        // One more frame passes after the last key before the step ends.
        yield return ScenarioWait.Frame;
    }

    private static IEnumerable<ScenarioWait> Close(ScenarioContext c, ScenarioArgs a)
    {
        var gate = Open();
        foreach (var w in c.Tap(gate.CloseButton.GameObject))
        {
            yield return w;
        }
    }
}
