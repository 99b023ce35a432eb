namespace Twinklebop.Desktop;

/// <summary>
/// Events a window callback recorded, kept until the frame takes them. A failure inside a callback cannot be
/// thrown into the native code that called it, so it is kept and logged once from the frame.
/// </summary>
sealed class EventRecorder
{
    readonly object _gate = new();
    readonly List<WindowEvent> _events = new(64);
    Exception? _failure;
    bool _reportedFailure;

    public void Record(in WindowEvent e)
    {
        lock (_gate)
        {
            // Runs of cursor moves between two frames: the last one is all the game needs.
            if (e.Kind == WindowEventKind.Move && _events.Count > 0 && _events[^1].Kind == WindowEventKind.Move) _events[^1] = e;
            else _events.Add(e);
        }
    }

    public void Fail(Exception e) => _failure ??= e;

    public void Collect(WindowInputTranslator into)
    {
        lock (_gate)
        {
            foreach (var e in _events) into.Push(e);
            _events.Clear();
        }
        if (_failure != null && !_reportedFailure)
        {
            _reportedFailure = true;
            Twinklebop.Engine.Log.Error($"Window input: recording an event failed: {_failure}");
        }
    }
}
