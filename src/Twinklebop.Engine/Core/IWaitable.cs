namespace Twinklebop.Engine;

/// <summary>Anything a sequence can wait on that reports when it is done.</summary>
public interface IWaitable { bool IsDone { get; } }
