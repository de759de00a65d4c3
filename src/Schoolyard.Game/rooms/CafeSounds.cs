using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The sounds of the cafe's machines, drinks and food.</summary>
public static class CafeSounds
{
    public const string Pour = "cafe_pour";
    public const string Frame = "cafe_frame";
    public const string RadioSong = "cafe_radio_song";
    public const string CandyRattle = "cafe_candy_rattle";
    public const string BillKeys = "cafe_bill_keys";
    public const string Printer = "cafe_printer";
    public const string Fridge = "cafe_fridge";
    public const string TraySlide = "cafe_tray_slide";
    public const string CupLift = "cafe_cup_lift";
    public const string Bite = "cafe_bite";
    public const string Offer = "cafe_offer";
    public const string Serve = "cafe_serve";
    public const string Sit = "cafe_sit";
    public const string CaseOpen = "cafe_case_open";
    public const string CaseClose = "cafe_case_close";

    /// <summary>Seconds from the candy machine's press to the sweet's landing, as the machine times it.</summary>
    public const float CandyLands = 1.1f;

    public static IEnumerable<SynthRecipe> All()
    {
        yield return PourDrink();
        yield return FrameFlip();
        yield return Song();
        yield return Rattle();
        yield return Keys();
        yield return PrinterChatter();
        yield return FridgeThump();
        yield return Slide();
        yield return Lift();
        yield return Crunch();
        yield return OfferChime();
        yield return ServeDish();
        yield return SitDown();
        yield return CaseSlideUp();
        yield return CaseSlideDown();
    }

    /// <summary>The cake case's glass slides up with a rising swish, and a bright ding shows the cake.</summary>
    public static SynthRecipe CaseSlideUp() => new SoundBuilder(CaseOpen)
        .Noise(0, 0.25f, new Filter(FilterKind.BandPass, 1800, 4200, 1.5f), new Envelope(0.03f, 0.05f, 0.6f, 0.08f), 0.4f)
        .Tone(Waveform.Sine, 500, 0, 0.25f, new Envelope(0.02f, 0.05f, 0.5f, 0.05f), 0.15f, toHz: 900)
        .Bell(1760, 0.28f, 0.6f, 0.35f, new Partial(1f, 1f, 0.6f), new Partial(2.76f, 0.35f, 0.3f))
        .Length(0.95f)
        .Peak(-6)
        .Build();

    /// <summary>The glass slides down with a falling swish and shuts with a soft clack.</summary>
    public static SynthRecipe CaseSlideDown() => new SoundBuilder(CaseClose)
        .Noise(0, 0.2f, new Filter(FilterKind.BandPass, 3500, 1500, 1.5f), new Envelope(0.02f, 0.05f, 0.6f, 0.06f), 0.4f)
        .Tone(Waveform.Sine, 700, 0.22f, 0, new Envelope(0.002f, 0, 1, 0.07f), 0.5f, toHz: 260)
        .Length(0.4f)
        .Peak(-6)
        .Build();

    /// <summary>A drink poured: a gurgle of band-passed noise rising as the glass fills, and a few bubbles.</summary>
    public static SynthRecipe PourDrink() => new SoundBuilder(Pour)
        .Noise(0, 0.5f, new Filter(FilterKind.BandPass, 500, 1400, 2.5f), new Envelope(0.04f, 0.1f, 0.8f, 0.15f), 0.7f)
        .Tone(Waveform.Sine, 600, 0.12f, 0.05f, new Envelope(0.002f, 0.03f, 0, 0.03f), 0.25f, toHz: 1100)
        .Tone(Waveform.Sine, 750, 0.3f, 0.05f, new Envelope(0.002f, 0.03f, 0, 0.03f), 0.22f, toHz: 1300)
        .Tone(Waveform.Sine, 900, 0.46f, 0.05f, new Envelope(0.002f, 0.03f, 0, 0.03f), 0.2f, toHz: 1500)
        .Length(0.75f)
        .Peak(-5)
        .Build();

