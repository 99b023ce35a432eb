using System.Numerics;
using Twinklebop.Engine;

namespace Disco;

/// <summary>A thing lying about the messy room: dragged to the place with its <see cref="id"/>.</summary>
public class Item : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public static Controller? controller;

    public int id;
    /// <summary>Played when it is picked up (optional).</summary>
    public AudioClip? clip;
    public TouchArea? col;
    public Vector3 startPosition;
    public float startRotation;
    /// <summary>Its glide back to the start after a miss.</summary>
    internal Sequence? back;

    protected override void Awake()
    {
        col ??= GetComponent<TouchArea>();
        startPosition = transform.localPosition;
        startRotation = transform.localRotation;
    }

    public void OnPointerDown(PointerEvent e) => controller?.PickItem(this, e);
    public void OnDrag(PointerEvent e) => controller?.DragItem(this, e);
    public void OnPointerUp(PointerEvent e) => controller?.DropItem(this, e);
}
