/*
 * Moves a picture with the pointer and decides at release whether it landed on a matching target.
 * A press sets the drag flag and turns the touch area off; Update then follows the pointer and
 * calls Release on the first frame the button is up. Release looks up the target, restores or
 * hides this object, runs the controller's step on a hit, destroys a dragged clone and finally
 * invokes released. The wellPlaced flag stays set until another class clears it, as PieceButton
 * and the steps do.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// Something dragged onto a drop target: pressed, it (or a clone of its picture) follows the finger; let go over
/// the target of its id, it counts, anywhere else it goes back to where it started.
/// </summary>
public sealed class ObjectMove : Behaviour, IPointerDownHandler
{
    public int id;
    public bool wellPlaced;
    public AudioClip? clipDown;
    public bool disableAfterMove = true;
    public bool disableColliderAfterMove = true;
    public bool returnToStartAfterMove = true;
    public GameObject? optionalDragPrefab;
    /// <summary>
    /// Fixed in Awake, so a prefab assigned after that is not used for dragging.
    /// </summary>
    internal bool _optionalDrag;
    internal Transform? _optionalDragTransform;
    public ObjectMove? optionalParent;
    public bool isThisOptionalDrag;
    public TouchArea? col;
    public Vector3 startPos;
    public Object? ob;
    /// <summary>Told after every release, placed or not (the shelf items wait for it).</summary>
    public Action? released;

    bool _dragging;

    public bool Dragging => _dragging;

    protected override void Awake()
    {
        col ??= GetComponent<TouchArea>();
        _optionalDrag = optionalDragPrefab != null;
        EnableDisableObject(true);
    }

    protected override void Start() => startPos = transform.localPosition;

    public void SetStartPos() => startPos = transform.localPosition;

    public void EnableDisableObject(bool v)
    {
        if (col != null) col.enabled = v;
    }

    public void OnPointerDown(PointerEvent e)
    {
        var c = Controller.controller;
        // A second press during a drag is ignored; it would otherwise make another clone and lose
        // the reference to the first.
        if (_dragging || c == null) return;
        if (clipDown != null) ManagerSound.PlayEffect(clipDown, 0);
        EnableDisableObject(false);
        _dragging = true;
        GetComponent<PieceButton>()?.Pressed();
        if (_optionalDrag && optionalDragPrefab != null)
        {
            var clone = GameObject.Instantiate(optionalDragPrefab, transform.position, transform.parent);
            clone.transform.localRotation = 0;
            clone.SetActive(true);
            _optionalDragTransform = clone.transform;
            var move = clone.GetComponent<ObjectMove>();
            if (move != null)
            {
                move.isThisOptionalDrag = true;
                move.optionalParent = this;
                // The clone's touch area goes off because this object runs the drag and destroys
                // the clone on release.
                move.EnableDisableObject(false);
            }
        }
    }

    protected override void Update()
    {
        if (!_dragging) return;
        var c = Controller.controller;
        if (c == null) return;
        var at = c.GetMousePosition();
        if (Input.GetMouseButton())
        {
            // With a clone in play this object stays where it is and only the clone moves.
            var t = _optionalDragTransform ?? transform;
            t.position = new Vector3(at.X, at.Y, 0);
            return;
        }
        _dragging = false;
        Release(new Vector2(at.X, at.Y));
    }

    void Release(Vector2 at)
    {
        var c = Controller.controller!;
        // Back on first, so that a missed drop can be dragged again; a hit may turn it off once
        // more below.
        EnableDisableObject(true);
        ob = Object.Under(at, id);
        if (ob != null)
        {
            wellPlaced = true;
            if (disableColliderAfterMove) EnableDisableObject(false);
            if (returnToStartAfterMove) transform.localPosition = startPos;
            if (disableAfterMove) gameObject.SetActive(false);
            if (!_optionalDrag)
            {
                // Set before ExecuteStep, so the step runs with this item as the current one.
                var button = GetComponent<PieceButton>();
                if (button != null) c.currButton = button;
            }
            c.ExecuteStep();
        }
        // A miss returns at local depth 0, whereas a hit gets the recorded depth back too.
        if (!wellPlaced) transform.localPosition = startPos with { Z = 0 };
        if (_optionalDragTransform != null)
        {
            GameObject.Destroy(_optionalDragTransform.gameObject);
            _optionalDragTransform = null;
        }
        released?.Invoke();
    }
}
