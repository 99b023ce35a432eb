namespace Twinklebop.Engine;

/// <summary>Waits while the condition holds (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition) { public readonly Func<bool> condition = condition; }
