using Schoolyard.Platform.Synth;

namespace Schoolyard.Game;

/// <summary>The sounds of the science lab's toys.</summary>
public static class LabSounds
{
    public const string Fire = "lab_fire";
    public const string Extinguisher = "lab_extinguisher";
    public const string Hello = "lab_robot_hello";
    public const string HowAreYou = "lab_robot_howru";
    public const string RobotBlip = "lab_robot_blip";
    public const string Bubbling = "lab_bubbling";
    public const string ReactionPop = "lab_reaction_pop";
    public const string Eruption = "lab_eruption";
    public const string MicrobePop = "lab_microbe_pop";
    public const string ChalkSqueak = "lab_chalk_squeak";
    public const string FrameFlip = "lab_frame_flip";
    public const string Microscope = "lab_microscope";

    public static IEnumerable<SynthRecipe> All() => new[]
    {
        FireCrackle(), ExtinguisherHiss(), RobotHello(), RobotHowAreYou(), Blip(), BubblingReaction(), Burst(),
        EruptionRumble(), Pop(), Squeak(), Flip(), Zoom(),
    };

    /// <summary>
    /// A burner's fire, looping: a soft roar of low noise under irregular crackles, each a tiny burst of
    /// bright noise at its own moment, so the loop does not tick audibly.
    /// </summary>
    public static SynthRecipe FireCrackle()
    {
        var b = new SoundBuilder(Fire)
            .Looping(2f)
            .Noise(0, 2f, new Filter(FilterKind.LowPass, 500), new Envelope(0.2f, 0, 1, 0.2f), 0.35f);
        float[] crackles = { 0.07f, 0.21f, 0.26f, 0.45f, 0.62f, 0.71f, 0.93f, 1.12f, 1.18f, 1.37f, 1.55f, 1.63f, 1.8f };
        for (var i = 0; i < crackles.Length; i++)
        {
            b.Noise(crackles[i], 0, new Filter(FilterKind.BandPass, 2200 + 300 * (i % 4), null, 1.2f),
                new Envelope(0.001f, 0, 1, 0.015f + 0.01f * (i % 3)), 0.5f + 0.1f * (i % 3), seed: 11 + i);
        }
        return b.Peak(-6).Build();
    }

    /// <summary>The extinguisher's spray, looping while it sprays: a steady high hiss with a breathy edge.</summary>
    public static SynthRecipe ExtinguisherHiss() => new SoundBuilder(Extinguisher)
        .Looping(1.5f)
        .Noise(0, 1.5f, new Filter(FilterKind.HighPass, 3500), new Envelope(0.05f, 0, 1, 0.05f), 0.5f)
        .Noise(0, 1.5f, new Filter(FilterKind.BandPass, 6000, null, 1.5f), new Envelope(0.05f, 0, 1, 0.05f), 0.3f, seed: 5)
        .Peak(-8)
        .Build();

    /// <summary>"Hel-lo!": two square-wave formant beeps, the second rising, as a toy robot says it.</summary>
    public static SynthRecipe RobotHello() => new SoundBuilder(Hello)
        .Tone(Waveform.Square, 440, 0, 0.16f, new Envelope(0.01f, 0.03f, 0.7f, 0.04f), 0.25f,
            filter: new Filter(FilterKind.BandPass, 900, null, 3f))
        .Tone(Waveform.Square, 520, 0.22f, 0.26f, new Envelope(0.01f, 0.05f, 0.7f, 0.08f), 0.25f, toHz: 660,
            filter: new Filter(FilterKind.BandPass, 1200, null, 3f))
        .Peak(-5)
        .Build();

    /// <summary>"How are you?": three beeps, the last one bending up like a question.</summary>
    public static SynthRecipe RobotHowAreYou() => new SoundBuilder(HowAreYou)
        .Tone(Waveform.Square, 392, 0, 0.14f, new Envelope(0.01f, 0.03f, 0.7f, 0.04f), 0.25f,
            filter: new Filter(FilterKind.BandPass, 800, null, 3f))
        .Tone(Waveform.Square, 349, 0.19f, 0.12f, new Envelope(0.01f, 0.03f, 0.7f, 0.04f), 0.25f,
            filter: new Filter(FilterKind.BandPass, 1000, null, 3f))
        .Tone(Waveform.Square, 440, 0.37f, 0.3f, new Envelope(0.01f, 0.05f, 0.7f, 0.08f), 0.25f, toHz: 700,
            filter: new Filter(FilterKind.BandPass, 1300, null, 3f))
        .Peak(-5)
        .Build();

    /// <summary>The second robot's quick two-note chirp.</summary>
    public static SynthRecipe Blip() => new SoundBuilder(RobotBlip)
        .Tone(Waveform.Square, 880, 0, 0.06f, new Envelope(0.003f, 0.02f, 0.6f, 0.02f), 0.2f)
        .Tone(Waveform.Square, 1320, 0.08f, 0.07f, new Envelope(0.003f, 0.02f, 0.6f, 0.03f), 0.2f)
        .Peak(-7)
        .Build();

