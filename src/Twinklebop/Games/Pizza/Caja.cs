/*
 * Lets the player drag the pizza's box onto a customer. A press starts the drag, Update keeps the
 * box at the pointer, and the release asks the controller whether the box was delivered: if so it
 * shrinks away, otherwise it flies back to the place stored in Awake. The static controller must
 * be set, or presses do nothing.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>The pizza's box in the shop: dragged onto the customer being served, or it flies home.</summary>
public sealed class Caja : Behaviour, IPointerDownHandler
{
    public static Controller? controller;
    public TouchArea? col;
    public Vector3 startPos;
    public Vector3 startScale = Vector3.One;
    public bool dragging;

    Sequence? _flight;

    protected override void Awake()
    {
        col ??= GetComponent<TouchArea>();
        startPos = transform.localPosition;
        startScale = transform.localScale;
    }

    /// <summary>Shown again at the counter, ready to be dragged.</summary>
    public void Show()
    {
        // A flight still running would go on moving the box after it has been put back.
        StopSequence(_flight);
        dragging = false;
        transform.localPosition = startPos;
        transform.localScale = startScale;
        if (col != null) col.enabled = true;
    }

    public void OnPointerDown(PointerEvent e)
    {
        var c = controller;
        if (c == null || dragging) return;
        StopSequence(_flight);
        dragging = true;
        // Stays off after a delivery too, so the shrinking box cannot be picked up again; Show
        // turns it back on.
        if (col != null) col.enabled = false;
    }

    protected override void Update()
    {
        if (!dragging || controller == null) return;
        if (Input.GetMouseButton())
        {
            transform.position = controller.GetMousePosition();
            return;
        }
        dragging = false;
        if (controller.GiveSandwich())
        {
            controller.CheckPizza();
            StartSequence(EntregaCaja());
        }
        else ComeBack();
    }

    public void ComeBack()
    {
        StopSequence(_flight);
        _flight = StartSequence(Kitchen.FlyHome(transform, startPos, col));
    }

    /// <summary>The box shrinks into the customer's hands with a burst of stars.</summary>
    IEnumerator EntregaCaja()
    {
        // Relative to the stored scale: a box of scale 1 ends at 0.2.
        CodeTransition.Transition(0.35f, CurveType.INQUAD, transform, 0f, xScale: 0.2f * startScale.X, yScale: 0.2f * startScale.Y);
        // Matches the shrink's length, so the stars burst when it ends and before the object is
        // deactivated.
        yield return new WaitForSeconds(0.35f);
        CreateStarsParticles();
        Disable();
    }

    public void Disable() => gameObject.SetActive(false);

    public void CreateStarsParticles() => Wallet.instance?.StarsExplosion(10, transform.position, true);
}
