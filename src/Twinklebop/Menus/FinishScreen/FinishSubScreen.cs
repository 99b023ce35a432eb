using System.Collections;
using System.Numerics;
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

/// <summary>The praise: a doll cheers in front of turning rays and the title rises.</summary>
public class WellDoneScreen : FinishSubScreen
{
    public const int CHARACTER_ORDER = 15;

    public SkeletonView? _character;
    public CharacterLook[] _possibleCharacters = [];
    public Vector3 _initialCharacterPosition = new(0, -8, 0);
    public Vector3 _showCharacterPosition = new(0, 0, 0);
    public Vector2 _characterScale = new(1.9f, 1.9f);
    public float _characterAnimationTime = 0.3f;
    public SpriteRenderer _background = null!;
    public Transform _radialRays = null!;
    public Transform _text = null!;
    public AudioClip[] _narrations = [];
    public AudioClip? _soundFX;
    public AudioClip? _music;
    public AudioClip[] _dollYeah = [];
    /// <summary>What the doll stands on; it travels with her (placed in her own space).</summary>
    public Transform? _stage;

    SkeletonRenderer? _renderer;

    /// <summary>The doll's object; the play-again and lose screens borrow it.</summary>
    public GameObject? characterObject => _renderer != null && Alive(_renderer) ? _renderer.gameObject : null;

    protected override void Awake()
    {
        if (_possibleCharacters.Length == 0)
        {
            Log.Warning("WellDoneScreen: no doll to show.");
            base.Awake();
            return;
        }
        var look = _possibleCharacters[GameRandom.Range(0, _possibleCharacters.Length)];
        var go = new GameObject("Character", transform);
        _renderer = go.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = look.data;
            r.initialSkin = look.skin;
            r.sortingLayer = SortingLayers.Overlays;
            r.sortingOrder = CHARACTER_ORDER;
        });
        _character = _renderer.skeleton;
        _character.AddAnimation(0, "idle", true, 0);
        _stage?.SetParent(go.transform, false);
        base.Awake();
    }

    public override void Reset()
    {
        base.Reset();
        _background.color = new Color(1, 1, 1, 0);
        _radialRays.localScale = new Vector3(0, 0, 1);
        _radialRays.localRotation = 0;
        if (_renderer != null && Alive(_renderer))
        {
            // A replay finds the doll on the screen that borrowed it: bring it home first.
            var t = _renderer.transform;
            if (t.parent != transform) t.SetParent(transform, false);
            _character!.SetAnimation(0, "idle", true);
            t.localPosition = _initialCharacterPosition;
            t.localScale = new Vector3(_characterScale.X, _characterScale.Y, 1);
        }
        _text.localScale = Vector3.One;
        _text.localPosition = new Vector3(_text.localPosition.X, -10, _text.localPosition.Z);
    }

    public IEnumerator InAnimation()
    {
        Show();
        ManagerSound.PlayBackground(_music);
        Track(CodeTransition.BlendColor(0.3f, CurveType.OUTBACK, _background, 0, 1, 1, 1, 1));
        ManagerSound.PlayEffect(Pick(_dollYeah), 0);
        yield return new WaitForSeconds(0.2f);

        ManagerSound.PlayNarration(Pick(_narrations));
        _character?.SetAnimation(0, "ok", true);
        if (_renderer != null)
            Track(CodeTransition.Transition(_characterAnimationTime, CurveType.OUTQUAD, _renderer.transform, 0,
                x: _showCharacterPosition.X, y: _showCharacterPosition.Y));
        Track(CodeTransition.Transition(0.3f, CurveType.LINEAR, _radialRays, 0, xScale: 2, yScale: 2));
        Track(CodeTransition.Transition(4f, CurveType.LINEAR, _radialRays, 0, rotation: 360, loop: true));
        Track(CodeTransition.Transition(0.3f, CurveType.OUTQUAD, _text, 1f, y: -3.8f));
        yield return new WaitForSeconds(0.3f);

        Track(CodeTransition.Transition(0.6f, CurveType.SOFTLOOP, _text, 0, xScale: 1.4f, yScale: 1.4f, loop: true));
        yield return new WaitForSeconds(0.5f);

        ManagerSound.PlayEffect(_soundFX, 0);
        yield return null;
    }

    public IEnumerator OutAnimation()
    {
        Track(CodeTransition.Transition(0.3f, CurveType.INQUAD, _radialRays, 0, xScale: 0, yScale: 0));
        yield return new WaitForSeconds(0.3f);

        if (_renderer != null)
            Track(CodeTransition.Transition(_characterAnimationTime, CurveType.INQUAD, _renderer.transform, 0,
                x: _initialCharacterPosition.X, y: _initialCharacterPosition.Y));
        Track(CodeTransition.Transition(0.3f, CurveType.INQUAD, _text, 0, y: -10));
        yield return new WaitForSeconds(_characterAnimationTime + 0.3f);

        Track(CodeTransition.BlendColor(0.3f, CurveType.LINEAR, _background, 0, 1, 1, 1, 0));
        yield return new WaitForSeconds(0.3f);
        // The endless turns and pulses of hidden pieces would only cost frames.
        StopTweens();
        Hide();
    }
}

