namespace Twinklebop.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: the current state's clip poses the object and
/// the objects below it, and transitions move between states on triggers, parameters and exit times. It
/// steps after the frame's updates and sequences, so a trigger set this frame is taken this frame.
/// Crossfades blend positions, scales, rotations and colours; active flags and setter curves switch at
/// the halfway point. Hiding the object (or disabling the animator) resets it to the default state and
/// its parameters to their defaults, unless <see cref="keepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;
    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public bool keepStateOnDisable;

    struct Param { public AnimatorParameterType type; public float value; }

    // A clone starts as a copy of its template's fields; _self tells it so and it takes its own tables.
    CloneGuard _self;
    Dictionary<string, Param> _params = new();
    ClipBindingCache _cache = new();
    AnimatorController? _entered;
    AnimatorState? _state, _next;
    float _raw, _nextRaw, _fade, _fadeDuration;
    bool _fresh, _nextFresh, _disabledOnce;

    public Animator() { _self = new CloneGuard(this); }

    void Own()
    {
        if (_self.Owns(this)) return;
        _self = new CloneGuard(this);
        _params = new();
        _cache = new();
        _entered = null;
        _state = _next = null;
        _raw = _nextRaw = _fade = _fadeDuration = 0f;
        _fresh = _nextFresh = _disabledOnce = false;
    }

    protected internal override void Awake() => Own();

    protected internal override void OnEnable()
    {
        Own();
        if (_disabledOnce && !keepStateOnDisable) _entered = null; // enter the default state afresh
        Ready();
    }

    protected internal override void OnDisable() => _disabledOnce = true;

    /// <summary>Takes up the controller (again, when it was swapped): parameters at their defaults and the default state.</summary>
    bool Ready()
    {
        Own();
        if (controller == null) { _entered = null; _state = _next = null; return false; }
        if (_entered == controller) return true;
        _entered = controller;
        _params.Clear();
        foreach (var p in controller.parameters) _params[p.name] = new Param { type = p.type, value = p.defaultValue };
        _next = null;
        if (controller.defaultState is { } d) Enter(d, 0f); else _state = null;
        return true;
    }

    void Enter(AnimatorState s, float normalizedTime)
    {
        _state = s;
        _raw = normalizedTime * s.length;
        _fresh = true;
        _next = null;
        _fade = _fadeDuration = 0f;
    }

    // ---- parameters ---------------------------------------------------------------------------------

    void Set(string name, AnimatorParameterType type, float value)
    {
        Ready();
        if (_params.TryGetValue(name, out var p)) type = p.type;
        _params[name] = new Param { type = type, value = value };
    }

    float Get(string name) { Ready(); return _params.TryGetValue(name, out var p) ? p.value : 0f; }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public bool GetBool(string name) => Get(name) != 0f;
    public bool IsTriggerSet(string name) => Get(name) != 0f;
    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);
    public bool HasParameter(string name) { Ready(); return _params.ContainsKey(name); }

    // ---- states -------------------------------------------------------------------------------------

    public bool HasState(string name) => controller?.FindState(name) != null;

    /// <summary>Enters a state at once, from <paramref name="normalizedTime"/> (its start by default). The looping
    /// state already playing goes on undisturbed unless a time is given.</summary>
    public void Play(string stateName, float normalizedTime = float.NaN)
    {
        if (!Ready()) { Log.Warning($"Animator on '{gameObjectOrNull?.name}' has no controller."); return; }
        var s = controller!.FindState(stateName);
        if (s == null) { Log.Warning($"Animator on '{gameObjectOrNull?.name}': no state '{stateName}'."); return; }
        if (float.IsNaN(normalizedTime))
        {
            if (s == _state && _next == null && s.looping) return;
            normalizedTime = 0f;
        }
        Enter(s, normalizedTime);
    }

    /// <summary>Blends from the current state into another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f)
    {
        if (!Ready()) return;
        var s = controller!.FindState(stateName);
        if (s == null) { Log.Warning($"Animator on '{gameObjectOrNull?.name}': no state '{stateName}'."); return; }
        if (seconds <= 0f || _state == null) { Enter(s, normalizedTime); return; }
        if (_next != null) { _state = _next; _raw = _nextRaw; _fresh = _nextFresh; }
        StartFade(s, normalizedTime, seconds);
    }

    void StartFade(AnimatorState s, float normalizedTime, float seconds)
    {
        _next = s;
        _nextRaw = normalizedTime * s.length;
        _nextFresh = true;
        _fade = 0f;
        _fadeDuration = seconds;
    }

    public AnimatorState? currentState { get { Ready(); return _state; } }
    public string? GetCurrentStateName() { Ready(); return _state?.name; }
    public bool IsInState(string name) { Ready(); return _state != null && _state.name == name; }
    public bool isInTransition { get { Ready(); return _next != null; } }
    public string? GetNextStateName() { Ready(); return _next?.name; }

    /// <summary>Passes of the current state played so far (1.5 = one and a half; past 1 for a finished one-shot).</summary>
    public float normalizedTime { get { Ready(); return _state == null ? 0f : _raw / _state.length; } }

    /// <summary>Seconds played in the current state.</summary>
    public float stateTime { get { Ready(); return _raw; } }

    /// <summary>Looks the curves' targets up again (after objects below were added or renamed).</summary>
    public void Rebind() { Own(); _cache.Clear(); }

    // ---- the step -----------------------------------------------------------------------------------

    protected internal override void LateUpdate()
    {
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Step(MathF.Max(0f, dt));
    }

    /// <summary>Advances by <paramref name="seconds"/> (before state speeds) and poses the objects.</summary>
    public void Step(float seconds)
    {
        if (!Ready() || _state == null) return;
        var s = _state;
        float from = _raw;
        _raw += seconds * MathF.Max(0f, s.speed);
        bool fresh = _fresh;
        _fresh = false;

        if (_next != null)
        {
            var n = _next;
            float nFrom = _nextRaw;
            _nextRaw += seconds * MathF.Max(0f, n.speed);
            bool nFresh = _nextFresh;
            _nextFresh = false;
            _fade += seconds;
            float w = _fadeDuration > 0f ? MathF.Min(1f, _fade / _fadeDuration) : 1f;
            Pose(s, _raw, 1f);
            Pose(n, _nextRaw, w);
            Events(s, from, _raw, fresh);
            Events(n, nFrom, _nextRaw, nFresh);
            if (_next == n && _state == s && w >= 1f)
            {
                _state = n;
                _raw = _nextRaw;
                _next = null;
            }
            return;
        }

        Pose(s, _raw, 1f);
        Events(s, from, _raw, fresh);
        if (_state != s || _next != null) return; // an event moved the animator on

        var t = Find(s, from, _raw, fresh);
        if (t == null) return;
        Consume(t);
        if (t.duration <= 0f)
        {
            Enter(t.destination, t.offset);
            Pose(_state!, _raw, 1f);
        }
        else StartFade(t.destination, t.offset, t.duration);
    }

    void Pose(AnimatorState s, float raw, float weight)
    {
        if (s.clip == null || weight <= 0f) return;
        ClipSampler.Apply(_cache.Get(s.clip, gameObject), ClipSampler.LocalTime(s.clip.length, s.wrap, raw), weight);
    }

    void Events(AnimatorState s, float from, float to, bool fresh)
    {
        if (s.clip != null) ClipSampler.FireEvents(s.clip, s.wrap, from, to, fresh, gameObject);
    }

    AnimatorTransition? Find(AnimatorState s, float from, float to, bool fresh)
    {
        var any = controller!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destination == s && !t.canTransitionToSelf) continue;
            if (Passes(t, s, from, to, fresh)) return t;
        }
        var own = s.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], s, from, to, fresh)) return own[i];
        return null;
    }

    bool Passes(AnimatorTransition t, AnimatorState s, float from, float to, bool fresh)
    {
        var conds = t.conditions;
        if (!t.hasExitTime && conds.Count == 0) return false;
        if (t.hasExitTime && !ExitReached(s, t.exitTime, from / s.length, to / s.length, fresh)) return false;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i])) return false;
        return true;
    }

    /// <summary>A one-shot state has reached its exit time once it has played that far. A looping state passes
    /// it at one moment of each pass (exit times below 1), or once (1 and above).</summary>
    static bool ExitReached(AnimatorState s, float exit, float n0, float n1, bool fresh)
    {
        if (!s.looping) return n1 >= exit;
        bool after(float th) => fresh ? th >= n0 : th > n0;
        if (exit >= 1f) return after(exit) && n1 >= exit;
        float th = exit + MathF.Ceiling(n0 - exit);
        if (!after(th)) th += 1f;
        return th <= n1;
    }

    bool Holds(in AnimatorCondition c)
    {
        if (!_params.TryGetValue(c.parameter, out var p)) return false;
        return c.mode switch
        {
            AnimatorConditionMode.If => p.value != 0f,
            AnimatorConditionMode.IfNot => p.value == 0f,
            AnimatorConditionMode.Greater => p.value > c.threshold,
            AnimatorConditionMode.Less => p.value < c.threshold,
            AnimatorConditionMode.Equals => p.value == c.threshold,
            AnimatorConditionMode.NotEqual => p.value != c.threshold,
            _ => false,
        };
    }

    void Consume(AnimatorTransition t)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var name = conds[i].parameter;
            if (_params.TryGetValue(name, out var p) && p.type == AnimatorParameterType.Trigger)
                _params[name] = new Param { type = p.type, value = 0f };
        }
    }
}
