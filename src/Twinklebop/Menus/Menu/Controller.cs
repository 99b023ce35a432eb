using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>
/// The game menu: a large illustrated town the child pans and zooms, with a character button for every game. It
/// plays its music, greets the child once per run and launches the tapped game, one at a time.
/// </summary>
public class Controller : Behaviour
{
    public const string SceneName = "Menu";
    public const int RewardKeyCoins = 420;

    public CameraMovement cameraMovement = null!;
    /// <summary>A figure of the scenery the camera hides during its opening zoom.</summary>
    public GameObject? ninia;
    public AudioClip? backgroundMusic;
    public AudioClip? introNarration;
    public AudioClip[] hiSounds = [];

    /// <summary>While true, game buttons ignore presses and taps (a game was tapped, or a panel lies over the menu).</summary>
    public static bool blockClicks;

    /// <summary>
    /// Held from the tap that starts a game (or the album) until the menu starts again. Unlike
    /// <see cref="blockClicks"/>, which the interface areas and the options panel clear, nothing else releases it,
    /// so a menu visit launches at most one thing.
    /// </summary>
    public static bool launching { get; private set; }

    static Controller() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics()
    {
        blockClicks = false;
        launching = false;
        Girl.controller = null;
    }

    /// <summary>Buttons neither spin nor start anything now.</summary>
    public bool ButtonsBlocked =>
        blockClicks || launching || Language.languageOpened || Transition.IsRunning
        || (cameraMovement != null && cameraMovement.isZooming);

    protected override void Awake()
    {
        MenuButtonSprite.controller = this;
        Girl.controller = this;
        // The view stays put while a game is on its way, like the buttons.
        CameraMovement.inputBlocked = static () => blockClicks || launching;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(MenuButtonSprite.controller, this)) MenuButtonSprite.controller = null;
        if (ReferenceEquals(Girl.controller, this)) Girl.controller = null;
    }

    protected override void Start()
    {
        StartSequence(DressOverlays());
        ManagerSound.PlayBackground(backgroundMusic);
        if (!Main.menuNarrationPlayed)
        {
            ManagerSound.PlayNarration(introNarration);
            Main.menuNarrationPlayed = true;
        }
        blockClicks = false;
        // A new visit: whatever was launched last time is behind us.
        launching = false;
        Language.MenuStarted();
    }

    /// <summary>The options drop-down and the logo; on the app's first scene they may still be loading.</summary>
    IEnumerator DressOverlays()
    {
        for (int i = 0; i < 300 && (Desplegable.Instance == null || Wallet.instance == null); i++) yield return null;
        Desplegable.Instance?.SetMode(DesplegableMode.OPTIONS);
        Wallet.instance?.ScoreObjectActive(true);
        Wallet.instance?.LogoActive(true);
        MenuBlockClicks.Cover(Desplegable.Instance?.optionsButton);
        MenuBlockClicks.Cover(Desplegable.Instance?.backgroundRectTransform?.gameObject);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.H))
        {
            var cam = cameraMovement?.cam ?? Camera.main;
            var at = cam != null ? cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0)) : Vector3.Zero;
            Wallet.instance?.ScorePoints(new Vector3(at.X, at.Y, 0), RewardKeyCoins, 0);
        }
        // A reload must not race a game that is already on its way.
        if (GameHost.DeveloperKeys && Input.GetKeyDown(Key.R) && !launching) Transition.Load(SceneName);
    }

    /// <summary>A tap chose something to open: from now on nothing else in this menu visit starts.</summary>
    public void TakeLaunchLock()
    {
        blockClicks = true;
        launching = true;
        Language.gameLaunching = true;
    }

    /// <summary>Starts the button's game, storing the view so the menu reopens where the child left it.</summary>
    public void PlayGame(MenuButtonSprite button)
    {
        if (string.IsNullOrEmpty(button.gameName)) return;
        cameraMovement.SaveCameraPosition();
        ManagerAds.LoadGame(button.gameName);
        blockClicks = true;
        StartSequence(WatchLaunch(button.gameName));
    }

    /// <summary>The stickers button: the album, through the transition (the view is not stored on this way).</summary>
    public void ClickStickersButton()
    {
        if (ButtonsBlocked) return;
        TakeLaunchLock();
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
        StartSequence(Marzipo.Routines.Do(0.42f, () =>
        {
            Transition.Load("Stickers");
            StartSequence(WatchLaunch("Stickers"));
        }));
    }

    /// <summary>
    /// A launch ends with this menu gone. If the transition is over and the menu is still here, the scene could
    /// not be opened (the scene service logged why): the menu answers again instead of staying frozen.
    /// </summary>
    IEnumerator WatchLaunch(string scene)
    {
        yield return null;
        while (Transition.IsRunning) yield return null;
        if (!launching) yield break;
        Log.Warning($"Menu: '{scene}' did not open; the menu's buttons answer again.");
        launching = false;
        blockClicks = false;
        Language.gameLaunching = false;
    }

    /// <summary>One of the greetings, as a sound effect, in the child's language (a girl was tapped).</summary>
    public void HiSound()
    {
        if (hiSounds.Length == 0) return;
        var clip = hiSounds[GameRandom.Range(0, hiSounds.Length)];
        ManagerSound.PlayEffect(ManagerSound.FindNarration(clip) ?? clip, 0);
    }
}
