using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The classroom's sounds.</summary>
public static class ClassroomSounds
{
    public const string Tick = "classroom_clock_tick";
    public const string Globe = "classroom_globe_whirr";
    public const string Chime = "classroom_clock_chime";
    public const string Rustle = "classroom_plant_rustle";
    public const string Frame = "classroom_frame_flip";
    public const string Wipe = "classroom_trail_wipe";
    public const string BoardWipe = "classroom_board_wipe";
    public const string DrawerOpen = "classroom_drawer_open";
    public const string DrawerClose = "classroom_drawer_close";

    public static IEnumerable<SynthRecipe> All() => new[]
    {
        ClockTick(), GlobeWhirr(), ClockChime(), PlantRustle(), FrameFlip(), TrailWipe(), BoardSwish(), DrawerSlideOut(), DrawerSlideIn(),
    };

    /// <summary>Tick, tock: a high and a lower wooden click each second, looping while the clock runs.</summary>
    public static SynthRecipe ClockTick() => new SoundBuilder(Tick)
        .Tone(Waveform.Square, 2400, 0, 0, new Envelope(0.001f, 0, 1, 0.012f), 0.3f, filter: new Filter(FilterKind.BandPass, 2600, 2600, 2f))
        .Noise(0, 0, new Filter(FilterKind.BandPass, 3000, 3000, 3f), new Envelope(0.001f, 0, 1, 0.015f), 0.3f)
        .Tone(Waveform.Square, 1700, 0.5f, 0, new Envelope(0.001f, 0, 1, 0.012f), 0.25f, filter: new Filter(FilterKind.BandPass, 1900, 1900, 2f))
        .Noise(0.5f, 0, new Filter(FilterKind.BandPass, 2200, 2200, 3f), new Envelope(0.001f, 0, 1, 0.015f), 0.25f, seed: 2)
        .Looping(1f)
        .Peak(-6)
        .Build();

    /// <summary>The globe turning on its axle: an airy whirr with a soft hum, looping while it spins.</summary>
    public static SynthRecipe GlobeWhirr() => new SoundBuilder(Globe)
        .Noise(0, 1, new Filter(FilterKind.BandPass, 700, 700, 1.5f), new Envelope(0.01f, 0, 1, 0.01f), 0.25f, seed: 4)
        .Tempo(480)
        .Notes(Waveform.Triangle, "D3:1 D3:1 D3:1 D3:1 D3:1 D3:1 D3:1 D3:1", new Envelope(0.01f, 0.04f, 0.5f, 0.02f), 0.22f, legato: 0.8f)
        .Looping(1f)
        .Peak(-8)
        .Build();

    /// <summary>The little clock flipping between day and night: a two-note chime.</summary>
    public static SynthRecipe ClockChime() => new SoundBuilder(Chime)
        .Tempo(300)
        .Notes(Waveform.Sine, "E6:1 C6:2", new Envelope(0.002f, 0.1f, 0.4f, 0.4f), 0.4f,
            partials: new[] { new Partial(1, 1, 0.5f), new Partial(2.76f, 0.3f, 0.2f) })
        .Peak(-5)
        .Build();

    /// <summary>Leaves shaken: a short burst of bright rustling noise.</summary>
    public static SynthRecipe PlantRustle() => new SoundBuilder(Rustle)
        .Noise(0, 0.1f, new Filter(FilterKind.BandPass, 4000, 2500, 1.5f), new Envelope(0.01f, 0.05f, 0.5f, 0.12f), 0.35f, seed: 6)
        .Noise(0.14f, 0.08f, new Filter(FilterKind.BandPass, 3500, 2000, 1.5f), new Envelope(0.01f, 0.05f, 0.5f, 0.12f), 0.3f, seed: 8)
        .Peak(-6)
        .Build();

    /// <summary>A picture swapped in its frame: a papery flip with a light click.</summary>
    public static SynthRecipe FrameFlip() => new SoundBuilder(Frame)
        .Noise(0, 0.06f, new Filter(FilterKind.HighPass, 2500), new Envelope(0.002f, 0.03f, 0.4f, 0.06f), 0.4f, seed: 3)
        .Tone(Waveform.Sine, 900, 0.07f, 0, new Envelope(0.001f, 0, 1, 0.05f), 0.4f, toHz: 600)
        .Peak(-6)
        .Build();

    /// <summary>The trail wiped away: a quick soft swish.</summary>
    public static SynthRecipe TrailWipe() => new SoundBuilder(Wipe)
        .Noise(0, 0.15f, new Filter(FilterKind.BandPass, 1200, 3500, 1.2f), new Envelope(0.03f, 0.05f, 0.6f, 0.1f), 0.4f, seed: 11)
        .Peak(-7)
        .Build();

    /// <summary>The blackboard wiped: a duster's swish there and back, then a bright chalk squeak as the new drawing appears.</summary>
    public static SynthRecipe BoardSwish() => new SoundBuilder(BoardWipe)
        .Noise(0, 0.2f, new Filter(FilterKind.BandPass, 900, 2600, 1.4f), new Envelope(0.03f, 0.05f, 0.7f, 0.08f), 0.45f, seed: 21)
        .Noise(0.22f, 0.2f, new Filter(FilterKind.BandPass, 2600, 900, 1.4f), new Envelope(0.03f, 0.05f, 0.7f, 0.08f), 0.4f, seed: 22)
        .Tone(Waveform.Sine, 2900, 0.46f, 0.09f, new Envelope(0.005f, 0.02f, 0.8f, 0.03f), 0.18f, toHz: 3400)
        .Tone(Waveform.Sine, 3300, 0.56f, 0.07f, new Envelope(0.005f, 0.02f, 0.8f, 0.03f), 0.15f, toHz: 2800)
        .Peak(-6)
        .Build();

    /// <summary>A drawer pulled out: a wooden rumble that rises, ending in a soft knock at its stop.</summary>
    public static SynthRecipe DrawerSlideOut() => new SoundBuilder(DrawerOpen)
        .Noise(0, 0.2f, new Filter(FilterKind.BandPass, 350, 800, 1.8f), new Envelope(0.02f, 0.05f, 0.8f, 0.05f), 0.5f, seed: 31)
        .Tone(Waveform.Triangle, 190, 0.2f, 0.08f, new Envelope(0.002f, 0.05f, 0.2f, 0.04f), 0.4f, toHz: 130)
        .Peak(-6)
        .Build();

    /// <summary>A drawer pushed shut: the rumble falls and ends in a firmer knock.</summary>
    public static SynthRecipe DrawerSlideIn() => new SoundBuilder(DrawerClose)
        .Noise(0, 0.17f, new Filter(FilterKind.BandPass, 800, 350, 1.8f), new Envelope(0.02f, 0.05f, 0.8f, 0.04f), 0.5f, seed: 32)
        .Tone(Waveform.Triangle, 150, 0.17f, 0.1f, new Envelope(0.002f, 0.06f, 0.2f, 0.05f), 0.5f, toHz: 90)
        .Noise(0.17f, 0.05f, new Filter(FilterKind.LowPass, 500), new Envelope(0.001f, 0.03f, 0.2f, 0.03f), 0.35f, seed: 33)
        .Peak(-6)
        .Build();
}
