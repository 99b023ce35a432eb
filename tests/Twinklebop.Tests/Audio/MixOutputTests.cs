using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Audio;

/// <summary>A player's process keeps no copy of the mix; sounds must play and end just the same.</summary>
public class MixOutputTests
{
    [Fact]
    public void Without_a_kept_copy_sounds_still_play_and_end_and_reading_gives_nothing()
    {
        using var e = new AudioEngine();
        e.Mixer.KeepsOutput = false;
        var src = e.Source(Clips.Constant("dc", 0.2, 0.5f));
        long mark = e.Mixer.Position;
        src.Play();
        e.Frames(3);
        Assert.True(src.isPlaying);
        Assert.True(src.timeSamples > 0);
        Assert.Empty(e.Mixer.Capture(mark, e.Mixer.Position));
        Assert.Equal(0f, e.Mixer.PeakSince(mark));
        e.Seconds(0.3);
        Assert.False(src.isPlaying);

        // Turned back on, the copy starts from now.
        e.Mixer.KeepsOutput = true;
        mark = e.Mixer.Position;
        src.Play();
        e.Frames(3);
        Assert.Equal(0.5f, e.Mixer.PeakSince(mark), 6);
        Assert.Equal(3 * 735 * 2, e.Mixer.Capture(mark, e.Mixer.Position).Length);
    }
}
