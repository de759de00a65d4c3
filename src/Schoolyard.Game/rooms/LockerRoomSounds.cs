using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The sounds of the locker corridor's doors and toys.</summary>
public static class LockerRoomSounds
{
    public const string Locker = "corridor_locker";
    public const string Stall = "corridor_stall";
    public const string RadioClick = "corridor_radio_click";
    public const string Star = "corridor_star";
    public const string Exit = "corridor_exit";

    /// <summary>The radio's notes, one per note template: the notes of a major chord, so any run of them sounds sweet.</summary>
    public static readonly string[] Notes = { "corridor_note_1", "corridor_note_2", "corridor_note_3" };

    private static readonly string[] NotePitches = { "C6", "E6", "G6" };

    // What the lockers hold, each with its own voice.
    public const string Teddy = "corridor_found_teddy";
    public const string ToyCar = "corridor_found_car";
    public const string SunHat = "corridor_found_hat";
    public const string LunchBag = "corridor_found_lunchbag";
    public const string Dino = "corridor_found_dino";
    public const string Drum = "corridor_found_drum";
    public const string Trumpet = "corridor_found_trumpet";
    public const string Top = "corridor_found_top";

    public static readonly string[] Found = { Teddy, ToyCar, SunHat, LunchBag, Dino, Drum, Trumpet, Top };

    public static IEnumerable<SynthRecipe> All()
    {
        yield return LockerDoor();
        yield return StallDoor();
        yield return Click();
        yield return StarChime();
        yield return ExitDoor();
        for (var i = 0; i < Notes.Length; i++)
        {
            yield return MusicBoxNote(Notes[i], NotePitches[i]);
        }
        yield return TeddySqueak();
        yield return CarBeep();
        yield return HatWhoosh();
        yield return BagCrinkle();
        yield return DinoRoar();
        yield return DrumBoom();
        yield return TrumpetToot();
        yield return TopWhirr();
    }

    /// <summary>A squeezed teddy: a soft squeaker that rises and falls.</summary>
    public static SynthRecipe TeddySqueak() => new SoundBuilder(Teddy)
        .Tone(Waveform.Triangle, 900, 0, 0.12f, new Envelope(0.01f, 0.04f, 0.7f, 0.05f), 0.5f, toHz: 1500)
        .Tone(Waveform.Triangle, 1400, 0.16f, 0.14f, new Envelope(0.01f, 0.05f, 0.6f, 0.08f), 0.45f, toHz: 800)
        .Peak(-5)
        .Build();

    /// <summary>A toy car's horn: two quick beeps.</summary>
    public static SynthRecipe CarBeep() => new SoundBuilder(ToyCar)
        .Tempo(400)
        .Notes(Waveform.Square, "A5+C#6:0.8 -:0.4 A5+C#6:1.2", new Envelope(0.004f, 0.03f, 0.7f, 0.04f), 0.25f,
            filter: new Filter(FilterKind.LowPass, 3200))
        .Peak(-6)
        .Build();

    /// <summary>A hat swept on: a quick airy whoosh that ends in a light pop.</summary>
    public static SynthRecipe HatWhoosh() => new SoundBuilder(SunHat)
        .Noise(0, 0.22f, new Filter(FilterKind.BandPass, 600, 3000, 2f), new Envelope(0.08f, 0.05f, 0.7f, 0.1f), 0.7f, seed: 11)
        .Tone(Waveform.Sine, 700, 0.3f, 0, new Envelope(0.002f, 0, 1, 0.08f), 0.5f, toHz: 1200)
        .Peak(-5)
        .Build();

    /// <summary>A paper lunch bag: a few crinkles and a happy "mm-hm" of two notes.</summary>
    public static SynthRecipe BagCrinkle() => new SoundBuilder(LunchBag)
        .Noise(0, 0.03f, new Filter(FilterKind.HighPass, 3000), new Envelope(0.001f, 0.02f, 0.3f, 0.03f), 0.5f, seed: 21)
        .Noise(0.07f, 0.03f, new Filter(FilterKind.HighPass, 2500), new Envelope(0.001f, 0.02f, 0.3f, 0.03f), 0.45f, seed: 22)
        .Noise(0.13f, 0.04f, new Filter(FilterKind.HighPass, 3500), new Envelope(0.001f, 0.02f, 0.3f, 0.04f), 0.4f, seed: 23)
        .Tempo(300)
        .Notes(Waveform.Sine, "-:1 E5:0.8 G5:1.2", new Envelope(0.02f, 0.05f, 0.6f, 0.12f), 0.35f,
            partials: new[] { new Partial(1, 1), new Partial(2, 0.3f), new Partial(3, 0.1f) })
        .Peak(-6)
        .Build();

    /// <summary>A baby dinosaur's roar: a low growl that climbs, too small to frighten anyone.</summary>
    public static SynthRecipe DinoRoar() => new SoundBuilder(Dino)
        .Tone(Waveform.Saw, 140, 0, 0.4f, new Envelope(0.04f, 0.1f, 0.8f, 0.15f), 0.4f, toHz: 260,
            filter: new Filter(FilterKind.LowPass, 700, 1400, 1.5f))
        .Noise(0, 0.4f, new Filter(FilterKind.BandPass, 500, 900, 2f), new Envelope(0.04f, 0.1f, 0.6f, 0.15f), 0.25f, seed: 31)
        .Peak(-5)
        .Build();

