using Raylib_cs;
using Twinklebop.Engine;

namespace Twinklebop.Desktop;

/// <summary>
/// Puts each frame's draw list on the window for as little as it can: nothing when nothing changed, the
/// changed rectangles where the window keeps its picture, the whole frame otherwise.
/// </summary>
public sealed class FramePainter : IDisposable
{
    /// <summary>How often a still window shows its whole kept picture again.</summary>
    const double HealSeconds = 0.25;
    /// <summary>
    /// Frames drawn whole and swapped after a resize: the window system gives the GL buffers their new size a
    /// few frames late, and a kept picture copied in part before then leaves old pictures and black bands.
    /// </summary>
    const int SettleFrames = 30;

    readonly RaylibRenderer _renderer = new();
    readonly Presenter _presenter = Presenter.Create();
    readonly FrameDamage _damage = new();
    double _lastShown = double.NegativeInfinity;
    bool _open, _showAll, _resized;
    int _settling;

    /// <summary>The window keeps its picture, so frames are drawn in part.</summary>
    public bool Partial => _presenter.Partial;
    /// <summary>The last frame's damage: what it drew again.</summary>
    public FrameDamage Damage => _damage;

    /// <summary>
    /// Draws what changed since the last frame drawn. Returns false when nothing needs showing (the window's
    /// events are polled then); otherwise the frame is open until <see cref="Present"/>, and what is on the
    /// back buffer is the whole picture, ready to be read. <paramref name="mustShow"/> presents even an
    /// unchanged frame (a screenshot); <paramref name="resized"/> says the window has a new size.
    /// </summary>
    public bool Draw(DrawList list, double now, bool resized = false, bool mustShow = false)
    {
        if (resized) _settling = SettleFrames;
        resized |= _settling > 0;
        _damage.AllowScroll = _presenter.CanScroll && !resized;
        _damage.Compute(list);
        // Uncovered or restored windows lose what they showed; the kept picture heals them.
        bool heal = now - _lastShown >= HealSeconds;
        if (_damage.Clean && !heal && !mustShow && !resized)
        {
            _presenter.Skip();
            return false;
        }
        Raylib.BeginDrawing();
        bool whole = _damage.Full || !_presenter.Partial || resized
            || (_damage.Scrolled && !_presenter.Scroll(_damage.ScrollX, _damage.ScrollY, list.ScreenWidth, list.ScreenHeight));
        if (whole) _renderer.Draw(list, null, now);
        else if (!_damage.Clean) _renderer.Draw(list, _damage.Rects, now);
        _showAll = whole || heal || _damage.Clean || _damage.Scrolled;
        if (_showAll) _lastShown = now;
        _resized = resized;
        _open = true;
        return true;
    }

    /// <summary>Shows the frame opened by <see cref="Draw"/>.</summary>
    public void Present(int width, int height)
    {
        if (!_open) return;
        _open = false;
        // A new window size reaches the GL buffers only through a real swap; the frame after it starts afresh.
        _presenter.Present(_showAll ? null : _damage.Rects, width, height, swap: _resized);
        if (_resized) _damage.Invalidate();
        if (_settling > 0) _settling--;
    }

    /// <summary>A frame that shows nothing: only the window's events. The next frame is compared with the last drawn.</summary>
    public void Skip() => _presenter.Skip();

    public void Dispose() => _renderer.Dispose();
}
