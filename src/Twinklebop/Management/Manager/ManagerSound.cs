/*
 * Plays, queues and stops sounds, and keeps their volumes in step with the global and per-type
 * levels. Init must run first, because PlaySound needs its template and the volume ceilings start
 * at zero. PlaySound files each handle in two places: a type list, used for volumes and StopType,
 * and a channel line, used for order. When a one-shot ends, its handle's countdown leads to
 * StopSound, which takes it out of both, starts the next in line through HitNext and parks the
 * object for reuse.
 */
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Every sound of the game: background music, effects and narrations on twelve channels. A channel is a
/// line of sounds; a request clears it, jumps its front or waits its turn. Each sound is its own object,
/// cloned from the template, that outlives scene changes until it ends or is stopped.
/// </summary>
public static class ManagerSound
{
    /// <summary>
    /// Caps the parked objects in Idle, not the number of sounds playing at once.
    /// </summary>
    public const int MAX_SOURCES = 32;
    public const int MAX_CHANNELS = 12;
    public const int CH_BACKGROUND = 0;
    public const int CH_NARRATION = 1;
    public const int CH_EFFECT = 2;
    /// <summary>
    /// PlaySound tests the flags in the order clear, low, high and obeys the first one set, so a
    /// combined value acts as a single flag.
    /// </summary>
    public const int FLAG_PRIORITY_LOW = 1;
    public const int FLAG_PRIORITY_HIGH = 2;
    public const int FLAG_CLEAR_CHANNEL = 4;
    /// <summary>
    /// Types are compared as whole values, not as bits: anything other than the narration or
    /// background value is treated as an effect.
    /// </summary>
    public const int TYPE_BACKGROUND = 1;
    public const int TYPE_EFFECT = 2;
    public const int TYPE_NARRATION = 4;

    const string NarrationsFolder = "content/Narrations/";

    public static GameObject? Source;
    /// <summary>
    /// The VOLUME fields hold levels already scaled and clamped, while the MAX fields hold the
    /// ceilings given to Init. Change levels through the setters, since writing a field does not
    /// touch sounds already playing.
    /// </summary>
    public static float VOLUME_GLOBAL = 1f;
    public static float VOLUME_BACKGROUND = 1f;
    public static float VOLUME_EFFECTS = 1f;
    public static float VOLUME_NARRATIONS = 1f;
    public static float MAX_GLOBAL;
    public static float MAX_BACKGROUND;
    public static float MAX_EFFECTS;
    public static float MAX_NARRATIONS;
    public static bool MUTED;
    static int _chFirstFree = 1;
    public static AudioClip[]? Narrations;
    public static List<ManagerSoundSource> EffectsL = new();
    public static List<ManagerSoundSource> NarrationsL = new();
    public static List<ManagerSoundSource> BackgroundsL = new();
    /// <summary>
    /// Indexed by channel number. Element 0 is the front of the line, the one HitNext starts.
    /// </summary>
    public static List<ManagerSoundSource>[] Channels = NewChannels();

    // Objects of ended sounds, kept inactive for the next ones: a clone of the template per effect is garbage.
    // Every sound still gets a handle of its own, so a handle kept past its sound stays dead.
    static readonly Stack<GameObject> Idle = new();

    /// <summary>The profile's language code; the profile service sets it.</summary>
    public static Func<string> LanguageProvider = DefaultLanguage;

    /// <summary>Lowest channel from 1 to 11 that held no sound when last computed.</summary>
    public static int CH_FIRST_FREE
    {
        // Refreshed by PlaySound only when a sound takes this very channel; a lower channel that
        // empties later is not noticed until then.
        get => _chFirstFree;
        set => _chFirstFree = value;
    }

    static string DefaultLanguage() => "en";

    static List<ManagerSoundSource>[] NewChannels()
    {
        var channels = new List<ManagerSoundSource>[MAX_CHANNELS];
        for (int i = 0; i < channels.Length; i++) channels[i] = new List<ManagerSoundSource>();
        return channels;
    }

    static ManagerSound() => Runtime.RegisterStaticReset(ResetStatics);

