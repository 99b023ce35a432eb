/*
 * Plays a long clip through the mixer right after loading it, then compares its last samples with
 * those of a second clip decoded whole from the same file.
 */
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Audio;

public class ProgressiveDecodeTests
{
    [Fact]
    public void Long_music_plays_at_once_and_finishes_decoding_behind_its_start()
    {
        using var e = new AudioEngine(AppContext.BaseDirectory);
        var clip = e.Runtime.Content.LoadClip("content/Music/lobby.ogg")!;
        Assert.NotNull(clip);
        Assert.InRange(clip.length, 31.9f, 32.1f);
        var source = e.Source(clip, loop: true);
        source.Play();
        // The mark is taken before the 0.3 seconds run, so the peak covers only sound mixed in
        // that time, not anything earlier.
        long mark = e.Mixer.Position;
        e.Seconds(0.3);
        Assert.True(e.Mixer.PeakSince(mark) > 0.05f);
        clip.WaitDecoded();
        Assert.True(clip.fullyDecoded);
        // The decoded end matches a whole decode of the same file.
        using var fs = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "content/Music/lobby.ogg"));
        var whole = AudioClip.FromOgg(fs, "whole");
        Assert.Equal(whole.samples, clip.samples);
        var a = new float[2048]; var b = new float[2048];
        clip.GetData(a, clip.samples - 1024);
        whole.GetData(b, whole.samples - 1024);
        Assert.Equal(b, a);
    }
}
