using Twinklebop.Engine;

namespace Maze;

/// <summary>
/// The trigger dots of a maze, laid when the maze is put on screen: the templates stay light, and only the maze
/// in play has its few hundred areas in the physics world.
/// </summary>
public class DotField : Behaviour
{
    public MazeLayout.DotData[] dots = [];

    protected override void Awake()
    {
        var parent = transform;
        foreach (var d in dots)
        {
            var go = new GameObject(d.number switch { Dot.Goal => "Goal", Dot.OffPath => "Off", _ => "Path" }, parent);
            go.transform.localPosition = new System.Numerics.Vector3(d.position, 0);
            go.AddComponent<CircleArea>(c => { c.radius = d.radius; c.isTrigger = true; });
            go.AddComponent<Dot>(x => x.number = d.number);
        }
    }
}
