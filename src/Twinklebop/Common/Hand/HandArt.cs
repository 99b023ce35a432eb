using System.Numerics;
using System.Text.RegularExpressions;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The hand's pictures and its three poses. The pictures share one fingertip point (written in a comment in
/// each drawing), which becomes the hand's pivot: positions given to the hand are where the finger touches.
/// </summary>
public sealed partial class HandArt
{
    const string Folder = "Common/Hand/Content/";

    public Sprite point = null!, press = null!, open = null!, ring = null!;
    /// <summary>The fingertip, 0..1 of the picture from its bottom-left corner.</summary>
    public Vector2 fingertip = new(0.234f, 0.93f);
    /// <summary>Size of the pictures in canvas units.</summary>
    public Vector2 size = new(256, 256);

    static AnimatorController? _controller;
    static readonly object Gate = new();

    /// <summary>Loads the pictures (worker thread safe).</summary>
    public static HandArt Load(ContentStore content)
    {
        var art = new HandArt
        {
            point = content.LoadSprite(Folder + "hand_point.svg"),
            press = content.LoadSprite(Folder + "hand_press.svg"),
            open = content.LoadSprite(Folder + "hand_open.svg"),
            ring = content.LoadSprite(Folder + "tap_ring.svg"),
        };
        art.size = art.point.worldSize * 100f;
        try
        {
            if (ReadFingertip(content.ReadText(Folder + "hand_point.svg")) is { } tip) art.fingertip = tip;
            else Log.Warning("Hand: no fingertip in hand_point.svg; using the usual one.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Hand: cannot read hand_point.svg: {e.Message}");
        }
        return art;
    }

    [GeneratedRegex(@"viewBox=""\s*([-\d.]+)[\s,]+([-\d.]+)[\s,]+([\d.]+)[\s,]+([\d.]+)\s*""")]
    private static partial Regex ViewBoxPattern();

    [GeneratedRegex(@"fingertip[^0-9\-]*([-\d.]+)\s*,\s*([-\d.]+)")]
    private static partial Regex FingertipPattern();

    /// <summary>The fingertip of a drawing as 0..1 of its view box from the bottom-left, if it says where it is.</summary>
    public static Vector2? ReadFingertip(string svg)
    {
        var vb = ViewBoxPattern().Match(svg);
        var tip = FingertipPattern().Match(svg);
        if (!vb.Success || !tip.Success) return null;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        float x0 = float.Parse(vb.Groups[1].Value, inv), y0 = float.Parse(vb.Groups[2].Value, inv);
        float w = float.Parse(vb.Groups[3].Value, inv), h = float.Parse(vb.Groups[4].Value, inv);
        float x = float.Parse(tip.Groups[1].Value, inv), y = float.Parse(tip.Groups[2].Value, inv);
        if (!(w > 0) || !(h > 0)) return null;
        // Drawings count y downwards; the canvas counts it upwards.
        return new Vector2((x - x0) / w, 1f - (y - y0) / h);
    }

    /// <summary>The poses, shared by every hand: "Release" (lifted, open to grab), "Hold" (pressed down),
    /// "Click" (a tap with a ring under the finger, ending pointing) and the resting point.</summary>
    public static AnimatorController Poses
    {
        get
        {
            lock (Gate) return _controller ??= BuildPoses();
        }
    }

    public const string Point = "Point";

    /// <summary>The glide our scenes use: starts and arrives gently.</summary>
    public static readonly KeyCurve EaseInOut = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    static AnimatorController BuildPoses()
    {
        var c = new AnimatorController("Hand");
        c.AddState(Point, Still(point: 1, press: 0, open: 0, scale: 1f));
        c.AddState(Hand.ReleasePose, Release());
        c.AddState(Hand.HoldPose, Still(point: 0, press: 1, open: 0, scale: 0.92f, ring: 0.55f));
        c.AddState(Hand.ClickPose, Click());
        c.defaultState = c.FindState(Point);
        return c;
    }

    static AnimationClip Still(float point, float press, float open, float scale, float ring = 0f)
    {
        var clip = new AnimationClip("Still") { length = 0.1f };
        Pictures(clip, KeyCurve.Constant(point), KeyCurve.Constant(press), KeyCurve.Constant(open));
        clip.AddCurve("Body", ClipProperty.ScaleX, KeyCurve.Constant(scale));
        clip.AddCurve("Body", ClipProperty.ScaleY, KeyCurve.Constant(scale));
        clip.AddCurve("Ring", ClipProperty.ColorA, KeyCurve.Constant(ring > 0 ? 0.6f : 0f));
        clip.AddCurve("Ring", ClipProperty.ScaleX, KeyCurve.Constant(ring));
        clip.AddCurve("Ring", ClipProperty.ScaleY, KeyCurve.Constant(ring));
        return clip;
    }

