namespace Twinklebop.Engine;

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