    /// <summary>Back to the state before the first boot (between headless runs).</summary>
    static void ResetStatics()
    {
        Source = null;
        VOLUME_GLOBAL = VOLUME_BACKGROUND = VOLUME_EFFECTS = VOLUME_NARRATIONS = 1f;
        MAX_GLOBAL = MAX_BACKGROUND = MAX_EFFECTS = MAX_NARRATIONS = 0f;
        MUTED = false;
        _chFirstFree = 1;
        Narrations = null;
        EffectsL = new();
        NarrationsL = new();
        BackgroundsL = new();
        Channels = NewChannels();
        // Idle is readonly, so it is emptied rather than replaced. Its objects are only forgotten
        // here, whereas Init destroys them.
        Idle.Clear();
        LanguageProvider = DefaultLanguage;
    }

    public static void Init(GameObject sourceModel, float backgroundMax, float effectMax, float narrationMax, float globalMax)
    {
        // The ceilings must be stored before the setters below run, because each setter multiplies
        // by its own ceiling. With backgroundMax 0.5, SetBackgroundVolume(1) yields 0.5.
        Source = sourceModel;
        MAX_EFFECTS = effectMax;
        MAX_NARRATIONS = narrationMax;
        MAX_GLOBAL = globalMax;
        MAX_BACKGROUND = backgroundMax;

        SetGlobalVolume(1);
        SetEffectVolume(1);
        SetNarrationVolume(1);
        SetBackgroundVolume(1);

        CH_FIRST_FREE = 1;
        Channels = NewChannels();
        while (Idle.Count > 0) GameObject.Destroy(Idle.Pop());
        EffectsL = new();
        NarrationsL = new();
        BackgroundsL = new();

        // Reads the language at this moment, so the profile should be loaded beforehand; without
        // one the provider answers "en".
        LoadNarrations();
    }

    // ---- requests -------------------------------------------------------------------------------

    public static ManagerSoundSource? PlayEffect(AudioClip? clip, float delay = 0) =>
        PlaySound(clip, false, 1, delay, FLAG_PRIORITY_HIGH, TYPE_EFFECT);

    /// <summary>
    /// The clip passed in serves only as a name: FindNarration swaps it for the current language's
    /// clip. With no match, PlaySound receives null, logs and returns null.
    /// </summary>
    public static ManagerSoundSource? PlayNarration(AudioClip? clip) =>
        PlaySound(FindNarration(clip), false, 2, 0, FLAG_PRIORITY_LOW, TYPE_NARRATION);

    /// <summary>
    /// Clearing the channel first means new music replaces the old instead of queueing behind it.
    /// </summary>
    public static ManagerSoundSource? PlayBackground(AudioClip? clip) =>
        PlaySound(clip, true, CH_BACKGROUND, 0, FLAG_CLEAR_CHANNEL, TYPE_BACKGROUND);

    public static ManagerSoundSource? PlaySound(AudioClip? clip, bool looped = false, int channel = 1, float delay = 0,
        int priority = FLAG_PRIORITY_LOW, int type = TYPE_EFFECT)
    {
        // Requests are refused before NewSource runs, so a bad one creates no object and changes
        // no list.
        if (clip == null) return Error("clip is NULL.");
        if (channel < 0 || channel >= MAX_CHANNELS) return Error("channel is (<0) or (>MAX_CHANNELS).");
        if (!GameObject.Alive(Source)) return Error("no sound source template (Init has not run).");

        var mss = NewSource();

        List<ManagerSoundSource> list;
        float level;
        switch (type)
        {
            case TYPE_NARRATION: list = NarrationsL; level = VOLUME_NARRATIONS; break;
            case TYPE_BACKGROUND: list = BackgroundsL; level = VOLUME_BACKGROUND; break;
            default: list = EffectsL; level = VOLUME_EFFECTS; break;
        }

        // Init records the channel and type list in the handle; Unlist later relies on both to
        // find it.
        mss.Init(clip, looped, channel, list);
        mss.source.volume = VOLUME_GLOBAL * level;
        list.Add(mss);

        var line = Channels[channel];
        if ((priority & FLAG_CLEAR_CHANNEL) != 0)
        {
            // The line must be emptied before the new sound joins it, or StopChannel would stop
            // that one too.
            StopChannel(channel);
            line.Add(mss);
            Start(mss, delay);
        }
        else if ((priority & FLAG_PRIORITY_LOW) != 0)
        {
            // A count of 1 means nothing is ahead. Otherwise the sound waits for HitNext, which
            // plays it without the delay.
            line.Add(mss);
            if (line.Count == 1) Start(mss, delay);
        }
        else if ((priority & FLAG_PRIORITY_HIGH) != 0)
        {
            // Jumping the front does not silence what was playing. If A plays and B jumps in, the
            // line is B, A and both sound; when B ends, HitNext finds A still playing and leaves
            // it alone.
            line.Insert(0, mss);
            Start(mss, delay);
        }

        if (channel == CH_FIRST_FREE) FindFree();
        return mss;
    }

