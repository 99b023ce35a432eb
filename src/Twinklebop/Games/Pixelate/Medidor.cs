using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pixelate;

/// <summary>
/// One of the optician's rulers: a slider dragged from stop to stop along its rail. The two lying rulers
/// follow the star's x, the two standing ones its y.
/// </summary>
public class Medidor : Behaviour, IDragHandler, IPointerUpHandler
{
    /// <summary>The stops, children of the ruler's parent: their coordinate on the ruler's axis is the one of
    /// the controller's <see cref="Controller.randomOculistPoses"/> at the same index.</summary>
    public Transform[] positions = [];
    /// <summary>The faint line the slider casts across the board.</summary>
    public Transform? assginedDraw;
    public bool vertical;
    public Vector3 mousePos;
    public Camera? cam;
    public int currIndex = -1;
    public bool correct;
    public float minDist = 0.2f;
    public Vector3 parentEndPos;
    public Vector3 hidePos;
    internal bool _isEnabled;

    Transform Holder => transform.parent ?? transform;

    protected override void Awake() => Holder.localPosition = hidePos;

    protected override void Start() => StartSequence(MoveIn());

    IEnumerator MoveIn()
    {
        cam = Camera.main;
        yield return new WaitForSeconds(0.7f);
        CodeTransition.Transition(0.7f, CurveType.INOUTBACK, Holder, x: parentEndPos.X, y: parentEndPos.Y);
    }

    /// <summary>The ruler's reading at stop <paramref name="i"/>.</summary>
    public float Reading(int i)
    {
        if (i < 0 || i >= positions.Length) return float.NaN;
        var p = positions[i].localPosition;
        return vertical ? p.Y : p.X;
    }

    void PlaceAt(int i)
    {
        var stop = positions[i].localPosition;
        var at = transform.localPosition;
        transform.localPosition = vertical ? new Vector3(at.X, stop.Y, at.Z) : new Vector3(stop.X, at.Y, at.Z);
    }

    /// <summary>Puts the slider on stop <paramref name="id"/>, silently.</summary>
    public void SetPos(int id)
    {
        if (id < 0 || id >= positions.Length) return;
        currIndex = id;
        correct = false;
        PlaceAt(id);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_isEnabled) return;
        mousePos = e.worldPosition;
        for (int i = 0; i < positions.Length; i++)
        {
            var stop = positions[i].position;
            float d = vertical ? MathF.Abs(stop.Y - mousePos.Y) : MathF.Abs(stop.X - mousePos.X);
            if (d >= minDist) continue;
            PlaceAt(i);
            if (i != currIndex)
            {
                currIndex = i;
                ManagerSound.PlayEffect(Controller.controller?.medidor);
                IsAtCorrectPosition();
            }
            break;
        }
    }

    public void OnPointerUp(PointerEvent e) { }

    /// <summary>Whether the slider stands on the star's coordinate; a right ruler locks and tells the controller.</summary>
    public bool IsAtCorrectPosition()
    {
        var c = Controller.controller;
        if (!_isEnabled || c == null) return correct;
        correct = c.LinedUp(Reading(currIndex), vertical);
        if (correct)
        {
            Wallet.instance?.StarsExplosion(50, transform.position, true);
            _isEnabled = false;
            c.Check();
        }
        return correct;
    }

    public void Hide()
    {
        _isEnabled = false;
        CodeTransition.Transition(0.5f, CurveType.INQUAD, Holder, x: hidePos.X, y: hidePos.Y);
    }
}
