using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Small builders for the objects every scene is made of.</summary>
public static class SceneKit
{
    /// <summary>Camera rows for the screen shapes the scenes are tuned on (4:3 up to 21:9), all at one zoom.</summary>
    public static CameraValues[] UniformCamera(float size, Vector3 position) =>
    [
        new("4:3", 4f / 3f, position, size),
        new("16:9", 16f / 9f, position, size),
        new("21:9", 21f / 9f, position, size),
    ];

    public static Camera MakeCamera(CameraValues[] table, Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.localPosition = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>(c => { c.backgroundColor = background; c.orthographicSize = table.Length > 0 ? table[0].size : 3.75f; });
        go.AddComponent<CameraFixer>(f => f.cameraValues = table);
        return cam;
    }

    public static Canvas MakeCanvas(string name, int sortingOrder, Transform? parent = null, float match = 0.5f)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Canvas>(c => { c.sortingOrder = sortingOrder; c.matchWidthOrHeight = match; });
    }

    /// <summary>A UI image of a sprite at its designed size (one art pixel per canvas unit).</summary>
    public static Image UIImage(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2? size = null, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        var s = size ?? (sprite != null ? sprite.worldSize * 100f : new Vector2(100, 100));
        go.AddComponent<RectTransform>(r => { r.anchorMin = r.anchorMax = anchor; r.sizeDelta = s * scale; });
        go.transform.localPosition = new Vector3(position, 0);
        return go.AddComponent<Image>(i => { i.sprite = sprite; i.raycastTarget = false; });
    }

    /// <summary>A UI image stretched over its parent's whole rectangle.</summary>
    public static Image FullScreenImage(Transform parent, string name, Sprite? sprite, Color color, bool cover = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r => r.StretchToParent());
        return go.AddComponent<Image>(i => { i.sprite = sprite; i.color = color; i.raycastTarget = false; i.coverAspect = cover; });
    }

    public static Text UIText(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r => { r.anchorMin = r.anchorMax = anchor; r.sizeDelta = box; });
        go.transform.localPosition = new Vector3(position, 0);
        return go.AddComponent<Text>(t => { t.text = text; t.fontSize = size; t.color = color; });
    }

    public static SpriteRenderer WorldSprite(Transform? parent, string name, Sprite? sprite, Vector3 position, int layer = 0, int order = 0, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(scale, scale, 1);
        return go.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingLayer = layer; r.sortingOrder = order; });
    }

    /// <summary>An inactive holder: objects under it are templates that are cloned, never run themselves.</summary>
    public static Transform TemplateHolder(Transform? parent)
    {
        var go = new GameObject("Templates", parent);
        go.SetActive(false);
        return go.transform;
    }
}
