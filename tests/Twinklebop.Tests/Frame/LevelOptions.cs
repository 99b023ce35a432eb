using Twinklebop;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Frame;

/// <summary>How the next fixture scene is made.</summary>
sealed class LevelOptions
{
    public int iterations = 5;
    public bool overlay;
    public bool reloadOnRestart;
    public AudioClip? music;
    public AudioClip? instruction;
    public bool instructionOnlyFirstTime;
}
