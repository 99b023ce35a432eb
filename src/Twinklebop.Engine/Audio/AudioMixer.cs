namespace Twinklebop.Engine;

/// <summary>Mixes every playing source into float stereo at 44.1 kHz.</summary>
public sealed partial class AudioMixer : IDisposable
{
    public const int SampleRate = 44100;
    internal void SetGameTime(float unscaledTime) { }
    public void Dispose() { }
}