    /// <summary>A toy drum: a round boom and a little rattle of its skin.</summary>
    public static SynthRecipe DrumBoom() => new SoundBuilder(Drum)
        .Tone(Waveform.Sine, 160, 0, 0, new Envelope(0.002f, 0, 1, 0.25f), 0.9f, toHz: 70)
        .Noise(0, 0, new Filter(FilterKind.BandPass, 1800, 900, 1f), new Envelope(0.001f, 0, 1, 0.06f), 0.3f, seed: 41)
        .Tone(Waveform.Sine, 180, 0.18f, 0, new Envelope(0.002f, 0, 1, 0.2f), 0.6f, toHz: 80)
        .Peak(-4)
        .Build();

    /// <summary>A toy trumpet: a bright "ta-daa".</summary>
    public static SynthRecipe TrumpetToot() => new SoundBuilder(Trumpet)
        .Tempo(360)
        .Notes(Waveform.Saw, "G4:0.7 C5:2", new Envelope(0.02f, 0.08f, 0.7f, 0.12f), 0.35f,
            filter: new Filter(FilterKind.LowPass, 2400, 1600, 1.2f))
        .Peak(-5)
        .Build();

    /// <summary>A spinning top: a whirr that rises as it spins up, with a soft hum under it.</summary>
    public static SynthRecipe TopWhirr() => new SoundBuilder(Top)
        .Noise(0, 0.5f, new Filter(FilterKind.BandPass, 800, 2400, 4f), new Envelope(0.05f, 0.1f, 0.7f, 0.15f), 0.5f, seed: 51)
        .Tone(Waveform.Triangle, 330, 0, 0.5f, new Envelope(0.05f, 0.1f, 0.6f, 0.15f), 0.3f, toHz: 520)
        .Peak(-6)
        .Build();

    /// <summary>A sheet-metal locker door: a latch click, then a short hollow clang with a metallic ring.</summary>
    public static SynthRecipe LockerDoor() => new SoundBuilder(Locker)
        .Noise(0, 0, new Filter(FilterKind.HighPass, 2500), new Envelope(0.001f, 0, 1, 0.025f), 0.5f)
        .Bell(310f, 0.03f, 0.35f, 0.45f,
            new Partial(1f, 1f, 0.3f),
            new Partial(2.31f, 0.5f, 0.18f),
            new Partial(3.7f, 0.3f, 0.12f),
            new Partial(5.13f, 0.15f, 0.08f))
        .Noise(0.03f, 0, new Filter(FilterKind.BandPass, 900, 500, 1.5f), new Envelope(0.002f, 0, 1, 0.12f), 0.35f, seed: 3)
        .Peak(-4)
        .Build();

    /// <summary>A painted wooden stall door: a short squeak of the hinge and a soft knock as it settles.</summary>
    public static SynthRecipe StallDoor() => new SoundBuilder(Stall)
        .Tone(Waveform.Saw, 520, 0, 0.18f, new Envelope(0.03f, 0.05f, 0.6f, 0.06f), 0.12f, toHz: 760,
            filter: new Filter(FilterKind.BandPass, 1200, 1800, 3f))
        .Tone(Waveform.Sine, 170, 0.2f, 0, new Envelope(0.002f, 0, 1, 0.1f), 0.7f, toHz: 110)
        .Noise(0.2f, 0, new Filter(FilterKind.BandPass, 500, 300, 2f), new Envelope(0.001f, 0, 1, 0.05f), 0.35f)
        .Peak(-4)
        .Build();

    /// <summary>The radio's knob: a crisp click over a breath of static.</summary>
    public static SynthRecipe Click() => new SoundBuilder(RadioClick)
        .Tone(Waveform.Square, 1800, 0, 0, new Envelope(0.001f, 0, 1, 0.015f), 0.3f, toHz: 900)
        .Noise(0.01f, 0.12f, new Filter(FilterKind.BandPass, 3000, 3000, 0.8f), new Envelope(0.01f, 0.05f, 0.4f, 0.08f), 0.12f)
        .Peak(-6)
        .Build();

    /// <summary>A bright rising chime for the star.</summary>
    public static SynthRecipe StarChime() => new SoundBuilder(Star)
        .Tempo(480)
        .Notes(Waveform.Sine, "G5:1 C6:1 E6:1 G6:4", new Envelope(0.002f, 0.05f, 0.5f, 0.5f), 0.5f,
            partials: new[] { new Partial(1, 1, 0.6f), new Partial(2.01f, 0.3f, 0.3f), new Partial(3.02f, 0.12f, 0.15f) })
        .Notes(Waveform.Triangle, "-:2 E7:1 -:1 G7:1", new Envelope(0.002f, 0.04f, 0, 0.1f), 0.1f)
        .Peak(-4)
        .Build();

    /// <summary>An exit door: the handle turns and the door swings away with a short whoosh.</summary>
    public static SynthRecipe ExitDoor() => new SoundBuilder(Exit)
        .Noise(0, 0, new Filter(FilterKind.HighPass, 2000), new Envelope(0.001f, 0, 1, 0.03f), 0.4f)
        .Noise(0.04f, 0.22f, new Filter(FilterKind.BandPass, 400, 2200, 2.5f), new Envelope(0.12f, 0.08f, 0.6f, 0.18f), 0.8f, seed: 7)
        .Peak(-4)
        .Build();

    /// <summary>
    /// One music-box note. It dies away within the 0.5 seconds a note lives, so the note's removal
    /// never cuts it audibly.
    /// </summary>
    public static SynthRecipe MusicBoxNote(string name, string pitch) => new SoundBuilder(name)
        .Tempo(240)
        .Notes(Waveform.Sine, pitch + ":1", new Envelope(0.002f, 0.08f, 0.2f, 0.25f), 0.5f,
            partials: new[] { new Partial(1, 1, 0.3f), new Partial(3.01f, 0.25f, 0.12f), new Partial(5.4f, 0.06f, 0.06f) })
        .Length(0.45f)
        .Peak(-6)
        .Build();
}
