/*
 * Turns raw input into polled state and handler calls. The feeding methods only add to a locked
 * queue; BeginFrame resets the per-frame state, takes the whole queue as a batch and applies it
 * event by event. Pointer events go through OnDown, OnMove, OnUp or OnCancel, which find the
 * object under the pointer with Raycast, keep a Pointer record per id and call handlers through
 * Send. Send climbs from the object to the nearest ancestor with an active handler, so a parent
 * can react for its children. BeginFrame has to run before the frame's polling.
 */
using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// Queues the backend's (or a test's) pointer, wheel and key events and, at the start of each frame, applies
/// them in order: per-frame state for polling and press, release, tap, drag, enter and leave events on the
/// topmost object under the pointer (UI canvases before the world).
/// </summary>
public sealed class InputSystem
{
    enum Kind : byte { Down, Move, Up, Cancel, Wheel, KeyDown, KeyUp, Text }
    readonly record struct Ev(Kind kind, int id, Vector2 pos, float value, Key key);

    /// <summary>
    /// State of one pointer id, kept after release so that the mouse's hover and position live on.
    /// The pressed and hover fields hold the object that was hit, while dragTarget holds the object
    /// whose handler took the drag, which may be an ancestor of the pressed one.
    /// </summary>
    sealed class Pointer
    {
        public int id;
        public Vector2 position, pressPosition, lastPosition;
        public bool down, dragging, clickEligible;
        public GameObject? pressed, hover, dragTarget;
    }

    readonly Runtime _engine;
    readonly List<Ev> _queue = new();
    /// <summary>
    /// Guards _queue, the only state that the feeding methods touch.
    /// </summary>
    readonly object _gate = new();
    readonly Dictionary<int, Pointer> _pointers = new();
    readonly List<TouchArea> _areas = new();
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _pressedThisFrame = new();
    readonly HashSet<Key> _releasedThisFrame = new();
    readonly List<Touch> _touches = new();
    /// <summary>
    /// One instance serves all events and Fill overwrites it, so a handler that keeps the reference
    /// will see later values.
    /// </summary>
    readonly PointerEvent _event = new();
    readonly List<Ev> _batch = new();
    float _wheel;
    Vector2 _mouse;

    /// <summary>Pixels a pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold = 8f;

    internal InputSystem(Runtime engine) { _engine = engine; }

    // ---- feeding (backend, tests) ----------------------------------------------------------------

    public void PointerDown(int id, Vector2 screen) => Enqueue(new Ev(Kind.Down, id, screen, 0, Key.None));
    public void PointerMove(int id, Vector2 screen) => Enqueue(new Ev(Kind.Move, id, screen, 0, Key.None));
    public void PointerUp(int id, Vector2 screen) => Enqueue(new Ev(Kind.Up, id, screen, 0, Key.None));
    /// <summary>
    /// Ends a press without a tap, as when the window loses the focus: the pressed object gets its release and a
    /// drag its end (both marked <see cref="PointerEvent.canceled"/>), the touch ends as canceled, nothing is clicked.
    /// </summary>
    public void PointerCancel(int id) => Enqueue(new Ev(Kind.Cancel, id, default, 0, Key.None));
    public void Wheel(float delta, Vector2 screen) => Enqueue(new Ev(Kind.Wheel, 0, screen, delta, Key.None));
    public void KeyDown(Key key) => Enqueue(new Ev(Kind.KeyDown, 0, default, 0, key));
    public void KeyUp(Key key) => Enqueue(new Ev(Kind.KeyUp, 0, default, 0, key));

    void Enqueue(Ev e) { lock (_gate) _queue.Add(e); }

    // ---- polling ---------------------------------------------------------------------------------

    public bool GetKeyDown(Key k) => _pressedThisFrame.Contains(k);
    public bool GetKeyUp(Key k) => _releasedThisFrame.Contains(k);
    public bool GetKey(Key k) => _held.Contains(k);
    public float scrollDelta => _wheel;
    /// <summary>Pointer, wheel and key events that arrived for this frame: none means nobody is playing.</summary>
    public int eventsThisFrame { get; private set; }
    public Vector2 mousePosition => _mouse;
    /// <summary>
    /// The mouse is pointer 0; before its first event there is no record and the answer is false.
    /// </summary>
    public bool GetMouseButton() => _pointers.TryGetValue(0, out var p) && p.down;
    public int touchCount => _touches.Count;
    public Touch GetTouch(int i) => _touches[i];
    public IReadOnlyList<Touch> touches => _touches;

