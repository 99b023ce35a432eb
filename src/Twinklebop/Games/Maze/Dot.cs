using Twinklebop.Engine;

namespace Maze;

/// <summary>A trigger area of a maze: tells the game when the face ball comes onto it.</summary>
public class Dot : Behaviour, ITriggerEnterHandler
{
    public const int OnPath = 0, OffPath = 1, Goal = 2;

    /// <summary>The running game (the system's spelling).</summary>
    public static Controller? controler;

    /// <summary>0 on the path, 1 off it, 2 the goal.</summary>
    public int number;

    public void OnTriggerEnter(PhysicsArea other)
    {
        if (other.CompareTag("Player")) controler?.EnterDot(number);
    }
}
