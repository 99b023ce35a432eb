/*
 * Reports itself to the controller as dressAbove while the pointer is over it, which Dress reads
 * at the drop; Dress also turns its touch area on at the press and off at the release.
 */
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>A place on the doll; it takes the pointer only while its item is held.</summary>
public class DressPlace : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public int id;
    public TouchArea? col;

    protected override void Awake()
    {
        col ??= GetComponent<TouchArea>();
        if (col != null) col.enabled = false;
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (Controller.controller != null) Controller.controller.dressAbove = this;
    }

    public void OnPointerExit(PointerEvent e)
    {
        var c = Controller.controller;
        // Leaves dressAbove alone if another place has already taken it.
        if (c != null && c.dressAbove == this) c.dressAbove = null;
    }

    public void CurrentAccessory(bool isCurrent)
    {
        if (col != null) col.enabled = isCurrent;
    }

    public void Correct()
    {
        ManagerSound.PlayEffect(Controller.controller?.addCloth);
        Wallet.instance?.StarsExplosion(50, transform.position, true);
    }
}
