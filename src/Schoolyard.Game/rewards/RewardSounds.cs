using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The sounds of the stars, the star bar, the gift box and the character panel.</summary>
public static class RewardSounds
{
    public const string StarCollect = "reward_star";
    public const string BarFull = "reward_bar_full";
    public const string GiftOpen = "reward_gift_open";
    public const string GiftPop = "reward_gift_pop";
    public const string Whoosh = "reward_whoosh";

    public static IEnumerable<SynthRecipe> All() => new[] { Star(), Fanfare(), Open(), Pop(), PanelWhoosh() };

    /// <summary>A sparkling upward run: the star leaves for the bar.</summary>
    public static SynthRecipe Star() => new SoundBuilder(StarCollect)
        .Tempo(600)
        .Notes(Waveform.Sine, "C6:1 E6:1 G6:1 C7:4", new Envelope(0.002f, 0.04f, 0.5f, 0.4f), 0.45f,
            partials: new[] { new Partial(1, 1, 0.5f), new Partial(2.76f, 0.25f, 0.2f), new Partial(5.4f, 0.1f, 0.1f) })
        .Noise(0, 0.5f, new Filter(FilterKind.HighPass, 6000), new Envelope(0.05f, 0.1f, 0.3f, 0.3f), 0.06f, seed: 5)
        .Peak(-4)
        .Build();

    /// <summary>The full bar: a short brass-like fanfare on a major chord.</summary>
    public static SynthRecipe Fanfare() => new SoundBuilder(BarFull)
        .Tempo(360)
        .Notes(Waveform.Saw, "G4:1 C5:1 E5:1 G5:2 E5:1 G5:5", new Envelope(0.01f, 0.08f, 0.6f, 0.3f), 0.22f)
        .Notes(Waveform.Triangle, "-:5 C5:6", new Envelope(0.02f, 0.1f, 0.7f, 0.4f), 0.2f)
        .Peak(-3)
        .Build();

    /// <summary>The lid flips: a papery rustle and a springy boing.</summary>
    public static SynthRecipe Open() => new SoundBuilder(GiftOpen)
        .Noise(0, 0.15f, new Filter(FilterKind.BandPass, 2500, 2000, 1.2f), new Envelope(0.01f, 0.05f, 0.5f, 0.08f), 0.35f, seed: 9)
        .Tone(Waveform.Sine, 220, 0.08f, 0.35f, new Envelope(0.005f, 0.1f, 0.5f, 0.2f), 0.6f, toHz: 660)
        .Peak(-4)
        .Build();

    /// <summary>The box appears: a round pop.</summary>
    public static SynthRecipe Pop() => new SoundBuilder(GiftPop)
        .Tone(Waveform.Sine, 520, 0, 0.06f, new Envelope(0.002f, 0.02f, 0.4f, 0.08f), 0.7f, toHz: 180)
        .Noise(0, 0.02f, new Filter(FilterKind.LowPass, 1800), new Envelope(0.001f, 0, 1, 0.03f), 0.3f, seed: 4)
        .Peak(-4)
        .Build();

    /// <summary>The character panel slides: a soft airy whoosh.</summary>
    public static SynthRecipe PanelWhoosh() => new SoundBuilder(Whoosh)
        .Noise(0, 0.25f, new Filter(FilterKind.BandPass, 600, 2400, 2f), new Envelope(0.08f, 0.05f, 0.6f, 0.12f), 0.7f, seed: 11)
        .Peak(-6)
        .Build();
}
