namespace Twinklebop.Engine;

public enum ParticleScalingMode
{
    /// <summary>Particle sizes follow the emitter's own scale.</summary>
    Local,
    /// <summary>Particle sizes follow the scale of the whole parent chain.</summary>
    Hierarchy,
}
