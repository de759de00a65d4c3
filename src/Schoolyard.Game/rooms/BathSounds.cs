using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The bathroom's sounds: fans, taps, soap, tissues, the bin, the stall doors and the children behind them.</summary>
public static class BathSounds
{
    public const string Fan = "bath_fan";
    public const string Water = "bath_water";
    public const string Soap = "bath_soap";
    public const string Tissue = "bath_tissue";
    public const string Bin = "bath_bin";
    public const string Door = "bath_door";
    public const string Giggle = "bath_giggle";
    public const string Switch = "bath_switch";
    public const string Tap = "bath_tap";

    public static IEnumerable<SynthRecipe> All()
    {
        yield return FanWhirr();
        yield return RunningWater();
        yield return SoapSquelch();
        yield return TissuePull();
        yield return BinLid();
        yield return DoorCreak();
        yield return ChildGiggle();
        yield return SwitchClick();
        yield return TapSqueak();
    }

    /// <summary>
    /// A ceiling fan's whirr, looped: a soft low hum under a breath of air. Each layer fades in and out
    /// over the loop's seam, where its tail overlaps its own start.
    /// </summary>
    public static SynthRecipe FanWhirr() => new SoundBuilder(Fan)
        .Looping(2)
        .Tone(Waveform.Saw, 96, 0, 2, new Envelope(0.1f, 0, 1, 0.1f), 0.25f, filter: new Filter(FilterKind.LowPass, 380))
        .Tone(Waveform.Sine, 192, 0, 2, new Envelope(0.1f, 0, 1, 0.1f), 0.12f)
        .Noise(0, 2, new Filter(FilterKind.BandPass, 700, null, 0.6f), new Envelope(0.1f, 0, 1, 0.1f), 0.35f, seed: 5)
        .Peak(-12)
        .Build();

    /// <summary>Water running from a tap into a basin, looped: a rushing band of noise with a brighter splash on top.</summary>
    public static SynthRecipe RunningWater() => new SoundBuilder(Water)
        .Looping(2)
        .Noise(0, 2, new Filter(FilterKind.BandPass, 1200, null, 0.8f), new Envelope(0.1f, 0, 1, 0.1f), 0.6f, seed: 11)
        .Noise(0, 2, new Filter(FilterKind.HighPass, 4500), new Envelope(0.1f, 0, 1, 0.1f), 0.12f, seed: 12)
        .Notes(Waveform.Sine, "G6:1 -:1 D7:0.5 -:1.5 A6:1 -:1 E7:0.5 -:1.5", new Envelope(0.002f, 0.03f, 0, 0.03f), 0.05f, legato: 0.3f)
        .Peak(-10)
        .Build();

    /// <summary>The pump of soap: a wet squelch, then the tub's bubbles popping up one after another.</summary>
    public static SynthRecipe SoapSquelch()
    {
        var b = new SoundBuilder(Soap)
            .Tone(Waveform.Sine, 320, 0, 0.12f, new Envelope(0.005f, 0.05f, 0.5f, 0.06f), 0.6f, toHz: 110,
                filter: new Filter(FilterKind.LowPass, 900))
            .Noise(0, 0.12f, new Filter(FilterKind.BandPass, 700, 300, 2f), new Envelope(0.005f, 0.05f, 0.4f, 0.05f), 0.35f, seed: 21);
        // Bubbles: short upward chirps, pitch and place scattered as foam fills the tub.
        float[] at = { 0.3f, 0.45f, 0.52f, 0.7f, 0.85f, 0.95f, 1.15f, 1.3f, 1.38f, 1.6f, 1.8f, 1.95f, 2.2f };
        for (var i = 0; i < at.Length; i++)
        {
            var hz = 500 + (i * 137 % 9) * 70;
            b.Tone(Waveform.Sine, hz, at[i], 0.04f, new Envelope(0.002f, 0.02f, 0.4f, 0.03f), 0.35f - i * 0.015f, toHz: hz * 2.2f);
        }
        return b.Length(2.5f).Peak(-5).Build();
    }

