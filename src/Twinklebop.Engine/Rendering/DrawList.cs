namespace Twinklebop.Engine;

/// <summary>The frame's drawing, in order: what the backend draws and what tests inspect.</summary>
public sealed class DrawList
{
    DrawItem[] _items = new DrawItem[1024];
    readonly List<RectF> _clips = new();

    public int Count { get; private set; }
    public Color ClearColor { get; set; } = Color.Black;
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, Count);
    public IReadOnlyList<RectF> Clips => _clips;
    /// <summary>Changes at every <see cref="Clear"/>: a frame's clips are known by it.</summary>
    public int Stamp { get; private set; }

    public ref DrawItem this[int index] => ref _items[index];

    public void Clear()
    {
        // Drop references so textures and objects of unloaded scenes can be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
        _clips.Clear();
        Stamp++;
    }

    public void Add(in DrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public int AddClip(RectF r) { _clips.Add(r); return _clips.Count - 1; }

    /// <summary>Items drawn by an object or its descendants.</summary>
    public IEnumerable<DrawItem> ItemsOf(GameObject go)
    {
        for (int i = 0; i < Count; i++)
        {
            var o = _items[i].owner;
            for (var t = o?.transform; t != null; t = t.parent)
                if (t.gameObject == go) { yield return _items[i]; break; }
        }
    }

    public bool IsDrawn(GameObject go) => ItemsOf(go).Any(i => i.color.a > 0.01f);
}
