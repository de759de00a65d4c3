/*
 * Checks the engine's audio bookkeeping without making sound: which voices play, for how long, at
 * what volume, and what the backend is told. RecordingBackend turns each request into a line of
 * text, and the tests compare those lines in order, often clearing the list first to look at one
 * step alone. Voice numbers count up from 1 for each sound started and are not reused in these
 * tests, so the expected text depends on the order of the Play calls. Frames last a sixtieth of a
 * second, and the usual clip lasts 30 of them at pitch 1.
 */
using Schoolyard.Platform.Tests.Tweens;

namespace Schoolyard.Platform.Tests.Audio;

/// <summary>Writes down what the engine asks of the backend.</summary>
public sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> Calls = new();
    public void Play(int voice, AudioClip clip, bool loop, float volume, float pitch, float startSeconds) =>
        Calls.Add($"play {voice} {clip.Name} loop={loop} volume={volume:0.##} pitch={pitch:0.##} at={startSeconds:0.##}");
    public void Stop(int voice) => Calls.Add($"stop {voice}");
    public void Pause(int voice) => Calls.Add($"pause {voice}");
    public void Resume(int voice) => Calls.Add($"resume {voice}");
    public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");
    public void SetPitch(int voice, float pitch) => Calls.Add($"pitch {voice} {pitch:0.##}");
    public void SetLoop(int voice, bool loop) => Calls.Add($"loop {voice} {loop}");
    public void Seek(int voice, float seconds) => Calls.Add($"seek {voice} {seconds:0.##}");
    public void SetMasterVolume(float volume) => Calls.Add($"master {volume:0.##}");
    /// <summary>
    /// Records nothing, so the exact call lists in the tests have no entries for it.
    /// </summary>
    public void Update() { }
}

public class AudioTests
{
    /// <summary>Half a second of silence at 1000 samples a second.</summary>
    private static AudioClip HalfSecond(string name = "bell", int channels = 1) => new(name, new float[500 * channels], channels, 1000);

    private static (World W, AudioSource Source, RecordingBackend Backend) Source(AudioClip? clip = null)
    {
        var w = new World();
        var backend = new RecordingBackend();
        // The backend goes in before the source exists, so it sees each call. Attaching it also
        // sends the current master volume, which is why its list starts with "master 1".
        w.Engine.Audio.Backend = backend;
        var source = w.Make("speaker").AddComponent<AudioSource>();
        source.Clip = clip ?? HalfSecond();
        return (w, source, backend);
    }

    /// <summary>
    /// Position is frames / 60 times pitch: 14 frames at pitch 2 give 28/60, and one more reaches
    /// the end at 0.5. A finished sound reads 0. The looping row of 51 frames is 0.85 s, less one
    /// pass of 0.5, which leaves 0.35.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 29, true, 29 / 60f)]
    [InlineData(false, 1f, 30, false, 0f)]
    [InlineData(false, 2f, 14, true, 28 / 60f)]
    [InlineData(false, 2f, 15, false, 0f)]
    [InlineData(true, 1f, 45, true, 0.25f)]
    [InlineData(true, 1f, 51, true, 0.35f)]
    public void A_sound_plays_for_its_length_on_real_time_unless_it_loops(bool loop, float pitch, int frames, bool playing, float position)
    {
        var (w, source, backend) = Source();
        source.Loop = loop;
        source.Pitch = pitch;
        // Game time is slowed to a quarter while the expected positions stay those of real time.
        Time.TimeScale = 0.25f;
        source.Play();
        w.Frames(frames);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(position, source.Time, 3);
        // One "play" while the sound goes on, and one "stop" more when it ends. A loop must wrap
        // without asking the backend to play again.
        Assert.Equal(playing ? 1 : 2, backend.Calls.Count(c => c.StartsWith("play ") || c.StartsWith("stop ")));
    }

    [Fact]
    public void Length_counts_samples_per_channel()
    {
        // The array holds 1000 values here, but two channels share them: 500 per channel at 1000 a
        // second is 0.5 s.
        Assert.Equal(0.5f, HalfSecond(channels: 2).Length);
        // Three samples cannot be shared evenly between two channels. Assert.Throws wants the
        // exact type, so a subclass of ArgumentException would not pass.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], 2, 1000));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("none", new float[3], 1, 0));
    }

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_master_volume_reads_back_what_was_set_within_zero_to_one(float set, float expected)
    {
        var (_, _, backend) = Source();
        AudioListener.Volume = set;
        Assert.Equal(expected, AudioListener.Volume);
        Assert.Equal($"master {expected:0.##}", backend.Calls[^1]);
    }

