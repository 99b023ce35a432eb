/*
 * Turns the registered cameras, world drawables and canvases into one DrawList per frame. Objects
 * add and remove themselves through the Add and Remove methods, and Build reads whatever is
 * registered at that moment. For each camera, Build calls Sorted, which filters and orders the
 * drawables, and then lets each one emit its own items. The draw list, sort buffer and scratch
 * lists are reused between frames, so what Build returns holds only until the next Build.
 */
using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// Builds the frame's draw list: each camera by depth draws its layers' drawables sorted by layer, order and
/// depth; then the screen-space canvases by their order; then the cameras that draw above the UI.
/// </summary>
public sealed class Renderer
{
    readonly Runtime _engine;
    readonly List<Camera> _cameras = new();
    readonly List<IWorldDrawable> _drawables = new();
    readonly List<Canvas> _canvases = new();
    readonly DrawList _list = new();
    /// <summary>
    /// Grows and never shrinks; only the entries filled by the current Sorted call mean anything.
    /// </summary>
    Entry[] _sortBuffer = new Entry[256];
    long _stamp;
    /// <summary>
    /// Holds the same drawables as _drawables, each with its registration number, which makes the
    /// duplicate test a lookup. Keys compare by reference, so a drawable that overrides Equals is
    /// still told apart from its equals.
    /// </summary>
    readonly Dictionary<IWorldDrawable, long> _stamps = new(ReferenceEqualityComparer.Instance);

    struct Entry { public IWorldDrawable d; public int layer, order; public float z; public long stamp; }

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
    static readonly Comparison<Entry> CompareEntries = Compare;

    /// <summary>
    /// The stamp makes the order total: the span sort is unstable, so without it drawables equal in
    /// layer, order and depth could swap places between frames and flicker. Among such equals, the
    /// one registered later draws on top.
    /// </summary>
    static int Compare(Entry a, Entry b)
    {
        int c = a.layer.CompareTo(b.layer); if (c != 0) return c;
        c = a.order.CompareTo(b.order); if (c != 0) return c;
        c = b.z.CompareTo(a.z); if (c != 0) return c; // farther first
        return a.stamp.CompareTo(b.stamp);
    }

    internal Renderer(Runtime engine) { _engine = engine; }

    public ReadOnlyView<Camera> Cameras => new(_cameras);
    public ReadOnlyView<Canvas> Canvases => new(_canvases);
    public DrawList Last => _list;

    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    /// <summary>
    /// Removing and adding again gives a new, higher stamp, so a re-enabled drawable moves above
    /// its equals.
    /// </summary>
    public void AddDrawable(IWorldDrawable d) { if (!_stamps.ContainsKey(d)) { _stamps[d] = ++_stamp; _drawables.Add(d); } }
    public void RemoveDrawable(IWorldDrawable d) { if (_stamps.Remove(d)) _drawables.Remove(d); }
    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Drawables sorted as a camera draws them, topmost last.</summary>
    internal ReadOnlySpan<IWorldDrawable> Sorted(Camera cam, List<IWorldDrawable> into)
    {
        into.Clear();
        int n = 0;
        // Sized for the case that every drawable passes the filter: 300 drawables replace the 256
        // entries with 600. Old contents need no copying, as the buffer is refilled from index 0.
        if (_sortBuffer.Length < _drawables.Count) _sortBuffer = new Entry[_drawables.Count * 2];
        foreach (var d in _drawables)
        {
            // The mask has one bit per layer: an object on layer 5 is drawn only if bit 32 is set
            // in cullingMask.
            if (!d.isActiveAndEnabled || (cam.cullingMask & (1 << d.gameObject.layer)) == 0) continue;
            _sortBuffer[n++] = new Entry { d = d, layer = d.sortingLayer, order = d.sortingOrder, z = d.gameObject.transform.position.Z, stamp = _stamps[d] };
        }
        _sortBuffer.AsSpan(0, n).Sort(CompareEntries);
        // Clearing the reference keeps the buffer from holding on to drawables that are removed
        // later.
        for (int i = 0; i < n; i++) { into.Add(_sortBuffer[i].d); _sortBuffer[i].d = null!; }
        // The span looks straight into the list's storage, so the list must not be changed or
        // passed to Sorted again while the span is being read.
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into);
    }

    readonly List<IWorldDrawable> _scratch = new();
    readonly List<Camera> _cameraOrder = new();
    readonly List<Canvas> _canvasOrder = new();

    public DrawList Build()
    {
        var list = _list;
        list.Clear();
        list.ScreenWidth = _engine.Device.ScreenWidth;
        list.ScreenHeight = _engine.Device.ScreenHeight;
        _cameraOrder.Clear();
        foreach (var c in _cameras) if (c.isActiveAndEnabled && c.targetTexture == null) _cameraOrder.Add(c);
        _cameraOrder.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        list.ClearColor = Color.Black;
        // The clearing camera with the lowest depth decides the colour; black remains if none
        // clears.
        foreach (var c in _cameraOrder) if (c.clearColor) { list.ClearColor = c.backgroundColor; break; }

        foreach (var cam in _cameraOrder)
        {
            if (cam.drawAfterUI) continue;
            foreach (var d in Sorted(cam, _scratch)) d.Emit(list, cam);
        }
        _canvasOrder.Clear();
        foreach (var c in _canvases) if (c.isActiveAndEnabled) _canvasOrder.Add(c);
        _canvasOrder.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var canvas in _canvasOrder) canvas.Emit(list);
        foreach (var cam in _cameraOrder)
        {
            if (!cam.drawAfterUI) continue;
            foreach (var d in Sorted(cam, _scratch)) d.Emit(list, cam);
        }
        // Drops the references so that removed drawables are not kept alive until the next frame.
        _scratch.Clear();
        return list;
    }

    /// <summary>Canvases in the order they draw, topmost last.</summary>
    internal List<Canvas> SortedCanvases()
    {
        // Shares its list with Build, so the result is overwritten by the next call of either;
        // SortedCameras returns a fresh list instead.
        _canvasOrder.Clear();
        foreach (var c in _canvases) if (c.isActiveAndEnabled) _canvasOrder.Add(c);
        _canvasOrder.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        return _canvasOrder;
    }

    /// <summary>Cameras in the order they draw, topmost last.</summary>
    internal List<Camera> SortedCameras()
    {
        var l = new List<Camera>();
        foreach (var c in _cameras) if (c.isActiveAndEnabled && c.targetTexture == null) l.Add(c);
        l.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        return l;
    }

    /// <summary>
    /// Turns a y-up point into a y-down one: with a height of 750, y 100 becomes 650.
    /// </summary>
    internal static Vector2 ToTopLeft(Vector2 yUp, int screenHeight) => new(yUp.X, screenHeight - yUp.Y);
}
