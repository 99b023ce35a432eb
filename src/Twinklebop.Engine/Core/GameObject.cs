/*
 * Keeps one node's flags and behaviours and leaves their lifecycle to the current Runtime, so an
 * engine must be running before an object is made. Adding a behaviour attaches it, lists it here
 * and then registers it with the runtime, which may run Awake and OnEnable at once. SetActive asks
 * the runtime to spread a change only when the effective state really flips. Destroy only queues;
 * the runtime tears the object down when it flushes the queue.
 */
using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>A scene object: a transform, an active flag, and the behaviours it carries.</summary>
public sealed class GameObject
{
    /// <summary>
    /// Shared by every engine of the process and not reset with a new one; the first id handed out
    /// is 1.
    /// </summary>
    static long _nextId;
    readonly List<Behaviour> _components = new();
    bool _activeSelf = true;

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Culling layer: cameras draw the layers in their mask.</summary>
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene? scene { get; internal set; }
    public long id { get; }
    public bool destroyed { get; internal set; }
    internal bool markedForDestroy;
    internal bool dontDestroyOnLoad;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        id = Interlocked.Increment(ref _nextId);
        transform = new Transform(this);
        var engine = Runtime.Current;
        // A child joins its parent's scene; a root, or a child whose parent has no scene, takes
        // the engine's scene for new objects.
        var target = parent?.gameObject.scene ?? engine.SceneForNewObjects;
        scene = target;
        if (parent == null) target.AddRoot(this);
        else transform.SetParent(parent, false);
        LiveCount<GameObject>.Note(this);
    }

    public ReadOnlyView<Behaviour> components => new(_components);

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // Walks up to the root, so a single inactive or destroyed ancestor is enough to make
            // the answer false.
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf || t.gameObject.destroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes, or the comparison would see no difference. Under
        // an inactive parent it is false before and after, so no callbacks run.
        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        Runtime.Current.PropagateActive(this, now);
    }

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    /// <summary>Adds a behaviour whose fields are set before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Behaviour, new()
    {
        var b = new T();
        // Attached first so that init can reach the object, and registered last so that Awake sees
        // the fields init has set.
        b.Attach(this);
        init(b);
        return Register(b);
    }

    public T AddComponent<T>(T behaviour) where T : Behaviour
    {
        // A behaviour belongs to one object only; a second attachment would put it in two
        // component lists.
        if (behaviour.gameObjectOrNull != null) throw new InvalidOperationException("Behaviour already attached.");
        behaviour.Attach(this);
        return Register(behaviour);
    }

    T Register<T>(T behaviour) where T : Behaviour
    {
        // Listed before it is registered, because registering may run Awake, which may look the
        // component up on this object.
        _components.Add(behaviour);
        Runtime.Current.RegisterBehaviour(behaviour);
        return behaviour;
    }

    internal void RemoveComponentInternal(Behaviour b) => _components.Remove(b);

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order of adding. T may be an interface, since only a
        // reference type is required.
        foreach (var c in _components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch. Otherwise the object itself is
        // tried first, then its children depth first.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, not at its parent, and ignores whether the objects are active.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void MoveToScene(Scene? target)
    {
        // Updates the scene of the whole subtree but leaves the scenes' root lists alone.
        scene = target;
        foreach (var c in transform.children) c.gameObject.MoveToScene(target);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        // The mark keeps an object from being queued twice. Until the flush it still counts as
        // alive and active.
        if (go == null || go.destroyed || go.markedForDestroy) return;
        Runtime.Current.MarkForDestroy(go);
    }

    public static void Destroy(Behaviour? b)
    {
        // A behaviour has no such mark and may be queued twice; the runtime skips the second entry
        // once the first is done.
        if (b == null || b.destroyed) return;
        Runtime.Current.MarkForDestroy(b);
    }

    /// <summary>Keeps a root object alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Runtime.Current.Scenes.MarkSurvivor(go);

    /// <summary>Deep copy of a template with its behaviours; references inside the copy point into the copy.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        ObjectCloner.Clone(template, parent);

    public static GameObject Instantiate(GameObject template, Vector3 position, Transform? parent = null)
    {
        var go = ObjectCloner.Clone(template, parent);
        // Unless a batch is still open, the behaviours of an active clone are awake by now, so
        // their Awake saw the template's local position under the parent, not this one.
        go.transform.position = position;
        return go;
    }

    public static GameObject? Find(string name) => Runtime.Current.FindObject(name);

    public override string ToString() => name;

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool Alive(GameObject? go) => go != null && !go.destroyed;
}
