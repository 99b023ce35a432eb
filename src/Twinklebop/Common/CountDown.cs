using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Three, two, one, go: pops the items in one after another, then calls its end action and hides.</summary>
public class CountDown : Behaviour
{
    internal GameObject[] _countDownItems = [];
    internal Action? _onEndCountDown;
    internal float _timePerItem = 1;
    internal AudioClip? _soundEffect;
    internal AudioClip? _finalSoundEffect;
    internal int _currentItem = -1;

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
