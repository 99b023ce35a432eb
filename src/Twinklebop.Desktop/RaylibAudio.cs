using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>
/// One raylib audio stream (44.1 kHz float stereo) that pulls from the engine's mixer on the audio thread.
/// Without a sound card the mixer's null output keeps its clock and the game plays on silently.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    const uint BufferFrames = 1024;

    // Read by the audio thread's callback, which cannot carry state of its own.
    static AudioMixer? _mixer;
    static volatile bool _mute;

    AudioStream _stream;
    bool _device, _streaming;

    public bool Playing => _streaming;

    public void Start(AudioMixer mixer, bool mute)
    {
        _mute = mute;
        Raylib.InitAudioDevice();
        _device = Raylib.IsAudioDeviceReady();
        if (_device)
        {
            Raylib.SetAudioStreamBufferSizeDefault((int)BufferFrames);
            _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (Raylib.IsAudioStreamValid(_stream))
            {
                _mixer = mixer;
                Raylib.SetAudioStreamCallback(_stream, &Pull);
                mixer.AttachDevice();
                Raylib.PlayAudioStream(_stream);
                _streaming = true;
                return;
            }
        }
        Log.Warning("No audio device: the game runs silently.");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Pull(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, checked((int)frames * 2));
        samples.Clear();
        var mixer = _mixer;
        if (mixer == null) return;
        try
        {
            // Muted: the mixer still runs, so playing positions and ends stay true.
            mixer.Mix(samples);
            if (_mute) samples.Clear();
        }
        catch (Exception e)
        {
            // An exception must not cross into the audio thread's native code.
            samples.Clear();
            _mixer = null;
            Log.Error($"Audio mixing failed; the game goes silent: {e}");
        }
    }

    public void Dispose()
    {
        if (_streaming)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streaming = false;
        }
        else if (_device && _stream.Buffer != 0)
        {
            Raylib.UnloadAudioStream(_stream);
        }
        if (_device) Raylib.CloseAudioDevice();
        _device = false;
        _mixer = null;
    }
}
