using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>A place on the fabric: its pattern piece goes on it, then the scissors cut it out.</summary>
public class Cut : Cloth, IPointerEnterHandler, IPointerExitHandler
{
    public bool wellPlaced;
    /// <summary>The cut-out piece, shown once cut.</summary>
    public GameObject? showPieza;
    public SpriteRenderer? sprite;
    public TouchArea? col;
    /// <summary>Animator of the fabric, with a "Fall" state (optional).</summary>
    public Animator? telaCut;
    public bool isCut { get; private set; }

    protected override void Awake()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        col ??= GetComponent<TouchArea>();
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (Controller.controller != null) Controller.controller.clothAbove = this;
    }

    public void OnPointerExit(PointerEvent e)
    {
        var c = Controller.controller;
        if (c != null && c.clothAbove == this) c.clothAbove = null;
    }

    public void Set()
    {
        Wallet.instance?.StarsExplosion(10, transform.position, true);
        wellPlaced = true;
        if (sprite != null) sprite.color = new Color(1, 1, 1, 1);
        Controller.controller?.ComproveWellPlaced(false);
    }

    public void CutCloth()
    {
        if (isCut) return;
        isCut = true;
        telaCut?.Play("Fall");
        Wallet.instance?.StarsExplosion(10, transform.position, true);
        if (sprite != null) sprite.enabled = false;
        showPieza?.SetActive(true);
        if (col != null) col.enabled = false;
    }
}
