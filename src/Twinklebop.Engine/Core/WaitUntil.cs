namespace Twinklebop.Engine;

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) { public readonly Func<bool> condition = condition; }
