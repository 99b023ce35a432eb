using Twinklebop.Engine;

namespace MatchRotation;

/// <summary>One piece of the cut picture: a press turns it a further quarter turn.</summary>
public class Division : Behaviour, IPointerDownHandler
{
    /// <summary>The running game.</summary>
    public static Controller? controller;

    /// <summary>The piece's place in the grid, row by row from the top.</summary>
    public int index;

    public void OnPointerDown(PointerEvent e) => controller?.rotateSingle(index);
}
