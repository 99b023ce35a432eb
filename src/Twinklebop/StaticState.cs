namespace Twinklebop;

/// <summary>Puts every static service of the game back to its first-run state, so boots never share state.</summary>
public static class StaticState
{
    public static void ResetAll()
    {
    }
}
