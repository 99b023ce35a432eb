/*
 * Makes clips in memory whose samples are known, and measures what the mixer captured of them.
 * Captures are interleaved stereo, so pass them through Left first; the indices and pitch found by
 * the other helpers then count frames.
 */
using Twinklebop.Engine;

namespace Twinklebop.Tests.Audio;

static class Clips
{
    public const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// A steady level makes the first and last audible frame easy to find, where a sine would pass
    /// through zero.
    /// </summary>
    public static AudioClip Constant(string name, double seconds, float value, int rate = Rate)
    {
        var data = new float[(int)Math.Round(seconds * rate)];
        Array.Fill(data, value);
        return AudioClip.FromSamples(name, data, 1, rate);
    }

    public static AudioClip Stereo(string name, double seconds, float left, float right)
    {
        int frames = (int)Math.Round(seconds * Rate);
        var data = new float[frames * 2];
        // Frame i lies at 2i (left) and 2i + 1 (right), so frame 3 fills slots 6 and 7.
        for (int i = 0; i < frames; i++) { data[i * 2] = left; data[i * 2 + 1] = right; }
        return AudioClip.FromSamples(name, data, 2, Rate);
    }

    public static AudioClip Sine(string name, double seconds, double hz = 440, float amplitude = 0.5f, int rate = Rate)
    {
        var data = new float[(int)Math.Round(seconds * rate)];
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        return AudioClip.FromSamples(name, data, 1, rate);
    }

    /// <summary>Left-channel samples of an interleaved stereo capture.</summary>
    public static float[] Left(float[] stereo)
    {
        var l = new float[stereo.Length / 2];
        for (int i = 0; i < l.Length; i++) l[i] = stereo[i * 2];
        return l;
    }

    /// <summary>
    /// Both searches give -1 when everything is silent.
    /// </summary>
    public static int FirstNonZero(float[] mono) => Array.FindIndex(mono, s => s != 0f);
    public static int LastNonZero(float[] mono) => Array.FindLastIndex(mono, s => s != 0f);

    /// <summary>Rising zero crossings per second: the pitch of a sine.</summary>
    public static double Frequency(float[] mono)
    {
        int crossings = 0;
        // Counts one rise per cycle and needs a sample before it, so one second of a 440 Hz sine
        // that starts at zero gives 439. Input must be at the mixer's rate.
        for (int i = 1; i < mono.Length; i++) if (mono[i - 1] < 0 && mono[i] >= 0) crossings++;
        return crossings * (double)Rate / mono.Length;
    }
}
