/*
 * Runs the static sound manager, whose members come in through the static using, on an engine
 * without an audio device. A test first builds a Kit, whose constructor ends in Init, because the
 * manager's lists, channels and levels are static and a play needs the template that Init stores.
 * It then starts sounds, moves the engine on by frames or seconds, and checks two sides: the
 * manager's lists and handles, and the samples the mixer produced. Tests that listen take
 * Mixer.Position as a mark first, so that PeakSince and Capture leave out what was mixed before
 * it. One frame is 1/60 s, or 735 samples.
 */
using Twinklebop.Engine;
using Xunit;
using static Twinklebop.ManagerSound;

namespace Twinklebop.Tests.Audio;

/// <summary>The sound manager on a bare engine: a sound template like the boot's, narrations made in code.</summary>
public class ManagerSoundTests
{
    /// <summary>
    /// Owns the engine of one test and must be disposed with it, hence the using in the tests. The
    /// constructor order matters: the engine comes first, then the template with its components,
    /// and Init last, when the template has its final shape.
    /// </summary>
    sealed class Kit : IDisposable
    {
        public readonly AudioEngine E;
        public readonly GameObject Template;

        /// <summary>
        /// The defaults put the four levels at 1, so a test that sets one of them sees it unscaled
        /// by the others. Without linked, the template's own source field is left unset, which
        /// makes the manager find the AudioSource by itself.
        /// </summary>
        public Kit(float background = 1, float effects = 1, float narrations = 1, float global = 1, bool activeTemplate = false, string? appRoot = null, bool linked = true)
        {
            E = new AudioEngine(appRoot);
            Template = new GameObject("SoundSource");
            var audio = Template.AddComponent<AudioSource>();
            Template.AddComponent<ManagerSoundSource>(m => { if (linked) m.source = audio; });
            if (!activeTemplate) Template.SetActive(false);
            Init(Template, background, effects, narrations, global);
        }

        public AudioMixer Mixer => E.Mixer;

        /// <summary>Gives the current language a narration set and returns clips that only name them.</summary>
        public AudioClip[] Narrate(params (string name, double seconds)[] set)
        {
            // The returned clips carry the same names but are 0.01 s of silence. Only a lookup by
            // name in Narrations can therefore lead to the 330 Hz tone, and playing the carrier
            // itself would be heard as nothing.
            Narrations = set.Select(n => Clips.Sine(n.name, n.seconds, 330)).ToArray();
            return set.Select(n => Clips.Constant(n.name, 0.01, 0f)).ToArray();
        }

        // Objects of ended sounds wait inactive for the next sound; only live ones are sounds.
        public int SoundObjects => E.Runtime.AllObjects().Count(o => o.name == "SoundSource(Clone)" && o.activeSelf);

        public void Dispose() => E.Dispose();
    }

    /// <summary>
    /// The message doubles as the assertion's failure text, so a failed check shows which log line
    /// was absent.
    /// </summary>
    static void AssertLogged(string message) => Assert.True(Log.Contains(message, LogLevel.Info), message);

    /// <summary>
    /// The four levels differ from one another, so two swapped arguments of Init would fail here.
    /// The first free channel starts at 1, not 0.
    /// </summary>
    [Fact]
    public void Init_makes_every_level_its_maximum_and_empty_channels()
    {
        using var k = new Kit(background: 0.5f, effects: 0.7f, narrations: 0.9f, global: 0.8f);
        Assert.Same(k.Template, Source);
        Assert.Equal(0.8f, VOLUME_GLOBAL);
        Assert.Equal(0.5f, VOLUME_BACKGROUND);
        Assert.Equal(0.7f, VOLUME_EFFECTS);
        Assert.Equal(0.9f, VOLUME_NARRATIONS);
        Assert.Equal(1, CH_FIRST_FREE);
        Assert.Equal(MAX_CHANNELS, Channels.Length);
        Assert.All(Channels, Assert.Empty);
        Assert.Empty(EffectsL);
        Assert.Empty(NarrationsL);
        Assert.Empty(BackgroundsL);
    }

