using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

// In the menu's namespace though it has a folder of its own: the language menu is known as Menu.Language.
namespace Menu;

/// <summary>
/// The language menu, an overlay over the lobby or the game menu: one button per language. Choosing one changes
/// the profile and the narrations and rebuilds the scene under it through the transition; closing fades it away.
/// </summary>
public class Language : Behaviour
{
    public const string SceneName = "Language";

    /// <summary>True while the language menu is open; the game menu ignores its buttons meanwhile.</summary>
    public static bool languageOpened;
    /// <summary>Set by the game menu while a tapped game is on its way: the language button is ignored then.</summary>
    public static bool gameLaunching;
    /// <summary>Called with the new code after a language has been chosen.</summary>
    public static event Action<string>? OnLanguageChange;

    static Language? _live;
    static long _backFrame = -1;

    public GameObject? subsceneParent;
    public AudioClip? narration;
    public Animator? animator;
    public Image? tintImage;
    public Color color1 = new(0, 0, 0, 0);
    public Color color2;

    bool _inert, _closing, _chosen;
    Sequence? _tint;

    /// <summary>The menu can open now: none is open and no game or scene change is on its way.</summary>
    public static bool CanOpen => !gameLaunching && !Transition.IsRunning && !Alive(_live);

    /// <summary>The back key was the language menu's this frame: the scene under it must not answer it too.</summary>
    public static bool HandlesBackKey => languageOpened || _backFrame == Time.frameCount;

    /// <summary>The game menu calls this when it starts: nothing of an earlier visit keeps it blocked.</summary>
    public static void MenuStarted()
    {
        if (!Alive(_live)) languageOpened = false;
        gameLaunching = false;
    }

    static Language() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics()
    {
        languageOpened = false;
        gameLaunching = false;
        OnLanguageChange = null;
        _live = null;
        _backFrame = -1;
    }

    protected override void Start()
    {
        if (!CanOpen)
        {
            // Asked for twice, or while a game is starting: the one open (or the game) goes on alone.
            _inert = true;
            GameObject.Destroy(subsceneParent ?? gameObject);
            return;
        }
        _live = this;
        languageOpened = true;
        subsceneParent ??= gameObject;
        if (narration != null) ManagerSound.PlayNarration(narration);
        if (tintImage != null)
        {
            color2 = tintImage.color;
            _tint = StartSequence(Tint(color1, color2));
        }
    }

    protected override void Update()
    {
        if (_inert || _closing || _chosen) return;
        if (Input.BackPressed)
        {
            _backFrame = Time.frameCount;
            Close();
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_live, this)) return;
        // Gone with the scene under it (a language was chosen, or the scene changed while closing).
        _live = null;
        languageOpened = false;
    }

    IEnumerator Tint(Color from, Color to)
    {
        const float time = 0.3f;
        float t = 0;
        while (t < time)
        {
            tintImage!.color = Color.LerpUnclamped(from, to, Math.Clamp(t / time, 0, 1));
            t += Time.deltaTime;
            yield return null;
        }
        tintImage!.color = to;
    }

    /// <summary>A language button, with its code.</summary>
    public void CallbackLenguageButton(string code)
    {
        if (_inert || _closing || _chosen) return;
        _chosen = true;
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerUser.ChangeLanguage(code);
        OnLanguageChange?.Invoke(code);
        Log.Info("Language changed to: " + code);
        languageOpened = false;
        // The overlay goes with the scene it was merged into.
        Transition.Load(ManagerScenes.activeScene == "Lobby" ? "Lobby" : "Menu");
    }

    public void CallbackClose() => Close();

    public void Close()
    {
        if (_inert || _closing || _chosen) return;
        _closing = true;
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
        animator?.Play("Out");
        if (tintImage != null)
        {
            StopSequence(_tint);
            _tint = StartSequence(Tint(color2, color1));
        }
        StartSequence(Marzipo.Routines.Do(0.42f, () =>
        {
            languageOpened = false;
            GameObject.Destroy(subsceneParent ?? gameObject);
        }));
    }
}
