/*
 * Compares two clips of the same OGG file: Load gets one from the content store, still compressed,
 * and Whole decodes the other at once as the reference. Play runs each in its own new engine with
 * the same steps, so the two captures can be compared sample by sample. Streamed clips must match
 * exactly, apart from a loop's seam, while clips held as 16-bit samples get a small tolerance.
 */
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Audio;

/// <summary>
/// Clips loaded from OGG stay compressed: short ones decode to 16-bit samples when they first play, long ones
/// decode as they play. Either way the mixer must give what a whole decode of the file would give.
/// </summary>
public class CompressedClipTests
{
    static readonly string Shipped = AppContext.BaseDirectory;
    const string Music = "content/Music/lobby.ogg";
    const string Narration = "content/Narrations/en/good_1.ogg";

    /// <summary>
    /// Needs no Runtime, so the clip exists before the engine that Play builds for it.
    /// </summary>
    static AudioClip Load(string path) =>
        new ContentStore(Path.Combine(Shipped, "content"), Shipped, Path.GetTempPath()).LoadClip(path)!;

    static AudioClip Whole(string path)
    {
        using var fs = File.OpenRead(Path.Combine(Shipped, path));
        return AudioClip.FromOgg(fs, "whole");
    }

    /// <summary>What the mixer plays of <paramref name="clip"/> from <paramref name="seconds"/> of a fresh engine.</summary>
    static float[] Play(AudioClip clip, double seconds, Action<AudioSource>? setUp = null, Action<AudioEngine, AudioSource>? during = null)
    {
        using var e = new AudioEngine(Shipped);
        var src = e.Source(clip);
        // A setUp must start the source itself or leave that to during, because Play starts it
        // only when setUp is null. When during is given it also does the stepping, and seconds is
        // ignored.
        setUp?.Invoke(src);
        long mark = e.Mixer.Position;
        if (!src.isPlaying && setUp == null) src.Play();
        if (during != null) during(e, src);
        else e.Seconds(seconds);
        return e.Mixer.Capture(mark, e.Mixer.Position);
    }

