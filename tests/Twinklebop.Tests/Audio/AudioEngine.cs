/*
 * Gives an audio test its own Runtime over a new temporary folder. A test makes a Source, plays
 * it, moves time on with Frames or Seconds and then reads the result from Mixer. The engine uses
 * static state, so Dispose must run before another test builds one.
 */
using Twinklebop.Engine;

namespace Twinklebop.Tests.Audio;

/// <summary>A bare engine on the null audio output, stepped 1/60 s per frame, plus clips made in code.</summary>
sealed class AudioEngine : IDisposable
{
    /// <summary>
    /// Fixed, not measured: 60 frames are one second of engine time however fast the test runs.
    /// </summary>
    public const float Step = 1f / 60f;
    public readonly Runtime Runtime;
    public readonly string Folder;

    /// <summary>
    /// With appRoot, content comes from there while data stays in Folder. Without it both use
    /// Folder, so a test can write its own sound files there.
    /// </summary>
    public AudioEngine(string? appRoot = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tb-audio-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Folder);
        Runtime = new Runtime(new EngineOptions
        {
            DataFolder = Folder,
            SynchronousLoads = true,
            LogToFile = false,
            LogToConsole = false,
            ContentRoot = Path.Combine(appRoot ?? Folder, "content"),
            AppRoot = appRoot ?? Folder,
        }, new SceneCatalog());
    }

    public AudioMixer Mixer => Runtime.Audio;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Step);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Step));

    public AudioSource Source(AudioClip? clip, float volume = 1f, bool loop = false)
    {
        var s = new GameObject("source").AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.loop = loop;
        return s;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        Runtime.ResetStaticState();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
