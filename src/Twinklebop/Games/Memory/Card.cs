using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Memory;

/// <summary>
/// One card of the table. The turn is a rotation about the card's upright axis, drawn by narrowing the body:
/// the picture side or the back is swapped in at the middle, when the card is edge-on.
/// </summary>
public class Card : Behaviour, IPointerClickHandler
{
    /// <summary>The running game.</summary>
    public static Controller? controller;

    public int id = -1;
    public int pos;
    public bool hidden = true;
    public bool blocked;
    public GameObject front = null!;
    public GameObject back = null!;
    public SpriteRenderer frontSprite = null!;
    public int siblingId = -1;
    public float flipRevealTime = 0.4f;
    public float flipCoverTime = 0.2f;
    public bool fliping;
    /// <summary>The part that narrows during a turn (front and back live under it).</summary>
    public Transform body = null!;
    /// <summary>Glow shown behind the card while it is part of a found pair.</summary>
    public SpriteRenderer? glow;

    /// <summary>Turn of the card about its upright axis, degrees (0 flat, 90 edge-on).</summary>
    float _turn;
    Sequence? _flip;

    public float turn => _turn;

    public void SetImage(int id, int pos, Sprite? image)
    {
        this.id = id;
        this.pos = pos;
        frontSprite.sprite = image;
        blocked = false;
        TurnBack();
    }

    /// <summary>Face down at once, with no turn in progress.</summary>
    public void TurnBack()
    {
        StopSequence(_flip);
        _flip = null;
        fliping = false;
        hidden = true;
        front.SetActive(false);
        back.SetActive(true);
        SetTurn(0f);
        if (glow != null) glow.color = glow.color.WithAlpha(0f);
    }

    /// <summary>Out of play for this stage.</summary>
    public void Hide()
    {
        TurnBack();
        blocked = true;
    }

    public void OnPointerClick(PointerEvent e)
    {
        var c = controller;
        if (c == null || c.gameFinished || !c.accepting) return;
        if (blocked || !hidden || fliping) return;
        _flip = StartSequence(Flip(flipRevealTime, true, () => controller?.FlipCard(id, pos)));
    }

    /// <summary>Turns face down in <see cref="flipCoverTime"/> (after a mismatch).</summary>
    public void Cover()
    {
        if (hidden || blocked) return;
        _flip = StartSequence(Flip(flipCoverTime, false, null));
    }

    /// <summary>Lights the glow of a found pair.</summary>
    public void ShowFound()
    {
        if (glow != null) CodeTransition.BlendColor(0.3f, CurveType.OUTQUAD, glow, 0f, a: 0.85f);
    }

    public IEnumerator Flip(float time, bool reveal, Action? endCallback)
    {
        float half = time / 2f;
        hidden = !reveal;
        fliping = true;
        yield return Turn(90f, half);
        front.SetActive(reveal);
        back.SetActive(!reveal);
        ManagerSound.PlayEffect(controller?.cardFlipSound);
        yield return Turn(0f, half);
        endCallback?.Invoke();
        fliping = false;
        _flip = null;
    }

    IEnumerator Turn(float target, float half)
    {
        float from = _turn;
        float t = 0f;
        while (t < half)
        {
            float u = Math.Clamp(t / half, 0f, 1f);
            float s = u * u * (3f - 2f * u);
            SetTurn(from + (target - from) * s);
            yield return null;
            t += Time.deltaTime;
        }
        SetTurn(target);
    }

    void SetTurn(float degrees)
    {
        _turn = degrees;
        // Edge-on would be zero width; a sliver keeps the body's scale invertible.
        float w = MathF.Max(MathF.Cos(degrees * MathF.PI / 180f), 0.001f);
        body.localScale = new Vector3(w, 1f, 1f);
    }
}
