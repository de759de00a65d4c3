/*
 * Checks the gate that asks a grown-up to type numbers given as words, using GateRig, whose button
 * and collider lie beneath it and count each press that gets through. A test asks the gate, acts
 * on it by taps, back keys or passing time, then reads Passes for the guarded action and the
 * counters for leaks. The first test proves that the counters work at all. Time matters
 * throughout: keys rest after a wrong press, and too many wrong tries lock the gate for a while.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Extras;

public class GrownUpsGateTests
{
    [Fact]
    public void TheRigReachesTheGameWhenNoGateShows()
    {
        // Without this the checks below that nothing gets through would prove nothing.
        var rig = new GateRig();
        // The first tap falls on the button over the left half of the screen, the second on the
        // toy's collider over the right half.
        rig.Host.TapAt(new Vector2(300, 540));
        rig.Host.TapAt(new Vector2(1500, 540));
        rig.Host.BackKey();
        // The back key is polled in Update, so frames have to run before its count can be read.
        rig.Host.Frames(2);
        Assert.Equal(1, rig.Beneath.Clicks);
        Assert.Equal(1, rig.Toy.ColliderPresses);
        Assert.Equal(1, rig.Beneath.PolledBackKeys);
    }

    [Fact]
    public void TheAskedNumbersPassAndRunTheActionOnceThenTheGameGoesOn()
    {
        var rig = new GateRig();
        rig.Ask();
        Assert.True(rig.Gate.IsOpen);
        Assert.Equal(GrownUpsGate.Digits, rig.Gate.Answer.Count);
        // The question spells the digits as words in the order they must be typed, joined by a
        // comma and a space.
        Assert.Equal(string.Join(", ", rig.Gate.Answer.Select(d => GrownUpsGate.Words[d])), rig.Gate.Question.Content);

        rig.Answer();

        Assert.Equal(1, rig.Passes);
        Assert.False(rig.Gate.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        // A tap that reaches the button again shows that the closed gate no longer holds back
        // input.
        rig.Host.TapAt(new Vector2(300, 540));
        Assert.Equal(1, rig.Beneath.Clicks);
    }

    [Fact]
    public void WhileOpen_TheGameStandsStillAndGetsNoInput()
    {
        var rig = new GateRig();
        rig.Ask();
        // Read after Ask, which has already run a frame with the gate open, so from here on game
        // time must not move at all.
        var gameTime = rig.Engine.Time.Time;
        // Whatever else lifts the plain input hold (an ad card closing beneath), the gate holds the game still.
        rig.Engine.Input.HoldGameInput = false;
        rig.Host.Frames(1);

        // The two taps land near opposite corners of the screen, one over the button and one over
        // the toy.
        rig.Host.TapAt(new Vector2(20, 20));
        rig.Host.TapAt(new Vector2(1900, 1060));
        rig.Host.Seconds(2);

        Assert.Equal(gameTime, rig.Engine.Time.Time);
        Assert.Equal(0, rig.Beneath.Clicks);
        Assert.Equal(0, rig.Toy.ColliderPresses);
        Assert.Equal(0, rig.Beneath.PolledPresses + rig.Toy.PolledPresses);
    }

    [Fact]
    public void CloseAndBackKey_RunNothing_AndTheClosingBackKeyDoesNotReachTheGame()
    {
        var rig = new GateRig();
        rig.Ask();
        rig.Host.Tap(rig.Gate.CloseButton.GameObject);
        Assert.False(rig.Gate.IsOpen);

        rig.Ask();
        rig.Host.BackKey();
        // Gives Beneath several updates in which it would see the key's release if the gate let it
        // through after closing.
        rig.Host.Frames(3);
        Assert.False(rig.Gate.IsOpen);

        Assert.Equal(0, rig.Passes);
        Assert.Equal(0, rig.Beneath.PolledBackKeys);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AWrongKey_RestsTheKeysThenAsksANewQuestion()
    {
        var rig = new GateRig();
        rig.Ask();
        // Copied, so the comparison below still holds the old digits if the gate changes its list
        // in place.
        var first = rig.Gate.Answer.ToArray();
        var keyPlaces = rig.Gate.Keys.Select(k => k.GameObject.RectTransform!.AnchoredPosition).ToArray();

        rig.AnswerWrong();
        Assert.True(rig.Gate.IsOpen);
        Assert.All(rig.Gate.Keys, k => Assert.False(k.Interactable));
        // Resting keys take no answer, even the right one.
        rig.Host.TapAt(rig.Host.ScreenPointOf(rig.Gate.Keys[first[0]].GameObject));

        // Waits a little past the rest, so that the keys are surely back when they are checked.
        rig.Host.Seconds(GrownUpsGate.RestSeconds + 0.1);
        Assert.All(rig.Gate.Keys, k => Assert.True(k.Interactable));
        // Chance may draw the same digits again or leave the keys in the same places, so the test
        // fails only when both are unchanged.
        Assert.False(first.SequenceEqual(rig.Gate.Answer) && keyPlaces.SequenceEqual(rig.Gate.Keys.Select(k => k.GameObject.RectTransform!.AnchoredPosition)));
        rig.Answer();
        Assert.Equal(1, rig.Passes);
    }

    [Fact]
    public void ThreeWrongTries_CloseTheGateForAMinute()
    {
        var rig = new GateRig();
        rig.Ask();
        for (var i = 0; i < GrownUpsGate.TriesBeforeLockout; i++)
        {
            rig.AnswerWrong();
            // Each wrong press must be followed by the full rest, because a press on resting keys
            // would not count as a try.
            rig.Host.Seconds(GrownUpsGate.RestSeconds + 0.1);
        }
        Assert.False(rig.Gate.IsOpen);

        // During the lockout the gate still opens, but without its keypad, so it can only be
        // closed.
        rig.Ask();
        Assert.True(rig.Gate.IsOpen);
        Assert.False(rig.Gate.Keypad.ActiveSelf);
        rig.Host.Tap(rig.Gate.CloseButton.GameObject);

        // The lockout is already running here, so waiting its full length from this point is
        // enough to outlast it.
        rig.Host.Seconds(GrownUpsGate.LockoutSeconds);
        rig.Ask();
        Assert.True(rig.Gate.Keypad.ActiveSelf);
        rig.Answer();
        Assert.Equal(1, rig.Passes);
    }

    [Fact]
    public void TheGateSurvivesASceneLoadAndStaysOnTop()
    {
        var rig = new GateRig();
        rig.Ask();
        var gate = rig.Gate;
        // The new scene holds only an event system, so the gate found afterwards must be the same
        // object carried over.
        rig.Host.Load(new SceneDefinition("another", _ => SceneKit.EventSystem()));
        Assert.Same(gate, rig.Gate);
        Assert.True(gate.IsOpen);
        Assert.True(gate.GetComponent<Canvas>()!.SortingOrder > Schoolyard.Platform.Ads.DemoAdView.CardSortingOrder);
    }

    /// <summary>
    /// A child's hands on an open gate: taps, holds, drags and back keys anywhere, with half of them
    /// aimed at the card and its keys. Whenever the gate closes (its close button, the back key, three
    /// wrong tries) it is asked again at once, so the whole run is spent on an open gate.
    /// </summary>
    [Fact]
    public void FiftyThousandRandomTapsHoldsAndDrags_NeverPassTheGate()
    {
        // Fixed seeds for the test's own choices and for Rng let a failing run be repeated.
        var rig = new GateRig();
        var random = new Random(1357);
        Rng.Seed(2468);
        var host = rig.Host;
        rig.Ask();
        var opened = 1;

        for (var action = 0; action < 50_000; action++)
        {
            // Asking again at the top of the loop keeps the actions from being spent on a closed
            // gate, where they would reach the counters beneath.
            if (!rig.Gate.IsOpen)
            {
                rig.Ask();
                opened++;
            }
            var at = Point(random);
            // Out of 100 values, 70 give a short press of 1 to 3 frames, 10 a hold of 30 to 149
            // frames, 18 a drag and 2 the back key.
            var kind = random.Next(100);
            if (kind < 70)
            {
                host.PointerDown(at);
                host.Frames(1 + random.Next(3));
                host.PointerUp();
                host.Frames(1);
            }
            else if (kind < 80)
            {
                host.PointerDown(at);
                host.Frames(30 + random.Next(120));
                host.PointerUp();
                host.Frames(1);
            }
            else if (kind < 98)
            {
                host.PointerDown(at);
                var to = Point(random);
                var steps = 3 + random.Next(15);
                // Starts at 1 because the press is already at the first point. With 4 steps the
                // pointer moves to 0.25, 0.5, 0.75 and 1, ending exactly on the target; the cast
                // to float prevents integer division.
                for (var s = 1; s <= steps; s++)
                {
                    host.PointerMove(Vector2.Lerp(at, to, s / (float)steps));
                    host.Frames(1);
                }
                host.PointerUp();
                host.Frames(1);
            }
            else
            {
                host.BackKey();
                host.Frames(2);
            }
            // Checked after each action, so a failure stops at the one that passed the gate.
            Assert.Equal(0, rig.Passes);
        }

        Assert.Equal(0, rig.Beneath.Clicks + rig.Toy.ColliderPresses);
        Assert.Equal(0, rig.Beneath.PolledPresses + rig.Toy.PolledPresses);
        Assert.Equal(0, rig.Host.Log.ErrorCount);
        Assert.True(opened > 1, "the gate was never closed and asked again; the test did not exercise it");
    }

    /// <summary>
    /// The other half is spread over the whole screen and so hits the card area too: 1300 x 860 is
    /// about 54% of 1920 x 1080, which puts about 77% of the points there.
    /// </summary>
    private static Vector2 Point(Random random)
    {
        // Half the presses land on the card, where the keys are.
        if (random.Next(2) == 0)
        {
            return new Vector2(310 + random.NextSingle() * 1300, 120 + random.NextSingle() * 860);
        }
        return new Vector2(random.NextSingle() * 1920, random.NextSingle() * 1080);
    }
}
