using Music;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using Band = Music.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>
/// The band played through the pointer. Where timing is checked, every loop is swapped for a marker clip: silent
/// but for one click on its first sample, each loop's click a power of two, so the mixed output says to the
/// sample which loops began where.
/// </summary>
public class MusicTests
{
    /// <summary>A one-second cycle keeps the played tests short; the logic never assumes the real length.</summary>
    const int Cycle = 44100;

    static HeadlessGame Boot(Action<User>? profile = null, int width = 1280, int height = 720) =>
        GameKit.Boot(MusicScene.Name, width: width, height: height,
            beforeFrames: _ => { if (profile != null && ManagerUser.UserInfo is { } u) profile(u); });

    static Band Game(HeadlessGame g) => GameKit.Find<Band>(g);

    static Instrument[] Dolls(HeadlessGame g) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<Instrument>()).Where(i => i != null).Select(i => i!)
            .OrderBy(i => i.transform.position.X).ToArray();

    /// <summary>The loop of doll d, pattern p clicks with 2^(3d+p) / 2^16 on its first sample.</summary>
    static float Marker(int doll, int pattern) => (1 << (doll * 3 + pattern)) / 65536f;

    /// <summary>Marker loops in place of the real ones, and no other sound but theirs.</summary>
    static (Band band, Instrument[] dolls) Markers(HeadlessGame g)
    {
        var band = Game(g);
        var dolls = Dolls(g);
        band.referenceClip = AudioClip.Create("reference", Cycle, 1, AudioMixer.SampleRate);
        for (int d = 0; d < dolls.Length; d++)
        {
            dolls[d].patterns = Enumerable.Range(0, 3).Select(p =>
            {
                var data = new float[Cycle];
                data[0] = Marker(d, p);
                return AudioClip.FromSamples($"marker_{d}_{p}", data, 1, AudioMixer.SampleRate);
            }).ToArray();
        }
        Quiet(band);
        return (band, dolls);
    }

    /// <summary>Nothing but the band's loops from now on: no clicks, star bursts or narration.</summary>
    static void Quiet(Band band)
    {
        band.soundButton = null;
        if (Wallet.instance != null) Wallet.instance.soundStars = null;
        ManagerSound.StopAll();
    }

    /// <summary>
    /// Reads the output from <paramref name="from"/> up to now: every sample off the band's downbeats is silent, and
    /// each downbeat carries exactly the loops expected there (a set of (doll, pattern)). Returns where it read to.
    /// </summary>
    static long Heard(HeadlessGame g, Band band, long from, Func<long, (int doll, int pattern)[]> expected)
    {
        var mixer = g.Runtime.Audio;
        long to = mixer.Position;
        var output = mixer.Capture(from, to);
        Assert.Equal((to - from) * 2, output.Length);
        float gain = ManagerSound.VOLUME_GLOBAL * ManagerSound.VOLUME_EFFECTS;
        for (long f = from; f < to; f++)
        {
            float left = output[(f - from) * 2], right = output[(f - from) * 2 + 1];
            Assert.Equal(left, right);
            long n = band.cycleFrames > 0 ? f - band.cycleStart : -1;
            bool downbeat = n >= 0 && n % Cycle == 0;
            int want = 0;
            if (downbeat)
                foreach (var (d, p) in expected(n / Cycle)) want += 1 << (d * 3 + p);
            int got = (int)MathF.Round(left / gain * 65536f);
            Assert.True(want == got, $"frame {f} (cycle start {band.cycleStart}): heard loops {got:b}, expected {want:b}");
        }
        return to;
    }

    static void Tap(HeadlessGame g, Instrument doll, int pattern)
    {
        g.Tap(doll.buttons[pattern].gameObject);
    }

    /// <summary>Steps to just past the downbeat that starts cycle n.</summary>
    static void StepPastCycle(HeadlessGame g, Band band, long n)
    {
        Assert.True(g.RunUntil(() => g.Runtime.Audio.Position > band.cycleStart + n * Cycle, 3), $"cycle {n} begins");
        g.Step();
    }

    [Fact]
    public void Patterns_join_switch_and_stop_on_the_reference_downbeat_to_the_sample()
    {
        using var g = Boot();
        var (band, dolls) = Markers(g);
        var drums = dolls[0];
        var guitar = dolls[1];
        long read = g.Runtime.Audio.Position;

        // The first pattern of a silent band sounds at once, with the reference loop.
        Tap(g, drums, 0);
        Assert.True(band.playingSomething);
        Assert.Equal(1, band.playingPatternCount);
        Assert.True(drums.playing && !drums.loadingPattern);
        Assert.True(drums.spotlight!.activeSelf, "her spotlight comes on");
        Assert.True(band.cycleStart - g.Runtime.Audio.Position <= Band.LeadFrames);
        Assert.True(band.referencePattern!.source.isPlaying);
        Assert.Equal(0f, band.referencePattern.source.volume);

        // A second doll's pattern tapped mid-cycle waits, her button filling up, and comes in on the downbeat.
        g.StepSeconds(0.3f);
        Tap(g, guitar, 1);
        Assert.True(guitar.loadingPattern);
        g.StepSeconds(0.3f);
        float fill = guitar.buttons[1].highlight!.cutoff;
        Assert.InRange(fill, 0.2f, 0.9f);
        Assert.True(band.timeSamples > 0, "the reference's position is copied while the band plays");
        StepPastCycle(g, band, 1);
        Assert.False(guitar.loadingPattern);
        Assert.Equal(1f, guitar.buttons[1].highlight!.cutoff);
        Assert.Equal(2, band.playingPatternCount);
        read = Heard(g, band, read, n => n == 0 ? [(0, 0)] : [(0, 0), (1, 1)]);

        // Within one cycle the drums switch A to B, then to C, then C is tapped again: they stop, and the
        // count still says one doll plays.
        g.StepSeconds(0.2f);
        Tap(g, drums, 1);
        Assert.NotNull(drums.oldPattern);
        g.StepSeconds(0.1f);
        Tap(g, drums, 2);
        Assert.True(drums.loadingPattern && drums.playingId == 2);
        g.StepSeconds(0.1f);
        Tap(g, drums, 2);
        Assert.False(drums.playing);
        Assert.False(drums.spotlight!.activeSelf);
        Assert.Equal(-1, drums.playingId);
        Assert.Equal("idle", drums.skeleton!.GetCurrent(0)?.animation.name);
        Assert.Equal(1, band.playingPatternCount);
        StepPastCycle(g, band, 2);
        read = Heard(g, band, read, n => n <= 1 ? (n == 0 ? [(0, 0)] : [(0, 0), (1, 1)]) : [(1, 1)]);

        // The guitar switches B to A: B plays to the end of the cycle, A takes over, B's handle is let go.
        g.StepSeconds(0.5f);
        Tap(g, guitar, 0);
        Assert.NotNull(guitar.oldPattern);
        Assert.True(guitar.loadingPattern);
        StepPastCycle(g, band, 3);
        Assert.Null(guitar.oldPattern);
        Assert.Equal(0, guitar.playingId);
        Assert.Equal(1, band.playingPatternCount);
        read = Heard(g, band, read, n => n < 3 ? [(1, 1)] : [(1, 0)]);

        // The last doll stops: at once, and the reference loop with her.
        g.StepSeconds(0.4f);
        read = Heard(g, band, read, n => n < 3 ? [(1, 1)] : [(1, 0)]);
        long start = band.cycleStart;
        Tap(g, guitar, 0);
        Assert.False(band.playingSomething);
        Assert.Equal(0, band.playingPatternCount);
        Assert.Null(band.referencePattern);
        Assert.Equal(0, band.timeSamples);
        g.StepSeconds(1.5f);
        Assert.Equal(0, g.Runtime.Audio.ActiveVoices);
        Assert.Equal(0f, g.Runtime.Audio.PeakSince(read));
        read = g.Runtime.Audio.Position;

        // The silent band starts again at once with the next tap, and the same pattern restarts.
        Tap(g, guitar, 0);
        Assert.NotEqual(start, band.cycleStart);
        Assert.True(band.cycleStart >= read);
        StepPastCycle(g, band, 1);
        read = Heard(g, band, read, _ => [(1, 0)]);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Every_doll_joining_and_switching_keeps_the_count_and_the_beat()
    {
        using var g = Boot();
        var (band, dolls) = Markers(g);
        long read = g.Runtime.Audio.Position;
        // One doll after another, a few frames apart, all within the first cycle; then each switches twice
        // within the second cycle, ending on a pattern one further along.
        for (int d = 0; d < dolls.Length; d++)
        {
            Tap(g, dolls[d], d % 3);
            g.Step(3);
        }
        Assert.Equal(dolls.Length, band.playingPatternCount);
        StepPastCycle(g, band, 1);
        for (int d = 0; d < dolls.Length; d++)
        {
            Tap(g, dolls[d], (d + 2) % 3);
            g.Step(2);
            Tap(g, dolls[d], (d + 1) % 3);
            g.Step(2);
        }
        Assert.Equal(dolls.Length, band.playingPatternCount);
        StepPastCycle(g, band, 2);
        var first = Enumerable.Range(0, dolls.Length).Select(d => (d, d % 3)).ToArray();
        var second = Enumerable.Range(0, dolls.Length).Select(d => (d, (d + 1) % 3)).ToArray();
        read = Heard(g, band, read, n => n == 0 ? [(0, 0)] : n == 1 ? first : second);
        Assert.All(dolls, d => Assert.Null(d.oldPattern));

        // Stopping every doll stops the band.
        foreach (var d in dolls) Tap(g, d, d.playingId);
        Assert.Equal(0, band.playingPatternCount);
        Assert.False(band.playingSomething);
        g.Step(2);
        Assert.Equal(0, g.Runtime.Audio.ActiveVoices);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_hand_taps_for_a_first_timer_until_a_tap_sets_a_doll_cheering_and_playing()
    {
        using var g = Boot();
        var band = Game(g);
        Assert.True(band.firstTime);
        Assert.True(band.hand != null && band.hand.gameObject.activeInHierarchy, "the hand taps the first button");
        var hand = band.hand!;
        var stars = Wallet.instance!.starsPS!;
        var sounds = Stage.Sounds();
        Tap(g, Dolls(g)[2], 0);
        // Stars at the button and at the doll, who cheers and plays.
        Assert.True(stars.particleCount >= 20, "stars burst");
        Assert.Equal(1, sounds.Count("click"));
        Assert.Equal("okPink", Dolls(g)[2].skeleton!.GetCurrent(0)?.animation.name);
        g.StepSeconds(1.1f);
        Assert.Equal("playPink", Dolls(g)[2].skeleton!.GetCurrent(0)?.animation.name);
        Assert.Null(band.hand);
        Assert.False(GameObject.Alive(hand.gameObject));
    }

    [Fact]
    public void The_back_key_leaves_the_playing_band_for_the_menu_in_silence()
    {
        using var g = Boot();
        var dolls = Dolls(g);
        foreach (var d in dolls.Take(3)) Tap(g, d, 0);
        g.StepSeconds(0.5f);
        Assert.True(Game(g).playingSomething);
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu"), "back at the menu");
        g.StepSeconds(0.5f);
        Assert.Equal(0, g.Runtime.Audio.ActiveVoices);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_real_loops_all_last_one_cycle_and_the_whole_band_neither_clips_nor_clicks()
    {
        using var g = Boot();
        var band = Game(g);
        var dolls = Dolls(g);
        Quiet(band);
        int cycle = band.cycleFrames;
        Assert.Equal(4 * AudioMixer.SampleRate, cycle);
        Assert.All(dolls, d => Assert.All(d.patterns, p => Assert.Equal(cycle, p.samples)));
        Assert.Equal(5, dolls.Length);

        // Every doll on her first pattern, then listened to across a loop point.
        foreach (var d in dolls) Tap(g, d, 0);
        g.StepSeconds(0.2f);
        // The four that joined came in on the first downbeat; on the second every loop wraps.
        long seam = band.cycleStart + 2L * cycle;
        Assert.True(g.RunUntil(() => g.Runtime.Audio.Position > seam + 2 * AudioMixer.SampleRate, 12));
        var mix = g.Runtime.Audio.Capture(seam - AudioMixer.SampleRate, seam + AudioMixer.SampleRate);
        float peak = mix.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.95f);
        // A click is a jump between neighbouring samples far above the music's own steps round it.
        int at = AudioMixer.SampleRate;
        for (int ch = 0; ch < 2; ch++)
        {
            float wrap = MathF.Abs(mix[at * 2 + ch] - mix[(at - 1) * 2 + ch]);
            float near = 0;
            for (int f = at - 400; f < at + 400; f++)
                if (f != at) near = MathF.Max(near, MathF.Abs(mix[f * 2 + ch] - mix[(f - 1) * 2 + ch]));
            Assert.True(wrap <= near, $"channel {ch}: the loop point steps {wrap}, the music round it at most {near}");
        }
    }
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_button_is_in_view_and_plays_on_every_window_shape_and_the_back_button_leaves(int width, int height)
    {
        using var g = Boot(width: width, height: height);
        var dolls = Dolls(g);
        var back = Desplegable.Instance?.backButton;
        foreach (var d in dolls)
        {
            foreach (var b in d.buttons)
            {
                var c = g.ScreenCenterOf(b.gameObject);
                float half = b.GetComponent<TouchArea>()!.size.X / 2 * Camera.main!.pixelsPerUnit;
                Assert.InRange(c.X - half, 0, width);
                Assert.InRange(c.X + half, 0, width);
                Assert.InRange(c.Y - half, 0, height);
                Assert.InRange(c.Y + half, 0, height);
            }
            Tap(g, d, 2);
            Assert.True(d.playing && d.playingId == 2, $"{d.gameObject.name} plays after a tap on her button");
        }
        Assert.NotNull(back);
        g.Tap(back!);
        Assert.True(g.WaitForScene("Menu"), "the back button leads to the menu");
        g.StepSeconds(0.5f);
        Assert.Equal(0, g.Runtime.Audio.ActiveVoices);
    }
    [Fact]
    public void Restarting_the_band_leaves_no_loop_playing_in_the_new_one()
    {
        using var g = Boot();
        var loops = Dolls(g).SelectMany(d => d.patterns).ToHashSet();
        foreach (var d in Dolls(g).Take(3)) Tap(g, d, 1);
        g.StepSeconds(0.5f);
        var first = Game(g);
        g.PressKey(Key.R);
        Assert.True(g.RunUntil(() => g.FindComponent<Band>() is { } b && !ReferenceEquals(b, first), 5), "the band is built again");
        g.StepSeconds(1f);
        Assert.DoesNotContain(ManagerSound.EffectsL, s => s.clip != null && loops.Contains(s.clip));
        Assert.False(Game(g).playingSomething);
        Assert.Empty(g.Errors);
    }
    [Fact]
    public void A_tap_in_the_frame_the_downbeat_passes_finishes_the_switch_before_starting_the_next()
    {
        using var g = Boot();
        var (band, dolls) = Markers(g);
        var drums = dolls[0];
        long read = g.Runtime.Audio.Position;
        Tap(g, drums, 0);
        g.StepSeconds(0.3f);
        Tap(g, drums, 1);
        // The tap's release lands in the very frame whose mixing crosses the downbeat, before B has looked.
        long downbeat = band.cycleStart + Cycle;
        const int frame = AudioMixer.SampleRate / 60;
        Assert.True(g.RunUntil(() => downbeat - g.Runtime.Audio.Position is > frame and <= 2 * frame, 2));
        Tap(g, drums, 2);
        Assert.True(drums.loadingPattern && drums.playingId == 2, "C waits for the next downbeat");
        g.Step();
        Assert.True(drums.oldPattern != null && drums.oldPattern.source.isPlaying, "B plays on until then");
        StepPastCycle(g, band, 2);
        Assert.False(drums.loadingPattern);
        Assert.Null(drums.oldPattern);
        Heard(g, band, read, n => [(0, (int)Math.Min(n, 2))]);
        Assert.EndsWith("Yellow", drums.skeleton!.GetCurrent(0)?.animation.name);
    }
}
