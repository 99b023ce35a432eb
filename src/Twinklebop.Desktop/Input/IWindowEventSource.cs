namespace Twinklebop.Desktop;

/// <summary>Where the window's raw input comes from: an event tap that sees every event, or a poll of raylib's state.</summary>
public interface IWindowEventSource
{
    /// <summary>Hands the events since the last call, oldest first, to <paramref name="into"/>.</summary>
    void Collect(WindowInputTranslator into);

    /// <summary>
    /// Fingers reach this source as the mouse (the system turns touches into mouse events), so raylib's touch
    /// points are only a mirror of it.
    /// </summary>
    bool TouchesComeAsMouse { get; }
}
