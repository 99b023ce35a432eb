using System.Collections;

namespace Twinklebop.Engine;

/// <summary>
/// A component of a game object with a fixed lifecycle: Awake (created), OnEnable, Start (before its first
/// frame), Update, LateUpdate, OnDisable, OnDestroy. Fields are scene data set before Awake.
/// </summary>
public abstract class Behaviour
{
    GameObject? _gameObject;
    bool _enabled = true;
    internal bool awakened, started, destroyed_, enabledCalled;
    internal long order; // creation order, for the update loop
    internal List<Sequence>? sequences;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    internal GameObject? gameObjectOrNull => _gameObject;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public bool destroyed => destroyed_;

    internal void Attach(GameObject go) => _gameObject = go;
    internal void ResetForClone()
    {
        _gameObject = null;
        awakened = started = destroyed_ = enabledCalled = false;
        sequences = null;
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && awakened && !destroyed_ && _gameObject.activeInHierarchy)
                Runtime.Current.SetEnabledState(this, value);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed_ && _gameObject != null && _gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs a routine until its first wait at once, then once per frame. It stops when this
    /// object is deactivated or destroyed.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var seq = new Sequence(this, routine);
        if (destroyed_ || _gameObject == null || !_gameObject.activeInHierarchy)
        {
            Log.Warning($"Sequence not started: {GetType().Name} on '{_gameObject?.name}' is inactive.");
            seq.Kill();
            return seq;
        }
        (sequences ??= new List<Sequence>()).Add(seq);
        Runtime.Current.Sequences.Add(seq);
        seq.Step(); // runs to the first yield, like a direct call
        return seq;
    }

    public void StopSequence(Sequence? seq)
    {
        if (seq == null || seq.owner != this) { seq?.Stop(); return; }
        seq.Stop();
    }

    public void StopAllSequences()
    {
        if (sequences == null) return;
        // Killing changes no list, so the walk needs no copy.
        foreach (var s in sequences) s.Kill();
        sequences.Clear();
    }

    internal void ForgetSequence(Sequence s) => sequences?.Remove(s);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Copies the behaviour for cloning; the engine then remaps references into the copy.</summary>
    internal Behaviour ShallowCopy()
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.ResetForClone();
        copy.OnCopied();
        return copy;
    }

    /// <summary>Lets a copy drop runtime state it must not share with its template (engine handles).</summary>
    internal virtual void OnCopied() { }

    /// <summary>True when the behaviour exists and has not been destroyed.</summary>
    public static bool Alive(Behaviour? b) => b != null && !b.destroyed_ && b._gameObject != null && !b._gameObject.destroyed;
}
