using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The playground's sounds.</summary>
public static class GroundSounds
{
    public const string Swing = "ground_swing_creak";
    public const string Ball = "ground_ball_bounce";
    public const string Motor = "ground_car_motor";
    public const string Horn = "ground_car_horn";

    public static IEnumerable<SynthRecipe> All() => new[] { SwingCreak(), BallBounce(), CarMotor(), CarHorn() };

    /// <summary>
    /// The swing's chains: a creak going forward and a lower one coming back, over and over, at the
    /// pace the seat swings; the swing stops it when the seat comes to rest.
    /// </summary>
    public static SynthRecipe SwingCreak() => new SoundBuilder(Swing)
        .Tone(Waveform.Saw, 620, 0.05f, 0.22f, new Envelope(0.06f, 0.05f, 0.6f, 0.1f), 0.16f, toHz: 880,
            filter: new Filter(FilterKind.BandPass, 1400, 2000, 3f))
        .Tone(Waveform.Saw, 520, 0.75f, 0.2f, new Envelope(0.06f, 0.05f, 0.6f, 0.1f), 0.14f, toHz: 700,
            filter: new Filter(FilterKind.BandPass, 1200, 1600, 3f))
        .Noise(0.05f, 0.2f, new Filter(FilterKind.BandPass, 3000, 2500, 2f), new Envelope(0.04f, 0.05f, 0.4f, 0.1f), 0.05f, seed: 5)
        .Looping(1.4f)
        .Peak(-6)
        .Build();

    /// <summary>A rubber ball hitting the ground: a low thud that springs up in pitch, short enough for quick bounces.</summary>
    public static SynthRecipe BallBounce() => new SoundBuilder(Ball)
        .Tone(Waveform.Sine, 140, 0, 0.02f, new Envelope(0.002f, 0.03f, 0.5f, 0.12f), 0.8f, toHz: 330)
        .Tone(Waveform.Triangle, 280, 0, 0.02f, new Envelope(0.002f, 0.02f, 0.3f, 0.08f), 0.25f, toHz: 620)
        .Noise(0, 0, new Filter(FilterKind.LowPass, 1200), new Envelope(0.001f, 0, 1, 0.03f), 0.25f)
        .Length(0.25f)
        .Peak(-4)
        .Build();

    /// <summary>A little toy motor: a buzzy low hum with a fast flutter, looping seamlessly while the car drives.</summary>
    public static SynthRecipe CarMotor() => new SoundBuilder(Motor)
        .Tempo(960)
        .Notes(Waveform.Saw, "A2:1 A2:1 A2:1 A2:1 A2:1 A2:1 A2:1 A2:1", new Envelope(0.004f, 0.01f, 0.7f, 0.004f), 0.3f,
            filter: new Filter(FilterKind.LowPass, 700), legato: 0.85f)
        .Tone(Waveform.Square, 55, 0, 0.5f, new Envelope(0.01f, 0, 1, 0.01f), 0.12f, filter: new Filter(FilterKind.LowPass, 300))
        .Looping(0.5f)
        .Peak(-8)
        .Build();

    /// <summary>A toy car's horn: two short bright beeps.</summary>
    public static SynthRecipe CarHorn() => new SoundBuilder(Horn)
        .Tempo(400)
        .Notes(Waveform.Square, "E5:1 -:1 E5:2", new Envelope(0.005f, 0.03f, 0.7f, 0.05f), 0.25f, filter: new Filter(FilterKind.LowPass, 2400))
        .Notes(Waveform.Square, "G#5:1 -:1 G#5:2", new Envelope(0.005f, 0.03f, 0.7f, 0.05f), 0.18f, filter: new Filter(FilterKind.LowPass, 2400))
        .Peak(-5)
        .Build();
}
