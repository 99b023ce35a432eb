using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Builds the standard countdown (3, 2, 1, go) with its sounds. Prepare loads the art (worker thread safe).</summary>
public sealed class CountDownKit
{
    Sprite?[] _items = [];
    AudioClip? _tick, _go;

    public void Prepare(ContentStore content)
    {
        _items = new[] { "countdown_3", "countdown_2", "countdown_1", "countdown_go" }
            .Select(n => (Sprite?)content.LoadSprite("content/art/ui/" + n + ".svg", scale: 1.2f)).ToArray();
        _tick = content.Sound("pop");
        _go = content.Sound("level_up");
    }

    /// <summary>An idle countdown at <paramref name="position"/>; <see cref="CountDown.StartCountDown"/> runs it.</summary>
    public CountDown Build(Transform? parent, Vector3 position, Action? onEnd, float scale = 1f, int order = 0)
    {
        var root = new GameObject("CountDown", parent);
        root.transform.localPosition = position;
        var items = new GameObject[_items.Length];
        for (int i = 0; i < _items.Length; i++)
        {
            var holder = new GameObject("Item" + i, root.transform);
            holder.transform.localScale = new Vector3(scale, scale, 1);
            // The tween works on the item's own scale; the holder keeps the size.
            items[i] = SceneKit.WorldSprite(holder.transform, "Number", _items[i], Vector3.Zero, SortingLayers.Overlays, order + i).gameObject;
        }
        return root.AddComponent<CountDown>(c =>
        {
            c._countDownItems = items;
            c._onEndCountDown = onEnd;
            c._timePerItem = 0.5f;
            c._soundEffect = _tick;
            c._finalSoundEffect = _go;
        });
    }
}
