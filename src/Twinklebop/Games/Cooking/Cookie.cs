/*
 * Handles the drag of one dough ball from press to drop. OnPointerDown asks the shared step
 * whether the cookie may be taken and stores the pointer's id, Update keeps the cookie under that
 * pointer, and OnPointerUp either gives it to the step through PlaceCookie or starts FlyBack. The
 * flags dragging, comingBack and placed each shut out a new press. While step is null, presses do
 * nothing.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Cooking;

/// <summary>A ball of dough on the board: dragged onto the tray it stays there, let go elsewhere it flies back.</summary>
public class Cookie : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The tray step the cookies belong to.</summary>
    public static StepBandeja? step;

    public TouchArea? col;
    public Vector3 startPos;
    public Camera? cam;
    public bool dragging;
    public bool comingBack;
    /// <summary>On the tray for good.</summary>
    public bool placed;
    /// <summary>Seconds a cookie let go off the tray takes to fly back.</summary>
    public float backTime = 0.2f;

    SpriteRenderer? _sprite;
    int _restOrder;
    /// <summary>
    /// Id of the pointer carrying the cookie, -1 when none does.
    /// </summary>
    int _pointer = -1;

    protected override void Awake()
    {
        col = GetComponent<TouchArea>();
        _sprite = GetComponent<SpriteRenderer>();
        _restOrder = _sprite?.sortingOrder ?? 0;
    }

    protected override void Start()
    {
        startPos = transform.position;
        cam = Camera.main;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (comingBack)
        {
            Log.Warning("Coming back. Ignoring click.");
            return;
        }
        var s = step;
        if (placed || dragging || s == null || !s.TakesCookie(this)) return;
        ManagerSound.PlayEffect(s.cookieDownSound);
        dragging = true;
        _pointer = e.pointerId;
        s.carried = this;
        // Stays off once the cookie is placed; a miss in OnPointerUp turns it on again.
        if (col != null) col.enabled = false;
        // A carried cookie passes over everything on the counter.
        if (_sprite != null) _sprite.sortingOrder = _restOrder + 20;
        Follow();
    }

    public void OnPointerUp(PointerEvent e)
    {
        // Another finger being lifted must not drop the cookie.
        if (!dragging || e.pointerId != _pointer) return;
        dragging = false;
        _pointer = -1;
        if (_sprite != null) _sprite.sortingOrder = _restOrder;
        var s = step;
        if (s != null && s.carried == this) s.carried = null;
        // A cancelled pointer counts as a miss even over the tray. TakesPlace comes last, so it is
        // asked only when the drop would otherwise succeed.
        if (s != null && !e.canceled && s.insideBandeja && s.TakesPlace())
        {
            ManagerSound.PlayEffect(s.cookiePlacedSound);
            placed = true;
            s.PlaceCookie(this);
            return;
        }
        ManagerSound.PlayEffect(s?.cookieUpSound);
        if (col != null) col.enabled = true;
        StartSequence(FlyBack());
    }

    protected override void Update()
    {
        if (dragging) Follow();
    }

    void Follow() => transform.position = GetMousePosition();

    /// <summary>The carrying pointer in the world, z = 0.</summary>
    public Vector3 GetMousePosition()
    {
        var screen = Input.mousePosition;
        // With several fingers down, the one that picked the cookie up is followed. If no touch
        // has its id, as with a mouse, the mouse position stands.
        for (int k = 0; k < Input.touchCount; k++)
        {
            var t = Input.GetTouch(k);
            if (t.fingerId == _pointer) { screen = t.position; break; }
        }
        var c = cam != null && Alive(cam) ? cam : Camera.main;
        if (c == null) return new Vector3(screen, 0);
        var w = c.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    IEnumerator FlyBack()
    {
        comingBack = true;
        var from = transform.position;
        float t = 0;
        // Each position is a share of the way from the release point: with backTime 0.2, the
        // cookie is a quarter of the way home after 0.05 s. A backTime of 0 skips the loop, and
        // with it the division, and lands on startPos at once.
        while (t < backTime)
        {
            transform.position = Vector3.Lerp(from, startPos, t / backTime);
            yield return null;
            t += Time.deltaTime;
        }
        transform.position = startPos;
        comingBack = false;
    }
}
