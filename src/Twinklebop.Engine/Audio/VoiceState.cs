/*
 * Gives a voice's playback phase; pausing is a separate flag.
 */
namespace Twinklebop.Engine;

/// <summary>
/// Idle stays first, as zero: a new voice defaults to it.
/// </summary>
internal enum VoiceState : byte { Idle, Scheduled, Playing }
