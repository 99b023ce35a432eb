using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Stickers;

/// <summary>A page arrow: it shrinks and springs back when pressed, and turns the page.</summary>
public class ArrowButton : Behaviour, IPointerDownHandler
{
    public StickersPanel panel = null!;
    /// <summary>This is the right arrow (the next page).</summary>
    public bool rightArrow;
    /// <summary>Its resting x scale.</summary>
    public float scale = 1;

    protected override void Awake() => scale = transform.localScale.X;

    public void OnPointerDown(PointerEvent e) => Press();

    /// <summary>The press: ignored altogether while the page cannot turn.</summary>
    public void Press()
    {
        if (!panel.canTurn) return;
        transform.localScale = new Vector3(0.7f * scale, 0.7f * scale, 1);
        CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, transform, 0, xScale: scale, yScale: scale);
        panel.ClickArrow(rightArrow);
    }
}
