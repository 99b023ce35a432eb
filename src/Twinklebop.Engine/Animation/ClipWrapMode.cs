namespace Twinklebop.Engine;

public enum ClipWrapMode
{
    /// <summary>Plays to the end and stops there.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Plays to the end and keeps holding the last pose as if still playing.</summary>
    ClampForever,
}
