using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Diary;

/// <summary>
/// A vertical list in the world that scrolls under the finger (and the mouse wheel), glides on after a flick
/// and stops at its ends. Its items are drawn only inside <see cref="window"/>; items out of sight neither draw
/// nor take the pointer.
/// </summary>
public class ScrollList : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Moves up and down under the window; the items are its children.</summary>
    public Transform content = null!;
    /// <summary>The window the items show through (its origin the middle of its bottom edge, in the list's space).</summary>
    public BarMask window = null!;
    /// <summary>False while a gesture belongs to something else: the list then stays where it is.</summary>
    public bool vertical = true;
    /// <summary>Share of a flick's speed kept after one second.</summary>
    public float decelerationRate = 0.08f;
    /// <summary>World units the list moves per step of the mouse wheel.</summary>
    public float wheelStep = 0.7f;
    public SpriteRenderer[] items = [];
    /// <summary>Half the height of an item (world units at scale 1), for what counts as in sight.</summary>
    public float itemHalfHeight = 0.45f;

    TouchArea?[] _areas = [];
    float _offset, _maxOffset, _velocity, _frameDelta, _baseY;
    bool _dragging;

    /// <summary>How far the content has scrolled up from its first row (0 at the top).</summary>
    public float offset => _offset;
    public float maxOffset => _maxOffset;
    public bool moving => _dragging || _velocity != 0f;

    protected override void Awake()
    {
        _areas = new TouchArea?[items.Length];
        float lowest = 0f;
        for (int k = 0; k < items.Length; k++)
        {
            _areas[k] = items[k].GetComponent<TouchArea>();
            lowest = MathF.Min(lowest, items[k].transform.localPosition.Y - itemHalfHeight);
        }
        // The scene lays the first row out at the window's top: that is offset 0.
        _baseY = content.localPosition.Y;
        float bottom = window.transform.localPosition.Y;
        _maxOffset = MathF.Max(0f, bottom - (_baseY + lowest) + 0.06f);
        _offset = 0f;
        Cull();
    }

    public void StopMoving()
    {
        _velocity = 0f;
        _frameDelta = 0f;
    }

    /// <summary>Scrolls to an offset (clamped to the list's ends).</summary>
    public void ScrollTo(float value)
    {
        float o = Math.Clamp(value, 0f, _maxOffset);
        if (o == _offset) return;
        _offset = o;
        var p = content.localPosition;
        content.localPosition = new Vector3(p.X, _baseY + o, p.Z);
        Cull();
    }

    /// <summary>Whether a world point lies inside the window.</summary>
    public bool Contains(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var w = window.transform.localPosition;
        return MathF.Abs(local.X - w.X) <= window.size.X / 2 && local.Y >= w.Y && local.Y <= w.Y + window.size.Y;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (!vertical) return;
        _dragging = true;
        _velocity = 0f;
        _frameDelta = 0f;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!vertical || !_dragging) return;
        var cam = Camera.main;
        if (cam == null) return;
        float dy = e.delta.Y / cam.pixelsPerUnit / MathF.Max(1e-4f, MathF.Abs(transform.lossyScale.Y));
        ScrollTo(_offset + dy);
        _frameDelta += dy;
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        if (!vertical || e.canceled) _velocity = 0f;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_dragging)
        {
            if (!vertical) { _dragging = false; StopMoving(); return; }
            // The speed of the last frames, so that letting go keeps the flick.
            if (dt > 0f) _velocity = 0.5f * _velocity + 0.5f * (_frameDelta / dt);
            _frameDelta = 0f;
            return;
        }
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && vertical && Camera.main is { } cam)
        {
            var m = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
            if (Contains(m))
            {
                _velocity = 0f;
                ScrollTo(_offset - wheel * wheelStep);
            }
        }
        if (_velocity == 0f) return;
        float before = _offset;
        ScrollTo(_offset + _velocity * dt);
        _velocity *= MathF.Pow(decelerationRate, dt);
        if (MathF.Abs(_velocity) < 0.05f || _offset == before) _velocity = 0f;
    }

    /// <summary>Items out of the window neither draw nor take the pointer.</summary>
    void Cull()
    {
        float bottom = window.transform.localPosition.Y;
        float top = bottom + window.size.Y;
        float shift = content.localPosition.Y;
        for (int k = 0; k < items.Length; k++)
        {
            float y = shift + items[k].transform.localPosition.Y;
            bool seen = y + itemHalfHeight > bottom && y - itemHalfHeight < top;
            if (items[k].enabled != seen) items[k].enabled = seen;
            var area = _areas[k];
            if (area != null && area.enabled != seen) area.enabled = seen;
        }
    }
}
