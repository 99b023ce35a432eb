using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Music;

/// <summary>
/// A doll of the band with her instrument and her row of pattern buttons. Silent, playing, or switching: the
/// old pattern sounds to the end of the cycle while the new one waits, then the new one takes over on the
/// downbeat.
/// </summary>
public sealed class Instrument : Behaviour
{
    public static Controller? controller;

    public PatternButton[] buttons = [];
    public Transform? buttonsParent;
    public AudioClip[] patterns = [];
    public GameObject? spotlight;
    public ManagerSoundSource? playingPattern;
    /// <summary>The pattern being replaced during a switch; cleared once the new one sounds.</summary>
    public ManagerSoundSource? oldPattern;
    public bool loadingPattern;
    public int playingId = -1;
    public SkeletonRenderer? doll;
    public Action<bool>? OnVariableChange;

    bool _playing;
    Vector3 _buttonsParentStartingPosition;
    PatternButton? _joining;
    long _joinFrame;

    static AudioMixer Mixer => Runtime.Current.Audio;

    public SkeletonView? skeleton => doll != null ? doll.skeleton : null;

    public bool playing
    {
        get => _playing;
        set
        {
            if (_playing == value) return;
            _playing = value;
            OnVariableChange?.Invoke(value);
        }
    }

    public PatternButton? buttonPlaying => playingId >= 0 && playingId < buttons.Length ? buttons[playingId] : null;

    protected override void Awake()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].id = i;
            buttons[i].instrument = this;
        }
        if (buttonsParent != null) _buttonsParentStartingPosition = buttonsParent.localPosition;
    }

    protected override void Start()
    {
        OnVariableChange += Changed;
        if (spotlight != null) spotlight.SetActive(_playing);
    }

    protected override void OnDestroy()
    {
        ManagerSound.StopSound(playingPattern);
        ManagerSound.StopSound(oldPattern);
        playingPattern = oldPattern = null;
    }

    public void ClickPattern(PatternButton pattern)
    {
        var c = controller;
        if (c == null) return;
        Wallet.instance?.StarsExplosion(10, pattern.transform.position, true);
        ManagerSound.PlayEffect(c.soundButton);

        if (!playing)
        {
            bool bandPlaying = c.playingSomething;
            c.PlayPattern();
            long at = bandPlaying ? c.NextDownbeat() : c.cycleStart;
            StartPattern(pattern, at);
            if (bandPlaying) StartSequence(Join(pattern, at));
            else PlayAnimation(pattern.color);
            return;
        }

        if (pattern.id == playingId)
        {
            Silence();
            return;
        }

        if (loadingPattern)
        {
            StopAllSequences();
            // The downbeat has passed since the waiting pattern last looked: it sounds, so the switch is done.
            if (Mixer.Position >= _joinFrame) CompleteJoin();
        }
        if (loadingPattern)
        {
            ManagerSound.StopSound(playingPattern);
            buttonPlaying?.HighLight(false);
        }
        else
        {
            oldPattern = playingPattern;
        }
        long next = c.NextDownbeat();
        oldPattern?.source.SetScheduledEndTime(next / (double)AudioMixer.SampleRate);
        StartPattern(pattern, next);
        StartSequence(Join(pattern, next));
    }

    /// <summary>The doll stops at once and goes back to idling.</summary>
    void Silence()
    {
        StopAllSequences();
        ManagerSound.StopSound(playingPattern);
        ManagerSound.StopSound(oldPattern);
        playingPattern = oldPattern = null;
        loadingPattern = false;
        _joining = null;
        controller?.StopPattern();
        playingId = -1;
        playing = false;
        foreach (var b in buttons) b.HighLight(false);
        skeleton?.SetAnimation(0, "idle", true);
    }

    void StartPattern(PatternButton pattern, long atFrame)
    {
        playingPattern = Controller.PlayLoopAt(patterns[pattern.id], atFrame);
        pattern.HighLight(true);
        playing = true;
        playingId = pattern.id;
    }

    /// <summary>The tapped pattern waits for the downbeat; its ring fills as the cycle runs out.</summary>
    IEnumerator Join(PatternButton pattern, long atFrame)
    {
        loadingPattern = true;
        _joining = pattern;
        _joinFrame = atFrame;
        long from = Mixer.Position;
        while (Mixer.Position < atFrame)
        {
            if (pattern.highlight != null)
                pattern.highlight.cutoff = Math.Clamp((Mixer.Position - from) / (float)Math.Max(1, atFrame - from), 0f, 1f);
            yield return null;
        }
        CompleteJoin();
    }

    void CompleteJoin()
    {
        var pattern = _joining;
        // The old pattern ended on the downbeat's sample; its handle goes with it.
        ManagerSound.StopSound(oldPattern);
        oldPattern = null;
        foreach (var b in buttons) b.HighLight(false);
        buttonPlaying?.HighLight(true);
        loadingPattern = false;
        _joining = null;
        if (pattern == null) return;
        var at = pattern.highlight != null ? pattern.highlight.transform.position : pattern.transform.position;
        Wallet.instance?.StarsExplosion(10, at, true);
        PlayAnimation(pattern.color);
    }

    public void PlayAnimation(string color)
    {
        if (doll != null) Wallet.instance?.StarsExplosion(10, doll.transform.position + new Vector3(0, 1.2f, 0), true);
        var s = skeleton;
        if (s == null) return;
        s.SetAnimation(0, "ok" + color, false);
        s.AddAnimation(0, "play" + color, true, 0);
    }

    void Changed(bool value)
    {
        if (spotlight != null) spotlight.SetActive(value);
        if (value) return;
        if (buttonsParent != null) buttonsParent.localPosition = _buttonsParentStartingPosition;
    }
}