/// <summary>The sticker the victory earned grows in front of turning rays and stars.</summary>
public class GiveStickerScreen : FinishSubScreen
{
    public Transform _radialRays = null!;
    public SpriteRenderer _sticker = null!;
    public GameObject? _starParticles;
    public AudioClip[] _narrations = [];
    public AudioClip? _soundFX;
    /// <summary>The picture of every sticker by number; a picture not loaded yet comes from <see cref="stickerLoader"/>.</summary>
    public Sprite?[] _stickers = [];
    public Func<int, Sprite?>? stickerLoader;
    /// <summary>The title above the sticker.</summary>
    public Transform? _title;
    public Sequence? _pulse;

    /// <summary>The number shown by the last entry (-1: none).</summary>
    public int shownSticker { get; private set; } = -1;

    public override void Reset()
    {
        base.Reset();
        _pulse = null;
        _starParticles?.SetActive(false);
        _sticker.transform.localScale = Vector3.Zero;
        _radialRays.localScale = new Vector3(0, 0, 1);
        _radialRays.localRotation = 0;
        if (_title != null) _title.localScale = Vector3.Zero;
    }

    /// <summary>The picture of sticker <paramref name="number"/>, or none for a number without one.</summary>
    public Sprite? PictureOf(int number)
    {
        if (number < 0) return null;
        Sprite? s = number < _stickers.Length ? _stickers[number] : null;
        if (s == null && stickerLoader != null)
        {
            s = stickerLoader(number);
            if (s != null && number < _stickers.Length) _stickers[number] = s;
        }
        return s;
    }

    public IEnumerator InAnimation(int number)
    {
        if (number != -1)
        {
            var picture = PictureOf(number);
            if (picture != null) _sticker.sprite = picture;
            else Log.Warning($"GiveStickerScreen: no picture for sticker {number}.");
            shownSticker = number;
        }
        Show();
        yield return new WaitForSeconds(0.1f);

        Track(CodeTransition.Transition(1f, CurveType.OUTELASTIC, _sticker.transform, 0, xScale: 2, yScale: 2, zScale: 2));
        Track(CodeTransition.Transition(0.3f, CurveType.LINEAR, _radialRays, 0, xScale: 1.3f, yScale: 1.3f));
        Track(CodeTransition.Transition(4f, CurveType.LINEAR, _radialRays, 0, rotation: 360, loop: true));
        if (_title != null) Track(CodeTransition.Transition(0.4f, CurveType.OUTBACK, _title, 0, xScale: 1, yScale: 1, zScale: 1));
        if (_starParticles != null)
        {
            _starParticles.SetActive(true);
            _starParticles.GetComponent<ParticleSystem>()?.Play();
        }
        ManagerSound.PlayEffect(_soundFX, 0);
        ManagerSound.PlayNarration(Pick(_narrations));
        yield return new WaitForSeconds(0.5f);

        _pulse = Track(CodeTransition.Transition(0.6f, CurveType.SOFTLOOP, _sticker.transform, 0, xScale: 2.2f, yScale: 2.2f, zScale: 2.2f, loop: true));
        yield return null;
    }

    public IEnumerator OutAnimation()
    {
        CodeTransition.StopRoutine(_pulse);
        _pulse = null;
        Track(CodeTransition.Transition(0.3f, CurveType.LINEAR, _radialRays, 0, xScale: 0, yScale: 0));
        if (_title != null) Track(CodeTransition.Transition(0.3f, CurveType.INBACK, _title, 0, xScale: 0, yScale: 0));
        yield return new WaitForSeconds(0.15f);

        Track(CodeTransition.Transition(0.5f, CurveType.INBACK, _sticker.transform, 0, xScale: 0.0001f, yScale: 0.0001f, zScale: 1));
        yield return new WaitForSeconds(0.6f);

        StopTweens();
        Hide();
        yield return null;
    }
}

/// <summary>A panel with the doll drops in and two buttons rise: back to the menu, or play again.</summary>
public abstract class ButtonsScreen : FinishSubScreen
{
    public Transform _background = null!;
    public GameObject _backButton = null!;
    public GameObject _playAgainButton = null!;
    public SkeletonView? _character;
    public List<Sequence> _loopedTransitions = new();
    /// <summary>Where and how big the borrowed doll stands on the panel.</summary>
    public Vector3 _characterPosition = new(0, -1.85f, 0);
    public float _characterScale = 0.52f;

