using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Three, two, one, go: pops the items in one after another, then calls its end action and hides.</summary>
public class CountDown : Behaviour
{
    public GameObject[] _countDownItems = [];
    public Action? _onEndCountDown;
    public float _timePerItem = 1;
    public AudioClip? _soundEffect;
    public AudioClip? _finalSoundEffect;
    public int _currentItem = -1;

    Sequence? _run;

    protected override void Awake() => HideItems();

    void HideItems()
    {
        foreach (var item in _countDownItems) item?.SetActive(false);
    }

    public void StartCountDown()
    {
        // A countdown started again begins afresh, rather than two of them fighting over the items.
        StopSequence(_run);
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        HideItems();
        _currentItem = -1;
        _run = StartSequence(Items());
    }

    bool Valid(int i) => i >= 0 && i < _countDownItems.Length && _countDownItems[i] != null;

    IEnumerator Items()
    {
        var second = new WaitForSeconds(1);
        while (true)
        {
            if (Valid(_currentItem)) _countDownItems[_currentItem].SetActive(false);
            _currentItem++;
            bool last = _currentItem >= _countDownItems.Length - 1;
            if (Valid(_currentItem))
            {
                var item = _countDownItems[_currentItem];
                item.SetActive(true);
                item.transform.localScale = Vector3.Zero;
                CodeTransition.Transition(_timePerItem, CurveType.OUTCUBIC, item.transform, 0, xScale: 1, yScale: 1, zScale: 1);
                ManagerSound.PlayEffect(last ? _finalSoundEffect : _soundEffect, 0);
            }
            // Each item stays a full second, however quickly it pops in.
            yield return second;
            if (!last) continue;
            _onEndCountDown?.Invoke();
            gameObject.SetActive(false);
            yield break;
        }
    }
}

/// <summary>Builds the standard countdown (3, 2, 1, go) with its sounds. Prepare loads the art (worker thread safe).</summary>
public sealed class CountDownKit
{
    Sprite?[] _items = [];
    AudioClip? _tick, _go;

    public void Prepare(ContentStore content)
    {
        _items = new[] { "countdown_3", "countdown_2", "countdown_1", "countdown_go" }
            .Select(n => (Sprite?)content.LoadSprite("content/art/ui/" + n + ".svg", scale: 1.2f)).ToArray();
        _tick = content.LoadClip("content/Sounds/pop.ogg");
        _go = content.LoadClip("content/Sounds/level_up.ogg");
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
