namespace Twinklebop.Engine;

public enum ForceMode
{
    /// <summary>A force acting over the next fixed step.</summary>
    Force,
    /// <summary>A change of momentum at once.</summary>
    Impulse,
}
