using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The sounds of the photo button, the saved card and the album.</summary>
public static class PhotoSounds
{
    public const string Shutter = "photo_shutter";
    public const string Page = "photo_page";

    public static IEnumerable<SynthRecipe> All()
    {
        yield return ShutterClick();
        yield return PageTurn();
    }

    /// <summary>A toy camera: a bright click, a short whirr of the shutter and a second, softer click.</summary>
    public static SynthRecipe ShutterClick() => new SoundBuilder(Shutter)
        .Noise(0, 0, new Filter(FilterKind.HighPass, 3000), new Envelope(0.001f, 0, 1, 0.02f), 0.6f)
        .Tone(Waveform.Square, 900, 0.02f, 0.06f, new Envelope(0.005f, 0.02f, 0.5f, 0.03f), 0.12f, toHz: 1400,
            filter: new Filter(FilterKind.BandPass, 1500, 1500, 1.5f))
        .Noise(0.1f, 0, new Filter(FilterKind.BandPass, 2500, 2000, 1.2f), new Envelope(0.001f, 0, 1, 0.03f), 0.4f, seed: 5)
        .Peak(-4)
        .Build();

    /// <summary>A page of the album turning: a soft swish of paper.</summary>
    public static SynthRecipe PageTurn() => new SoundBuilder(Page)
        .Noise(0, 0.12f, new Filter(FilterKind.BandPass, 1800, 2500, 0.9f), new Envelope(0.04f, 0.05f, 0.6f, 0.1f), 0.35f, seed: 9)
        .Peak(-6)
        .Build();
}