    static ManagerSoundSource NewSource()
    {
        // A parked object keeps its audio player but has lost its handle, so it gets a new one,
        // and Init then finds the player on the object. Objects destroyed while parked are
        // skipped.
        while (Idle.Count > 0)
        {
            var idle = Idle.Pop();
            if (!GameObject.Alive(idle)) continue;
            idle.SetActive(true);
            return idle.AddComponent<ManagerSoundSource>();
        }
        // The template may be kept inactive (so it never wakes itself); every sound object is live.
        var go = GameObject.Instantiate(Source!);
        if (!go.activeSelf) go.SetActive(true);
        GameObject.DontDestroyOnLoad(go);
        return go.GetComponent<ManagerSoundSource>() ?? go.AddComponent<ManagerSoundSource>();
    }

    /// <summary>The sound's handle goes; its object waits, silent, for another sound.</summary>
    static void Park(ManagerSoundSource mss)
    {
        var go = mss.gameObject;
        // Surplus, dead or deactivated objects are destroyed instead of parked. StopSound has
        // already marked the handle as stopped, so its OnDestroy does not call Forget and advance
        // the channel again.
        if (Idle.Count >= MAX_SOURCES || !GameObject.Alive(go) || !go.activeSelf)
        {
            GameObject.Destroy(go);
            return;
        }
        GameObject.Destroy(mss);
        go.SetActive(false);
        Idle.Push(go);
    }

    static void Start(ManagerSoundSource mss, float delay)
    {
        if (delay == 0) mss.Play();
        else mss.PlayDelayed(delay);
    }

    // ---- stopping -------------------------------------------------------------------------------

    public static void StopSound(ManagerSoundSource? mss)
    {
        if (mss == null) return;
        // A dead or already stopped sound may still sit in a list if it was destroyed from outside;
        // taking it out keeps the clearing loops below finite.
        if (mss.stopped || !Behaviour.Alive(mss))
        {
            Unlist(mss);
            return;
        }
        // Order matters: the sound leaves the line before HitNext, which would otherwise find this
        // one, still playing, at the front and start nothing.
        Unlist(mss);
        mss.stopped = true;
        HitNext(mss.channel);
        if (mss.source != null) mss.source.Stop();
        Park(mss);
    }

    /// <summary>A sound object went away without <see cref="StopSound"/>: forget it and let its channel go on.</summary>
    internal static void Forget(ManagerSoundSource mss)
    {
        mss.stopped = true;
        // The channel moves on only if the handle was really listed, so one already removed cannot
        // trigger it.
        if (Unlist(mss)) HitNext(mss.channel);
    }

    static bool Unlist(ManagerSoundSource mss)
    {
        // The |= operator does not short-circuit, so both removals are attempted even when the
        // first succeeds.
        bool removed = false;
        if (mss.channel >= 0 && mss.channel < Channels.Length) removed |= Channels[mss.channel].Remove(mss);
        if (mss.reference != null) removed |= mss.reference.Remove(mss);
        return removed;
    }

    public static void StopChannel(int channel, float duration = 0)
    {
        if (channel < 0 || channel >= Channels.Length) return;
        // StopSound removes the front each time, so the loop ends when the line is empty. Each
        // stop may briefly start the next sound before the following pass stops it.
        var line = Channels[channel];
        while (line.Count > 0) StopSound(line[0]);
    }

    public static void StopType(int type = TYPE_NARRATION, float duration = 0)
    {
        // Only this type is removed, but each stop lets its channel go on, so a waiting sound of
        // another type may start.
        var list = type switch
        {
            TYPE_NARRATION => NarrationsL,
            TYPE_BACKGROUND => BackgroundsL,
            _ => EffectsL,
        };
        while (list.Count > 0) StopSound(list[0]);
    }

    public static void StopAll(float duration = 0)
    {
        for (int ch = 0; ch < MAX_CHANNELS; ch++) StopChannel(ch, duration);
    }

    public static void HitNext(int channel)
    {
        if (channel < 0 || channel >= Channels.Length) return;
        var line = Channels[channel];
        if (line.Count == 0) return;
        var front = line[0];
        // A paused front holds its channel: nothing behind it starts through here until it is
        // removed.
        if (!front.source.isPlaying && !front.paused) front.Play();
    }

