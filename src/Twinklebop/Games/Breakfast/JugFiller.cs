using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>What the jug steps share: pieces made into the jug one a frame, and the shelf sliding in and out.</summary>
public static class JugFiller
{
    /// <summary>
    /// Makes <paramref name="quantity"/> clones of a piece template under the jug's content, one a frame, at the
    /// points <paramref name="at"/> gives, each at a random draw order and a random extra gravity.
    /// </summary>
    public static IEnumerator MakePieces(GameObject template, int quantity, Func<int, Vector3> at, Vector2 layers, Vector2 gravity,
        Action<int, PhysicsBody?, SpriteRenderer?>? each = null)
    {
        var c = Controller.controller;
        if (c?.jarraContent == null) yield break;
        for (int i = 0; i < quantity; i++)
        {
            var go = GameObject.Instantiate(template, at(i), c.jarraContent);
            go.transform.localRotation = 0;
            go.SetActive(true);
            var piece = go.GetComponent<Piece>();
            var sr = piece?.spriteRenderer ?? go.GetComponentInChildren<SpriteRenderer>();
            if (sr != null) sr.sortingOrder = (int)GameRandom.Range(layers.X, layers.Y);
            var rb = go.GetComponent<PhysicsBody>() ?? go.GetComponentInChildren<PhysicsBody>();
            if (rb != null && gravity != Vector2.Zero) rb.gravityScale += GameRandom.Range(gravity.X, gravity.Y);
            each?.Invoke(i, rb, sr);
            yield return null;
        }
    }

    /// <summary>The shelf and its slots slide out to the controller's out position, then the slots go home hidden.</summary>
    public static IEnumerator ShelfOut(Transform positionsParent, float exitTime)
    {
        var c = Controller.controller!;
        float outX = c.moveOutPosition?.position.X ?? -12f;
        if (c.estanteria != null) CodeTransition.Transition(exitTime, CurveType.INQUAD, c.estanteria, 0f, x: outX);
        var home = positionsParent.localPosition;
        CodeTransition.Transition(exitTime, CurveType.INQUAD, positionsParent, 0f, x: outX + (home.X - c.estanteriaStartPos.X));
        yield return new WaitForSeconds(exitTime);
        positionsParent.gameObject.SetActive(false);
        positionsParent.localPosition = home;
    }

    /// <summary>The shelf and its slots slide in from where the shelf is to its place.</summary>
    public static IEnumerator ShelfIn(Transform positionsParent, float enterTime)
    {
        var c = Controller.controller!;
        var home = positionsParent.localPosition;
        if (c.estanteria != null)
        {
            c.estanteria.gameObject.SetActive(true);
            positionsParent.localPosition = home with { X = home.X + (c.estanteria.localPosition.X - c.estanteriaStartPos.X) };
            CodeTransition.Transition(enterTime, CurveType.OUTQUAD, c.estanteria, 0f, x: c.estanteriaStartPos.X);
        }
        positionsParent.gameObject.SetActive(true);
        CodeTransition.Transition(enterTime, CurveType.OUTQUAD, positionsParent, 0f, x: home.X);
        yield return new WaitForSeconds(enterTime);
    }

    /// <summary>Shows the hand dragging from a random slot's item to the jug.</summary>
    public static void HintFromShelf(Transform positionsParent, float time)
    {
        var c = Controller.controller;
        if (c?.hand == null || c.dropZonePosition == null || positionsParent.childCount == 0) return;
        var from = positionsParent.GetChild(GameRandom.Range(0, positionsParent.childCount));
        c.hand.gameObject.SetActive(true);
        c.hand.HoldAndTravel(Hand.ScreenOf(from.position), Hand.ScreenOf(c.dropZonePosition.position), time);
    }
}
