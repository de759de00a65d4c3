using System.Diagnostics;
using Schoolyard.Platform;

namespace Schoolyard.Bench;

/// <summary>
/// The cost of the mix: 64 looping voices (mono and stereo, at two sample rates, at several pitches,
/// one of them music under the effects) mixed for 10 s of sound in the window's block size. Prints
/// the share of one core that a second of sound takes and the bytes allocated per mix call.
/// </summary>
public static class MixBench
{
    public const double TargetCorePercent = 2;

    public static int Run(string[] args)
    {
        var sources = Benchmarks.IntOption(args, "--sources", 64);
        var seconds = Benchmarks.IntOption(args, "--seconds", 10);
        const int blockFrames = 1024;

        var mixer = new AudioMixer();
        for (var i = 0; i < sources; i++)
        {
            var clip = Clip(i);
            mixer.Play(i + 1, clip, loop: true, volume: 0.8f, pitch: 0.8f + 0.05f * (i % 10), startSeconds: 0, i == 0 ? AudioBus.Music : AudioBus.Effects);
        }
        var block = new float[blockFrames * 2];
        var calls = (int)Math.Ceiling((double)seconds * mixer.SampleRate / blockFrames);
        // The first second readies the JIT and the voices.
        for (var i = 0; i < mixer.SampleRate / blockFrames; i++)
        {
            mixer.Mix(block);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < calls; i++)
        {
            mixer.Mix(block);
        }
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocatedPerCall = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;

        var audioSeconds = (double)calls * blockFrames / mixer.SampleRate;
        var msPerSecond = elapsed.TotalMilliseconds / audioSeconds;
        var corePercent = msPerSecond / 10;
        var pass = corePercent < TargetCorePercent && allocatedPerCall == 0;
        Console.WriteLine(FormattableString.Invariant($"mix: {sources} voices, {audioSeconds:0.0} s of sound in {calls} calls of {blockFrames} frames, {mixer.VoiceCount} voices at the end"));
        Console.WriteLine(FormattableString.Invariant($"  {msPerSecond:0.00} ms per second of sound = {corePercent:0.00}% of one core (target < {TargetCorePercent}%)"));
        Console.WriteLine(FormattableString.Invariant($"  {allocatedPerCall:0.###} bytes allocated per mix call (target 0)"));
        Console.WriteLine(pass ? "PASS" : "MISS");
        return 0;
    }

    /// <summary>A few seconds of a tone with some overtones; every fourth clip in stereo, every third at 22050 a second.</summary>
    private static AudioClip Clip(int i)
    {
        var rate = i % 3 == 0 ? 22050 : 44100;
        var channels = i % 4 == 0 ? 2 : 1;
        var frames = (int)(rate * (0.5 + 0.1 * (i % 25)));
        var samples = new float[frames * channels];
        var hz = 110f * (1 + i % 12);
        for (var f = 0; f < frames; f++)
        {
            var t = (float)f / rate;
            var s = 0.6f * MathF.Sin(2 * MathF.PI * hz * t) + 0.3f * MathF.Sin(2 * MathF.PI * hz * 2.01f * t);
            for (var c = 0; c < channels; c++)
            {
                samples[f * channels + c] = s;
            }
        }
        return new AudioClip($"tone{i}", samples, channels, rate);
    }
}