    static AnimationClip Release()
    {
        var clip = new AnimationClip(Hand.ReleasePose);
        Pictures(clip, KeyCurve.Constant(0), KeyCurve.Constant(0), KeyCurve.Constant(1));
        var lift = KeyCurve.Smooth((0f, 0.92f), (0.12f, 1.04f), (0.24f, 1f));
        clip.AddCurve("Body", ClipProperty.ScaleX, lift);
        clip.AddCurve("Body", ClipProperty.ScaleY, lift);
        clip.AddCurve("Ring", ClipProperty.ColorA, KeyCurve.Constant(0));
        return clip;
    }

    static AnimationClip Click()
    {
        var clip = new AnimationClip(Hand.ClickPose);
        // Down at 0.1 s, up again at 0.32 s; the ring spreads from the touch and fades.
        Pictures(clip, KeyCurve.Step((0f, 1), (0.1f, 0), (0.32f, 1)), KeyCurve.Step((0f, 0), (0.1f, 1), (0.32f, 0)), KeyCurve.Constant(0));
        var squash = KeyCurve.Smooth((0f, 1f), (0.1f, 0.88f), (0.32f, 0.9f), (0.45f, 1f));
        clip.AddCurve("Body", ClipProperty.ScaleX, squash);
        clip.AddCurve("Body", ClipProperty.ScaleY, squash);
        var grow = KeyCurve.Linear((0f, 0f), (0.1f, 0.3f), (0.55f, 1.5f));
        clip.AddCurve("Ring", ClipProperty.ScaleX, grow);
        clip.AddCurve("Ring", ClipProperty.ScaleY, grow);
        clip.AddCurve("Ring", ClipProperty.ColorA, KeyCurve.Linear((0f, 0f), (0.09f, 0f), (0.1f, 0.95f), (0.55f, 0f)));
        return clip;
    }

    static void Pictures(AnimationClip clip, KeyCurve point, KeyCurve press, KeyCurve open)
    {
        clip.AddCurve("Body/Point", ClipProperty.ColorA, point);
        clip.AddCurve("Body/Press", ClipProperty.ColorA, press);
        clip.AddCurve("Body/Open", ClipProperty.ColorA, open);
    }

    /// <summary>
    /// Builds a hand on its own canvas above the game (hidden until a game shows it): the fingertip is the
    /// hand's position, the poses play in real time like the gestures.
    /// </summary>
    public Hand Create(Transform? parent = null, int sortingOrder = 700, float scale = 0.62f, KeyCurve? moveCurve = null)
    {
        var canvas = SceneKit.MakeCanvas("HandCanvas", sortingOrder, parent);
        var root = new GameObject("Hand", canvas.transform);
        root.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = r.anchorMax = Vector2.Zero;
            r.pivot = fingertip;
            r.sizeDelta = size * scale;
        });
        var ringGo = new GameObject("Ring", root.transform);
        ringGo.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = r.anchorMax = fingertip;
            r.sizeDelta = ring.worldSize * 100f * scale * 1.4f;
        });
        ringGo.AddComponent<Image>(i => { i.sprite = ring; i.raycastTarget = false; i.color = new Color(1, 1, 1, 0); });
        var body = new GameObject("Body", root.transform);
        body.AddComponent<RectTransform>(r => { r.StretchToParent(); r.pivot = fingertip; });
        Image Picture(string name, Sprite s, float alpha)
        {
            var go = new GameObject(name, body.transform);
            go.AddComponent<RectTransform>(r => r.StretchToParent());
            return go.AddComponent<Image>(i => { i.sprite = s; i.raycastTarget = false; i.color = new Color(1, 1, 1, alpha); });
        }
        var pointImage = Picture("Point", point, 1);
        Picture("Press", press, 0);
        Picture("Open", open, 0);
        var animator = root.AddComponent<Animator>(a =>
        {
            a.controller = Poses;
            a.updateMode = AnimatorUpdateMode.UnscaledTime;
        });
        var hand = root.AddComponent<Hand>(h =>
        {
            h.animator = animator;
            h.image = pointImage;
            h.moveCurve = moveCurve ?? EaseInOut;
        });
        root.SetActive(false);
        return hand;
    }
}
