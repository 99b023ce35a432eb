using System.Numerics;
using Twinklebop.Engine;

namespace Tictactoe;

/// <summary>One of the nine cells: takes the child's press and shows the piece placed on it.</summary>
public class Cell : Behaviour, IPointerDownHandler
{
    public const string AppearState = "Appear";

    /// <summary>The running game.</summary>
    public static Controller? cc;

    public int index;
    /// <summary>Where the cell sits on the board; it comes back here after a draw.</summary>
    public Vector3 startPos;
    public Animation? appear;

    static AnimationClip? _appearClip;

    /// <summary>A piece pops onto its cell: grows past its size and settles.</summary>
    public static AnimationClip AppearClip
    {
        get
        {
            if (_appearClip != null) return _appearClip;
            var clip = new AnimationClip(AppearState);
            var pop = KeyCurve.Smooth((0f, 0f), (0.16f, 1.2f), (0.28f, 0.92f), (0.38f, 1f));
            clip.AddCurve("", ClipProperty.ScaleX, pop);
            clip.AddCurve("", ClipProperty.ScaleY, pop);
            clip.AddCurve("", ClipProperty.Rotation, KeyCurve.Smooth((0f, -12f), (0.2f, 6f), (0.38f, 0f)));
            return _appearClip = clip;
        }
    }

    protected override void Start()
    {
        startPos = transform.localPosition;
        // Every cell draws one; the last one drawn holds for the whole scene.
        if (cc != null) cc.fallSpeed = GameRandom.Range(0.05f, 0.5f);
    }

    public void OnPointerDown(PointerEvent e)
    {
        var c = cc;
        if (c == null || !c.canPlay) return;
        c.PlayerMove(index);
        // Any press ends the hint, even one the board refuses.
        if (c.hand != null) c.hand.gameObject.SetActive(false);
    }

    public void Appear()
    {
        if (appear != null && appear.isActiveAndEnabled) appear.Play(AppearState);
    }

    /// <summary>Back to its place on the board at rest.</summary>
    public void ResetPlace()
    {
        appear?.Stop();
        transform.localPosition = startPos;
        transform.localScale = Vector3.One;
        transform.localRotation = 0;
    }
}
