/*
 * Adds a step that sets remote settings and expectations on shown text, sprites, playing sounds
 * and the master volume. Words are parsed and checked when a line is read, and the returned
 * delegates look at the engine only when they run. A target that lacks the needed component gives
 * a failed check with a reason, whereas a settings source that cannot be written throws.
 */
namespace Schoolyard.Platform;

internal static partial class ScenarioBuiltIns
{
    static partial void RegisterServices()
    {
        Step("remote", a =>
        {
            a.Expect(3, 3, "remote int|bool|string KEY VALUE");
            var type = a.Choice(0, "int", "bool", "string");
            var key = a.Word(1);
            // The type word decides how the value is read and boxed: 5 becomes a number under int,
            // stays the text "5" under string and is refused under bool.
            object value = type switch
            {
                "int" => a.Int(2),
                "bool" => a.Choice(2, "true", "false") == "true",
                _ => a.Word(2),
            };
            return Instant(c =>
            {
                if (c.Engine.Services.Remote is not MemoryRemoteSettings remote)
                {
                    throw new ScenarioException($"this run's remote settings ({c.Engine.Services.Remote.GetType().Name}) come from their source and cannot be set");
                }
                // The boxed type picks the Set overload, so the setting is stored under the type
                // the line named.
                switch (value)
                {
                    case int i: remote.Set(key, i); break;
                    case bool b: remote.Set(key, b); break;
                    default: remote.Set(key, (string)value); break;
                }
            });
        });
    }

    static partial void RegisterPresentation()
    {
        Expectation("text", a =>
        {
            a.Expect(3, 3, "text TARGET OP \"TEXT\"");
            var target = a.Target(0);
            var op = a.Op(1);
            // Without this, a.Value would read a bare 5 or true as a number or bool, not as text
            // to compare.
            if (!a[2].Quoted)
            {
                throw new ScenarioException($"expected a quoted text, got {a[2].Raw}");
            }
            var value = a.Value(2);
            return c => WithObject(c, target, go =>
                (go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(includeInactive: true)) is { } text
                    ? ScenarioCompare.Check(text.Content, op, value)
                    : ScenarioCheck.Of(false, $"{go.Path} has no text"));
        });
        Expectation("sprite", a =>
        {
            a.Expect(3, 3, "sprite TARGET == NAME");
            var target = a.Target(0);
            var op = EqualityOp(a, 1);
            var name = a.Word(2);
            return c => WithObject(c, target, go =>
            {
                Sprite? sprite;
                // A sprite renderer takes precedence over an image when the object has both.
                if (go.GetComponent<SpriteRenderer>() is { } sr)
                {
                    sprite = sr.Sprite;
                }
                else if (go.GetComponent<Image>() is { } image)
                {
                    sprite = image.Sprite;
                }
                else
                {
                    return ScenarioCheck.Of(false, $"{go.Path} has no sprite renderer or image");
                }
                // An empty sprite slot reads as the word null, so "== null" can check for it.
                var got = sprite?.Name ?? "null";
                // Passes when the match agrees with the operator: "door" against "key" is no
                // match, so == fails and != passes.
                return ScenarioCheck.Of((got == name) == (op == ScenarioOp.Equal), got);
            });
        });
        Expectation("playing", a =>
        {
            a.Expect(1, 1, "playing TARGET");
            var target = a.Target(0);
            return c => WithObject(c, target, go =>
            {
                var sources = go.GetComponents<AudioSource>();
                if (sources.Length == 0)
                {
                    return ScenarioCheck.Of(false, $"{go.Path} has no audio source");
                }
                var playing = sources.Any(s => s.IsPlaying);
                // One playing source is enough; "paused" is reported only when none plays.
                return ScenarioCheck.Of(playing, playing ? "playing" : sources.Any(s => s.IsPaused) ? "paused" : "not playing");
            });
        });
        Expectation("volume", a =>
        {
            a.Expect(2, 2, "volume OP VALUE");
            var op = a.Op(0);
            // Going through a.Number refuses true, null and quoted words while the line is read,
            // which a.Value would let through.
            var value = new ScenarioValue(ScenarioValueKind.Number, Number: a.Number(1));
            return c => ScenarioCompare.Check(c.Engine.Audio.MasterVolume, op, value);
        });
    }
}
