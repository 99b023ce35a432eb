namespace Twinklebop.Engine;

/// <summary>The mixer's side of a source. Fields change under the mixer's lock only.</summary>
internal sealed class Voice
{
    public object? owner;
    public VoiceState state;
    public bool paused;
    public long startFrame;      // clock frame a scheduled start begins at
    public long pausedDelay;     // frames of delay left when a scheduled voice was paused
    public long endFrame = long.MaxValue; // clock frame a scheduled end stops at
    public float[] data = [];
    public AudioClip? clip;
    /// <summary>What of the clip the voice was set up with (<see cref="AudioClip.DataToken"/>).</summary>
    public object? token;
    /// <summary>The clip is compressed: short ones play from <see cref="pcm16"/>, long ones through <see cref="stream"/>.</summary>
    public bool compressed;
    public short[]? pcm16;
    public ClipStream? stream;
    public int frames;
    public int channels = 1;
    public int frequency = AudioMixer.SampleRate;
    public double pos;           // in clip frames
    public double step = 1;      // clip frames per output frame
    public bool loop;
    public float gain, targetGain;

    public void Reset()
    {
        owner = null;
        state = VoiceState.Idle;
        paused = false;
        startFrame = pausedDelay = 0;
        endFrame = long.MaxValue;
        data = [];
        clip = null;
        token = null;
        compressed = false;
        pcm16 = null;
        stream?.Dispose();
        stream = null;
        frames = 0;
        channels = 1;
        pos = 0;
        step = 1;
        loop = false;
        gain = targetGain = 0;
    }

    public void Finish()
    {
        endFrame = long.MaxValue;
        state = VoiceState.Idle;
        paused = false;
        pos = 0;
    }
}