    [Fact]
    public void Play_on_awake_starts_the_sound_each_time_the_source_is_enabled()
    {
        var w = new World();
        var clip = HalfSecond("music");
        AudioSource? music = null, quiet = null;
        w.Host.Load(new SceneDefinition("menu", _ =>
        {
            music = new GameObject("music").AddComponent<AudioSource>();
            music.Clip = clip;
            music.Loop = true;
            // Set after AddComponent and still honoured, so the automatic start has to wait until
            // the scene's builder has finished.
            music.PlayOnAwake = true;
            quiet = new GameObject("quiet").AddComponent<AudioSource>();
            quiet.Clip = clip;
        }));
        Assert.True(music!.IsPlaying);
        Assert.False(quiet!.IsPlaying);

        w.Frames(12);
        music.Enabled = false;
        Assert.False(music.IsPlaying);
        music.Enabled = true;
        Assert.True(music.IsPlaying);
        // Enabling starts the clip over: the 12 frames already played are forgotten.
        Assert.Equal(0f, music.Time);

        music.GameObject.SetActive(false);
        Assert.False(music.IsPlaying);
        music.GameObject.SetActive(true);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Volume_mute_and_one_shots_reach_the_backend()
    {
        var (w, source, backend) = Source();
        Assert.Equal(new[] { "master 1" }, backend.Calls);
        backend.Calls.Clear();
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(HalfSecond("pop"), 0.5f);
        // The one-shot's volume is the source's 0.5 times its own 0.5. It gets a voice of its own
        // and leaves the source's clip playing.
        Assert.Equal(new[] { "play 1 bell loop=False volume=0.5 pitch=1 at=0", "play 2 pop loop=False volume=0.25 pitch=1 at=0" }, backend.Calls);
        backend.Calls.Clear();

        source.Mute = true;
        // Muting sends volume and pitch for each voice of the source, one-shots included, rather
        // than stopping them.
        Assert.Equal(new[] { "volume 1 0", "pitch 1 1", "volume 2 0", "pitch 2 1" }, backend.Calls);
        backend.Calls.Clear();
        source.Stop();
        Assert.Equal(new[] { "stop 1", "stop 2" }, backend.Calls);
        Assert.False(source.IsPlaying);

        backend.Calls.Clear();
        source.PlayOneShot(HalfSecond("pop"));
        Assert.False(source.IsPlaying, "a one-shot is not the source's clip");
        w.Frames(30);
        // The source is still muted, so the new one-shot starts at volume 0. It still runs its 30
        // frames and is then stopped like any other.
        Assert.Equal(new[] { "play 3 pop loop=False volume=0 pitch=1 at=0", "stop 3" }, backend.Calls);
    }

    /// <summary>
    /// The grown-ups' switches silence a whole bus: its sounds playing now go quiet, sounds started on it
    /// later start silent, and the other bus is left as it is.
    /// </summary>
    [Fact]
    public void A_bus_volume_reaches_its_sounds_playing_and_started_later_and_no_others()
    {
        var (w, effect, backend) = Source();
        effect.Loop = true;
        var music = w.Make("music").AddComponent<AudioSource>();
        music.Clip = HalfSecond("tune");
        music.Bus = AudioBus.Music;
        music.Volume = 0.8f;
        // Music starts first and so is voice 1, with the looping effect as voice 2.
        music.Play();
        effect.Play();
        backend.Calls.Clear();

        w.Engine.Audio.SetBusVolume(AudioBus.Music, 0);
        Assert.Equal(new[] { "volume 1 0" }, backend.Calls);
        Assert.Equal(0, w.Engine.Audio.GetBusVolume(AudioBus.Music));
        backend.Calls.Clear();
        music.Stop();
        music.Play();
        effect.PlayOneShot(HalfSecond("pop"), 0.5f);
        // The restarted tune is a new voice, 3, and starts silent. The pop is on the effects bus
        // and keeps its 0.5.
        Assert.Equal(new[] { "stop 1", "play 3 tune loop=False volume=0 pitch=1 at=0", "play 4 pop loop=False volume=0.5 pitch=1 at=0" }, backend.Calls);

        backend.Calls.Clear();
        w.Engine.Audio.SetBusVolume(AudioBus.Music, 1);
        // 2 is clamped to 1, which the bus already has, so this second call must send nothing.
        w.Engine.Audio.SetBusVolume(AudioBus.Music, 2);
        Assert.Equal(new[] { "volume 3 0.8" }, backend.Calls);
        backend.Calls.Clear();
        w.Engine.Audio.SetBusVolume(AudioBus.Effects, float.NaN);
        // NaN counts as 0. Voice 2 still loops and voice 4 has just begun, so both are silenced,
        // and the music voice is not mentioned.
        Assert.Equal(new[] { "volume 2 0", "volume 4 0" }, backend.Calls);
    }

    [Fact]
    public void Pause_keeps_the_place_and_a_time_set_while_stopped_is_where_play_starts()
    {
        var (w, source, _) = Source();
        source.Play();
        w.Frames(6);
        source.Pause();
        w.Frames(60);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // 6 frames are 0.1 s; the 60 paused frames add nothing.
        Assert.Equal(0.1f, source.Time, 3);
        source.UnPause();
        w.Frames(6);
        Assert.Equal(0.2f, source.Time, 3);

        source.Stop();
        source.Time = 0.4f;
        source.Play();
        w.Frames(6);
        // 0.4 plus 6 frames is 0.5, the end of the clip. Started from 0, it would still be
        // playing.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_disabled_or_destroyed_source_makes_no_sound()
    {
        var (w, source, backend) = Source();
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(backend.Calls, c => c.StartsWith("play"));
        Assert.True(w.Engine.Log.Contains("disabled or inactive audio source"));

        source.Enabled = true;
        // Looping keeps the clip from ending by itself, so the stop must come from the
        // destruction, which is checked after the next frame.
        source.Loop = true;
        source.Play();
        GameObject.Destroy(source.GameObject);
        w.Frames(1);
        Assert.Contains("stop 1", backend.Calls);
        Assert.Equal(0, w.Engine.Audio.PlayingCount);
    }
}
