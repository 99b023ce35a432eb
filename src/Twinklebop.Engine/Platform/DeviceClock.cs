namespace Twinklebop.Engine;

/// <summary>
/// The device's date and time of day. It reads the system clock unless a moment has been set (by a test, or to
/// look at the game on a chosen day); from then on it runs with the engine's frames, so a test stepped frame by
/// frame passes midnight exactly when its frames do.
/// </summary>
public sealed class DeviceClock
{
    DateTime _setTo;
    double _sinceSet;
    bool _set;

    internal DeviceClock(DateTime? start)
    {
        if (start is { } s) Set(s);
    }

    /// <summary>True while the clock runs from a set moment rather than the system's.</summary>
    public bool IsSet => _set;

    public DateTime Now => _set ? _setTo.AddSeconds(_sinceSet) : DateTime.Now;

    public DateTime Today => Now.Date;

    /// <summary>The clock reads <paramref name="now"/> at once and runs on from there.</summary>
    public void Set(DateTime now)
    {
        _setTo = now;
        _sinceSet = 0;
        _set = true;
    }

    public void UseSystemClock() => _set = false;

    // Counted apart from the frame clock: a float of seconds would drift over a day's play.
    internal void Advance(float realDelta)
    {
        if (_set && realDelta > 0) _sinceSet += realDelta;
    }
}
