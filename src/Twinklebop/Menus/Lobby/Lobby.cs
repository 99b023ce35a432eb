using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The title screen: logo, music, a spoken greeting and the play button that leads to the menu.</summary>
public class Lobby : Behaviour
{
    public AudioClip? BackgroundClip;
    public AudioClip? LocutionClip;
    public GameObject? Confetti_D;
    public GameObject? Confetti_I;
    public Transform playButton = null!;
    public Transform GameLogo = null!;
    bool _leaving;

    protected override void Start() => StartSequence(Run());

    IEnumerator Run()
    {
        Wallet.instance?.ScoreObjectActive(false);
        Wallet.instance?.LogoActive(false);
        ManagerSound.PlayBackground(BackgroundClip);
        ManagerSound.PlayNarration(LocutionClip);
        GameLogo.localScale = Vector3.Zero;
        CodeTransition.Transition(1, CurveType.OUTELASTIC, GameLogo, 0, xScale: 1, yScale: 1, zScale: 1);
        StartSequence(Marzipo.Routines.Do(1, () =>
            CodeTransition.Transition(1, CurveType.SOFTLOOP, GameLogo, 0, xScale: 1.1f, yScale: 1.1f, zScale: 1.1f, loop: true)));
        StartSequence(Marzipo.Routines.Do(1.233f, PlayConfetti));
        StartSequence(Marzipo.Routines.Do(2.233f, PlayConfetti));
        CodeTransition.Transition(3, CurveType.SOFTLOOP, playButton, 0, xScale: 1, yScale: 1, loop: true);
        yield return null;
        Desplegable.Instance?.SetMode(DesplegableMode.INVISIBLE);
    }

    protected override void Update()
    {
        // The grown-ups' gate and the language menu close on this key themselves: the app must not quit under them.
        if (Input.BackPressed && !ParentalControl.HandlesBackKey && !Menu.Language.HandlesBackKey)
        {
            Log.Info("####### Application quit. Bye!");
            ManagerScenes.ExitGame();
        }
    }

    public void PlayCallback() => PlayCallback(playButton.position);

    public void PlayCallback(Vector3 pointer)
    {
        if (_leaving) return;
        _leaving = true;
        Wallet.instance?.StarsExplosion(42, pointer, true);
        ManagerSound.PlayEffect(Main.Instance?.scorePointsSound, 0);
        Transition.Load("Menu");
    }

    public void ClickPrivacyPolicy()
    {
        // The page opens only once a grown-up has answered the gate's question.
        ParentalControl.solutionCallback = PrivacyPolicy.Open;
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
        ParentalControl.Load();
    }

    public void PlayConfetti()
    {
        Confetti_D?.GetComponent<ConfettiBurst>()?.Play();
        Confetti_I?.GetComponent<ConfettiBurst>()?.Play();
    }
}

/// <summary>Confetti pieces that shoot up from a point and flutter down.</summary>
public class ConfettiBurst : Behaviour
{
    public Sprite[] pieces = [];
    public Vector2 direction = new(0, 1);
    public int count = 28;
    readonly List<(Transform t, Vector2 v, float spin, float size, float phase)> _live = new();

    public void Play()
    {
        if (pieces.Length == 0) return;
        for (int i = 0; i < count; i++)
        {
            var sr = SceneKit.WorldSprite(transform, "Confetto", pieces[GameRandom.Range(0, pieces.Length)], Vector3.Zero, 5, i, GameRandom.Range(0.35f, 0.6f));
            var angle = MathF.Atan2(direction.Y, direction.X) + GameRandom.Range(-0.5f, 0.5f);
            float speed = GameRandom.Range(5f, 8.5f);
            _live.Add((sr.transform, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, GameRandom.Range(-360f, 360f), sr.transform.localScale.X, GameRandom.Range(0f, 6.28f)));
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (t, v, spin, size, phase) = _live[i];
            // Air drag makes the pieces drift down gently after the pop.
            v *= MathF.Pow(0.35f, dt);
            v.Y -= 4.5f * dt;
            var p = t.localPosition;
            t.localPosition = p + new Vector3(v * dt, 0);
            t.localRotation += spin * dt;
            // Paper flutter: the piece turns over as it falls.
            phase += dt * 7f;
            t.localScale = new Vector3(size * MathF.Cos(phase), size, 1);
            if (t.position.Y < -6) { GameObject.Destroy(t.gameObject); _live.RemoveAt(i); continue; }
            _live[i] = (t, v, spin, size, phase);
        }
    }
}