    /// <summary>
    /// A value above 1 is divided by 100 and the result is held within 0 and 1: 60 gives 0.6, 1.5
    /// gives 0.015, and 250 gives 2.5, which is cut to 1. Exactly 1 is still a plain level, not one
    /// percent, and a negative value becomes 0.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.6f)]
    [InlineData(1.5f, 0.015f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(100f, 1f)]
    [InlineData(250f, 1f)]
    [InlineData(-3f, 0f)]
    public void Init_reads_a_maximum_above_one_as_a_percentage(float maximum, float level)
    {
        using var k = new Kit(background: maximum);
        Assert.Equal(level, VOLUME_BACKGROUND, 6);
        Assert.Equal(level, ClampedVolume(maximum), 6);
        var music = PlayBackground(Clips.Constant("m", 1, 1f))!;
        // The global level is 1 here, so the source's volume is the background level alone.
        Assert.Equal(Math.Clamp(level, 0, 1), music.source.volume, 6);
    }

    /// <summary>
    /// The source volume is the product of the two levels: 0.8 × 0.5 = 0.4. The setters take a
    /// fraction of the maximum given to Init, not an absolute level, and they also reach sounds
    /// that are already playing.
    /// </summary>
    [Fact]
    public void A_sound_plays_at_global_times_type_level_and_is_heard()
    {
        using var k = new Kit(effects: 0.5f, global: 0.8f);
        long mark = k.Mixer.Position;
        var fx = PlayEffect(Clips.Constant("fx", 1, 1f))!;
        Assert.Equal(0.4f, fx.source.volume, 6);
        k.E.Frames(6);
        Assert.Equal(0.4f, k.Mixer.PeakSince(mark), 5);

        SetGlobalVolume(0.5f); // 0.4 × 0.5
        Assert.Equal(0.2f, fx.source.volume, 6);
        // The effect level becomes 0.5 × 0.5 = 0.25, and with the global 0.4 the source ends at
        // 0.1.
        SetEffectVolume(0.5f);
        Assert.Equal(0.1f, fx.source.volume, 6);
        // The mixer glides to a new volume, so these frames let the old, louder samples pass
        // before the mark is taken. Otherwise the peak would still show the earlier level.
        k.E.Frames(2);
        mark = k.Mixer.Position;
        k.E.Frames(3);
        Assert.Equal(0.1f, k.Mixer.PeakSince(mark), 5);
    }

    /// <summary>
    /// Narrations share channel 2 and wait in line there. The second stays silent until the first
    /// is removed, even though both were asked for in the same frame.
    /// </summary>
    [Fact]
    public void Two_narrations_in_one_frame_queue_and_stop_type_removes_both()
    {
        using var k = new Kit();
        var names = k.Narrate(("hello", 0.5), ("world", 0.5));
        var first = PlayNarration(names[0])!;
        var second = PlayNarration(names[1])!;
        Assert.Same(Narrations![0], first.clip); // the current language's clip, not the name carrier
        Assert.Equal([first, second], Channels[2]);
        Assert.Equal([first, second], NarrationsL);
        Assert.True(first.source.isPlaying);
        Assert.False(second.source.isPlaying);

        k.E.Seconds(0.4);
        Assert.False(second.source.isPlaying);
        // This makes 0.55 s in total, just past the 0.5 s of the first clip. The check above at
        // 0.4 s shows that the second did not start early.
        k.E.Seconds(0.15);
        Assert.False(Behaviour.Alive(first));
        Assert.True(second.source.isPlaying);
        Assert.Equal([second], Channels[2]);

        // With one narration playing and this one waiting behind it, StopType has to remove both
        // kinds, and must not let the waiting one start when the playing one goes.
        var third = PlayNarration(names[0])!;
        Assert.False(third.source.isPlaying);
        StopType(TYPE_NARRATION);
        Assert.Empty(NarrationsL);
        Assert.Empty(Channels[2]);
        k.E.Frames(1);
        Assert.Equal(0, k.SoundObjects);
    }

    [Fact]
    public void A_narration_queue_is_heard_one_after_the_other()
    {
        using var k = new Kit();
        var names = k.Narrate(("a", 0.3), ("b", 0.3));
        long mark = k.Mixer.Position;
        PlayNarration(names[0]);
        PlayNarration(names[1]);
        // The two clips take 0.6 s, or 2 × 13230 = 26460 samples. The extra 0.2 s gives room to
        // see the silence after them.
        k.E.Seconds(0.8);
        var left = Clips.Left(k.Mixer.Capture(mark, k.Mixer.Position));
        // Sound through 0.6 s (the second starts on the frame the first is removed), then silence.
        Assert.True(Clips.LastNonZero(left) is > 25000 and < 27500);
        // Measuring the halves apart shows that both are the 330 Hz tone and that neither half is
        // a gap.
        Assert.InRange(Clips.Frequency(left[..13230]), 325, 335);
        Assert.InRange(Clips.Frequency(left[13230..26460]), 325, 335);
    }

    /// <summary>
    /// An effect's default priority puts it at the front of the line and starts it, yet the one it
    /// passes keeps playing. The peak proves it: 0.25 + 0.25 = 0.5.
    /// </summary>
    [Fact]
    public void A_new_effect_goes_to_the_front_of_channel_one_and_both_play()
    {
        using var k = new Kit();
        var a = PlayEffect(Clips.Constant("a", 1, 0.25f))!;
        k.E.Frames(5);
        var b = PlayEffect(Clips.Constant("b", 1, 0.25f))!;
        Assert.Equal(1, a.channel);
        Assert.Equal([b, a], Channels[1]);
        Assert.True(a.source.isPlaying);
        Assert.True(b.source.isPlaying);
        long mark = k.Mixer.Position;
        k.E.Frames(3);
        Assert.Equal(0.5f, k.Mixer.PeakSince(mark), 5);
    }

    /// <summary>
    /// Background music does not queue or overlap: starting a piece first stops and unlists the one
    /// before. Were both still sounding, the last peak would be 0.9 instead of 0.6.
    /// </summary>
    [Fact]
    public void A_second_background_replaces_the_first()
    {
        using var k = new Kit();
        var first = PlayBackground(Clips.Constant("m1", 1, 0.3f))!;
        k.E.Frames(3);
        Assert.True(first.loop);
        Assert.True(first.source.loop);
        var second = PlayBackground(Clips.Constant("m2", 1, 0.6f))!;
        Assert.False(first.source.isPlaying); // stopped before the second started
        Assert.True(second.source.isPlaying);
        Assert.Equal([second], BackgroundsL);
        Assert.Equal([second], Channels[CH_BACKGROUND]);
        k.E.Frames(1);
        Assert.False(Behaviour.Alive(first)); // the handle is over; its object waits, silent, for another sound
        Assert.False(first.gameObject.activeSelf);
        long mark = k.Mixer.Position;
        k.E.Seconds(2); // loops past its 1 s length
        Assert.True(second.source.isPlaying);
        Assert.Equal(0.6f, k.Mixer.PeakSince(mark), 5);
    }

    /// <summary>
    /// Mute returns the new state and works through the background level alone. Music started while
    /// muted does run, at volume 0, so unmuting brings it back at 0.8 without a new play.
    /// </summary>
    [Fact]
    public void Mute_toggles_the_music_only()
    {
        using var k = new Kit(background: 0.8f);
        Assert.True(Mute());
        Assert.Equal(0f, VOLUME_BACKGROUND);
        var music = PlayBackground(Clips.Constant("m", 2, 1f))!;
        Assert.Equal(0f, music.source.volume);
        long mark = k.Mixer.Position;
        k.E.Frames(6);
        Assert.Equal(0f, k.Mixer.PeakSince(mark));

        mark = k.Mixer.Position;
        PlayEffect(Clips.Constant("fx", 1, 0.5f));
        k.E.Frames(6);
        Assert.Equal(0.5f, k.Mixer.PeakSince(mark), 5); // effects are heard while muted

        Assert.False(Mute());
        Assert.Equal(0.8f, VOLUME_BACKGROUND);
        Assert.Equal(0.8f, music.source.volume);
    }

    /// <summary>
    /// Low priority makes a sound wait at the end of the line. The loop passes its 0.2 s length 15
    /// times in these 3 s, so reaching the clip's end must not count as the sound's end.
    /// </summary>
    [Fact]
    public void A_looping_sound_holds_the_line_until_it_is_stopped()
    {
        using var k = new Kit();
        var loop = PlaySound(Clips.Sine("hum", 0.2), looped: true, channel: 3, priority: FLAG_PRIORITY_LOW)!;
        var waiting = PlaySound(Clips.Constant("next", 0.5, 0.5f), channel: 3, priority: FLAG_PRIORITY_LOW)!;
        var last = PlaySound(Clips.Constant("last", 0.5, 0.5f), channel: 3, priority: FLAG_PRIORITY_LOW)!;
        k.E.Seconds(3);
        Assert.True(loop.source.isPlaying);
        Assert.False(waiting.source.isPlaying);
        Assert.Equal([loop, waiting, last], Channels[3]);
        // A stop with a zero fade takes effect within the call: the next in line already plays,
        // with no frame in between, and only that one starts.
        loop.Stop(0);
        Assert.True(waiting.source.isPlaying);
        Assert.False(last.source.isPlaying);
        // Slightly more than the 0.5 s of the sound now playing, so the last one has had its turn.
        k.E.Seconds(0.55);
        Assert.True(last.source.isPlaying);
    }

    /// <summary>
    /// HitNext starts the front of a channel if it is idle. A paused sound also reports isPlaying
    /// as false, so the manager must tell the two apart or the pause would be undone by the next
    /// call.
    /// </summary>
    [Fact]
    public void A_paused_sound_at_the_front_is_not_restarted()
    {
        using var k = new Kit();
        var a = PlaySound(Clips.Constant("a", 1, 0.5f), channel: 4, priority: FLAG_PRIORITY_LOW)!;
        a.Pause(true);
        HitNext(4);
        Assert.False(a.source.isPlaying);
        long mark = k.Mixer.Position;
        k.E.Frames(5);
        Assert.Equal(0f, k.Mixer.PeakSince(mark));
        a.Pause(false);
        Assert.True(a.source.isPlaying);
    }

    /// <summary>
    /// The object count is compared before and after because the channel has to be checked before
    /// the template is cloned. A later check would leave a stray object behind.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    [InlineData(100)]
    public void A_channel_out_of_range_logs_and_creates_nothing(int channel)
    {
        using var k = new Kit();
        int objects = k.E.Runtime.AllObjects().Count();
        Assert.Null(PlaySound(Clips.Constant("x", 1, 0.5f), channel: channel));
        AssertLogged("ManagerSound error: channel is (<0) or (>MAX_CHANNELS).");
        Assert.Equal(objects, k.E.Runtime.AllObjects().Count());
        Assert.Empty(EffectsL);
    }

    /// <summary>
    /// A null narration is reported twice, once by the narration lookup and once by the common play
    /// path that receives its null result. The log is cleared between cases, since they share a
    /// message and an older entry would satisfy a later check.
    /// </summary>
    [Fact]
    public void Missing_clips_log_and_play_nothing()
    {
        using var k = new Kit();
        var names = k.Narrate(("hello", 0.5));
        Assert.Null(PlayEffect(null));
        AssertLogged("ManagerSound error: clip is NULL.");
        Log.Clear();
        Assert.Null(PlayNarration(null));
        AssertLogged("ManagerSound error: narration clip is NULL.");
        AssertLogged("ManagerSound error: clip is NULL.");
        Log.Clear();
        // A clip whose name is not in the set gives no match, and the nameless carrier clip is not
        // played in its place.
        Assert.Null(PlayNarration(Clips.Constant("goodbye", 0.1, 0f)));
        AssertLogged("ManagerSound error: clip is NULL.");
        Assert.Equal(0, k.SoundObjects);
        // The failed plays leave the narration set intact and searchable.
        Assert.NotNull(FindNarration(names[0]));
    }

    /// <summary>
    /// The sound must end at 0.5 + 2 = 2.5 s, so it is checked at 2.45 s and again at 2.55 s.
    /// Counted in game time at half speed, it would still be listed then.
    /// </summary>
    [Fact]
    public void A_delayed_sound_is_removed_after_delay_plus_length_in_real_time()
    {
        using var k = new Kit();
        Time.timeScale = 0.5f; // real time, so the game's slow motion changes nothing
        long mark = k.Mixer.Position;
        var fx = PlayEffect(Clips.Constant("fx", 2, 0.5f), 0.5f)!;
        AssertLogged("0.5");
        Assert.True(fx.source.isPlaying);
        k.E.Seconds(2.45);
        Assert.Contains(fx, EffectsL);
        Assert.True(Behaviour.Alive(fx));
        k.E.Seconds(0.1);
        Assert.DoesNotContain(fx, EffectsL);
        Assert.Empty(Channels[1]);
        Assert.False(Behaviour.Alive(fx));
        var left = Clips.Left(k.Mixer.Capture(mark, k.Mixer.Position));
        // The delay is 0.5 × 44100 = 22050 silent samples, followed by the clip's 2 × 44100 =
        // 88200. Removing the handle any earlier than its time would cut the tail.
        Assert.Equal(22050, Clips.FirstNonZero(left));
        Assert.Equal(22050 + 88200 - 1, Clips.LastNonZero(left));
    }

    /// <summary>
    /// Half a second is exactly 30 frames, so the removal of the first sound and the start of the
    /// second must both happen on the frame in which the first runs out.
    /// </summary>
    [Fact]
    public void A_sound_ends_by_itself_and_lets_the_next_in_line_play()
    {
        using var k = new Kit();
        var a = PlaySound(Clips.Constant("a", 0.5, 0.5f), channel: 5, priority: FLAG_PRIORITY_LOW)!;
        var b = PlaySound(Clips.Constant("b", 0.5, 0.5f), channel: 5, priority: FLAG_PRIORITY_LOW)!;
        k.E.Seconds(0.5);
        Assert.False(Behaviour.Alive(a));
        Assert.True(b.source.isPlaying);
        k.E.Seconds(0.5);
        Assert.Empty(Channels[5]);
        Assert.Empty(EffectsL);
        Assert.Equal(0, k.SoundObjects);
    }

    /// <summary>
    /// Halfway through the 0.4 s fade the volume is about 0.5, and the handle stays listed because
    /// the sound is still heard. The stop proper comes only after the fade, here by 0.42 s.
    /// </summary>
    [Fact]
    public void A_fade_out_lowers_the_volume_over_game_time_then_stops()
    {
        using var k = new Kit();
        var fx = PlayEffect(Clips.Constant("fx", 5, 1f))!;
        k.E.Frames(2);
        fx.Stop(0.4f);
        k.E.Seconds(0.2);
        Assert.InRange(fx.source.volume, 0.45f, 0.55f);
        Assert.Contains(fx, EffectsL);
        k.E.Seconds(0.22);
        Assert.DoesNotContain(fx, EffectsL);
        long mark = k.Mixer.Position;
        k.E.Frames(3);
        Assert.Equal(0f, k.Mixer.PeakSince(mark));
        Assert.False(Behaviour.Alive(fx));
    }

    /// <summary>
    /// Stopping a channel empties its whole line, the waiting sounds included, and leaves other
    /// channels alone. Stopping a handle that has already ended, or null, does nothing and throws
    /// nothing.
    /// </summary>
    [Fact]
    public void Stop_channel_stop_all_and_stop_sound_twice()
    {
        using var k = new Kit();
        for (int i = 0; i < 3; i++) PlaySound(Clips.Constant("q" + i, 1, 0.1f), channel: 6, priority: FLAG_PRIORITY_LOW);
        var fx = PlayEffect(Clips.Constant("fx", 1, 0.1f))!;
        PlayBackground(Clips.Constant("m", 1, 0.1f));
        StopChannel(6);
        Assert.Empty(Channels[6]);
        Assert.Equal([fx], EffectsL);
        StopSound(fx);
        StopSound(fx);
        StopSound(null);
        Assert.Empty(Channels[1]);
        StopAll();
        Assert.All(Channels, Assert.Empty);
        Assert.Empty(BackgroundsL);
        k.E.Frames(1);
        Assert.Equal(0, k.SoundObjects);
    }

    /// <summary>
    /// Destroying the object goes round StopSound, so the handle has to unlist itself and pass the
    /// turn on. The frame is needed because destruction happens at its end.
    /// </summary>
    [Fact]
    public void A_sound_object_destroyed_from_outside_leaves_the_lists()
    {
        using var k = new Kit();
        var a = PlaySound(Clips.Constant("a", 1, 0.5f), channel: 7, priority: FLAG_PRIORITY_LOW)!;
        var b = PlaySound(Clips.Constant("b", 1, 0.5f), channel: 7, priority: FLAG_PRIORITY_LOW)!;
        GameObject.Destroy(a.gameObject);
        k.E.Frames(1);
        Assert.Equal([b], Channels[7]);
        Assert.Equal([b], EffectsL);
        Assert.True(b.source.isPlaying);
        StopChannel(7);
        Assert.Empty(Channels[7]);
    }

    /// <summary>
    /// The hint moves when its own channel is taken, to the next empty one. With 1 and 3 in use it
    /// stays at 2; taking 2 then skips the occupied 3 and gives 4. When no channel above is empty
    /// it falls back to 1, even though 1 is occupied.
    /// </summary>
    [Fact]
    public void First_free_channel_follows_sounds_started_on_it()
    {
        using var k = new Kit();
        PlaySound(Clips.Constant("a", 1, 0.1f), channel: 1, priority: FLAG_PRIORITY_LOW);
        Assert.Equal(2, CH_FIRST_FREE);
        PlaySound(Clips.Constant("b", 1, 0.1f), channel: 3, priority: FLAG_PRIORITY_LOW);
        Assert.Equal(2, CH_FIRST_FREE); // only a sound on the hinted channel recomputes it
        PlaySound(Clips.Constant("c", 1, 0.1f), channel: 2, priority: FLAG_PRIORITY_LOW);
        Assert.Equal(4, CH_FIRST_FREE);
        for (int ch = 4; ch < MAX_CHANNELS; ch++) PlaySound(Clips.Constant("d", 1, 0.1f), channel: ch, priority: FLAG_PRIORITY_LOW);
        Assert.Equal(1, CH_FIRST_FREE);
    }

    /// <summary>
    /// The first sound holds the channel, so the second starts at once only by going to the front
    /// or by clearing the line. Clearing wins over low priority. With no flag at all, the sound is
    /// listed by type but neither joins the channel nor starts.
    /// </summary>
    [Theory]
    [InlineData(FLAG_PRIORITY_HIGH | 8, true)]  // unknown bits are ignored
    [InlineData(FLAG_CLEAR_CHANNEL | FLAG_PRIORITY_LOW, true)]
    [InlineData(0, false)]
    public void Priority_flags_decide_the_place_in_the_line(int priority, bool startsAtOnce)
    {
        using var k = new Kit();
        var first = PlaySound(Clips.Constant("a", 1, 0.1f), channel: 8, priority: FLAG_PRIORITY_LOW)!;
        var s = PlaySound(Clips.Constant("b", 1, 0.1f), channel: 8, priority: priority)!;
        Assert.Equal(startsAtOnce, s.source.isPlaying);
        Assert.Contains(s, EffectsL);
        if (priority == 0) Assert.Equal([first], Channels[8]);
        else Assert.Equal(s, Channels[8][0]);
    }

    /// <summary>
    /// The three levels differ, so the volume alone tells which type was applied. The handle keeps
    /// the very list it was put in, not a copy, which is why Same is asserted.
    /// </summary>
    [Theory]
    [InlineData(TYPE_NARRATION, "n")]
    [InlineData(TYPE_BACKGROUND, "b")]
    [InlineData(TYPE_EFFECT, "e")]
    [InlineData(3, "e")] // any other code counts as an effect
    public void The_type_picks_the_list_and_the_level(int type, string expected)
    {
        using var k = new Kit(background: 0.3f, effects: 0.5f, narrations: 0.7f);
        var s = PlaySound(Clips.Constant("x", 1, 0.1f), channel: 9, type: type)!;
        var (list, level) = expected switch
        {
            "n" => (NarrationsL, 0.7f),
            "b" => (BackgroundsL, 0.3f),
            _ => (EffectsL, 0.5f),
        };
        Assert.Equal([s], list);
        Assert.Same(list, s.reference);
        Assert.Equal(level, s.source.volume, 6);
    }

    /// <summary>
    /// A sound is placed in the persistent scene, so that unloading the scene that started it does
    /// not cut it off.
    /// </summary>
    [Fact]
    public void Sounds_survive_scene_changes()
    {
        using var k = new Kit();
        var fx = PlayEffect(Clips.Constant("fx", 1, 0.1f))!;
        Assert.Same(k.E.Runtime.Scenes.Persistent, fx.gameObject.scene);
    }

    /// <summary>
    /// The sets of both languages hold the same names in the same order. A clip naming an English
    /// narration therefore finds the Spanish one after the switch. The provider is changed first,
    /// then the old set is unloaded and the new one loaded, since loading reads the language.
    /// </summary>
    [Fact]
    public void Narrations_load_from_the_profile_language_folder_and_unload()
    {
        using var k = new Kit(appRoot: AppContext.BaseDirectory);
        Assert.Equal("en", LanguageProvider());
        var english = Narrations!;
        Assert.NotEmpty(english);
        var carrier = Clips.Constant(english[0].name, 0.01, 0f);

        LanguageProvider = () => "es";
        UnloadNarrations();
        Assert.Null(Narrations);
        Assert.All(english, c => Assert.False(c.loaded));
        LoadNarrations();
        var spanish = Narrations!;
        Assert.Equal(english.Select(c => c.name), spanish.Select(c => c.name));
        var found = FindNarration(carrier)!;
        Assert.Same(spanish[0], found);

        long mark = k.Mixer.Position;
        var n = PlayNarration(carrier)!;
        k.E.Seconds(found.length + 0.05);
        // The carrier is silent, so an audible peak shows that the loaded recording was played.
        Assert.True(k.Mixer.PeakSince(mark) > 0.1f);
        Assert.False(Behaviour.Alive(n));
    }

    /// <summary>
    /// Every value checked was moved away from its default first, so that the reset has something
    /// to undo. Without a template a play gives null, and Init is needed before sounds work again.
    /// </summary>
    [Fact]
    public void Reset_restores_the_first_run_state()
    {
        using var k = new Kit(background: 60f);
        Mute();
        PlayEffect(Clips.Constant("fx", 1, 0.1f));
        LanguageProvider = () => "de";
        Runtime.ResetStaticState();
        Assert.Null(Source);
        Assert.Equal(1f, VOLUME_BACKGROUND);
        Assert.Equal(0f, MAX_BACKGROUND);
        Assert.False(MUTED);
        Assert.Empty(EffectsL);
        Assert.All(Channels, Assert.Empty);
        Assert.Null(Narrations);
        Assert.Equal("en", LanguageProvider());
        Assert.Null(PlayEffect(Clips.Constant("fx", 1, 0.1f)));
    }

    /// <summary>
    /// Whether the template is active, or has its source field set, must not matter: the clone uses
    /// the AudioSource on its own object. The template itself must stay silent, or one play would
    /// be heard twice.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Any_template_shape_plays_the_same(bool activeTemplate, bool linked)
    {
        using var k = new Kit(activeTemplate: activeTemplate, linked: linked);
        long mark = k.Mixer.Position;
        var fx = PlayEffect(Clips.Constant("fx", 0.2, 0.5f))!;
        Assert.Same(fx.gameObject.GetComponent<AudioSource>(), fx.source);
        Assert.False(k.Template.GetComponent<AudioSource>()!.isPlaying);
        k.E.Seconds(0.25);
        Assert.Equal(0.5f, k.Mixer.PeakSince(mark), 5);
        Assert.False(Behaviour.Alive(fx));
    }

    [Fact]
    public void A_sound_after_an_ended_one_takes_its_object_with_a_handle_of_its_own_and_little_garbage()
    {
        using var k = new Kit();
        var clip = Clips.Constant("fx", 1, 0.1f);
        // These rounds leave an ended object ready for reuse and get one-time allocations out of
        // the way before measuring.
        for (int i = 0; i < 3; i++) { StopSound(PlayEffect(clip)); k.E.Frames(1); }

        // The least of a few tries, so that a list of the engine growing now and then does not count.
        long sound = long.MaxValue;
        ManagerSoundSource? last = null;
        for (int i = 0; i < 5; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var played = PlayEffect(clip)!;
            // Only the play call lies between the two readings, and the counter is that of this
            // thread, so the asserts and the frame below do not add to it.
            sound = Math.Min(sound, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(played.source.isPlaying);
            if (last != null)
            {
                Assert.NotSame(last, played);
                Assert.Same(last.gameObject, played.gameObject);
                Assert.False(Behaviour.Alive(last)); // a handle kept past its sound cannot stop this one
            }
            last = played;
            // The object is free for the next round only after the stop and a frame. Without them
            // the next play would need another object and the sameness check would fail.
            StopSound(played);
            k.E.Frames(1);
        }
        Assert.Equal(0, k.SoundObjects);
        // The handle is all that is new; a clone of the template costs several times more.
        Assert.InRange(sound, 0, 256);
    }
}
