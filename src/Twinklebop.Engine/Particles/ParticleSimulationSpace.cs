namespace Twinklebop.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
    /// <summary>Particles move with <see cref="ParticleSystem.customSimulationSpace"/>.</summary>
    Custom,
}