    public static void FindFree()
    {
        // Starts at 1 because channel 0 belongs to the music. If channels 1 to 11 are all
        // occupied, the answer falls back to 1.
        for (int ch = 1; ch < MAX_CHANNELS; ch++)
        {
            if (Channels[ch].Count == 0)
            {
                CH_FIRST_FREE = ch;
                return;
            }
        }
        CH_FIRST_FREE = 1;
    }

    // ---- volumes --------------------------------------------------------------------------------

    /// <summary>Levels above 1 are percentages: 1.5 gives 0.015, 50 gives 0.5.</summary>
    public static float ClampedVolume(float volume)
    {
        // Exactly 1 means full volume, not one percent; 100 and above also give 1, and negatives
        // give 0.
        if (volume < 0) return 0;
        if (volume <= 1) return volume;
        if (volume < 100) return volume / 100f;
        return 1;
    }

    public static void SetGlobalVolume(float volume)
    {
        // The argument is a share of the ceiling: with MAX_GLOBAL 60, passing 0.5 gives 30, which
        // is clamped to 0.3.
        VOLUME_GLOBAL = ClampedVolume(MAX_GLOBAL * volume);
        UpdateMasterVolume();
    }

    public static void SetBackgroundVolume(float volume)
    {
        VOLUME_BACKGROUND = ClampedVolume(MAX_BACKGROUND * volume);
        UpdateTypeVolume(BackgroundsL, VOLUME_BACKGROUND);
    }

    public static void SetEffectVolume(float volume)
    {
        VOLUME_EFFECTS = ClampedVolume(MAX_EFFECTS * volume);
        UpdateTypeVolume(EffectsL, VOLUME_EFFECTS);
    }

    public static void SetNarrationVolume(float volume)
    {
        VOLUME_NARRATIONS = ClampedVolume(MAX_NARRATIONS * volume);
        UpdateTypeVolume(NarrationsL, VOLUME_NARRATIONS);
    }

    public static void UpdateMasterVolume()
    {
        UpdateTypeVolume(BackgroundsL, VOLUME_BACKGROUND);
        UpdateTypeVolume(EffectsL, VOLUME_EFFECTS);
        UpdateTypeVolume(NarrationsL, VOLUME_NARRATIONS);
    }

    public static void UpdateTypeVolume(List<ManagerSoundSource>? list, float volume)
    {
        if (list == null) return;
        // Global 0.5 and type level 0.8 give a player volume of 0.4. A sound that is fading out
        // overwrites this at its next step, because the fade works from the volume it started
        // with.
        foreach (var mss in list)
            if (mss.source != null) mss.source.volume = VOLUME_GLOBAL * volume;
    }

    /// <summary>Toggles the music (effects and narrations keep playing); returns whether it is now muted.</summary>
    public static bool Mute()
    {
        MUTED = !MUTED;
        // The music keeps running at volume zero. Unmuting returns it to the full background
        // ceiling, not to a level set earlier.
        SetBackgroundVolume(MUTED ? 0 : 1);
        return MUTED;
    }

    // ---- narrations -----------------------------------------------------------------------------

    public static void LoadNarrations()
    {
        var folder = NarrationsFolder + LanguageProvider();
        // Replaces the array without releasing the old clips, so call UnloadNarrations first when
        // switching language.
        Narrations = Runtime.Current.Content.LoadClips(folder);
    }

    public static void UnloadNarrations()
    {
        var clips = Narrations;
        if (clips == null) return;
        // Without a current runtime there is no content service to release to, so the clips are
        // merely forgotten.
        if (Runtime.HasCurrent)
        {
            var content = Runtime.Current.Content;
            foreach (var clip in clips) content.Release(clip);
        }
        Narrations = null;
    }

    /// <summary>The current language's clip named like <paramref name="clip"/>.</summary>
    public static AudioClip? FindNarration(AudioClip? clip)
    {
        if (clip == null)
        {
            Error("narration clip is NULL.");
            return null;
        }
        var set = Narrations;
        if (set == null) return null;
        var name = clip.name;
        // Names are compared case-sensitively and the first match wins.
        foreach (var c in set)
            if (string.Equals(c.name, name, StringComparison.Ordinal)) return c;
        return null;
    }

    /// <summary>
    /// The null result has the return type of PlaySound, letting a caller log and refuse in one
    /// statement.
    /// </summary>
    public static ManagerSoundSource? Error(string msg)
    {
        Log.Info("ManagerSound error: " + msg);
        return null;
    }
}
