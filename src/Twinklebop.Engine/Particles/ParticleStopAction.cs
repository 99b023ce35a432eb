/*
 * Read when a played system finishes, after onStopped has run; None leaves the object alone.
 */
namespace Twinklebop.Engine;

public enum ParticleStopAction { None, Destroy, Disable }
