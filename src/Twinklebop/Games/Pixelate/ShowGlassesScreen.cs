/*
 * Runs the celebration as two timed sequences: Show brings in the glow, then the rays and the
 * doll, and Hide takes them out and switches glow and rays off. Awake hides both at the start. The
 * references have to be set from outside, and each one may be null, in which case its part is
 * skipped.
 */
using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Pixelate;

/// <summary>The celebration screen after the glasses are chosen: a glow, turning rays and the doll in front.</summary>
public class ShowGlassesScreen : Behaviour
{
    internal Transform? _character;
    internal SpriteRenderer? _background;
    internal Transform? _rays;
    /// <summary>The doll stands this share of seven units below the rays' centre (the show was laid out 10 units tall).</summary>
    public float characterDrop = 0.375f;
    /// <summary>
    /// Kept so that Out can stop the turn, which lasts ten seconds and may still be running when
    /// the screen closes.
    /// </summary>
    Sequence? _turn;

    protected override void Awake()
    {
        _background?.gameObject.SetActive(false);
        _rays?.gameObject.SetActive(false);
    }

    public void Show() => StartSequence(In());

    public void Hide() => StartSequence(Out());

    IEnumerator In()
    {
        if (_background != null)
        {
            _background.color = new Color(1, 1, 1, 0);
            _background.gameObject.SetActive(true);
            CodeTransition.BlendColor(0.5f, CurveType.LINEAR, _background, r: 1, g: 1, b: 1, a: 1);
        }
        // Starts from zero size so that the rays grow out of a point once they are switched on.
        if (_rays != null) _rays.localScale = new System.Numerics.Vector3(0, 0, 1);
        yield return new WaitForSeconds(0.5f);
        if (_rays != null)
        {
            _rays.gameObject.SetActive(true);
            CodeTransition.Transition(0.3f, CurveType.OUTQUAD, _rays, xScale: 2, yScale: 2);
            _turn = CodeTransition.Transition(10f, CurveType.LINEAR, _rays, rotation: 360);
        }
        if (_character != null && _rays != null)
        {
            var s = _character.localScale;
            // The scale is 1.5 times the doll's scale at this moment, so 0.78 becomes 1.17.
            CodeTransition.Transition(0.3f, CurveType.OUTQUAD, _character, x: _rays.localPosition.X, y: _rays.localPosition.Y - 7 * characterDrop,
                xScale: s.X * 1.5f, yScale: s.Y * 1.5f);
        }
    }

    IEnumerator Out()
    {
        if (_background != null) CodeTransition.BlendColor(0.4f, CurveType.LINEAR, _background, r: 1, g: 1, b: 1, a: 0);
        if (_rays != null) CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _rays, xScale: 0, yScale: 0);
        if (_character != null) CodeTransition.Transition(0.4f, CurveType.INQUAD, _character, y: -20);
        // Slightly longer than the 0.4 second transitions, so the objects are switched off only
        // after they have faded and shrunk.
        yield return new WaitForSeconds(0.41f);
        CodeTransition.StopRoutine(_turn);
        _rays?.gameObject.SetActive(false);
        _background?.gameObject.SetActive(false);
    }
}
