using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// A shelf item of the decorating steps: dragged onto its target (<see cref="TypeToppi.DRAG"/>), or picked up
/// and then tapped onto the target, each tap adding one decoration (<see cref="TypeToppi.ADD"/>).
/// </summary>
public sealed class Topi : Behaviour, IPointerDownHandler
{
    public enum TypeToppi { DRAG = 0, ADD = 1 }

    public TypeToppi toppiType;
    public List<Sprite> spritesToAdd = new();
    public int id;
    public ObjectMove? objectMove;
    public TouchArea? col;
    public SpriteRenderer? sprite;
    /// <summary>Fired when the item is used.</summary>
    public Action<Topi>? topiEvent;
    /// <summary>Told when the item is pressed (the step highlights it).</summary>
    public Action<Topi>? pressed;
    public bool hide;
    internal Sprite? _normalSprite, _selectedSprite;
    public bool invoked;
    /// <summary>Size of an added decoration in world units.</summary>
    public float decorationScale = 1f;

    protected override void Awake()
    {
        objectMove ??= GetComponent<ObjectMove>();
        col ??= GetComponent<TouchArea>();
        sprite ??= GetComponentInChildren<SpriteRenderer>(true);
        _normalSprite = sprite?.sprite;
        if (objectMove != null) objectMove.released = () => StartSequence(Released());
    }

    public void OnPointerDown(PointerEvent e)
    {
        var c = Controller.controller;
        if (c == null) return;
        if (toppiType == TypeToppi.ADD) c.topiSelected = this;
        pressed?.Invoke(this);
    }

    IEnumerator Released()
    {
        yield return null;
        if (toppiType != TypeToppi.DRAG || objectMove == null || !objectMove.wellPlaced) yield break;
        topiEvent?.Invoke(this);
        if (col != null) col.enabled = false;
        if (hide && sprite != null) sprite.enabled = false;
    }

    /// <summary>A press on a target while this item is picked up: one more decoration there, at the finger.</summary>
    public void AddOn(Object target, Vector3 world)
    {
        var c = Controller.controller;
        if (c == null || c.topiSelected != this || toppiType != TypeToppi.ADD || target.id != id) return;
        if (!invoked)
        {
            invoked = true;
            topiEvent?.Invoke(this);
        }
        c.topiIndex++;
        var parent = c.cupcake != null ? c.cupcake.transform : c.vaso?.transform;
        if (parent == null || spritesToAdd.Count == 0) return;
        var pick = spritesToAdd[GameRandom.Range(0, spritesToAdd.Count - 1)];
        var go = new GameObject("Decoration", parent);
        var sr = go.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = pick;
            r.sortingLayer = SortingLayers.Pieces;
            r.sortingOrder = c.topiIndex + (c.cupcake == null && c.vaso != null ? c.vaso.decorationOrder : 0);
        });
        ManagerSound.PlayEffect(c.foodpop, 0);
        go.transform.position = new Vector3(world.X, world.Y, 0);
        var s = parent.lossyScale.X;
        float k = s != 0 ? decorationScale / s : decorationScale;
        go.transform.localScale = new Vector3(k, k, 1);
        go.transform.localRotation = GameRandom.Range(-30, 30);
        Decorations++;
        _ = sr;
    }

    /// <summary>Decorations added by this item since the scene began.</summary>
    public int Decorations { get; private set; }

    public void ResetTopi()
    {
        invoked = false;
        if (toppiType == TypeToppi.ADD || col == null) return;
        col.enabled = true;
        if (objectMove != null)
        {
            objectMove.wellPlaced = false;
            objectMove.gameObject.SetActive(true);
            objectMove.EnableDisableObject(true);
        }
        if (hide && sprite != null) sprite.enabled = true;
    }

    public void TopiOnSelected() { if (sprite != null && _selectedSprite != null) sprite.sprite = _selectedSprite; }

    public void ResetTopiSprite() { if (sprite != null && _normalSprite != null) sprite.sprite = _normalSprite; }

    public void SetNormalSprite(Sprite s) => _normalSprite = s;

    public void SetSelectedSprite(Sprite s) => _selectedSprite = s;
}
