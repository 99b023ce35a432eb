using System.Numerics;
using Twinklebop.Engine;

namespace Maze;

/// <summary>The way through one maze, from its start to its goal: what the path line marks.</summary>
public class Route : Behaviour
{
    /// <summary>The road's centre line in the maze's own units, start first.</summary>
    public Vector2[] points = [];
    public float width = 1f;
    /// <summary>Colour of the marks along the road.</summary>
    public Color dash = Color.White;
}
