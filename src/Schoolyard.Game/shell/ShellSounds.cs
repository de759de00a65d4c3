using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The sounds of the splash and the menu.</summary>
public static class ShellSounds
{
    public const string SchoolBell = "school_bell";
    public const string Door = "door";
    public const string ButtonPop = "button_pop";
    public const string Music = "menu_music";

    public static IEnumerable<SynthRecipe> All() => new[] { Bell(), DoorSwing(), Pop(), BackgroundMusic() };

    /// <summary>
    /// One ring of the school bell, shorter than the 1.9 seconds between rings: a strike and a softer
    /// second strike, each a set of partials at a real bell's inharmonic ratios that die away at their own rates.
    /// </summary>
    public static SynthRecipe Bell() => new SoundBuilder(SchoolBell)
        .Bell(659f, 0, 1.5f, 0.6f,
            new Partial(0.5f, 0.4f, 1.4f),
            new Partial(1f, 1f, 1.1f),
            new Partial(1.183f, 0.5f, 0.8f),
            new Partial(1.506f, 0.35f, 0.6f),
            new Partial(2f, 0.4f, 0.5f),
            new Partial(2.514f, 0.25f, 0.35f),
            new Partial(2.662f, 0.2f, 0.3f),
            new Partial(3.011f, 0.12f, 0.2f))
        .Bell(659f, 0.42f, 1.2f, 0.4f,
            new Partial(1f, 1f, 0.9f),
            new Partial(1.183f, 0.4f, 0.6f),
            new Partial(2f, 0.3f, 0.4f),
            new Partial(2.662f, 0.15f, 0.25f))
        .Noise(0, 0, new Filter(FilterKind.HighPass, 3000), new Envelope(0.001f, 0, 1, 0.02f), 0.15f)
        .Length(1.8f)
        .Peak(-3)
        .Build();

    /// <summary>The front door swinging: a low wooden knock and a short rising creak.</summary>
    public static SynthRecipe DoorSwing() => new SoundBuilder(Door)
        .Tone(Waveform.Sine, 140, 0, 0, new Envelope(0.002f, 0, 1, 0.12f), 0.7f, toHz: 90)
        .Noise(0, 0, new Filter(FilterKind.BandPass, 600, 300, 2f), new Envelope(0.001f, 0, 1, 0.06f), 0.4f)
        .Tone(Waveform.Saw, 220, 0.05f, 0.3f, new Envelope(0.05f, 0.1f, 0.5f, 0.12f), 0.12f, toHz: 380,
            filter: new Filter(FilterKind.BandPass, 900, 1400, 3f))
        .Peak(-4)
        .Build();

    /// <summary>A soft pop for every button: a sine dropping in pitch over a puff of noise.</summary>
    public static SynthRecipe Pop() => new SoundBuilder(ButtonPop)
        .Tone(Waveform.Sine, 880, 0, 0, new Envelope(0.001f, 0, 1, 0.09f), 0.8f, toHz: 300)
        .Noise(0, 0, new Filter(FilterKind.BandPass, 2400, 900, 1.5f), new Envelope(0.001f, 0, 1, 0.03f), 0.25f)
        .Peak(-5)
        .Build();

    /// <summary>
    /// A cheerful eight-bar loop in F at 132 beats a minute: a bouncing bass, soft off-beat chords, a
    /// music-box tune and a light shaker. Quiet, as it plays under every toy's sound.
    /// </summary>
    public static SynthRecipe BackgroundMusic() => new SoundBuilder(Music)
        .Tempo(132)
        .Looping()
        .Peak(-9)
        .Notes(Waveform.Triangle,
            "F2:1 C3:1 F2:1 C3:1 D2:1 A2:1 D2:1 A2:1 Bb1:1 F2:1 Bb1:1 F2:1 C2:1 G2:1 C2:1 E2:1 "
            + "F2:1 C3:1 F2:1 C3:1 D2:1 A2:1 D2:1 A2:1 Bb1:1 F2:1 C2:1 G2:1 F2:1 C3:1 F2:2",
            new Envelope(0.005f, 0.15f, 0.55f, 0.08f), 0.5f, legato: 0.75f)
        .Notes(Waveform.Square,
            "-:1 F3+A3+C4:1 -:1 F3+A3+C4:1 -:1 D3+F3+A3:1 -:1 D3+F3+A3:1 -:1 Bb2+D3+F3:1 -:1 Bb2+D3+F3:1 -:1 C3+E3+G3:1 -:1 C3+E3+G3:1 "
            + "-:1 F3+A3+C4:1 -:1 F3+A3+C4:1 -:1 D3+F3+A3:1 -:1 D3+F3+A3:1 -:1 Bb2+D3+F3:1 -:1 C3+E3+G3:1 -:1 F3+A3+C4:1 -:2",
            new Envelope(0.005f, 0.12f, 0.2f, 0.1f), 0.07f, filter: new Filter(FilterKind.LowPass, 1500), legato: 0.6f)
        .Notes(Waveform.Sine,
            "A4:1 C5:1 F5:1 C5:1 D5:1 F5:0.5 D5:0.5 A4:2 Bb4:1 D5:1 F5:1 D5:1 C5:1.5 Bb4:0.5 G4:2 "
            + "A4:1 C5:1 F5:1 A5:1 G5:1 F5:0.5 E5:0.5 D5:2 D5:1 C5:1 Bb4:1 G4:1 F4:3 -:1",
            new Envelope(0.003f, 0.2f, 0.35f, 0.3f), 0.3f, legato: 0.8f,
            partials: new[] { new Partial(1, 1, 0.8f), new Partial(2, 0.3f, 0.5f), new Partial(4.2f, 0.08f, 0.2f) })
        .Add(new SynthLayer
        {
            Wave = Waveform.Noise,
            Pattern = string.Join(' ', Enumerable.Repeat("C5:0.5 -:0.5", 32)),
            Filter = new Filter(FilterKind.HighPass, 7000),
            Envelope = new Envelope(0.001f, 0.03f, 0, 0.02f),
            Gain = 0.05f,
        })
        .Build();
}
