using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The on/off switch of a particle effect's emission; the effect keeps playing out what it has.</summary>
public readonly struct EmissionSwitch(ParticleSystem? system)
{
    public bool enabled
    {
        get => system != null && system.emissionEnabled;
        set { if (system != null) system.emissionEnabled = value; }
    }
}
