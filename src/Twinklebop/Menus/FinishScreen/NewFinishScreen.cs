using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The end-of-level show over the game that just ended: after a victory the praise, a sticker while any
/// are left, and the play-again screen; after a defeat the lose screen. It owns the two button actions.
/// The content is laid out for a view 10 units tall and scaled to the camera.
/// </summary>
public class NewFinishScreen : Behaviour
{
    /// <summary>The level that just ended.</summary>
    public static Level? level;

    /// <summary>The show on screen now; a second one that arrives meanwhile removes itself.</summary>
    static NewFinishScreen? _current;

    public GameObject subsceneParent = null!;
    internal WellDoneScreen _wellDoneScreen = null!;
    internal GiveStickerScreen _giveStickerScreen = null!;
    internal PlayAgainScreen _playAgainScreen = null!;
    internal LoseScreen _lostScreen = null!;
    internal GameObject? _confetti;
    internal GameObject? _smilies;
    internal bool _mustGiveSticker = true;

    /// <summary>Height of the view the content is laid out for, in its own units.</summary>
    public const float DesignHalfHeight = 5f;

    Level? _level;
    Sequence? _show;
    bool _duplicate;
    bool _stickerTaken;
    int _sticker = -1;
    bool _choiceMade;
    bool _dropDownPending;

    static NewFinishScreen() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics()
    {
        level = null;
        _current = null;
    }

    /// <summary>The sticker this show hands out (-1: none).</summary>
    public int sticker => _sticker;

    /// <summary>True once a button has been pressed: the others no longer act.</summary>
    public bool choiceMade => _choiceMade;

    /// <summary>The show on screen, if any.</summary>
    public static NewFinishScreen? current => _current != null && Alive(_current) ? _current : null;

    protected override void Awake()
    {
        if (current != null && current != this)
        {
            // A game that reports its end twice must not get a second show (nor a second sticker).
            Log.Warning("NewFinishScreen: an end-of-level show is already running; the second one is removed.");
            _duplicate = true;
            GameObject.Destroy(subsceneParent != null ? subsceneParent : gameObject);
            return;
        }
        _current = this;
        _level = level;
        var missing = ManagerUser.UserInfo?.stickersMissing;
        if (missing == null || missing.Count == 0) _mustGiveSticker = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_current, this)) _current = null;
        CameraFixer.onResizeCamera -= FitToCamera;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        CameraFixer.onResizeCamera += FitToCamera;
        Begin();
    }

    void Begin()
    {
        Reset();
        _dropDownPending = !ShowBackButton();
        var ended = Alive(_level) ? _level : null;
        _show = ended == null || ended.victory ? StartSequence(VictoryShow()) : StartSequence(DefeatShow());
    }

    static bool ShowBackButton()
    {
        var dropDown = Desplegable.Instance;
        dropDown?.SetMode(DesplegableMode.BACK);
        return dropDown != null;
    }

    protected override void Update()
    {
        if (_duplicate) return;
        // Shown alone as the first scene, the show may start before the drop-down has arrived.
        if (_dropDownPending) _dropDownPending = !ShowBackButton();
        if (GameHost.DeveloperKeys && Input.GetKeyDown(Key.R) && !_choiceMade)
        {
            // Replays the show; the sticker it gave stays given and is shown again, never a second one.
            ManagerSound.StopAll();
            _show?.Stop();
            Reset();
            _show = StartSequence(Marzipo.Routines.Do(2f, Begin));
        }
    }

    /// <summary>Fits the content to the camera and hides every sub-screen.</summary>
    public void Reset()
    {
        FitToCamera();
        _wellDoneScreen.Reset();
        _giveStickerScreen.Reset();
        _playAgainScreen.Reset();
        _lostScreen.Reset();
        if (_choiceMade)
        {
            _playAgainScreen.StopLoopedTransitions();
            _lostScreen.StopLoopedTransitions();
        }
    }

    void FitToCamera()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float s = cam.orthographicSize / DesignHalfHeight;
        transform.localScale = new Vector3(s, s, s);
        // The show stands in front of wherever the game's camera looks.
        var c = cam.transform.position;
        transform.position = new Vector3(c.X, c.Y, transform.position.Z);
    }

    IEnumerator VictoryShow()
    {
        ManagerSound.StopType(ManagerSound.TYPE_BACKGROUND);
        Play(_confetti, true);
        Play(_smilies, true);
        // The victory earns its sticker now, saved at once: leaving the show early never loses it, and a
        // replay shows the same one again.
        if (_mustGiveSticker && !_stickerTaken)
        {
            _stickerTaken = true;
            _sticker = ManagerUser.GiveSticker();
        }
        yield return _wellDoneScreen.InAnimation();
        yield return new WaitForSeconds(1.8f);
        yield return _wellDoneScreen.OutAnimation();
        if (_sticker >= 0)
        {
            yield return _giveStickerScreen.InAnimation(_sticker);
            yield return new WaitForSeconds(1.6f);
            yield return _giveStickerScreen.OutAnimation();
        }
        StopEmitting(_smilies);
        StopEmitting(_confetti);
        _playAgainScreen.SetCharacter(_wellDoneScreen.characterObject);
        yield return _playAgainScreen.InAnimation();
        yield return null;
    }

    IEnumerator DefeatShow()
    {
        ManagerSound.StopType(ManagerSound.TYPE_BACKGROUND);
        Play(_confetti, false);
        Play(_smilies, false);
        _lostScreen.SetCharacter(_wellDoneScreen.characterObject);
        yield return _lostScreen.InAnimation();
        yield return null;
    }

    static void Play(GameObject? effect, bool on)
    {
        if (effect == null) return;
        effect.SetActive(on);
        if (on) effect.GetComponent<ParticleSystem>()?.Play();
    }

    static void StopEmitting(GameObject? effect) => effect?.GetComponent<ParticleSystem>()?.Stop();

    /// <summary>
    /// A button of the play-again or lose screen was pressed. Only the first press acts: every button of both
    /// screens is disabled before the action starts.
    /// </summary>
    bool Choose()
    {
        if (_choiceMade) return false;
        _choiceMade = true;
        _playAgainScreen.StopLoopedTransitions();
        _lostScreen.StopLoopedTransitions();
        return true;
    }

    /// <summary>Back to the menu.</summary>
    public void GoBack()
    {
        if (!Choose()) return;
        if (Alive(_level)) _level!.MarkLeaving();
        StartSequence(GoBackRoutine());
    }

    IEnumerator GoBackRoutine()
    {
        ManagerSound.StopType(ManagerSound.TYPE_BACKGROUND);
        yield return new WaitForSeconds(0.7f);
        CodeTransition.StopAll();
        Transition.Load("Menu");
    }

    /// <summary>The same game again: the level restarts (reloading its scene) and the show goes.</summary>
    public void RestartGame()
    {
        if (!Choose()) return;
        StartSequence(Marzipo.Routines.Do(0.42f, () =>
        {
            ManagerSound.StopType(ManagerSound.TYPE_BACKGROUND);
            CodeTransition.StopAll();
            if (Alive(_level)) _level!.Restart();
            GameObject.Destroy(subsceneParent);
        }));
    }
}