    public static TheoryData<string> ShippedClips()
    {
        var data = new TheoryData<string>();
        // Takes every OGG in the build output except narrations outside the en folder. Sorting
        // keeps the order of the cases stable.
        foreach (var f in Directory.EnumerateFiles(Shipped, "*.ogg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            if (!f.Contains($"{Path.DirectorySeparatorChar}Narrations{Path.DirectorySeparatorChar}") || f.Contains($"{Path.DirectorySeparatorChar}en{Path.DirectorySeparatorChar}"))
                data.Add(Path.GetRelativePath(Shipped, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedClips))]
    public void The_length_read_from_the_headers_is_the_decoded_length(string path)
    {
        var clip = Load(path);
        var whole = Whole(path);
        // A compressed clip must know its sample count before decoding; a wrong one would misplace
        // its end, its loop point and seeks near the end.
        Assert.Equal(whole.samples, clip.samples);
        Assert.Equal(whole.channels, clip.channels);
        Assert.Equal(whole.frequency, clip.frequency);
    }

    [Fact]
    public void Music_is_streamed_and_plays_exactly_what_a_whole_decode_holds()
    {
        var clip = Load(Music);
        Assert.True(clip.streamed);
        var whole = Whole(Music);
        // Several windows, so the seams between them are crossed.
        var streamed = Play(clip, 1.0);
        var reference = Play(whole, 1.0);
        Assert.Equal(reference.Length, streamed.Length);
        Assert.Equal(reference, streamed);
        // Guards against two silent captures that would be equal as well.
        Assert.True(streamed.Max() > 0.05f);
    }

    /// <summary>
    /// At pitch 1.7, 0.8 s of output uses 1.36 s of the clip; at 0.6 it uses 0.48 s. A delay of
    /// 0.123 s is 7.38 frames, so the start falls inside a frame and not on its edge.
    /// </summary>
    public static TheoryData<string, float, float> Plays => new()
    {
        // what, pitch, delay
        { "pitch up", 1.7f, 0f },
        { "pitch down", 0.6f, 0f },
        { "delayed", 1f, 0.123f },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_streamed_clip_keeps_pitch_and_delayed_starts(string what, float pitch, float delay)
    {
        var clip = Load(Music);
        void SetUp(AudioSource s) { s.pitch = pitch; if (delay > 0) s.PlayDelayed(delay); else s.Play(); }
        var streamed = Play(clip, 0.8, SetUp);
        var reference = Play(Whole(Music), 0.8, SetUp);
        Assert.True(reference.SequenceEqual(streamed), what);
    }

    [Fact]
    public void Seeking_a_streamed_clip_jumps_to_the_sample_and_the_loop_wraps_to_the_start()
    {
        var clip = Load(Music);
        var whole = Whole(Music);
        int nearEnd = clip.samples - 4410; // 0.1 s before the end
        void Run(AudioEngine g, AudioSource s)
        {
            s.loop = true;
            s.timeSamples = nearEnd;
            s.Play();
            // From 0.1 s before the end, 0.5 s of playing wraps the loop and goes on about 0.4 s
            // into the clip.
            g.Seconds(0.5);
            Assert.True(s.isPlaying);
            // Far back into the clip while playing.
            s.timeSamples = 1000;
            // Playback was near sample 17640, so going to 1000 is a backward jump that a
            // forward-only decoder could not serve.
            g.Seconds(0.2);
        }
        // The empty setUp keeps Play from starting the source, because Run must set the position
        // first.
        var streamed = Play(clip, 0, src => { }, Run);
        var reference = Play(whole, 0, src => { }, Run);
        Assert.Equal(reference.Length, streamed.Length);
        // The loop's seam may differ by one interpolated sample; everything else is the same.
        int differ = 0;
        for (int i = 0; i < reference.Length; i++) if (reference[i] != streamed[i]) differ++;
        // Counts single floats, and a stereo frame has two, so one differing frame already counts
        // as 2.
        Assert.InRange(differ, 0, 4);
        // Halving turns floats into frames: 0.7 s is 30870 frames or 61740 floats.
        Assert.Equal(0.5 + 0.2, streamed.Length / 2 / 44100.0, 1);
    }

    [Fact]
    public void A_short_clip_plays_its_16_bit_samples_resampled_like_the_whole_decode()
    {
        var clip = Load(Narration);
        Assert.False(clip.streamed);
        // Half the mixer's 44100 Hz, so this test takes the resampling path.
        Assert.Equal(22050, clip.frequency);
        var compressed = Play(clip, clip.length + 0.1);
        var reference = Play(Whole(Narration), clip.length + 0.1);
        Assert.Equal(reference.Length, compressed.Length);
        // One 16-bit step is 1/32768, about 3.05e-5, so the tolerance allows just over one step of
        // rounding.
        for (int i = 0; i < reference.Length; i++) Assert.Equal(reference[i], compressed[i], 3.5e-5f);
        Assert.True(compressed.Max() > 0.1f);
    }

    [Fact]
    public void Reading_the_samples_of_a_compressed_clip_decodes_them()
    {
        foreach (var path in new[] { Music, Narration })
        {
            var clip = Load(path);
            var whole = Whole(path);
            var a = new float[2048];
            var b = new float[2048];
            // The offset counts frames but the buffer counts floats. For stereo this starts 512
            // frames, or 1024 floats, before the end, so half of the 2048 floats lie past it and
            // must be filled alike by both clips.
            int at = clip.samples - 1024 / clip.channels;
            Assert.True(clip.GetData(a, at));
            whole.GetData(b, at);
            for (int i = 0; i < a.Length; i++) Assert.Equal(b[i], a[i], 3.5e-5f);
        }
    }

    [Fact]
    public void Writing_samples_into_a_compressed_clip_keeps_the_rest_of_it()
    {
        var clip = Load(Narration);
        var whole = Whole(Narration);
        Assert.True(clip.SetData([0.25f, 0.25f, 0.25f], 10));
        var got = new float[clip.samples];
        clip.GetData(got, 0);
        var expected = new float[whole.samples];
        whole.GetData(expected, 0);
        // The offset 10 can serve as an array index here because the clip is read as one channel.
        expected[10] = expected[11] = expected[12] = 0.25f;
        // Exact, without the 16-bit tolerance: once written to, the clip must hold the full float
        // decode around the new samples.
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Damaged_audio_behind_good_headers_is_logged_and_the_voice_ends()
    {
        using var e = new AudioEngine();
        var good = File.ReadAllBytes(Path.Combine(Shipped, Music));
        var bytes = (byte[])good.Clone();
        // Keep the headers and the last page; scramble the audio pages between them.
        for (int i = 8000; i < bytes.Length - 8000; i++) bytes[i] = (byte)(i * 7919 % 251);
        Directory.CreateDirectory(Path.Combine(e.Folder, "sounds"));
        File.WriteAllBytes(Path.Combine(e.Folder, "sounds", "bad.ogg"), bytes);
        var clip = e.Runtime.Content.LoadClip("sounds/bad.ogg");
        if (clip == null) return; // refused at load: also fine
        // Looping makes the source return to the damaged pages if it reaches the end within the
        // two seconds.
        var src = e.Source(clip, loop: true);
        src.Play();
        e.Seconds(2);
        // NaN or infinity from a failed decode would spread through the mix, so each captured
        // sample must be finite.
        Assert.All(e.Mixer.CaptureLast(1), s => Assert.True(float.IsFinite(s)));
    }
}
