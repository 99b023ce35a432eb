using Twinklebop.Engine;

namespace Sewing;

/// <summary>On the object the cutting animation moves: the end of every cut line.</summary>
public class TijerasAnim : Behaviour
{
    public Tijeras? tijeras;

    public void AnimCompleted()
    {
        var c = Controller.controller;
        if (c != null) c.tijerasFirst = false;
        tijeras?.ResetAnim();
        c?.CompletedCut();
    }
}
