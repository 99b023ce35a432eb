using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Base of every mini-game controller: the start every game shares (drop-down, music, instruction, play
/// overlay), the keys, the stages, the end (hand-over to the end-of-level screens) and the restart. A game puts
/// its own rules into the five hooks.
/// </summary>
public abstract class Level : Behaviour
{
    /// <summary>The game's name: its scene name and its key in the profile's completed games.</summary>
    public string gameName = "";
    /// <summary>Index of the last stage: a game driven by <see cref="Next"/> has iterations + 1 stages.</summary>
    public int iterations = 5;
    internal BigPlayOverlay? _bigPlayOverlay;
    public int currentLevel;
    public bool gameFinished;
    public bool victory;
    public bool firstTime;
    public int score;
    public int congratsGap = 40;
    public int currentGap;
    public AudioClip? backgroundSound;
    internal bool _playMusicOnStart = true;
    public AudioClip? instructionSound;
    public bool playInstructionOnEnter = true;
    public bool instructionOnlyFirstTime;

    bool _leaving, _backPending;
    bool _dropDownPending;

    /// <summary>
    /// True once the game has started to leave its scene (the back key, or a restart that reloads it). From then
    /// on nothing ends, advances or restarts the game: the scene is on its way out.
    /// </summary>
    public bool leaving => _leaving;

    /// <summary>Share of the stages done, 0 to 1 (1 once the game is won).</summary>
    public float progress
    {
        get
        {
            if (gameFinished && victory) return 1f;
            int stages = iterations + 1;
            return stages <= 0 ? 0f : Math.Clamp(currentLevel / (float)stages, 0f, 1f);
        }
    }

    protected virtual void Start2() { }
    protected virtual void Update2() { }
    protected virtual void Next2() { }
    protected virtual void End2() { }
    protected virtual void Restart2() { }

    protected override void Start()
    {
        Desplegable.ClickBack += OnDropDownBack;
        if (_bigPlayOverlay != null) _bigPlayOverlay.Show();
        currentLevel = 0;
        score = 0;
        currentGap = 0;
        // A game started as the first scene (from the command line) may arrive before the drop-down does.
        _dropDownPending = !ShowBackButton();
        Wallet.instance?.ScoreObjectActive(false);
        var done = ManagerUser.UserInfo?.gamesCompleted;
        firstTime = done == null || !done.Contains(gameName);
        ManagerSound.StopType(ManagerSound.TYPE_BACKGROUND);
        if (backgroundSound != null && _playMusicOnStart) ManagerSound.PlayBackground(backgroundSound);
        if (playInstructionOnEnter && (firstTime || !instructionOnlyFirstTime)) ManagerSound.PlayNarration(instructionSound);
        Start2();
    }

    protected override void OnDestroy() => Desplegable.ClickBack -= OnDropDownBack;

    /// <summary>The drop-down's back button leaves as the back key does; Main runs the transition.</summary>
    void OnDropDownBack()
    {
        if (Transition.IsRunning && Transition.sceneToLoad == "Menu") _leaving = true;
    }

    /// <summary>Switches the drop-down to its back button; false while the drop-down has not arrived yet.</summary>
    internal static bool ShowBackButton()
    {
        var dropDown = Desplegable.Instance;
        dropDown?.SetMode(DesplegableMode.BACK);
        return dropDown != null;
    }

    protected override void Update()
    {
        if (_dropDownPending) _dropDownPending = !ShowBackButton();
        if (Input.BackPressed) _backPending = true;
        // While a transition is still uncovering this scene a new one cannot start: the press waits for it.
        if (_backPending && !Transition.IsRunning) LeaveToMenu();
        if (GameHost.DeveloperKeys)
        {
            if (Input.GetKeyDown(Key.W)) End(true);
            if (Input.GetKeyDown(Key.L)) End(false);
            if (Input.GetKeyDown(Key.R)) Restart();
        }
        if (!gameFinished) Update2();
    }

    /// <summary>The back key: stops every sound and goes to the menu, once.</summary>
    void LeaveToMenu()
    {
        _backPending = false;
        if (_leaving) return;
        _leaving = true;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.StopType(ManagerSound.TYPE_EFFECT);
        ManagerSound.StopType(ManagerSound.TYPE_BACKGROUND);
        Transition.Load("Menu");
    }

    /// <summary>The current stage is done: the next one, or the victory after the last.</summary>
    public void Next()
    {
        if (gameFinished || _leaving) return;
        if (currentLevel >= iterations)
        {
            End(true);
            return;
        }
        currentLevel++;
        Next2();
    }

    /// <summary>The game is over. Only the first end counts: a second one would open a second show.</summary>
    public void End(bool victory)
    {
        if (gameFinished || _leaving) return;
        gameFinished = true;
        this.victory = victory;
        // A fault in the game's own clean-up must not keep the child from the end-of-level screens.
        try { End2(); }
        catch (Exception e) { Log.Error($"End2 of {GetType().Name} failed: {e}"); }
        HideHands();
        Desplegable.Instance?.OnEndLevel(this);
        var main = Main.Instance;
        if (main != null) main.OnEndLevel(this);
        else Log.Warning("OnEndLevel: no Main object, no end-of-level screens.");
    }

    /// <summary>A hint still showing when the game ends (lost on time, or ended by a key) would point over the show.</summary>
    void HideHands()
    {
        var scene = gameObject.scene;
        if (scene == null) return;
        foreach (var root in scene.GetRootGameObjects())
            foreach (var hand in root.GetComponentsInChildren<Hand>())
                hand.gameObject.SetActive(false);
    }

    public void AddScore(int value)
    {
        score += value;
        ManagerSound.PlayEffect(Main.Instance?.scorePointsSound, 0);
        currentGap += value;
        if (score < 0) score = 0;
        if (currentGap >= congratsGap)
        {
            currentGap = 0;
            Main.Instance?.OnCongratsLevel(this);
        }
    }

    /// <summary>A right answer sounds; a wrong one flashes the screen red.</summary>
    public void Answer(bool good)
    {
        var main = Main.Instance;
        if (good)
        {
            ManagerSound.PlayEffect(main?.goodAnswer, 0);
            return;
        }
        var fade = Fade.Instance;
        if (fade == null || main == null) return;
        fade.FadeTo(main.wrongColorStart, main.wrongColor, Fade.Option.Standard, 0.05f, 0f);
    }

    /// <summary>Play again: counters back to the first stage, then the game reloads itself.</summary>
    public void Restart()
    {
        if (_leaving) return;
        currentLevel = 0;
        score = 0;
        currentGap = 0;
        gameFinished = false;
        bool arriving = Transition.IsRunning;
        Restart2();
        // The reload is under way: this scene takes no further ends or restarts.
        if (!arriving && Transition.IsRunning) _leaving = true;
    }

    /// <summary>The end-of-level screens are taking the child to the menu: nothing here acts any more.</summary>
    internal void MarkLeaving() => _leaving = true;

    /// <summary>The usual restart: the game's own scene again, through the transition screen.</summary>
    protected void ReloadScene() => Transition.Load(gameName);
}
