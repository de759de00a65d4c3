namespace Schoolyard.Platform.Synth;

/// <summary>A few recipes that show what the synthesiser does; the developer gallery plays them.</summary>
public static class DemoSounds
{
    /// <summary>A school bell: a struck tone whose partials sit at the inharmonic ratios of a real bell.</summary>
    public static SynthRecipe Bell() => new SoundBuilder("demo_bell")
        .Bell(523f, 0, 2.2f, 0.6f,
            new Partial(0.5f, 0.35f, 1.6f),
            new Partial(1f, 1f, 1.2f),
            new Partial(1.19f, 0.45f, 0.9f),
            new Partial(1.56f, 0.3f, 0.7f),
            new Partial(2f, 0.35f, 0.6f),
            new Partial(2.74f, 0.2f, 0.4f),
            new Partial(3.76f, 0.12f, 0.25f))
        .Bell(523f, 0.45f, 2f, 0.45f, new Partial(1f, 1f, 1f), new Partial(2.76f, 0.3f, 0.4f), new Partial(5.4f, 0.1f, 0.2f))
        .Build();

    /// <summary>A soft pop: a sine that drops an octave in a few milliseconds over a puff of noise.</summary>
    public static SynthRecipe Pop() => new SoundBuilder("demo_pop")
        .Tone(Waveform.Sine, 900, 0, 0, new Envelope(0.001f, 0, 1, 0.08f), 0.8f, toHz: 280)
        .Noise(0, 0, new Filter(FilterKind.BandPass, 2500, 900, 1.5f), new Envelope(0.001f, 0, 1, 0.03f), 0.3f)
        .Peak(-4)
        .Build();

    /// <summary>A cartoon whoosh: band-passed noise whose band rises and falls.</summary>
    public static SynthRecipe Whoosh() => new SoundBuilder("demo_whoosh")
        .Noise(0, 0.25f, new Filter(FilterKind.BandPass, 300, 2400, 2.5f), new Envelope(0.18f, 0.1f, 0.6f, 0.25f), 0.9f)
        .Noise(0.05f, 0.2f, new Filter(FilterKind.BandPass, 500, 3200, 4f), new Envelope(0.15f, 0.1f, 0.5f, 0.2f), 0.4f, seed: 5)
        .Build();

    /// <summary>A star chime: a quick rising arpeggio of bell-like notes.</summary>
    public static SynthRecipe StarChime() => new SoundBuilder("demo_star_chime")
        .Tempo(480)
        .Notes(Waveform.Sine, "E6:1 G#6:1 B6:1 E7:3", new Envelope(0.002f, 0.05f, 0.5f, 0.6f), 0.5f,
            partials: new[] { new Partial(1, 1, 0.6f), new Partial(2.01f, 0.3f, 0.3f), new Partial(3.02f, 0.12f, 0.15f) })
        .Notes(Waveform.Triangle, "-:1 E7:1 -:1 B7:1", new Envelope(0.002f, 0.04f, 0, 0.1f), 0.12f)
        .Build();

    /// <summary>Four bars of a cheerful loop in C: bass, chords and a tune, an exact 8 seconds at 120 bpm.</summary>
    public static SynthRecipe MusicLoop() => new SoundBuilder("demo_music")
        .Tempo(120)
        .Looping()
        .Peak(-6)
        .Notes(Waveform.Triangle, "C3:1 G3:1 C3:1 G3:1 A2:1 E3:1 A2:1 E3:1 F2:1 C3:1 F2:1 C3:1 G2:1 D3:1 G2:1 B2:1",
            new Envelope(0.005f, 0.15f, 0.6f, 0.08f), 0.55f, legato: 0.8f)
        .Notes(Waveform.Square, "C4+E4+G4:2 C4+E4+G4:2 A3+C4+E4:2 A3+C4+E4:2 F3+A3+C4:2 F3+A3+C4:2 G3+B3+D4:2 G3+B3+D4:2",
            new Envelope(0.01f, 0.3f, 0.25f, 0.2f), 0.09f, filter: new Filter(FilterKind.LowPass, 1800), legato: 0.5f)
        .Notes(Waveform.Sine, "E5:1 G5:1 C6:1 G5:1 A5:1 C6:0.5 A5:0.5 E5:2 F5:1 A5:1 C6:1 A5:1 G5:1.5 F5:0.5 D5:2",
            new Envelope(0.005f, 0.1f, 0.5f, 0.15f), 0.35f, legato: 0.85f,
            partials: new[] { new Partial(1, 1), new Partial(2, 0.25f), new Partial(3, 0.1f) })
        .Add(new SynthLayer
        {
            Wave = Waveform.Noise,
            Pattern = "C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 "
                + "C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5 C5:0.5 -:0.5",
            Filter = new Filter(FilterKind.HighPass, 6000),
            Envelope = new Envelope(0.001f, 0.04f, 0, 0.02f),
            Gain = 0.07f,
        })
        .Build();

    public static IReadOnlyList<SynthRecipe> All() => new[] { Bell(), Pop(), Whoosh(), StarChime(), MusicLoop() };
}
