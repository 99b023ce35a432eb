using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Tragabolas;

/// <summary>
/// The ball catcher: balls of two colours pour into the field and bounce about; the child's pink creature
/// lunges when pressed, the device's blue one on its own rhythm. A ball of a creature's own colour scores 2,
/// one of the other colour costs 1. When the clock runs out the higher pink score wins; a tie is a defeat.
/// </summary>
public class Controller : Level
{
    public Hand? hand;
    /// <summary>The ball template: a <see cref="Ball"/>, a physics body and area, the tag "Ball" and its points.</summary>
    public GameObject ballPrefab = null!;
    public AudioClip? timeAudio;
    public AudioClip? fewTimeAudio;
    public Transform ballsParent = null!;
    public Transform ballSpawnPoint = null!;
    public WorldText counterTextBlue = null!;
    public WorldText counterTextPink = null!;
    public Player playerBlue = null!;
    public Player playerPink = null!;
    public AudioClip? eatBall;
    internal AudioClip? _eatGoodBall;
    internal AudioClip? _eatBadBall;
    internal AudioClip? _gameOverSoundFX;
    public WorldText timerCounter = null!;
    public Transform clickParticlesParent = null!;
    public GameObject? clickParticles;
    public GameObject? happyFaceParticle;
    public GameObject? sadFaceParticle;
    internal CountDown _countDown = null!;
    internal GameObject _timesUp = null!;
    public float ballSpeed = 4f;
    public float ballSpawnTime = 1f;
    public Color playerColor2 = Color.White;
    public Color badBallColor = Color.White;
    public float limitBallVelocity;
    public Sprite? ballSprite1;
    public Sprite? ballSprite2;
    public bool levelWithTimer;
    public float levelTime = 60f;
    public float adversaryActCooldown = 1.5f;
    public bool playingGame;
    public float levelTimer;
    public int counterBlue;
    public int counterPink;
    public int activeBalls;
    public bool blockSpamButton;

    string? _oldSecondsString;
    string[] _clockTexts = [];
    static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(i => i.ToString("00")).ToArray();

    /// <summary>The seconds text of the last beep.</summary>
    public string? lastBeep => _oldSecondsString;