    /// <summary>
    /// The order of this list matters: on a full tie Raycast picks the area added last.
    /// </summary>
    internal void AddArea(TouchArea a) { if (!_areas.Contains(a)) _areas.Add(a); }
    internal void RemoveArea(TouchArea a) => _areas.Remove(a);

    internal void BeginFrame()
    {
        _pressedThisFrame.Clear();
        _releasedThisFrame.Clear();
        _wheel = 0;
        // Fingers that ended last frame are gone; the rest are stationary until they move.
        _touches.RemoveAll(static t => t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        // Touch is a struct, so the changed copy must be written back.
        for (int i = 0; i < _touches.Count; i++) { var t = _touches[i]; t.phase = TouchPhase.Stationary; t.deltaPosition = Vector2.Zero; _touches[i] = t; }
        _batch.Clear();
        // The lock is held only for the copy. Events fed by a handler while the batch is applied
        // go to the queue and wait for the next frame, and the list being walked does not change.
        lock (_gate) { _batch.AddRange(_queue); _queue.Clear(); }
        eventsThisFrame = _batch.Count;
        foreach (var e in _batch) Apply(e);
    }

    internal void EndFrame() { }

    void Apply(Ev e)
    {
        switch (e.kind)
        {
            case Kind.KeyDown:
                // Add returns false for a key already held, so repeated key-downs do not count as
                // new presses. A key pressed and released within one batch shows in both per-frame
                // sets, though GetKey is false.
                if (_held.Add(e.key)) _pressedThisFrame.Add(e.key);
                break;
            case Kind.KeyUp:
                // A release without a known press is ignored.
                if (_held.Remove(e.key)) _releasedThisFrame.Add(e.key);
                break;
            case Kind.Wheel:
                // Several wheel events in one frame add up.
                _wheel += e.value; _mouse = e.pos;
                break;
            case Kind.Down: OnDown(e.id, e.pos); break;
            case Kind.Move: OnMove(e.id, e.pos); break;
            case Kind.Up: OnUp(e.id, e.pos); break;
            case Kind.Cancel: OnCancel(e.id); break;
        }
    }

    Pointer Get(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new Pointer { id = id };
        return p;
    }

    /// <summary>
    /// Updates the finger's entry, or adds one when a press begins; other phases of an unknown
    /// finger are dropped.
    /// </summary>
    void SetTouch(int id, Vector2 pos, TouchPhase phase)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].fingerId != id) continue;
            var t = _touches[i];
            // Moves within a frame add up: from x 10 to 13 and then 18 gives a delta of 8.
            t.deltaPosition += pos - t.position;
            t.position = pos;
            // A finger that began this frame stays "began" even if it also moved.
            if (!(t.phase == TouchPhase.Began && phase == TouchPhase.Moved)) t.phase = phase;
            _touches[i] = t;
            return;
        }
        if (phase == TouchPhase.Began) _touches.Add(new Touch { fingerId = id, position = pos, phase = phase });
    }

    void OnDown(int id, Vector2 pos)
    {
        var p = Get(id);
        // A second press without a release first ends the old one at its last position, so the
        // pressed object still gets its release.
        if (p.down) OnUp(id, p.position);
        if (id == 0) _mouse = pos;
        p.down = true; p.dragging = false; p.clickEligible = true;
        p.position = p.pressPosition = p.lastPosition = pos;
        SetTouch(id, pos, TouchPhase.Began);
        var hit = Raycast(pos, out var world);
        UpdateHover(p, hit, pos, world);
        // Set before Fill, which copies it into the event.
        p.pressed = hit;
        if (hit != null) Send<IPointerDownHandler>(hit, Fill(p, pos, world, Vector2.Zero), static (h, ev) => h.OnPointerDown(ev));
    }

    void OnMove(int id, Vector2 pos)
    {
        var p = Get(id);
        if (id == 0) _mouse = pos;
        // Has to be taken before the position is overwritten.
        var delta = pos - p.position;
        p.lastPosition = p.position;
        p.position = pos;
        if (p.down) SetTouch(id, pos, TouchPhase.Moved);
        var hit = Raycast(pos, out var world);
        UpdateHover(p, hit, pos, world);
        if (!p.down) return;
        // Measured from the press, not from the last move, so slow movement counts too. With a
        // threshold of 8, a move of (5, 5) is 7.07 long and no drag, while (6, 6) is 8.49 and
        // starts one. The state then holds until release, even if the pointer comes back.
        if (!p.dragging && Vector2.Distance(pos, p.pressPosition) >= dragThreshold)
        {
            p.dragging = true;
            // The search starts at the pressed object, not the one now under the pointer, and
            // prefers a drag handler to one that only handles the beginning. With neither, the
            // target stays null, no drag events are sent and the press can still end as a tap.
            p.dragTarget = p.pressed == null ? null : FindHandler<IDragHandler>(p.pressed) ?? FindHandler<IBeginDragHandler>(p.pressed);
            // A drag taken by another object (a scrolling parent) is no longer a tap on the pressed one.
            if (p.dragTarget != null && p.pressed != null && p.dragTarget != FindHandler<IPointerClickHandler>(p.pressed)) p.clickEligible = false;
            if (p.dragTarget != null) Send<IBeginDragHandler>(p.dragTarget, Fill(p, pos, world, delta), static (h, ev) => h.OnBeginDrag(ev));
        }
        // The move that starts a drag also sends OnDrag, after OnBeginDrag. The target is checked
        // again because a handler may have destroyed it.
        if (p.dragging && p.dragTarget != null && GameObject.Alive(p.dragTarget))
            Send<IDragHandler>(p.dragTarget, Fill(p, pos, world, delta), static (h, ev) => h.OnDrag(ev));
    }

    /// <summary>
    /// Sends release, then tap, then drag end. The pointer's fields are cleared only afterwards,
    /// since these steps read them.
    /// </summary>
    void OnUp(int id, Vector2 pos)
    {
        var p = Get(id);
        // A release without a press, such as one that follows a cancel, does nothing.
        if (!p.down) return;
        if (id == 0) _mouse = pos;
        p.position = pos;
        p.down = false;
        SetTouch(id, pos, TouchPhase.Ended);
        var hit = Raycast(pos, out var world);
        var ev = Fill(p, pos, world, Vector2.Zero);
        if (p.pressed != null && GameObject.Alive(p.pressed))
        {
            Send<IPointerUpHandler>(p.pressed, ev, static (h, e2) => h.OnPointerUp(e2));
            // Checked again because the release handler may have destroyed the object.
            if (p.clickEligible && hit != null && GameObject.Alive(p.pressed))
            {
                var clickTarget = FindHandler<IPointerClickHandler>(p.pressed);
                // Compares the handlers' objects, not the ones hit: pressing one child of a button
                // and releasing over another is still a tap on the button.
                if (clickTarget != null && clickTarget == FindHandler<IPointerClickHandler>(hit))
                    Send<IPointerClickHandler>(clickTarget, ev, static (h, e2) => h.OnPointerClick(e2));
            }
        }
        if (p.dragging && p.dragTarget != null && GameObject.Alive(p.dragTarget))
            Send<IEndDragHandler>(p.dragTarget, ev, static (h, e2) => h.OnEndDrag(e2));
        p.pressed = null; p.dragTarget = null; p.dragging = false;
        // Fingers leave the screen; the mouse keeps hovering.
        if (id != 0) UpdateHover(p, null, pos, world);
    }

    void OnCancel(int id)
    {
        // Only a pointer that is down can be canceled, and an unknown id gets no record.
        if (!_pointers.TryGetValue(id, out var p) || !p.down) return;
        var pos = p.position;
        p.down = false;
        SetTouch(id, pos, TouchPhase.Canceled);
        // Only the world position is wanted here; the object hit plays no part in a cancel.
        Raycast(pos, out var world);
        var ev = Fill(p, pos, world, Vector2.Zero);
        // Must follow Fill, which resets the flag.
        ev.canceled = true;
        if (p.pressed != null && GameObject.Alive(p.pressed))
            Send<IPointerUpHandler>(p.pressed, ev, static (h, e2) => h.OnPointerUp(e2));
        if (p.dragging && p.dragTarget != null && GameObject.Alive(p.dragTarget))
            Send<IEndDragHandler>(p.dragTarget, ev, static (h, e2) => h.OnEndDrag(e2));
        p.pressed = null; p.dragTarget = null; p.dragging = false;
        if (id != 0) UpdateHover(p, null, pos, world);
    }

    /// <summary>
    /// Sends leave and enter events only when the object changes. The new hover is stored first, so
    /// the leave event already names the new object as current.
    /// </summary>
    void UpdateHover(Pointer p, GameObject? hit, Vector2 pos, Vector3 world)
    {
        if (hit == p.hover) return;
        var old = p.hover;
        p.hover = hit;
        if (old != null && GameObject.Alive(old)) Send<IPointerExitHandler>(old, Fill(p, pos, world, Vector2.Zero), static (h, ev) => h.OnPointerExit(ev));
        if (hit != null) Send<IPointerEnterHandler>(hit, Fill(p, pos, world, Vector2.Zero), static (h, ev) => h.OnPointerEnter(ev));
    }

    /// <summary>
    /// Sets every field of the shared event, so nothing is left over from the one before.
    /// </summary>
    PointerEvent Fill(Pointer p, Vector2 pos, Vector3 world, Vector2 delta)
    {
        var e = _event;
        e.pointerId = p.id; e.position = pos; e.delta = delta; e.pressPosition = p.pressPosition;
        e.pressed = p.pressed; e.current = p.hover; e.dragging = p.dragging; e.worldPosition = world; e.canceled = false;
        return e;
    }

    /// <summary>
    /// Climbs from the object through its parents and returns the first one with an active, enabled
    /// component of type T, or null. It returns the object, not the component, so that Send can
    /// call all its matching components.
    /// </summary>
    static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T && c.isActiveAndEnabled) return t.gameObject;
        return null;
    }

    static void Send<T>(GameObject go, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        var target = FindHandler<T>(go);
        if (target == null) return;
        // A copy, as a handler may add or remove components; rented, so that every drag event is free.
        var components = target.components;
        int n = components.Count;
        // The rented array may be longer than asked for, so the loops stop at n, not at its
        // length.
        var copy = System.Buffers.ArrayPool<Behaviour>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) copy[i] = components[i];
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                // Tested just before each call, as an earlier handler may have disabled this
                // component.
                if (c is not T h || !c.isActiveAndEnabled) continue;
                // Caught per component, so one failing handler does not keep the event from the
                // others.
                try { call(h, e); }
                catch (Exception ex) { Log.Error($"Pointer handler of {c.GetType().Name} on '{target.name}' failed: {ex}"); }
            }
        }
        finally { System.Buffers.ArrayPool<Behaviour>.Shared.Return(copy, clearArray: true); }
    }

    /// <summary>The topmost object under a screen point: a UI graphic first, then a world touch area.</summary>
    public GameObject? Raycast(Vector2 screen, out Vector3 world)
    {
        var renderer = _engine.Renderer;
        var main = Camera.main;
        // The answer when a UI graphic or nothing is hit; without a main camera it is the screen
        // position itself.
        world = main != null ? main.ScreenToWorldPoint(new Vector3(screen, 0)) : new Vector3(screen, 0);
        var canvases = renderer.SortedCanvases();
        // Walked from the end, so the last canvas in sorted order is asked first.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var g = canvases[i].Raycast(screen);
            if (g != null) return g.gameObject;
        }
        var cams = renderer.SortedCameras();
        for (int ci = cams.Count - 1; ci >= 0; ci--)
        {
            var cam = cams[ci];
            var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            TouchArea? best = null;
            (int layer, int order) bestKey = default;
            float bestZ = 0;
            foreach (var a in _areas)
            {
                // The camera must draw the object's layer: layer 3 needs bit 8 in the mask.
                if (!a.isActiveAndEnabled || (cam.cullingMask & (1 << a.gameObject.layer)) == 0) continue;
                if (!a.Contains(new Vector2(w.X, w.Y))) continue;
                var key = a.SortKey;
                float z = a.transform.position.Z;
                // Later in drawing order wins: higher layer, then order, then nearer, then newer.
                if (best == null || key.layer > bestKey.layer || key.layer == bestKey.layer && (key.order > bestKey.order || key.order == bestKey.order && z <= bestZ))
                {
                    best = a; bestKey = key; bestZ = z;
                }
            }
            // The first camera from the end with a hit decides, whatever the sort keys of areas
            // that only other cameras see. The world position becomes that camera's.
            if (best != null) { world = w; return best.gameObject; }
        }
        return null;
    }
}
