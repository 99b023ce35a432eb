namespace Twinklebop.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold);

public readonly record struct AnimatorParameter(string name, AnimatorParameterType type, float defaultValue);

/// <summary>
/// A state machine built by code: named states that each play a clip, and the transitions between them.
/// It is an asset: animators share it and keep their own parameters and current state.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    readonly List<AnimatorParameter> _parameters = new();
    AnimatorState? _default;

    public string name { get; set; }

    public AnimatorController(string name = "Controller") { this.name = name; }

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => _anyState;
    public IReadOnlyList<AnimatorParameter> parameters => _parameters;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    /// <summary>Adds a state; <paramref name="loop"/> overrides the clip's own wrap mode when given.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        var s = new AnimatorState(name, clip) { speed = speed, loop = loop };
        _states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.name == name) return s;
        return null;
    }

    /// <summary>Declares a parameter with its starting value. Parameters set on an animator without being
    /// declared are created then with the setter's type.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.RemoveAll(p => p.name == name);
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to) => State(from).AddTransition(State(to));

    /// <summary>A transition checked in every state, before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(State(to));
        _anyState.Add(t);
        return t;
    }

    AnimatorState State(string name) => FindState(name) ?? throw new ArgumentException($"No state '{name}'.", nameof(name));
}

public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    public string name { get; }
    public AnimationClip? clip { get; set; }
    public float speed { get; set; } = 1f;
    /// <summary>Loops when true, plays once when false, follows the clip's wrap mode when null.</summary>
    public bool? loop { get; set; }

    internal AnimatorState(string name, AnimationClip? clip) { this.name = name; this.clip = clip; }

    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    public bool looping => loop ?? clip?.loop ?? false;

    internal ClipWrapMode wrap => loop switch
    {
        true => clip?.wrapMode == ClipWrapMode.PingPong ? ClipWrapMode.PingPong : ClipWrapMode.Loop,
        false => ClipWrapMode.Once,
        null => clip?.wrapMode ?? ClipWrapMode.Once,
    };

    /// <summary>Seconds of one pass; a state without a clip lasts one second.</summary>
    public float length => clip != null && clip.length > 0f ? clip.length : 1f;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}

/// <summary>
/// A way out of a state: taken when all its conditions hold and, with an exit time, once the state has played
/// that far (normalised: 1 = one pass). A transition without conditions needs an exit time.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    public AnimatorState destination { get; }
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;
    /// <summary>Seconds over which the poses of the two states are blended.</summary>
    public float duration { get; set; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset { get; set; }
    /// <summary>For transitions from any state: may re-enter the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    internal AnimatorTransition(AnimatorState destination) { this.destination = destination; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public AnimatorTransition OnTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition ExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Crossfade(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition StartAt(float normalizedTime)
    {
        offset = normalizedTime;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        canTransitionToSelf = allowed;
        return this;
    }

    public override string ToString() => "-> " + destination.name;
}