    /// <summary>A picture turned over: a short paper swish and a soft tap.</summary>
    public static SynthRecipe FrameFlip() => new SoundBuilder(Frame)
        .Noise(0, 0.12f, new Filter(FilterKind.BandPass, 2500, 5000, 1.2f), new Envelope(0.02f, 0.05f, 0.5f, 0.06f), 0.5f)
        .Tone(Waveform.Sine, 420, 0.14f, 0, new Envelope(0.002f, 0, 1, 0.08f), 0.5f, toHz: 300)
        .Peak(-6)
        .Build();

    /// <summary>
    /// The radio's song: a bouncy four-bar tune over a plucked bass, looping without a seam. Its last beat
    /// rests, so nothing rings over the loop point and the song starts from silence.
    /// </summary>
    public static SynthRecipe Song() => new SoundBuilder(RadioSong)
        .Tempo(132)
        .Notes(Waveform.Triangle, "C5:1 E5:1 G5:1 E5:1 F5:1 A5:1 G5:2 E5:1 G5:1 C6:1 G5:1 F5:1 D5:1 C5:1 -:1",
            new Envelope(0.01f, 0.1f, 0.5f, 0.12f), 0.35f)
        .Notes(Waveform.Sine, "C3:2 G3:2 F3:2 C3:2 C3:2 G3:2 G2:2 C3:1 -:1", new Envelope(0.005f, 0.2f, 0.3f, 0.1f), 0.4f)
        .Looping()
        .Peak(-7)
        .Build();

    /// <summary>The candy machine: the crank's ratchet, sweets rattling in the globe, and the sweet's plop as it lands.</summary>
    public static SynthRecipe Rattle()
    {
        var b = new SoundBuilder(CandyRattle);
        for (var i = 0; i < 6; i++)
        {
            b.Noise(i * 0.09f, 0, new Filter(FilterKind.HighPass, 3000), new Envelope(0.001f, 0, 1, 0.02f), 0.45f, seed: 10 + i);
        }
        float[] clacks = { 0.55f, 0.62f, 0.7f, 0.76f, 0.85f, 0.93f };
        for (var i = 0; i < clacks.Length; i++)
        {
            b.Bell(1400 + 170 * (i % 3), clacks[i], 0.05f, 0.22f, new Partial(1f, 1f, 0.05f), new Partial(2.7f, 0.4f, 0.03f));
        }
        return b
            .Tone(Waveform.Sine, 520, CandyLands, 0, new Envelope(0.002f, 0, 1, 0.16f), 0.7f, toHz: 180)
            .Bell(880, CandyLands + 0.05f, 0.3f, 0.25f, new Partial(1f, 1f, 0.3f), new Partial(2f, 0.3f, 0.2f))
            .Length(1.6f)
            .Peak(-4)
            .Build();
    }

    /// <summary>The bill machine's keys: two quick beeps.</summary>
    public static SynthRecipe Keys() => new SoundBuilder(BillKeys)
        .Tone(Waveform.Square, 1320, 0, 0.06f, new Envelope(0.002f, 0.02f, 0.6f, 0.02f), 0.18f, filter: new Filter(FilterKind.LowPass, 3500))
        .Tone(Waveform.Square, 1760, 0.1f, 0.08f, new Envelope(0.002f, 0.02f, 0.6f, 0.03f), 0.18f, filter: new Filter(FilterKind.LowPass, 3500))
        .Peak(-7)
        .Build();

    /// <summary>The printer: a buzzing chatter of the paper feed, then the till's bell.</summary>
    public static SynthRecipe PrinterChatter()
    {
        var b = new SoundBuilder(Printer)
            .Tone(Waveform.Saw, 110, 0, 0.7f, new Envelope(0.02f, 0.05f, 0.8f, 0.05f), 0.15f, filter: new Filter(FilterKind.LowPass, 900));
        for (var i = 0; i < 12; i++)
        {
            b.Noise(i * 0.06f, 0, new Filter(FilterKind.BandPass, 2200, 2200, 2f), new Envelope(0.001f, 0, 1, 0.025f), 0.4f, seed: 30 + i);
        }
        return b
            .Bell(1568, 0.78f, 0.6f, 0.35f, new Partial(1f, 1f, 0.6f), new Partial(2.76f, 0.4f, 0.3f), new Partial(5.4f, 0.15f, 0.15f))
            .Length(1.4f)
            .Peak(-4)
            .Build();
    }

