using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// What every scene with a reacting doll loads: the dolls (one skeleton, one look per skin) and their voices.
/// Load it in a scene's Prepare step and hand it to the holder with <see cref="Apply"/>.
/// </summary>
public sealed class CharacterContent
{
    public const string SkeletonPath = "content/dolls/doll.skel.json";

    public SkeletonData? data;
    public CharacterLook[] looks = [];
    public AudioClip[] winClips = [];
    public AudioClip[] loseClips = [];
    public AudioClip[] touchClips = [];
    /// <summary>Space every look sweeps while idling and reacting (art pixels, feet at the origin).</summary>
    public RectF reach;
    /// <summary>The same, mirrored.</summary>
    public RectF reachMirrored;

    /// <summary>Loads the dolls and voices (worker-thread safe).</summary>
    public static CharacterContent Load(ContentStore content, float rasterScale = 1)
    {
        var data = SkeletonData.Load(content, SkeletonPath, rasterScale);
        var skins = data.skins.Select(s => s.name).Where(n => n != "default").OrderBy(n => n, StringComparer.Ordinal).ToList();
        if (skins.Count == 0) skins.Add("default");
        var c = new CharacterContent
        {
            data = data,
            looks = skins.Select(s => new CharacterLook(data, s)).ToArray(),
            winClips = Voices(content, "doll_yay_", 3),
            loseClips = Voices(content, "doll_oops_", 3),
            touchClips = Voices(content, "doll_hi_", 2),
        };
        // Each look's reach is a few thousand poses; they are independent, so they are sampled side by side.
        var reaches = new RectF[c.looks.Length * 2];
        Parallel.For(0, reaches.Length, i => reaches[i] = CharacterPlacement.Reach(data, c.looks[i / 2].skin, mirror: i % 2 == 1));
        c.reach = Union(reaches.Where((_, i) => i % 2 == 0));
        c.reachMirrored = Union(reaches.Where((_, i) => i % 2 == 1));
        return c;
    }

    static AudioClip[] Voices(ContentStore content, string stem, int count)
    {
        var list = new List<AudioClip>();
        for (int i = 1; i <= count; i++)
        {
            var clip = content.Narration(stem + i);
            if (clip != null) list.Add(clip);
        }
        return list.ToArray();
    }

    static RectF Union(IEnumerable<RectF> rects)
    {
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        foreach (var r in rects)
        {
            if (r.width <= 0 && r.height <= 0) continue;
            if (!any) { x0 = r.x; y0 = r.y; x1 = r.xMax; y1 = r.yMax; any = true; continue; }
            x0 = MathF.Min(x0, r.x); y0 = MathF.Min(y0, r.y); x1 = MathF.Max(x1, r.xMax); y1 = MathF.Max(y1, r.yMax);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Gives the holder the dolls and voices (call from its AddComponent set-up, before it wakes).</summary>
    public void Apply(InGameCharacter c)
    {
        c._possibleCharacters = looks;
        c._winAudioClips = winClips;
        c._loseAudioClips = loseClips;
        c._touchAudioClips = touchClips;
    }

    /// <summary>
    /// Creates a scene's reacting doll: a touchable "Character" at its anchor's edges for a camera of orthographic
    /// size <paramref name="cameraSize"/>, drawn at <paramref name="scale"/> of the view's height.
    /// <paramref name="setUp"/> may adjust it once it has its dolls, before it wakes.
    /// </summary>
    public InGameCharacter CreateAtEdge(AnchorX x, AnchorY y, float scale, float cameraSize, float margin = 0,
        Action<InGameCharacter>? setUp = null, string name = "Character") =>
        new GameObject(name).AddComponent<InGameCharacter>(c =>
        {
            c._anchorX = x;
            c._anchorY = y;
            c._scale = scale;
            c._touchable = true;
            ApplyAtEdge(c, cameraSize, margin);
            setUp?.Invoke(c);
        });

    /// <summary>
    /// Gives the holder the dolls and voices and places it at its anchor's edges for a camera of orthographic
    /// size <paramref name="cameraSize"/> (a doll on the right edge is mirrored to look inwards).
    /// </summary>
    public void ApplyAtEdge(InGameCharacter c, float cameraSize, float margin = 0)
    {
        Apply(c);
        if (c._anchorX == AnchorX.Right) c._mirror = true;
        CharacterPlacement.PlaceAtEdge(c, c._mirror ? reachMirrored : reach, cameraSize, margin);
    }
}
