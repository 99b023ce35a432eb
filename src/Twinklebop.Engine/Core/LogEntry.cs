/*
 * Carries one message from Log.Write to memory and Written subscribers.
 */
namespace Twinklebop.Engine;

/// <summary>
/// Frame is Time.frameCount at the write.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);
