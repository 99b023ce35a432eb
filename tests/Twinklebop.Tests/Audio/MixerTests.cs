/*
 * Checks the mixer and its audio sources sample by sample, without the sound manager. The output
 * has 44100 sample frames per second as interleaved left and right floats, and one engine frame of
 * 1/60 s mixes 735 of them. With no device attached, the engine's frames advance the mixer; once
 * one is attached, only calls to Mix do. A typical test notes Mixer.Position, starts a source,
 * runs some frames and reads back the captured range, so its expected numbers are exact sample
 * counts.
 */
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Twelve frames mix 8820 samples, more than the 4410 examined. All of them must have the
    /// product of clip level and volume, so a fresh play starts at its full volume and does not
    /// glide up from zero. The captured length is doubled for the two channels.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0.2f, -1f, -0.2f)]
    [InlineData(0f, 0.5f, 0f)]
    public void A_mono_clip_reaches_both_channels_at_its_volume(float volume, float level, float expected)
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Constant("dc", 1, level), volume);
        long mark = e.Mixer.Position;
        src.Play();
        e.Frames(12);
        var mix = e.Mixer.Capture(mark, mark + 4410);
        Assert.Equal(4410 * 2, mix.Length);
        Assert.All(mix, s => Assert.Equal(expected, s, 6));
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Stereo("lr", 1, 0.3f, -0.6f));
        long mark = e.Mixer.Position;
        src.Play();
        e.Frames(6);
        var mix = e.Mixer.Capture(mark, mark + 2000);
        // Samples alternate left and right, so sample i is found at i * 2 and i * 2 + 1. Different
        // signs and sizes would expose swapped or blended channels.
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(0.3f, mix[i * 2], 6);
            Assert.Equal(-0.6f, mix[i * 2 + 1], 6);
        }
    }

    /// <summary>
    /// 0.25 + 0.5 = 0.75 passes unchanged, without scaling by the number of sources. A third source
    /// makes the sum 1.25, which is cut to 1.
    /// </summary>
    [Fact]
    public void Sources_add_up_and_the_sum_is_clipped()
    {
        using var e = new AudioEngine();
        long mark = e.Mixer.Position;
        e.Source(Clips.Constant("a", 1, 0.25f)).Play();
        e.Source(Clips.Constant("b", 1, 0.5f)).Play();
        e.Frames(3);
        Assert.Equal(0.75f, e.Mixer.PeakSince(mark), 6);
        mark = e.Mixer.Position;
        e.Source(Clips.Constant("c", 1, 0.5f)).Play();
        e.Frames(3);
        Assert.Equal(1f, e.Mixer.PeakSince(mark), 6);
    }

    /// <summary>
    /// The start is the delay times 44100, rounded to a whole sample: 0.01 gives 441 and a third
    /// gives 14700. None of the delays needs to fall on a frame boundary, since 441 lies inside the
    /// first 735 samples.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 441)]
    [InlineData(0.25f, 11025)]
    [InlineData(0.5f, 22050)]
    [InlineData(1f / 3f, 14700)]
    public void A_delayed_start_lands_on_the_exact_sample(float delay, int expectedFrame)
    {
        using var e = new AudioEngine();
        e.Frames(7); // start from an arbitrary clock position
        var src = e.Source(Clips.Constant("dc", 0.2, 0.5f));
        long mark = e.Mixer.Position;
        src.PlayDelayed(delay);
        Assert.True(src.isPlaying); // scheduled counts as playing
        e.Seconds(delay + 0.3);
        var left = Clips.Left(e.Mixer.Capture(mark, mark + expectedFrame + 20000));
        Assert.Equal(expectedFrame, Clips.FirstNonZero(left));
        Assert.Equal(expectedFrame + 8820 - 1, Clips.LastNonZero(left)); // 0.2 s of clip
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// The clip has 4410 samples. Five frames mix 3675, so it still plays; seven mix 5145, so it
    /// has ended. The position then goes back to 0 instead of staying at the end.
    /// </summary>
    [Fact]
    public void A_non_looping_clip_ends_on_its_last_sample_and_stops_playing()
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Constant("dc", 0.1, 0.5f));
        long mark = e.Mixer.Position;
        src.Play();
        e.Frames(5);
        Assert.True(src.isPlaying);
        e.Frames(2); // 7 frames > 0.1 s
        Assert.False(src.isPlaying);
        Assert.Equal(0, src.timeSamples);
        var left = Clips.Left(e.Mixer.Capture(mark, e.Mixer.Position));
        Assert.Equal(4410 - 1, Clips.LastNonZero(left));
    }

    /// <summary>
    /// In 1.5 s the clip is played 15 times. The position must stay within the clip and not count
    /// up over the passes, and the measured pitch would shift if samples were lost or repeated at
    /// the seams.
    /// </summary>
    [Fact]
    public void A_looping_clip_keeps_sounding_until_stopped()
    {
        using var e = new AudioEngine();
        var clip = Clips.Sine("loop", 0.1, 441);
        var src = e.Source(clip, loop: true);
        src.Play();
        e.Seconds(1.5);
        Assert.True(src.isPlaying);
        Assert.InRange(src.timeSamples, 0, clip.samples - 1);
        Assert.True(e.Mixer.RmsSince(e.Mixer.Position - 4410) > 0.3f);
        Assert.InRange(Clips.Frequency(Clips.Left(e.Mixer.CaptureLast(1))), 439, 443);
        src.Stop();
        long mark = e.Mixer.Position;
        e.Frames(3);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, e.Mixer.PeakSince(mark));
    }

    /// <summary>
    /// The position stands at 12 × 735 = 8820 when paused and must not move while 30 more frames
    /// pass. Resuming goes on from there, six frames further, where a restart would show 6 × 735.
    /// </summary>
    [Fact]
    public void Pause_holds_the_position_and_resume_continues_from_it()
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Sine("s", 2));
        src.Play();
        e.Frames(12);
        src.Pause();
        Assert.False(src.isPlaying);
        int held = src.timeSamples;
        Assert.Equal(12 * 735, held);
        long mark = e.Mixer.Position;
        e.Frames(30);
        Assert.Equal(held, src.timeSamples);
        Assert.Equal(0f, e.Mixer.PeakSince(mark));
        src.UnPause();
        Assert.True(src.isPlaying);
        mark = e.Mixer.Position;
        e.Frames(6);
        Assert.Equal(held + 6 * 735, src.timeSamples);
        Assert.True(e.Mixer.PeakSince(mark) > 0.4f);
    }

    /// <summary>
    /// At the pause 0.2 s of the delay are used up and 0.3 s remain. The 18 paused frames add 13230
    /// samples, so the sound starts at 22050 + 13230 = 35280 from the mark.
    /// </summary>
    [Fact]
    public void Pausing_a_delayed_start_postpones_it_by_the_pause()
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Constant("dc", 0.1, 0.5f));
        long mark = e.Mixer.Position;
        src.PlayDelayed(0.5f);
        e.Frames(12); // 0.2 s
        src.Pause();
        e.Frames(18); // 0.3 s paused
        src.UnPause();
        e.Seconds(0.6);
        var left = Clips.Left(e.Mixer.Capture(mark, e.Mixer.Position));
        Assert.Equal(22050 + 18 * 735, Clips.FirstNonZero(left));
    }

    /// <summary>
    /// The step through the clip combines its own rate with the pitch. The length in seconds is 0.5
    /// divided by the pitch, and the frequency is 441 times the pitch; the clip's rate changes
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(22050, 1f, 441.0, 0.5)]   // half-rate clip: same pitch, same length in seconds
    [InlineData(44100, 2f, 882.0, 0.25)]  // pitch 2: an octave up, half as long
    [InlineData(22050, 0.5f, 220.5, 1.0)]
    public void Clips_are_resampled_to_the_output_rate(int rate, float pitch, double expectedHz, double expectedSeconds)
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Sine("s", 0.5, 441, 0.5f, rate));
        src.pitch = pitch;
        long mark = e.Mixer.Position;
        src.Play();
        e.Seconds(expectedSeconds + 0.2);
        var left = Clips.Left(e.Mixer.Capture(mark, e.Mixer.Position));
        int last = Clips.LastNonZero(left);
        // A few samples of slack are allowed because the clip is a sine and is resampled, so its
        // last samples need not be clearly above zero.
        Assert.InRange(last, expectedSeconds * 44100 - 3, expectedSeconds * 44100 + 1);
        Assert.InRange(Clips.Frequency(left[..(int)(expectedSeconds * 44100)]), expectedHz - 3, expectedHz + 3);
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// Positions count the clip's own samples, not those of the output: half a second is 11025 at a
    /// rate of 22050. After the jump to 1.5 s, 0.5 s remains, so the clip is over within the next
    /// 0.6 s.
    /// </summary>
    [Fact]
    public void Time_and_time_samples_follow_the_clip_and_can_be_set()
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Constant("dc", 2, 0.5f, 22050));
        src.Play();
        e.Frames(30); // 0.5 s
        Assert.Equal(0.5f, src.time, 3);
        Assert.Equal(11025, src.timeSamples);
        src.time = 1.5f;
        Assert.Equal(33075, src.timeSamples);
        e.Seconds(0.6);
        Assert.False(src.isPlaying);
    }

    public static TheoryData<string> Removals => new() { "deactivate", "disable", "destroy" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_source_whose_object_goes_away_falls_silent(string how)
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Constant("dc", 2, 0.5f));
        src.Play();
        e.Frames(3);
        switch (how)
        {
            case "deactivate": src.gameObject.SetActive(false); break;
            case "disable": src.enabled = false; break;
            default: GameObject.Destroy(src.gameObject); break;
        }
        e.Frames(1); // destruction happens at the end of a frame
        long mark = e.Mixer.Position;
        e.Frames(5);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, e.Mixer.PeakSince(mark));
        // The voice has to be given up, not just mixed at zero, or vanished sources would go on
        // taking up the mixer.
        Assert.Equal(0, e.Mixer.ActiveVoices);
    }

    /// <summary>
    /// A clone copies the source's settings but not its playing state. Stopping the first must not
    /// touch the copy, and the peak of 0.25 shows a single voice, where two would give 0.5.
    /// </summary>
    [Fact]
    public void A_clone_of_a_playing_source_gets_its_own_voice()
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Constant("dc", 2, 0.25f));
        src.Play();
        var copy = GameObject.Instantiate(src.gameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        copy.Play();
        src.Stop();
        Assert.True(copy.isPlaying);
        long mark = e.Mixer.Position;
        e.Frames(3);
        Assert.Equal(0.25f, e.Mixer.PeakSince(mark), 6);
    }

    /// <summary>
    /// The master level multiplies the finished sum: 0.8 × 0.5 = 0.4. Muting takes hold from the
    /// very next sample, as the peak is measured straight after it.
    /// </summary>
    [Fact]
    public void Master_volume_and_mute_scale_the_whole_mix()
    {
        using var e = new AudioEngine();
        e.Source(Clips.Constant("dc", 2, 0.8f)).Play();
        e.Mixer.MasterVolume = 0.5f;
        long mark = e.Mixer.Position;
        e.Frames(3);
        Assert.Equal(0.4f, e.Mixer.PeakSince(mark), 6);
        e.Mixer.Muted = true;
        mark = e.Mixer.Position;
        e.Frames(3);
        Assert.Equal(0f, e.Mixer.PeakSince(mark));
    }

    /// <summary>
    /// A change of volume is spread over 64 samples to avoid a click. From 1 to 0, sample 32 is
    /// near the middle and sample 64 is exactly 0, and on the way the level never rises.
    /// </summary>
    [Fact]
    public void Volume_changes_glide_instead_of_jumping()
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Constant("dc", 2, 1f));
        src.Play();
        e.Frames(2);
        long mark = e.Mixer.Position;
        src.volume = 0f;
        e.Frames(2);
        var left = Clips.Left(e.Mixer.Capture(mark, e.Mixer.Position));
        Assert.InRange(left[0], 0.9f, 1f);
        Assert.InRange(left[32], 0.3f, 0.7f);
        Assert.Equal(0f, left[64]);
        for (int i = 1; i < 64; i++) Assert.True(left[i] <= left[i - 1]);
    }

    /// <summary>
    /// Sixty frames give 44100 samples even at a quarter of the game speed, which would otherwise
    /// give 11025. A frame of unusual length, here 0.5 s, mixes as much as it lasted.
    /// </summary>
    [Fact]
    public void Null_output_follows_real_time_not_game_time()
    {
        using var e = new AudioEngine();
        Time.timeScale = 0.25f;
        e.Frames(60);
        Assert.Equal(44100, e.Mixer.Position);
        e.Runtime.Frame(0.5f);
        Assert.Equal(44100 + 22050, e.Mixer.Position);
    }

    /// <summary>
    /// An attached device has its own clock, so frames of the game must not consume sound that the
    /// device has yet to pull. Thirty of them leave the position at 0 and the source still playing.
    /// </summary>
    [Fact]
    public void With_a_device_attached_only_its_pulls_advance_the_clock()
    {
        using var e = new AudioEngine();
        var src = e.Source(Clips.Constant("dc", 0.05, 0.5f));
        e.Mixer.AttachDevice();
        src.Play();
        e.Frames(30);
        Assert.Equal(0, e.Mixer.Position);
        Assert.True(src.isPlaying);
        var buffer = new float[1500 * 2];
        Assert.Equal(1500, e.Mixer.Mix(buffer));
        Assert.All(buffer, s => Assert.Equal(0.5f, s, 6));
        Assert.Equal(1500, e.Mixer.Position);
        Assert.Equal(buffer, e.Mixer.CaptureLast(1500 / 44100.0));
        // The clip has 0.05 × 44100 = 2205 samples. The first pull took 1500, and this one uses
        // the remaining 705 and fills up with silence.
        e.Mixer.Mix(buffer);
        Assert.False(src.isPlaying); // 2205 frames of clip are used up
        // Once detached, the engine's frames advance the mixer again, from where the pulls left
        // it.
        e.Mixer.DetachDevice();
        e.Frames(1);
        Assert.Equal(3000 + 735, e.Mixer.Position);
    }

    /// <summary>
    /// Garbage made while mixing could bring collection pauses into the sound. Both clip rates and
    /// several pitches are used so that resampling is measured too, and looping keeps all twelve
    /// voices busy through the 50 rounds.
    /// </summary>
    [Fact]
    public void Mixing_twelve_sources_allocates_nothing()
    {
        using var e = new AudioEngine();
        for (int i = 0; i < 12; i++)
        {
            var s = e.Source(Clips.Sine("s" + i, 1, 200 + 50 * i, 0.05f, i % 2 == 0 ? 44100 : 22050), loop: true);
            s.pitch = 1f + i * 0.01f;
            s.Play();
        }
        var buffer = new float[1024 * 2];
        // The first calls may allocate things that are made only once, so they run before the
        // counter is read.
        e.Mixer.Mix(buffer); // warm up
        e.Mixer.Update(AudioEngine.Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            e.Mixer.Mix(buffer);
            e.Mixer.Update(AudioEngine.Step);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The thread plays the part of a device callback while this one changes sources at random. The
    /// seed is fixed, so the series of changes repeats, though its timing against the thread does
    /// not.
    /// </summary>
    [Fact]
    public void The_audio_thread_can_pull_while_the_game_changes_sources()
    {
        using var e = new AudioEngine();
        e.Mixer.AttachDevice();
        var clips = Enumerable.Range(0, 4).Select(i => Clips.Sine("s" + i, 0.05, 300 + i * 100, 0.1f)).ToArray();
        var sources = Enumerable.Range(0, 8).Select(i => e.Source(clips[i % 4])).ToArray();
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        long pulled = 0;
        var thread = new Thread(() =>
        {
            var buffer = new float[512 * 2];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    e.Mixer.Mix(buffer);
                    foreach (var s in buffer) if (!float.IsFinite(s) || Math.Abs(s) > 1f) throw new InvalidOperationException("bad sample");
                    pulled++;
                }
            }
            catch (Exception x) { failure = x; }
        });
        thread.Start();
        var random = new Random(3);
        for (int frame = 0; frame < 2000; frame++)
        {
            var s = sources[random.Next(sources.Length)];
            switch (random.Next(7))
            {
                case 0: s.Play(); break;
                case 1: s.PlayDelayed(0.01f); break;
                case 2: s.Pause(); break;
                case 3: s.UnPause(); break;
                case 4: s.Stop(); break;
                case 5: s.volume = (float)random.NextDouble(); s.pitch = 0.5f + (float)random.NextDouble(); break;
                default: s.clip = clips[random.Next(clips.Length)]; break;
            }
            // Reading the state is part of the test, since these values belong to voices the other
            // thread is advancing.
            _ = s.isPlaying;
            _ = s.time;
            e.Frames(1);
            if (frame % 100 == 0) Thread.Yield();
        }
        // The join has to come before the asserts: only then is the thread done writing failure
        // and pulled.
        stop.Cancel();
        thread.Join();
        Assert.Null(failure);
        Assert.True(pulled > 0);
    }

    /// <summary>
    /// A voice that has started keeps hold of its samples, so all 8820 are heard although the clip
    /// reports itself unloaded after two frames. Only a new play finds nothing.
    /// </summary>
    [Fact]
    public void A_clip_released_while_playing_plays_to_its_end()
    {
        using var e = new AudioEngine();
        var clip = Clips.Constant("dc", 0.2, 0.5f);
        var src = e.Source(clip);
        long mark = e.Mixer.Position;
        src.Play();
        e.Frames(2);
        clip.UnloadAudioData();
        Assert.False(clip.loaded);
        e.Seconds(0.3);
        Assert.Equal(8820 - 1, Clips.LastNonZero(Clips.Left(e.Mixer.Capture(mark, e.Mixer.Position))));
        src.Play(); // nothing left to play
        Assert.False(src.isPlaying);
    }
    /// <summary>
    /// The end is counted on the mixer's clock, not in passes of the 4410-sample loop: 11025 cuts
    /// the third pass in half, and 1032 (0.0234 × 44100, rounded) ends within the first.
    /// </summary>
    [Theory]
    [InlineData(0.25, 11025)]
    [InlineData(1.0 / 3.0, 14700)]
    [InlineData(0.0234, 1032)]
    public void A_scheduled_end_stops_a_looping_sound_on_the_exact_sample(double after, int expectedFrames)
    {
        using var e = new AudioEngine();
        e.Frames(5);
        var src = e.Source(Clips.Constant("dc", 0.1, 0.5f));
        src.loop = true;
        long mark = e.Mixer.Position;
        src.PlayScheduled(mark / (double)AudioMixer.SampleRate);
        // Both times are seconds on the mixer's clock, made from sample positions. The end must be
        // set after the play, because a play drops an end set before it.
        src.SetScheduledEndTime((mark + expectedFrames) / (double)AudioMixer.SampleRate);
        e.Seconds(after + 0.2);
        var left = Clips.Left(e.Mixer.Capture(mark, mark + expectedFrames + 5000));
        Assert.Equal(0, Clips.FirstNonZero(left));
        Assert.Equal(expectedFrames - 1, Clips.LastNonZero(left));
        Assert.False(src.isPlaying);
        // A new play forgets the old end.
        src.Play();
        e.Seconds(after + 0.2);
        Assert.True(src.isPlaying);
    }
}
