using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// One screen of the end-of-level show: a hidden child with an entry and an exit animation. It keeps the
/// tweens it starts, so a reset (a replay) never leaves one running on its pieces.
/// </summary>
public abstract class FinishSubScreen : Behaviour
{
    readonly List<Sequence> _tweens = new();

    protected Sequence Track(Sequence tween)
    {
        for (int i = _tweens.Count - 1; i >= 0; i--)
            if (!_tweens[i].IsRunning) _tweens.RemoveAt(i);
        _tweens.Add(tween);
        return tween;
    }

    protected void StopTweens()
    {
        foreach (var t in _tweens) t.Stop();
        _tweens.Clear();
    }

    /// <summary>Screens are built shown, so their pieces wake; each hides itself at once.</summary>
    protected override void Awake() => Reset();

    protected void Show() => gameObject.SetActive(true);

    protected void Hide() => gameObject.SetActive(false);

    public virtual void Reset()
    {
        StopTweens();
        Hide();
    }

    protected static T? Pick<T>(T[] items) where T : class => items.Length == 0 ? null : items[GameRandom.Range(0, items.Length)];
}
