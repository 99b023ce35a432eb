using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Base of the scene behaviours that may live only once (the app object, the drop-down, the fade). The first
/// instance registers and survives scene changes; a later one removes its whole object before doing anything.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>Set when the app quits: from then on <see cref="Instance"/> yields nothing and newcomers stay inert.</summary>
    public static bool Quitting { get; set; }

    static readonly object Lock = new();
    static Dictionary<Type, Singleton<T>>? _instance;
    static Runtime? _quitHookedOn;

    static Singleton()
    {
        Runtime.RegisterStaticReset(ResetRegistry);
    }

    /// <summary>The registered instance, or null when none is registered or the app is quitting. Never creates one.</summary>
    public static T? Instance
    {
        get
        {
            HookQuitting();
            if (Quitting) return null;
            lock (Lock)
            {
                _instance ??= new Dictionary<Type, Singleton<T>>();
                return _instance.TryGetValue(typeof(T), out var found) && Alive(found) ? (T)found : null;
            }
        }
    }

    /// <summary>Registers this instance; derived classes override <see cref="OnAwakeCallback"/> rather than this.</summary>
    protected sealed override void Awake()
    {
        HookQuitting();
        if (Quitting) return;

        bool registered;
        lock (Lock)
        {
            _instance ??= new Dictionary<Type, Singleton<T>>();
            if (_instance.TryGetValue(typeof(T), out var existing) && Alive(existing))
            {
                registered = false;
                // The engine removes the object at the end of the frame; until then this copy must stay quiet.
                enabled = false;
                GameObject.Destroy(gameObject);
            }
            else
            {
                registered = true;
                _instance[typeof(T)] = this;
                if (transform.parent == null) GameObject.DontDestroyOnLoad(gameObject);
            }
        }
        // Outside the lock, so the callback may read Instance itself.
        if (registered) OnAwakeCallback();
    }

    /// <summary>Runs once on the instance that registered, right after its registration.</summary>
    protected virtual void OnAwakeCallback() { }

    protected override void OnDestroy()
    {
        // A registered object that goes away (a parented one unloaded with its scene) frees its place,
        // otherwise every later instance would destroy itself and the type would be lost for the run.
        lock (Lock)
        {
            if (_instance != null && _instance.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, this))
                _instance.Remove(typeof(T));
        }
    }

    static void HookQuitting()
    {
        if (!Runtime.HasCurrent) return;
        var rt = Runtime.Current;
        if (ReferenceEquals(_quitHookedOn, rt)) return;
        _quitHookedOn = rt;
        rt.Quitting += OnQuitting;
    }

    static void OnQuitting() => Quitting = true;

    /// <summary>Forgets the registered instance and the quitting flag of T, for a fresh boot in the same process.
    /// (Named apart from the derived classes' own ResetStatics, which reset their other statics.)</summary>
    static void ResetRegistry()
    {
        lock (Lock)
        {
            Quitting = false;
            _instance = null;
            if (_quitHookedOn != null) _quitHookedOn.Quitting -= OnQuitting;
            _quitHookedOn = null;
        }
    }
}
