using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>A poured liquid: a pot over the jug, its stream, and the layer it leaves in the jug.</summary>
public sealed class Liquid : Piece
{
    public string liquidName = "";
    /// <summary>The stream from the pot down into the jug, and the layer it leaves.</summary>
    public SpriteRenderer? stream, layer;
    public Transform? pot;

    public void Pour()
    {
        if (pot != null) CodeTransition.Transition(0.3f, CurveType.OUTQUAD, pot, 0f, rotation: 120f);
        if (stream != null)
        {
            stream.gameObject.SetActive(true);
            stream.transform.localScale = new Vector3(1, 0.1f, 1);
            CodeTransition.Transition(0.4f, CurveType.OUTQUAD, stream.transform, 0.2f, yScale: 1f);
        }
        if (layer != null)
        {
            layer.gameObject.SetActive(true);
            layer.transform.localScale = new Vector3(1, 0.05f, 1);
            CodeTransition.Transition(1.6f, CurveType.OUTQUAD, layer.transform, 0.4f, yScale: 1f);
        }
    }

    /// <summary>The pot and stream go; the layer stays in the jug.</summary>
    public void Settle()
    {
        pot?.gameObject.SetActive(false);
        stream?.gameObject.SetActive(false);
    }
}
