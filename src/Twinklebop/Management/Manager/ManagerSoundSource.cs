using System.Collections;
using System.Globalization;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The handle of one playing sound: its own object, cloned from the sound template.</summary>
public sealed class ManagerSoundSource : Behaviour
{
    public AudioSource source = null!;
    public AudioClip? clip;
    public bool loop;
    public bool paused;
    public List<ManagerSoundSource>? reference;
    public int channel;

    // Set once the manager has let go of this sound, so late timers and fades do nothing.
    internal bool stopped;

    // Real seconds until a one-shot sound is let go (below 0: none), counted from the frame after it started.
    // A countdown rather than a routine: sounds play all game long, and a routine per sound is garbage.
    float _stopLeft = -1f;
    long _stopFrom;

    public void Init(AudioClip clip, bool loop, int channel, List<ManagerSoundSource> reference)
    {
        this.clip = clip;
        this.loop = loop;
        this.channel = channel;
        this.reference = reference;
        // A template built without the link still carries its player on the same object.
        if (source == null) source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
    }

    public void Play()
    {
        source.Play();
        if (!loop && clip != null) StopAfter(clip.length);
    }

    public void PlayDelayed(float delay)
    {
        Log.Info(delay.ToString(CultureInfo.InvariantCulture));
        source.PlayDelayed(delay);
        if (!loop && clip != null) StopAfter(clip.length + Math.Max(0f, delay));
    }

    public void Pause(bool paused)
    {
        this.paused = paused;
        if (source == null) return;
        if (paused) source.Pause();
        else source.UnPause();
    }

    /// <summary>Fades out over <paramref name="duration"/> seconds of game time, or stops at once.</summary>
    public void Stop(float duration)
    {
        if (duration > 0) StartSequence(FadeOut(duration));
        else ManagerSound.StopSound(this);
    }

    void StopAfter(float seconds)
    {
        _stopLeft = seconds;
        _stopFrom = Time.frameCount;
    }

    // Real time: the end of a clip does not follow the game's time scale.
    protected override void Update()
    {
        if (_stopLeft < 0f || Time.frameCount == _stopFrom) return;
        _stopLeft -= Time.unscaledDeltaTime;
        if (_stopLeft > 1e-6f) return;
        _stopLeft = -1f;
        Stop(0);
    }

    IEnumerator FadeOut(float duration)
    {
        float v = source.volume;
        float t = 0;
        while (true)
        {
            yield return null;
            t += Time.deltaTime;
            source.volume = v * (1f - t / duration);
            if (t >= duration) break;
        }
        ManagerSound.StopSound(this);
    }

    protected override void OnDestroy()
    {
        StopAllSequences();
        // Destroyed by someone other than the manager: leave its lists so no channel waits on a dead sound.
        if (!stopped) ManagerSound.Forget(this);
    }
}
