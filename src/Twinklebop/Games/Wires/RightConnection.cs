using System.Numerics;
using Twinklebop.Engine;

namespace Wires;

/// <summary>A pet's or baby's plug: the card on the right, whose socket takes its doll's wire.</summary>
public class RightConnection : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The running game.</summary>
    public static Controller? controller;

    /// <summary>This set: the index of the left plug whose partner this card shows.</summary>
    public int index = -1;
    /// <summary>The socket.</summary>
    public SpriteRenderer circle = null!;

    public Vector3 Socket
    {
        get
        {
            var p = circle.transform.position;
            return new Vector3(p.X, p.Y, 0);
        }
    }

    public void OnPointerEnter(PointerEvent e)
    {
        var c = controller;
        if (c == null) return;
        c.rightIndex = index;
        c.rightPos = transform.position;
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (controller != null) controller.rightIndex = -1;
    }
}
