using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The end-of-level screens, opened over the game that just ended.</summary>
public class NewFinishScreen : Behaviour
{
    /// <summary>The level that just ended.</summary>
    public static Level? level;

    internal static void ResetStatics() => level = null;
}
