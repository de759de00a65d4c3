using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The sounds the rooms share.</summary>
public static class RoomSounds
{
    public const string Drop = "item_drop";
    public const string Bucket = "bucket_drop";

    public static IEnumerable<SynthRecipe> All() => new[] { ItemDrop(), BucketDrop() };

    /// <summary>An item let go: a soft low thump with a little tap of noise on top, short enough to repeat quickly.</summary>
    public static SynthRecipe ItemDrop() => new SoundBuilder(Drop)
        .Tone(Waveform.Sine, 190, 0, 0, new Envelope(0.002f, 0, 1, 0.14f), 0.8f, toHz: 85)
        .Noise(0, 0, new Filter(FilterKind.LowPass, 1800), new Envelope(0.001f, 0, 1, 0.04f), 0.3f)
        .Peak(-5)
        .Build();

    /// <summary>The bucket let go: a hollow plastic clonk, a struck tone with a few quickly dying inharmonic partials.</summary>
    public static SynthRecipe BucketDrop() => new SoundBuilder(Bucket)
        .Bell(330f, 0, 0.35f, 0.6f,
            new Partial(1f, 1f, 0.3f),
            new Partial(1.71f, 0.5f, 0.18f),
            new Partial(2.43f, 0.3f, 0.12f),
            new Partial(3.9f, 0.12f, 0.08f))
        .Bell(330f, 0.09f, 0.2f, 0.25f, new Partial(1f, 1f, 0.18f), new Partial(1.71f, 0.4f, 0.1f))
        .Noise(0, 0, new Filter(FilterKind.BandPass, 900, 500, 1.2f), new Envelope(0.001f, 0, 1, 0.03f), 0.3f)
        .Length(0.5f)
        .Peak(-5)
        .Build();
}
