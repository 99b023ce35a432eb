using Twinklebop.Engine;

namespace Sewing;

/// <summary>
/// A finished garment or an accessory, dragged onto its place on the doll (the <see cref="DressPlace"/> with the
/// same id); on it, the doll's slots named in <see cref="slotName"/> show it and <see cref="slotBody"/> is hidden.
/// </summary>
public class Dress : ClothMovement
{
    public DressPlace? dressPlace;
    public bool accessory;
    public string[] slotName = [];
    /// <summary>A doll slot the item covers and hides; empty for none.</summary>
    public string slotBody = "";
    public bool wellPlaced;
    public DressPlace? place;
    public SpriteRenderer? sr;

    protected override void Awake()
    {
        if (transform.childCount > 0) sr = transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>();
    }

    protected override void Pressed()
    {
        if (sr != null) sr.sortingOrder += 1;
        base.Pressed();
        if (dressPlace?.col != null) dressPlace.col.enabled = true;
    }

    protected override void Released()
    {
        var c = Controller.controller;
        if (sr != null) sr.sortingOrder -= 1;
        place = c?.dressAbove;
        routine?.Stop();
        routine = StartSequence(Scale(false));
        if (c == null || place == null || place.id != id || wellPlaced)
        {
            if (dressPlace?.col != null) dressPlace.col.enabled = false;
            transform.localPosition = startPos;
            if (col != null) col.enabled = true;
            return;
        }
        c.dressAbove = null;
        wellPlaced = true;
        foreach (var s in slotName) c.SetSlot(s);
        if (!string.IsNullOrEmpty(slotBody)) c.UnSetSlot(slotBody);
        c.CharacterReaction(false);
        dressPlace?.Correct();
        if (accessory) c.ComproveWellPlaced(true);
        else
        {
            c.NewPieceToCut();
            dressPlace?.gameObject.SetActive(false);
        }
        gameObject.SetActive(false);
        if (dressPlace?.col != null) dressPlace.col.enabled = false;
    }
}