    protected override void Awake()
    {
        Player.controller = this;
        Ball.controller = this;
        _timesUp.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Player.controller == this) Player.controller = null;
        if (Ball.controller == this) Ball.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        levelTimer = levelTime;
        // Every text the clock can show, made once: the clock then writes no garbage as it runs.
        int whole = (int)MathF.Ceiling(levelTime) + 1;
        _clockTexts = new string[whole + 1];
        for (int i = 0; i <= whole; i++) _clockTexts[i] = TwoDigits[Math.Min(i / 60, 99)] + ":" + TwoDigits[i % 60];
        foreach (var p in new[] { playerBlue, playerPink }) p.adversaryActCooldown = adversaryActCooldown;
        ShowClock(levelTimer, beep: false);
        ShowScores();
    }

    /// <summary>The big play button: the countdown starts once, however often it is pressed.</summary>
    public void BigPlayPressed()
    {
        if (blockSpamButton) return;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        StartSequence(PlayPressed());
    }

    IEnumerator PlayPressed()
    {
        blockSpamButton = true;
        yield return new WaitForSeconds(0.7f);
        _bigPlayOverlay?.Hide();
        _countDown.StartCountDown();
    }

    /// <summary>The countdown's end: music, balls and the clock start.</summary>
    public void Begin()
    {
        if (playingGame || gameFinished) return;
        ManagerSound.PlayBackground(backgroundSound);
        StartSequence(Spawner());
        if (hand != null)
        {
            if (instructionOnlyFirstTime) DestroyHand();
            else
            {
                hand.transform.parent?.gameObject.SetActive(true);
                hand.gameObject.SetActive(true);
                hand.Pos(Hand.ScreenOf(playerPink.transform.position + new Vector3(0.1f, 0.1f, 0)));
                hand.ClickStatic(0.25f);
            }
        }
        playingGame = true;
    }

    IEnumerator Spawner()
    {
        var wait = new WaitForSeconds(ballSpawnTime);
        while (true)
        {
            yield return wait;
            if (levelWithTimer && levelTimer > 0) SpawnBall();
        }
    }

    /// <summary>A new ball at the spawn point, heading down within 45 degrees of vertical.</summary>
    public Ball SpawnBall()
    {
        var go = GameObject.Instantiate(ballPrefab, ballSpawnPoint.position, ballsParent);
        go.SetActive(true);
        var ball = go.GetComponent<Ball>()!;
        ball.team = GameRandom.Range(0f, 1f) > 0.5f;
        var direction = Vector2.Normalize(new Vector2(GameRandom.Range(-1f, 1f), -1f));
        ball.rb.velocity = direction * ballSpeed;
        ball.SetUp(playerColor2, badBallColor, ball.team ? ballSprite1 : ballSprite2);
        activeBalls++;
        return ball;
    }

    protected override void Update2()
    {
        if (!playingGame) return;
        levelTimer -= Time.deltaTime;
        if (levelTimer <= 0)
        {
            ManagerSound.PlayEffect(fewTimeAudio, 0);
            timerCounter.text = _clockTexts[0];
            playingGame = false;
            StartSequence(GameOver());
            return;
        }
        ShowClock(levelTimer, beep: true);
    }

    void ShowClock(float left, bool beep)
    {
        int total = Math.Clamp((int)MathF.Round(left, MidpointRounding.ToEven), 0, _clockTexts.Length - 1);
        timerCounter.text = _clockTexts[total];
        var seconds = TwoDigits[total % 60];
        if (beep && total % 60 <= 10 && seconds != _oldSecondsString)
        {
            ManagerSound.PlayEffect(timeAudio, 0);
            _oldSecondsString = seconds;
        }
    }

    IEnumerator GameOver()
    {
        ManagerSound.StopType(ManagerSound.TYPE_BACKGROUND);
        ManagerSound.PlayEffect(_gameOverSoundFX, 0);
        _timesUp.transform.localScale = Vector3.Zero;
        _timesUp.SetActive(true);
        CodeTransition.Transition(1f, CurveType.OUTQUINT, _timesUp.transform, 0, xScale: 1, yScale: 1, zScale: 1);
        yield return new WaitForSeconds(2.5f);
        End(counterBlue < counterPink);
    }

    /// <summary>A creature's catching area met a ball.</summary>
    public void PickUpBall(Player p, Ball b)
    {
        if (b.eaten) return;
        ManagerSound.PlayEffect(eatBall, 0);
        var at = b.transform.position;
        ParticleSystem? points = null;
        if (p.team)
        {
            counterBlue += b.team ? 2 : -1;
        }
        else if (!b.team)
        {
            counterPink += 2;
            Effect(clickParticles, at + new Vector3(0, 0.8f, 0));
            Effect(happyFaceParticle, at);
            ManagerSound.PlayEffect(_eatGoodBall, 0);
            // The child has understood.
            DestroyHand();
            points = b.pointsParticlesGood;
        }
        else
        {
            ManagerSound.PlayEffect(_eatBadBall, 0);
            counterPink -= 1;
            Effect(sadFaceParticle, at);
            points = b.pointsParticlesBad;
        }
        counterBlue = Math.Clamp(counterBlue, 0, 99);
        counterPink = Math.Clamp(counterPink, 0, 99);
        ShowScores();
        activeBalls--;
        b.Die(points, clickParticlesParent);
    }

    void Effect(GameObject? template, Vector3 at)
    {
        if (template == null) return;
        var go = GameObject.Instantiate(template, new Vector3(at.X, at.Y, -5f), clickParticlesParent);
        go.SetActive(true);
        go.GetComponent<ParticleSystem>()?.Play();
    }

    void DestroyHand()
    {
        if (hand == null) return;
        GameObject.Destroy(hand.gameObject);
        hand = null;
    }

    void ShowScores()
    {
        counterBlue = Math.Clamp(counterBlue, 0, 99);
        counterPink = Math.Clamp(counterPink, 0, 99);
        counterTextBlue.text = TwoDigits[counterBlue];
        counterTextPink.text = TwoDigits[counterPink];
    }

    protected override void End2()
    {
        playingGame = false;
        CodeTransition.StopAll();
        // The end-of-level show is no place for the hint.
        if (hand != null) hand.gameObject.SetActive(false);
    }

    protected override void Restart2()
    {
        CodeTransition.StopAll();
        ReloadScene();
    }
}