public sealed class LobbyScene : GameScene
{
    Sprite? _background, _logo, _play, _privacy;
    Sprite[] _confetti = [];
    AudioClip? _music, _hello;

    protected override void PrepareScene(ContentStore content)
    {
        // Rasterised near the size they are drawn at (the backdrop covers a 16:9 view at about half its art size).
        _background = content.LoadSprite("Menus/Lobby/Content/lobby_background.svg", pixelsPerUnit: 2560f / 13.34f, scale: 0.53f);
        _logo = content.LoadSprite("Menus/Lobby/Content/game_logo.svg", scale: 0.86f);
        _play = content.LoadSprite("Menus/Lobby/Content/play_button.svg", scale: 0.72f);
        _privacy = content.LoadSprite("Menus/Lobby/Content/privacy_button.svg");
        _confetti = Enumerable.Range(1, 6).Select(i => content.LoadSprite($"Menus/Lobby/Content/confetti_{i}.svg")).ToArray();
        _music = content.LoadClip("content/Music/lobby.ogg");
        _hello = content.LoadClip("content/Narrations/en/lobby_hello.ogg");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), new Color(0.92f, 0.75f, 0.85f));
        var bg = SceneKit.WorldSprite(null, "Background", _background, new Vector3(0, 0, 5), layer: 0);
        bg.gameObject.AddComponent<Background>();
        // Holders set the designed sizes; the animations work on the scales inside them.
        var logoHolder = new GameObject("LogoHolder");
        logoHolder.transform.localPosition = new Vector3(0, 1.55f, 0);
        logoHolder.transform.localScale = new Vector3(0.78f, 0.78f, 1);
        var logo = SceneKit.WorldSprite(logoHolder.transform, "GameLogo", _logo, Vector3.Zero, layer: 10);
        var playHolder = new GameObject("PlayHolder");
        playHolder.transform.localPosition = new Vector3(0, -1.75f, 0);
        playHolder.transform.localScale = new Vector3(0.72f, 0.72f, 1);
        var play = SceneKit.WorldSprite(playHolder.transform, "PlayButton", _play, Vector3.Zero, layer: 10, scale: 0.88f);
        play.gameObject.AddComponent<TouchArea>(a => { a.shape = TouchShape.Circle; a.radius = 1.28f; });
        var right = new GameObject("Confetti_D");
        right.transform.localPosition = new Vector3(4.2f, -4.2f, 0);
        right.AddComponent<ConfettiBurst>(c => { c.pieces = _confetti; c.direction = new Vector2(-0.35f, 1); });
        var left = new GameObject("Confetti_I");
        left.transform.localPosition = new Vector3(-4.2f, -4.2f, 0);
        left.AddComponent<ConfettiBurst>(c => { c.pieces = _confetti; c.direction = new Vector2(0.35f, 1); });

        var canvas = SceneKit.MakeCanvas("Canvas", 10);
        var privacy = SceneKit.UIImage(canvas.transform, "PrivacyButton", _privacy, new Vector2(1, 0), new Vector2(-70, 70), new Vector2(96, 96));
        privacy.raycastTarget = true;

        var lobby = new GameObject("Lobby").AddComponent<Lobby>(l =>
        {
            l.BackgroundClip = _music;
            l.LocutionClip = _hello;
            l.playButton = play.transform;
            l.GameLogo = logo.transform;
            l.Confetti_D = right;
            l.Confetti_I = left;
        });
        play.gameObject.AddComponent<ClickTarget>(c => c.onClick = e => lobby.PlayCallback(e.worldPosition));
        privacy.gameObject.AddComponent<ClickTarget>(c => c.onClick = _ => lobby.ClickPrivacyPolicy());
    }
}
