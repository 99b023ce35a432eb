namespace Twinklebop.Engine;

/// <summary>
/// How many objects of a kind are still reachable, for memory checks: each one is noted weakly when made, and
/// <see cref="Count"/> counts those the collector has not taken. Count after a full collection to see what is
/// really held.
/// </summary>
public static class LiveCount<T> where T : class
{
    static readonly Lock Gate = new();
    static readonly List<WeakReference<T>> Made = new();
    static int _pruneAt = 256;

    internal static void Note(T made)
    {
        lock (Gate)
        {
            Made.Add(new WeakReference<T>(made));
            if (Made.Count < _pruneAt) return;
            Made.RemoveAll(static w => !w.TryGetTarget(out _));
            _pruneAt = Math.Max(256, Made.Count * 2);
        }
    }

    /// <summary>Those made and not yet collected, in every engine of this process.</summary>
    public static int Count()
    {
        lock (Gate)
        {
            Made.RemoveAll(static w => !w.TryGetTarget(out _));
            return Made.Count;
        }
    }

    /// <summary>Those still reachable that match, for a report of what was kept.</summary>
    public static List<T> Where(Func<T, bool> match)
    {
        var found = new List<T>();
        lock (Gate)
            foreach (var w in Made)
                if (w.TryGetTarget(out var t) && match(t)) found.Add(t);
        return found;
    }
}