    /// <summary>A tissue pulled from its box: a quick papery swish that rises as it comes free.</summary>
    public static SynthRecipe TissuePull() => new SoundBuilder(Tissue)
        .Noise(0, 0.2f, new Filter(FilterKind.BandPass, 1500, 5500, 1.2f), new Envelope(0.03f, 0.05f, 0.7f, 0.08f), 0.7f, seed: 31)
        .Noise(0.18f, 0, new Filter(FilterKind.HighPass, 3000), new Envelope(0.001f, 0, 1, 0.03f), 0.25f, seed: 32)
        .Peak(-5)
        .Build();

    /// <summary>The bin's lid flapping: a hollow plastic clonk and a smaller one as it settles.</summary>
    public static SynthRecipe BinLid() => new SoundBuilder(Bin)
        .Bell(240f, 0, 0.25f, 0.6f, new Partial(1f, 1f, 0.2f), new Partial(1.63f, 0.5f, 0.12f), new Partial(2.7f, 0.25f, 0.08f))
        .Bell(260f, 0.16f, 0.15f, 0.3f, new Partial(1f, 1f, 0.12f), new Partial(1.63f, 0.4f, 0.08f))
        .Noise(0, 0, new Filter(FilterKind.BandPass, 800, null, 1.2f), new Envelope(0.001f, 0, 1, 0.03f), 0.3f, seed: 41)
        .Length(0.5f)
        .Peak(-5)
        .Build();

    /// <summary>A stall door: a long creak of the hinge that bends upwards, and the knock of the door against its frame.</summary>
    public static SynthRecipe DoorCreak() => new SoundBuilder(Door)
        .Tone(Waveform.Saw, 300, 0, 0.35f, new Envelope(0.04f, 0.1f, 0.6f, 0.08f), 0.14f, toHz: 620,
            filter: new Filter(FilterKind.BandPass, 900, 1600, 4f))
        .Tone(Waveform.Square, 150, 0, 0.35f, new Envelope(0.04f, 0.1f, 0.5f, 0.08f), 0.05f, toHz: 200,
            filter: new Filter(FilterKind.LowPass, 800))
        .Tone(Waveform.Sine, 160, 0.38f, 0, new Envelope(0.002f, 0, 1, 0.1f), 0.7f, toHz: 100)
        .Noise(0.38f, 0, new Filter(FilterKind.BandPass, 450, 250, 2f), new Envelope(0.001f, 0, 1, 0.05f), 0.3f, seed: 51)
        .Length(0.6f)
        .Peak(-4)
        .Build();

    /// <summary>A child's giggle: quick falling "hee-hee-hee" syllables with a little wobble.</summary>
    public static SynthRecipe ChildGiggle() => new SoundBuilder(Giggle)
        .Tempo(560)
        .Notes(Waveform.Triangle, "E6:1 C6:1 -:0.5 F6:1 D6:1 -:0.5 E6:1 C6:1.5", new Envelope(0.01f, 0.04f, 0.5f, 0.04f), 0.45f,
            filter: new Filter(FilterKind.LowPass, 3000), legato: 0.7f,
            partials: new[] { new Partial(1, 1), new Partial(2, 0.35f), new Partial(3, 0.12f) })
        .Noise(0, 0.7f, new Filter(FilterKind.BandPass, 3000, null, 2f), new Envelope(0.01f, 0.1f, 0.3f, 0.1f), 0.05f, seed: 61)
        .Peak(-5)
        .Build();

    /// <summary>A wall switch: a crisp double click.</summary>
    public static SynthRecipe SwitchClick() => new SoundBuilder(Switch)
        .Tone(Waveform.Square, 2200, 0, 0, new Envelope(0.001f, 0, 1, 0.012f), 0.35f, toHz: 1200)
        .Tone(Waveform.Square, 1500, 0.04f, 0, new Envelope(0.001f, 0, 1, 0.012f), 0.25f, toHz: 800)
        .Noise(0, 0, new Filter(FilterKind.HighPass, 3000), new Envelope(0.001f, 0, 1, 0.02f), 0.2f, seed: 71)
        .Peak(-8)
        .Build();

    /// <summary>A tap's handle turning: a short rubbery squeak.</summary>
    public static SynthRecipe TapSqueak() => new SoundBuilder(Tap)
        .Tone(Waveform.Saw, 900, 0, 0.1f, new Envelope(0.01f, 0.03f, 0.6f, 0.04f), 0.2f, toHz: 1300,
            filter: new Filter(FilterKind.BandPass, 1400, 2000, 5f))
        .Peak(-8)
        .Build();
}
