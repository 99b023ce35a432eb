using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Music;

/// <summary>
/// The band: dolls that each loop one pattern at a time, free play with no end but the back button. While any doll
/// plays, a silent reference loop keeps the cycle; every pattern is locked to it on the audio clock: the first
/// starts with it, a later one on its next downbeat, and a pattern being replaced ends on that same sample.
/// </summary>
public sealed class Controller : Level
{
    /// <summary>
    /// How far ahead of the audio clock a start is placed: beyond what the device mixes in one pull, so the
    /// scheduled frame is never already mixed (46 ms).
    /// </summary>
    public const int LeadFrames = 2048;

    public Hand? hand;
    /// <summary>Where the hand taps for a first-time player.</summary>
    public Transform? handTarget;
    public AudioClip? referenceClip;
    public AudioClip? soundButton;
    /// <summary>The reference loop's position in samples, read once a frame while the band plays; 0 otherwise.</summary>
    public int timeSamples;
    public GameObject[] instrumentPanels = [];
    public bool playingSomething;
    public ManagerSoundSource? referencePattern;
    /// <summary>Dolls playing or about to play: a switch keeps a doll's one place in the count.</summary>
    public int playingPatternCount;

    Sequence? _copying;
    long _cycleStart;

    /// <summary>Length of one cycle in samples (every pattern has it).</summary>
    public int cycleFrames => referenceClip?.samples ?? 0;

    /// <summary>Audio-clock frame the reference loop started on; its downbeats follow every cycle.</summary>
    public long cycleStart => _cycleStart;

    static AudioMixer Mixer => Runtime.Current.Audio;

    protected override void Awake()
    {
        Instrument.controller = this;
        ManagerSound.StopType(ManagerSound.TYPE_BACKGROUND);
    }

    protected override void Start2()
    {
        if (hand == null) return;
        if (firstTime)
        {
            hand.transform.parent?.gameObject.SetActive(true);
            hand.gameObject.SetActive(true);
            if (handTarget != null) hand.Pos(Hand.ScreenOf(handTarget.position + new System.Numerics.Vector3(0.05f, -0.05f, 0)));
            hand.ClickStatic();
        }
        else
        {
            RemoveHand();
        }
    }

    protected override void Restart2() => ReloadScene();

    // The loops live on sound objects that outlive scenes: whatever takes the band away stops them.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        ManagerSound.StopSound(referencePattern);
        referencePattern = null;
        if (ReferenceEquals(Instrument.controller, this)) Instrument.controller = null;
    }

    /// <summary>A doll starts playing. The first one starts the silent reference loop, and so the cycle.</summary>
    public void PlayPattern()
    {
        RemoveHand();
        if (!playingSomething)
        {
            playingSomething = true;
            _cycleStart = Mixer.Position + LeadFrames;
            referencePattern = PlayLoopAt(referenceClip, _cycleStart);
            if (referencePattern != null) referencePattern.source.volume = 0;
            _copying = StartSequence(CopyTime());
        }
        playingPatternCount++;
    }

    /// <summary>A doll has stopped. With the last one the band falls silent and the reference loop stops.</summary>
    public void StopPattern()
    {
        if (playingPatternCount <= 0) return;
        playingPatternCount--;
        if (playingPatternCount > 0) return;
        playingSomething = false;
        if (_copying != null) StopSequence(_copying);
        _copying = null;
        ManagerSound.StopSound(referencePattern);
        referencePattern = null;
        timeSamples = 0;
    }

    /// <summary>
    /// The first downbeat a start asked for now can still catch: the next cycle start at least
    /// <see cref="LeadFrames"/> ahead, or the lead alone while the band is silent.
    /// </summary>
    public long NextDownbeat()
    {
        long earliest = Mixer.Position + LeadFrames;
        long cycle = cycleFrames;
        if (!playingSomething || cycle <= 0) return earliest;
        long cycles = Math.Max(0, (earliest - _cycleStart + cycle - 1) / cycle);
        return _cycleStart + cycles * cycle;
    }

    /// <summary>Plays a clip looped on the effects channel, starting on an exact frame of the audio clock.</summary>
    internal static ManagerSoundSource? PlayLoopAt(AudioClip? clip, long frame)
    {
        // Asked for with a delay, so that nothing sounds before the exact start is set.
        var mss = ManagerSound.PlaySound(clip, true, ManagerSound.CH_EFFECT, 1f, ManagerSound.FLAG_PRIORITY_HIGH, ManagerSound.TYPE_EFFECT);
        mss?.source.PlayScheduled(frame / (double)AudioMixer.SampleRate);
        return mss;
    }

    IEnumerator CopyTime()
    {
        while (true)
        {
            if (referencePattern != null && Alive(referencePattern)) timeSamples = referencePattern.source.timeSamples;
            yield return null;
        }
    }

    void RemoveHand()
    {
        if (hand == null) return;
        GameObject.Destroy(hand.gameObject);
        hand = null;
    }
}