    Vector3 _panelScale = Vector3.One, _backScale = Vector3.One, _playScale = Vector3.One;
    bool _scalesTaken;
    GameObject? _doll;

    protected override void Awake()
    {
        TakeScales();
        base.Awake();
    }

    void TakeScales()
    {
        if (_scalesTaken) return;
        _scalesTaken = true;
        _panelScale = _background.localScale;
        _backScale = _backButton.transform.localScale;
        _playScale = _playAgainButton.transform.localScale;
    }

    public override void Reset()
    {
        TakeScales();
        StopLooped();
        base.Reset();
        _backButton.transform.localPosition = new Vector3(-1.2f, -6.5f, 0);
        _playAgainButton.transform.localPosition = new Vector3(1.2f, -6.5f, 0);
        _background.localPosition = new Vector3(0, 8.2f, 0);
        // Pulses stopped halfway would otherwise grow the pieces a little more on every replay.
        _background.localScale = _panelScale;
        _backButton.transform.localScale = _backScale;
        _playAgainButton.transform.localScale = _playScale;
        EnableButtons(true);
    }

    /// <summary>Takes the well-done screen's doll onto the panel.</summary>
    public void SetCharacter(GameObject? doll)
    {
        _doll = doll;
        var renderer = doll?.GetComponent<SkeletonRenderer>();
        _character = renderer?.skeleton;
        if (doll == null) return;
        doll.transform.SetParent(_background, false);
        doll.transform.localPosition = _characterPosition;
        doll.transform.localScale = new Vector3(_characterScale, _characterScale, _characterScale);
    }

    /// <summary>The doll standing on the panel.</summary>
    public GameObject? characterObject => _doll;

    protected void EnableButtons(bool on)
    {
        _backButton.GetComponent<ElasticButton>()?.Enable(on);
        _playAgainButton.GetComponent<ElasticButton>()?.Enable(on);
    }

    protected void StopLooped()
    {
        foreach (var t in _loopedTransitions) CodeTransition.StopRoutine(t);
        _loopedTransitions.Clear();
    }

    /// <summary>A button was pressed: the pulses stop and neither button takes another press.</summary>
    public void StopLoopedTransitions()
    {
        EnableButtons(false);
        StopLooped();
    }

    public IEnumerator OutAnimation()
    {
        Hide();
        yield return null;
    }

    protected Sequence Loop(Sequence tween)
    {
        _loopedTransitions.Add(tween);
        return Track(tween);
    }
}

public class PlayAgainScreen : ButtonsScreen
{
    public AudioClip? _narration;

    public IEnumerator InAnimation()
    {
        Show();
        ManagerSound.PlayNarration(_narration);
        if (_character != null)
        {
            _character.SetAnimation(0, "ok", true);
            _character.AddAnimation(0, "idle", true, 0);
        }
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _background, 0, y: 0.75f));
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _backButton.transform, 0, y: -3));
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _playAgainButton.transform, 0, y: -3));
        yield return new WaitForSeconds(0.5f);

        float s = _background.localScale.X * 1.05f;
        Loop(CodeTransition.Transition(0.7f, CurveType.SOFTLOOP, _background, 0, xScale: s, yScale: s, loop: true));
        yield return null;
    }
}

public class LoseScreen : ButtonsScreen
{
    public AudioClip? _youLostNarration;
    public AudioClip? _music;
    public GameObject? _sadFaces;
    public GameObject? _playAgainNarration;

    public IEnumerator InAnimation()
    {
        Show();
        ManagerSound.PlayEffect(_music, 0);
        _character?.SetAnimation(0, "wrong", true);
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _background, 0, y: 0.75f));
        yield return new WaitForSeconds(1.5f);

        ManagerSound.PlayNarration(_youLostNarration);
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _backButton.transform, 0, y: -3));
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _playAgainButton.transform, 0, y: -3));
        yield return new WaitForSeconds(0.5f);

        float panel = _background.localScale.X * 1.05f;
        float button = _backButton.transform.localScale.X * 1.1f;
        Loop(CodeTransition.Transition(0.7f, CurveType.SOFTLOOP, _background, 0, xScale: panel, yScale: panel, loop: true));
        Loop(CodeTransition.Transition(0.7f, CurveType.SOFTLOOP, _backButton.transform, 0, xScale: button, yScale: button, loop: true));
        Loop(CodeTransition.Transition(0.7f, CurveType.SOFTLOOP, _playAgainButton.transform, 0, xScale: button, yScale: button, loop: true));
        yield return null;
    }
}
