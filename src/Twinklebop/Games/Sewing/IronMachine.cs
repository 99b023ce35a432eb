/*
 * Runs the iron as a draggable tool that acts on one piece of cloth at a time. SetClothToPlanchar
 * stores the piece and turns on the touch and trigger areas; dragging then moves and tilts the
 * iron. Entering the piece's area starts steam, sound and the piece's own ChangeColor, and leaving
 * it stops them. When the piece reports that it is smooth, ResetMachine ends the contact and
 * GoHome glides the iron back, then switches the areas off and forgets the piece.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>
/// The iron: handed a piece, the child drags it over the piece, tilting as it goes; while it touches the piece
/// the steam puffs and the wrinkles fade. When the piece is smooth it glides home.
/// </summary>
public class IronMachine : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public ParticleSystem? particle;
    /// <summary>Its touch area; <see cref="trigger"/> is its trigger area.</summary>
    public TouchArea? col;
    public BoxArea? trigger;
    public Cloth? cloth;
    public Vector3 startPos;
    public ManagerSoundSource? source;
    public bool drag;
    public bool first = true;
    public Camera? cam;
    public float maxDegree = 45f;
    public float maxX = -13f;

    /// <summary>
    /// Id of the finger that holds the iron, or -1 when it is free; a second finger is ignored
    /// meanwhile.
    /// </summary>
    int _pointer = -1;

    /// <summary>True while it touches its piece.</summary>
    public bool touching { get; private set; }

    protected override void Awake()
    {
        cam = Camera.main;
        startPos = transform.position;
        col ??= GetComponent<TouchArea>();
        trigger ??= GetComponent<BoxArea>();
    }

    public void SetClothToPlanchar(Cloth c)
    {
        cloth = c;
        Block(true);
    }

    public void Block(bool active)
    {
        // May come before the iron's first frame, while its phase is still hidden.
        col ??= GetComponent<TouchArea>();
        trigger ??= GetComponent<BoxArea>();
        if (col != null) col.enabled = active;
        if (trigger != null) trigger.enabled = active;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (_pointer >= 0 || cloth == null) return;
        _pointer = e.pointerId;
        drag = true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!drag || e.pointerId != _pointer) return;
        // The tilt is proportional to x: -13 gives 45 degrees, 0 gives none and 3.75 gives about
        // -13. It is taken before the move below, so it follows the previous position.
        transform.localRotation = maxDegree * transform.position.X / maxX;
        var p = Controller.controller?.GetMousePos(e) ?? e.worldPosition;
        transform.position = new Vector3(p.X, p.Y, 0);
    }

    public void OnPointerUp(PointerEvent e)
    {
        // The drag flag stays set; the pointer comparison in OnDrag is what stops the movement
        // after release.
        if (e.pointerId == _pointer) _pointer = -1;
    }

    public void OnTriggerEnter(PhysicsArea other)
    {
        // Contact with another object's area is ignored, so steam and fading answer to the handed
        // piece alone.
        if (cloth == null || other.gameObject != cloth.gameObject) return;
        touching = true;
        if (particle != null && !particle.isEmitting) particle.Play();
        cloth.planchar?.ChangeColor();
        if (!Controller.Playing(source))
            source = ManagerSound.PlaySound(Controller.controller?.iron, true, 1, 0, ManagerSound.FLAG_PRIORITY_LOW, ManagerSound.TYPE_EFFECT);
    }

    public void OnTriggerExit(PhysicsArea other)
    {
        if (cloth == null || other.gameObject != cloth.gameObject) return;
        touching = false;
        if (particle != null && !particle.isStopped) particle.Stop();
        cloth.planchar?.StopChangeColor();
        FadeSound(0.4f);
    }

    void FadeSound(float seconds)
    {
        if (Controller.Playing(source)) source!.Stop(seconds);
        // Dropped at once, while the old sound may still be fading, so the next contact starts a
        // new one.
        source = null;
    }

    public void ResetMachine()
    {
        Controller.controller?.HideHand();
        particle?.Stop();
        FadeSound(0.4f);
        touching = false;
        _pointer = -1;
        StartSequence(GoHome());
    }

    IEnumerator GoHome()
    {
        // Cleared first, or a finger still moving would pull against the glide.
        drag = false;
        var from = transform.position;
        float rot = transform.localRotation, t = 0f;
        while (t < 1f)
        {
            // The glide lasts one second, and clamping t makes the last step land exactly on
            // startPos with zero tilt.
            t = Math.Clamp(t + Time.deltaTime, 0f, 1f);
            var p = Vector3.Lerp(from, startPos, t);
            transform.position = new Vector3(p.X, p.Y, 0);
            transform.localRotation = rot * (1 - t);
            yield return null;
        }
        // The iron can be grabbed again only after SetClothToPlanchar turns the areas on and gives
        // it a piece.
        Block(false);
        cloth = null;
        first = true;
    }
}