    /// <summary>The fridge door: the seal letting go with a soft suck, then a padded thump.</summary>
    public static SynthRecipe FridgeThump() => new SoundBuilder(Fridge)
        .Noise(0, 0.08f, new Filter(FilterKind.BandPass, 1200, 400, 1.5f), new Envelope(0.01f, 0.03f, 0.6f, 0.05f), 0.35f)
        .Tone(Waveform.Sine, 120, 0.08f, 0, new Envelope(0.002f, 0, 1, 0.18f), 0.9f, toHz: 60)
        .Noise(0.08f, 0, new Filter(FilterKind.LowPass, 600), new Envelope(0.001f, 0, 1, 0.06f), 0.4f, seed: 5)
        .Peak(-4)
        .Build();

    /// <summary>The tray sliding on the counter: a soft scrape.</summary>
    public static SynthRecipe Slide() => new SoundBuilder(TraySlide)
        .Noise(0, 0.3f, new Filter(FilterKind.BandPass, 700, 1300, 1.8f), new Envelope(0.05f, 0.1f, 0.6f, 0.12f), 0.6f)
        .Peak(-7)
        .Build();

    /// <summary>The cup lifted: a rising bloop.</summary>
    public static SynthRecipe Lift() => new SoundBuilder(CupLift)
        .Tone(Waveform.Sine, 330, 0, 0.12f, new Envelope(0.005f, 0.05f, 0.6f, 0.08f), 0.6f, toHz: 880)
        .Peak(-6)
        .Build();

    /// <summary>A bite: two crunchy bursts of noise and a low chomp.</summary>
    public static SynthRecipe Crunch() => new SoundBuilder(Bite)
        .Tone(Waveform.Sine, 180, 0, 0, new Envelope(0.002f, 0, 1, 0.08f), 0.6f, toHz: 110)
        .Noise(0, 0.05f, new Filter(FilterKind.BandPass, 2600, 1800, 1.2f), new Envelope(0.001f, 0.02f, 0.5f, 0.04f), 0.6f, seed: 3)
        .Noise(0.09f, 0.04f, new Filter(FilterKind.BandPass, 2000, 1500, 1.2f), new Envelope(0.001f, 0.02f, 0.5f, 0.04f), 0.5f, seed: 4)
        .Peak(-5)
        .Build();

    /// <summary>"eat_again" comes back: a bright two-note chime.</summary>
    public static SynthRecipe OfferChime() => new SoundBuilder(Offer)
        .Tempo(300)
        .Notes(Waveform.Sine, "E6:1 A6:3", new Envelope(0.002f, 0.08f, 0.3f, 0.3f), 0.5f,
            partials: new[] { new Partial(1, 1, 0.4f), new Partial(2.01f, 0.25f, 0.2f) })
        .Peak(-6)
        .Build();

    /// <summary>A fresh dish: a whoosh onto the plate and a ding.</summary>
    public static SynthRecipe ServeDish() => new SoundBuilder(Serve)
        .Noise(0, 0.25f, new Filter(FilterKind.BandPass, 600, 3000, 2f), new Envelope(0.08f, 0.05f, 0.6f, 0.1f), 0.6f)
        .Bell(1760, 0.28f, 0.5f, 0.35f, new Partial(1f, 1f, 0.5f), new Partial(2.4f, 0.3f, 0.25f))
        .Length(0.9f)
        .Peak(-5)
        .Build();

    /// <summary>Sitting down at the table or getting up: a short wooden knock and a pop.</summary>
    public static SynthRecipe SitDown() => new SoundBuilder(Sit)
        .Tone(Waveform.Sine, 240, 0, 0, new Envelope(0.002f, 0, 1, 0.07f), 0.6f, toHz: 160)
        .Tone(Waveform.Sine, 700, 0.05f, 0.04f, new Envelope(0.002f, 0.02f, 0.4f, 0.05f), 0.35f, toHz: 1000)
        .Peak(-6)
        .Build();
}