    /// <summary>The reaction bubbling for the three seconds before the burst: many little rising blips over a wet fizz.</summary>
    public static SynthRecipe BubblingReaction()
    {
        var b = new SoundBuilder(Bubbling)
            .Noise(0, 2.9f, new Filter(FilterKind.BandPass, 4000, null, 0.8f), new Envelope(0.3f, 0, 1, 0.2f), 0.12f);
        for (var i = 0; i < 18; i++)
        {
            var at = 0.05f + i * 0.16f + (i % 3) * 0.03f;
            var hz = 300 + 90 * (i * 7 % 5);
            b.Tone(Waveform.Sine, hz, at, 0.04f, new Envelope(0.004f, 0.02f, 0.4f, 0.04f), 0.45f, toHz: hz * 2.2f);
        }
        return b.Length(3.2f).Peak(-6).Build();
    }

    /// <summary>The reaction's burst: a round pop and a spray of fizz.</summary>
    public static SynthRecipe Burst() => new SoundBuilder(ReactionPop)
        .Tone(Waveform.Sine, 260, 0, 0, new Envelope(0.002f, 0, 1, 0.18f), 0.8f, toHz: 70)
        .Noise(0.02f, 0.5f, new Filter(FilterKind.HighPass, 2500, 5000), new Envelope(0.01f, 0.1f, 0.5f, 0.4f), 0.35f, seed: 9)
        .Peak(-4)
        .Build();

    /// <summary>The volcano erupting: a deep rumble that swells and fades over its three seconds, with a few spits of lava.</summary>
    public static SynthRecipe EruptionRumble()
    {
        var b = new SoundBuilder(Eruption)
            .Noise(0, 2.2f, new Filter(FilterKind.LowPass, 180, 320), new Envelope(0.25f, 0.4f, 0.8f, 0.7f), 0.9f, seed: 4)
            .Tone(Waveform.Sine, 55, 0, 2.2f, new Envelope(0.3f, 0.4f, 0.7f, 0.7f), 0.4f, toHz: 40);
        foreach (var at in new[] { 0.3f, 0.8f, 1.3f, 1.7f, 2.1f })
        {
            b.Noise(at, 0, new Filter(FilterKind.BandPass, 900, 400, 1.5f), new Envelope(0.003f, 0, 1, 0.12f), 0.35f, seed: (int)(at * 10));
        }
        return b.Length(3f).Peak(-3).Build();
    }

    /// <summary>A microbe pressed away: a small wet bubble pop.</summary>
    public static SynthRecipe Pop() => new SoundBuilder(MicrobePop)
        .Tone(Waveform.Sine, 500, 0, 0, new Envelope(0.001f, 0, 1, 0.08f), 0.8f, toHz: 1400)
        .Noise(0, 0, new Filter(FilterKind.BandPass, 3000, null, 2f), new Envelope(0.001f, 0, 1, 0.02f), 0.3f)
        .Peak(-5)
        .Build();

    /// <summary>Chalk on the board: a short scratchy squeak.</summary>
    public static SynthRecipe Squeak() => new SoundBuilder(ChalkSqueak)
        .Tone(Waveform.Saw, 1900, 0, 0.08f, new Envelope(0.01f, 0.02f, 0.6f, 0.04f), 0.12f, toHz: 2300,
            filter: new Filter(FilterKind.BandPass, 2500, null, 4f))
        .Noise(0, 0.1f, new Filter(FilterKind.BandPass, 3500, null, 1.5f), new Envelope(0.01f, 0.02f, 0.5f, 0.04f), 0.15f)
        .Peak(-9)
        .Build();

    /// <summary>A picture frame turning to a new picture: a paper flip.</summary>
    public static SynthRecipe Flip() => new SoundBuilder(FrameFlip)
        .Noise(0, 0.12f, new Filter(FilterKind.BandPass, 1500, 4000, 1.2f), new Envelope(0.01f, 0.03f, 0.5f, 0.06f), 0.6f)
        .Tone(Waveform.Sine, 600, 0.1f, 0, new Envelope(0.002f, 0, 1, 0.08f), 0.3f, toHz: 900)
        .Peak(-6)
        .Build();

    /// <summary>The microscope's view opening or closing: a focusing click and a short rising glide.</summary>
    public static SynthRecipe Zoom() => new SoundBuilder(Microscope)
        .Tone(Waveform.Square, 1600, 0, 0, new Envelope(0.001f, 0, 1, 0.012f), 0.25f)
        .Tone(Waveform.Sine, 300, 0.02f, 0.25f, new Envelope(0.02f, 0.05f, 0.6f, 0.08f), 0.35f, toHz: 900)
        .Peak(-6)
        .Build();
}
