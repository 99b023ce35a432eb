using System.Numerics;
using System.Text.Json;
using Twinklebop;
using Twinklebop.Engine;

namespace Maze;

/// <summary>
/// The mazes as the art's layout file (Content/maze_layout.json) gives them: in units from each board's centre,
/// y up, each with its board picture, road width, start, goal, the road's centre line and its trigger dots.
/// </summary>
public sealed class MazeLayout
{
    public const string LayoutFile = "Games/Maze/Content/maze_layout.json";

    public readonly record struct DotData(Vector2 position, float radius, int number);

    public sealed class MazeData
    {
        public string name = "";
        public string board = "";
        public float width = 1f;
        public Color dash = Color.White;
        public Vector2 start, goal;
        public Vector2[] path = [];
        public DotData[] dots = [];
    }

    public Vector2 boardSize = new(8, 6);
    public MazeData[] mazes = [];

    /// <summary>Reads the layout; a missing or broken file logs an error and gives no mazes rather than no scene.</summary>
    public static MazeLayout Load(ContentStore content, string path = LayoutFile)
    {
        try { return Parse(content.ReadText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or FormatException
            or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Error($"Maze layout '{path}' could not be read: {e.Message}");
            return new MazeLayout();
        }
    }

    public static MazeLayout Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        var l = new MazeLayout();
        if (r.TryGetProperty("board", out var b) && b.GetArrayLength() == 2) l.boardSize = V(b);
        var mazes = new List<MazeData>();
        foreach (var m in r.GetProperty("mazes").EnumerateArray())
        {
            var path = m.GetProperty("path").EnumerateArray().Select(V).ToArray();
            var dots = m.GetProperty("dots").EnumerateArray()
                .Select(d => new DotData(new Vector2(d[0].GetSingle(), d[1].GetSingle()), d[2].GetSingle(), d[3].GetInt32()))
                .ToArray();
            if (path.Length < 2) { Log.Warning($"Maze layout: maze '{m.GetProperty("name").GetString()}' has no road; left out."); continue; }
            mazes.Add(new MazeData
            {
                name = m.GetProperty("name").GetString() ?? "",
                board = m.GetProperty("board").GetString() ?? "",
                width = m.GetProperty("width").GetSingle(),
                dash = ManagerPalette.Hex2Color((m.GetProperty("dash").GetString() ?? "#FFFFFF").TrimStart('#')),
                start = V(m.GetProperty("start")),
                goal = V(m.GetProperty("goal")),
                path = path,
                dots = dots,
            });
        }
        l.mazes = mazes.ToArray();
        return l;
    }

    static Vector2 V(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}
