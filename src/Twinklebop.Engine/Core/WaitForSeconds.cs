namespace Twinklebop.Engine;

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) { public readonly float seconds = seconds; }
