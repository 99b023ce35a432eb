using Twinklebop.Engine;

namespace Tragabolas;

/// <summary>The catching area at a creature's mouth: a ball that comes into it is swallowed.</summary>
public class TragabolasDetector : Behaviour, ITriggerEnterHandler
{
    public Player player = null!;

    public void OnTriggerEnter(PhysicsArea other)
    {
        if (!other.CompareTag("Ball")) return;
        var ball = other.GetComponent<Ball>();
        if (ball != null) Player.controller?.PickUpBall(player, ball);
    }
}
