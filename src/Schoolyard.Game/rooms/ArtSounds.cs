using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The sounds of the art room's toys.</summary>
public static class ArtSounds
{
    public const string Swish = "art_brush_swish";
    public const string Plop = "art_paint_plop";
    public const string Rinse = "art_water_rinse";
    public const string ShapeClick = "art_shape_click";
    public const string StampThump = "art_stamp_thump";
    public const string Rustle = "art_plant_rustle";
    public const string Pour = "art_watering_pour";

    public static IEnumerable<SynthRecipe> All() => new[] { BrushSwish(), PaintPlop(), WaterRinse(), Click(), Thump(), PlantRustle(), WateringPour() };

    /// <summary>Bristles across paper: a short airy sweep of band-passed noise, rising a little.</summary>
    public static SynthRecipe BrushSwish() => new SoundBuilder(Swish)
        .Noise(0, 0.12f, new Filter(FilterKind.BandPass, 1800, 4200, 1.2f), new Envelope(0.03f, 0.04f, 0.6f, 0.08f), 0.6f, seed: 5)
        .Peak(-6)
        .Build();

    /// <summary>The tip dropping into thick paint: a quick falling bloop with a wet click on top.</summary>
    public static SynthRecipe PaintPlop() => new SoundBuilder(Plop)
        .Tone(Waveform.Sine, 720, 0, 0.06f, new Envelope(0.002f, 0.04f, 0.3f, 0.06f), 0.7f, toHz: 220)
        .Noise(0, 0, new Filter(FilterKind.LowPass, 2500), new Envelope(0.001f, 0, 1, 0.02f), 0.25f)
        .Peak(-4)
        .Build();

    /// <summary>The brush swirled in the water jar: a little run of bubbles over a soft splash.</summary>
    public static SynthRecipe WaterRinse() => new SoundBuilder(Rinse)
        .Noise(0, 0.2f, new Filter(FilterKind.BandPass, 900, 600, 1.5f), new Envelope(0.01f, 0.1f, 0.5f, 0.15f), 0.45f, seed: 9)
        .Tone(Waveform.Sine, 500, 0.02f, 0.04f, new Envelope(0.002f, 0.02f, 0.3f, 0.03f), 0.3f, toHz: 900)
        .Tone(Waveform.Sine, 620, 0.12f, 0.04f, new Envelope(0.002f, 0.02f, 0.3f, 0.03f), 0.25f, toHz: 1100)
        .Tone(Waveform.Sine, 450, 0.22f, 0.04f, new Envelope(0.002f, 0.02f, 0.3f, 0.03f), 0.2f, toHz: 800)
        .Peak(-5)
        .Build();

    /// <summary>A wooden block dropping into its hole: a hollow knock and a bright click.</summary>
    public static SynthRecipe Click() => new SoundBuilder(ShapeClick)
        .Bell(880f, 0, 0.12f, 0.5f, new Partial(1f, 1f, 0.1f), new Partial(2.76f, 0.4f, 0.05f), new Partial(5.4f, 0.2f, 0.03f))
        .Tone(Waveform.Square, 2400, 0.05f, 0, new Envelope(0.001f, 0, 1, 0.012f), 0.2f, toHz: 1600)
        .Peak(-4)
        .Build();

    /// <summary>The stamp pressed onto the paper: a low padded thump.</summary>
    public static SynthRecipe Thump() => new SoundBuilder(StampThump)
        .Tone(Waveform.Sine, 150, 0, 0, new Envelope(0.002f, 0, 1, 0.16f), 0.9f, toHz: 60)
        .Noise(0, 0, new Filter(FilterKind.LowPass, 900), new Envelope(0.001f, 0, 1, 0.05f), 0.35f, seed: 4)
        .Peak(-3)
        .Build();

    /// <summary>Leaves shaken: crackly noise in three quick brushes.</summary>
    public static SynthRecipe PlantRustle() => new SoundBuilder(Rustle)
        .Noise(0, 0.08f, new Filter(FilterKind.HighPass, 3000), new Envelope(0.01f, 0.03f, 0.5f, 0.06f), 0.4f, seed: 11)
        .Noise(0.14f, 0.08f, new Filter(FilterKind.HighPass, 2600), new Envelope(0.01f, 0.03f, 0.5f, 0.06f), 0.35f, seed: 12)
        .Noise(0.28f, 0.1f, new Filter(FilterKind.HighPass, 2200), new Envelope(0.01f, 0.03f, 0.5f, 0.1f), 0.3f, seed: 13)
        .Peak(-6)
        .Build();

    /// <summary>Water trickling from the can's spout onto the soil.</summary>
    public static SynthRecipe WateringPour() => new SoundBuilder(Pour)
        .Noise(0, 0.8f, new Filter(FilterKind.BandPass, 1400, 900, 1.1f), new Envelope(0.08f, 0.2f, 0.7f, 0.3f), 0.4f, seed: 21)
        .Noise(0, 0.8f, new Filter(FilterKind.HighPass, 5000), new Envelope(0.1f, 0.2f, 0.5f, 0.3f), 0.12f, seed: 22)
        .Peak(-6)
        .Build();
}
