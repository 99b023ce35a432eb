using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>A panel with the doll drops in and two buttons rise: back to the menu, or play again.</summary>
public abstract class ButtonsScreen : FinishSubScreen
{
    internal Transform _background = null!;
    internal GameObject _backButton = null!;
    internal GameObject _playAgainButton = null!;
    internal SkeletonView? _character;
    internal List<Sequence> _loopedTransitions = new();
    /// <summary>Where and how big the borrowed doll stands on the panel.</summary>
    internal Vector3 _characterPosition = new(0, -1.85f, 0);
    internal float _characterScale = 0.52f;

    Vector3 _panelScale = Vector3.One, _backScale = Vector3.One, _playScale = Vector3.One;
    bool _scalesTaken;
    GameObject? _doll;

    protected override void Awake()
    {
        TakeScales();
        base.Awake();
    }

    void TakeScales()
    {
        if (_scalesTaken) return;
        _scalesTaken = true;
        _panelScale = _background.localScale;
        _backScale = _backButton.transform.localScale;
        _playScale = _playAgainButton.transform.localScale;
    }

    public override void Reset()
    {
        TakeScales();
        StopLooped();
        base.Reset();
        _backButton.transform.localPosition = new Vector3(-1.2f, -6.5f, 0);
        _playAgainButton.transform.localPosition = new Vector3(1.2f, -6.5f, 0);
        _background.localPosition = new Vector3(0, 8.2f, 0);
        // Pulses stopped halfway would otherwise grow the pieces a little more on every replay.
        _background.localScale = _panelScale;
        _backButton.transform.localScale = _backScale;
        _playAgainButton.transform.localScale = _playScale;
        EnableButtons(true);
    }

    /// <summary>Takes the well-done screen's doll onto the panel.</summary>
    public void SetCharacter(GameObject? doll)
    {
        _doll = doll;
        var renderer = doll?.GetComponent<SkeletonRenderer>();
        _character = renderer?.skeleton;
        if (doll == null) return;
        doll.transform.SetParent(_background, false);
        doll.transform.localPosition = _characterPosition;
        doll.transform.localScale = new Vector3(_characterScale, _characterScale, _characterScale);
    }

    /// <summary>The doll standing on the panel.</summary>
    public GameObject? characterObject => _doll;

    protected void EnableButtons(bool on)
    {
        _backButton.GetComponent<ElasticButton>()?.Enable(on);
        _playAgainButton.GetComponent<ElasticButton>()?.Enable(on);
    }

    protected void StopLooped()
    {
        foreach (var t in _loopedTransitions) CodeTransition.StopRoutine(t);
        _loopedTransitions.Clear();
    }

    /// <summary>A button was pressed: the pulses stop and neither button takes another press.</summary>
    public void StopLoopedTransitions()
    {
        EnableButtons(false);
        StopLooped();
    }

    public IEnumerator OutAnimation()
    {
        Hide();
        yield return null;
    }

    protected Sequence Loop(Sequence tween)
    {
        _loopedTransitions.Add(tween);
        return Track(tween);
    }
}
