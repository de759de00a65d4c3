/*
 * Pins down what a sound recipe may contain and how it is read, from note patterns and JSON up to
 * the bank that plays it. Bad input must surface as a FormatException from NotePattern.Parse,
 * SynthRecipe.ParseJson or SynthRenderer.Render, while SoundBank turns the same failure into one
 * logged error and a silent clip. Where two recipes or levels need comparing, the tests render
 * them and judge the samples.
 */
using Schoolyard.Platform.Synth;

namespace Schoolyard.Platform.Tests.Audio;

public class SynthRecipeTests
{
    /// <summary>
    /// A layer that renders as it stands. The cases below change one property with a "with" copy,
    /// so a refusal can be traced to that property.
    /// </summary>
    private static readonly SynthLayer Good = new() { Frequency = 440, Length = 0.1f };

    /// <summary>
    /// Each row holds a label, a recipe with one fault and a fragment the message must contain. The
    /// 30000 Hz row exceeds 22050 Hz, half the default sample rate, and the 61 second row exceeds
    /// the permitted duration.
    /// </summary>
    public static TheoryData<string, SynthRecipe, string> BadRecipes() => new()
    {
        { "no name", new SynthRecipe { Layers = new[] { Good } }, "without a name" },
        { "no layers", new SynthRecipe { Name = "x" }, "no layers" },
        { "too long", new SynthRecipe { Name = "x", Duration = 61, Layers = new[] { Good } }, "duration" },
        { "above nyquist", new SynthRecipe { Name = "x", Layers = new[] { Good with { Frequency = 30000 } } }, "frequency 30000" },
        { "negative frequency", new SynthRecipe { Name = "x", Layers = new[] { Good with { Frequency = -5 } } }, "frequency -5" },
        { "sustain above one", new SynthRecipe { Name = "x", Layers = new[] { Good with { Envelope = new Envelope(Sustain: 2) } } }, "sustain" },
        { "bad pattern", new SynthRecipe { Name = "x", Layers = new[] { Good with { Pattern = "C4:1 Q4:1" } } }, "Q4" },
        { "filter cutoff", new SynthRecipe { Name = "x", Layers = new[] { Good with { Filter = new Filter(FilterKind.LowPass, 0) } } }, "cutoff" },
        { "empty partials", new SynthRecipe { Name = "x", Layers = new[] { Good with { Partials = Array.Empty<Partial>() } } }, "partials" },
        { "sample rate", new SynthRecipe { Name = "x", SampleRate = 100, Layers = new[] { Good } }, "sample rate" },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void Recipes_that_cannot_render_are_refused_naming_the_fault(string what, SynthRecipe recipe, string fragment)
    {
        // Assert.Throws demands exactly FormatException; a derived or different type fails the
        // test.
        var ex = Assert.Throws<FormatException>(() => SynthRenderer.Render(recipe));
        Assert.True(ex.Message.Contains(fragment, StringComparison.Ordinal), $"{what}: '{ex.Message}' does not mention '{fragment}'");
    }

    /// <summary>
    /// The last argument rounds both values to one decimal. C4 lies nine semitones below A4, so it
    /// is 440 * 2^(-9/12) = 261.63 Hz. The c6 row shows that lower-case letters are accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.63)]
    [InlineData("C#5", 554.37)]
    [InlineData("Bb3", 233.08)]
    [InlineData("A0", 27.5)]
    [InlineData("c6", 1046.5)]
    public void Note_names_give_equal_tempered_frequencies(string note, double hz) =>
        Assert.Equal(hz, NotePattern.Frequency(note), 1);

    /// <summary>
    /// In order: an unknown letter, a missing octave, a two-digit octave, a zero length, a length
    /// that is no number, a missing length and a blank pattern.
    /// </summary>
    [Theory]
    [InlineData("H4:1")]
    [InlineData("C:1")]
    [InlineData("C10:1")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    [InlineData("C4")]
    [InlineData("   ")]
    public void Malformed_patterns_are_refused(string pattern) =>
        Assert.Throws<FormatException>(() => NotePattern.Parse(pattern));

    [Fact]
    public void Patterns_place_steps_one_after_another()
    {
        // A step starts where the previous one ends: C4 takes beat 0 to 1, the rest 1 to 1.5, and
        // the chord starts at 1.5. A rest remains in the list as a step without frequencies, and
        // the double space adds no step.
        var steps = NotePattern.Parse("C4:1 -:0.5  E4+G4:2");
        Assert.Equal(new[] { 0.0, 1.0, 1.5 }, steps.Select(s => s.Beat));
        Assert.Empty(steps[1].Frequencies);
        Assert.Equal(2, steps[2].Frequencies.Length);
    }

    [Fact]
    public void Hand_written_json_reads_with_comments_and_named_waves()
    {
        // Besides the comment, this relies on a trailing comma after the object and on enum values
        // written as camel-case names.
        const string json = """
            [
              // a short beep
              { "name": "beep", "peak": -4,
                "layers": [ { "wave": "square", "frequency": 660, "length": 0.1,
                              "envelope": { "attack": 0.002, "decay": 0.02, "sustain": 0.5, "release": 0.05 },
                              "filter": { "kind": "lowPass", "cutoff": 3000 } } ] },
            ]
            """;
        var recipe = Assert.Single(SynthRecipe.ParseJson(json));
        Assert.Equal("beep", recipe.Name);
        Assert.Equal(Waveform.Square, recipe.Layers[0].Wave);
        Assert.Equal(FilterKind.LowPass, recipe.Layers[0].Filter!.Kind);
        // Rendering shows that the peak value was read as well: the clip is normalised to -4 dBFS,
        // compared to two decimals.
        Assert.Equal(-4.0, SynthRenderer.PeakDb(SynthRenderer.Render(recipe)), 2);
    }

    [Fact]
    public void Recipes_survive_a_round_trip_through_json()
    {
        var demos = DemoSounds.All();
        // Comparing renders instead of recipes covers whatever the renderer uses, without
        // depending on how recipes define equality.
        var back = SynthRecipe.ParseJson(SynthRecipe.ToJson(demos));
        Assert.Equal(demos.Count, back.Count);
        for (var i = 0; i < demos.Count; i++)
        {
            Assert.Equal(SynthRenderer.Render(demos[i]), SynthRenderer.Render(back[i]));
        }
    }

    /// <summary>
    /// The cases are an object where an array is expected, an unknown wave name, an empty layer
    /// list and text that is not JSON. A JSON parser's own exception must be translated, and the
    /// empty list has to be caught at parsing, before any render.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"x\" }")]
    [InlineData("[ { \"name\": \"x\", \"layers\": [ { \"wave\": \"kazoo\" } ] } ]")]
    [InlineData("[ { \"name\": \"x\", \"layers\": [] } ]")]
    [InlineData("not json")]
    public void Broken_json_is_refused_as_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => SynthRecipe.ParseJson(json));

    [Fact]
    public void The_bank_renders_once_and_a_broken_recipe_logs_once_and_plays_silence()
    {
        var log = new Logger();
        var broken = new SynthRecipe { Name = "broken", Layers = new[] { Good with { Frequency = -1 } } };
        var bank = new SoundBank(new[] { DemoSounds.Pop(), broken }, log);

        // The same reference twice means that the second Get reused the first clip.
        Assert.Same(bank.Get("demo_pop"), bank.Get("demo_pop"));
        var silence = bank.Get("broken")!;
        // This second request must not add to the error count checked below, so the silent clip is
        // kept like a good one.
        bank.Get("broken");
        Assert.All(silence.Samples, s => Assert.Equal(0f, s));
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("broken", log.Lines[0].Text, StringComparison.Ordinal);
        // An unknown name gives null, unlike a known but broken recipe, which gives silence.
        Assert.Null(bank.Get("missing"));
        Assert.False(bank.IsLoop("demo_pop"));
    }

    [Fact]
    public void Replacing_a_recipe_renders_it_again()
    {
        var bank = new SoundBank(new[] { new SoundBuilder("s").Tone(Waveform.Sine, 440, 0, 0.1f).Build() });
        var first = bank.Get("s")!;
        // Adding under an existing name must also drop the clip already rendered for it; otherwise
        // Get would return the 0.1 second version.
        bank.Add(new SoundBuilder("s").Tone(Waveform.Sine, 440, 0, 0.3f).Build());
        Assert.True(bank.Get("s")!.Length > first.Length);
    }
}
