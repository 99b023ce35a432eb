using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Practice;

/// <summary>
/// The practice game: three pictures stand on clouds and the child taps the star. A right tap bursts stars
/// and the doll cheers; a wrong one flashes red and costs a heart. Four stars win, three misses lose. It uses
/// the whole frame every game shares: the play overlay, the hand, the doll, the stars and the end screens.
/// </summary>
public class Controller : Level
{
    /// <summary>The running game, for its pieces.</summary>
    public static Controller? controller;

    public Target[] targets = [];
    public Hand? hand;
    public InGameCharacter? character;
    public Sprite? starPicture;
    public Sprite[] wrongPictures = [];
    public SpriteRenderer[] progressStars = [];
    public SpriteRenderer[] hearts = [];
    public AudioClip? popSound;
    public int maxMistakes = 3;
    public int starsPerBurst = 40;

    public int mistakes;
    bool _begun;
    bool _accepting;
    Sequence? _stage;

    /// <summary>True while a tap counts.</summary>
    public bool accepting => _accepting && !gameFinished && !leaving;

    /// <summary>The target that holds the star this stage.</summary>
    public Target? starTarget { get; private set; }

    static readonly Color StarOff = new(1f, 1f, 1f, 0.35f);

    protected override void Awake() => controller = this;

    protected override void OnDestroy()
    {
        if (controller == this) controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        mistakes = 0;
        foreach (var t in targets) t.transform.localScale = Vector3.Zero;
        ShowProgress();
        // Without the overlay there is nothing to press: the game begins at once.
        if (_bigPlayOverlay == null) Begin();
    }

    /// <summary>The play button's action: a second press changes nothing.</summary>
    public void Begin()
    {
        if (_begun) return;
        _begun = true;
        StartSequence(BeginRoutine());
    }

    IEnumerator BeginRoutine()
    {
        yield return new WaitForSeconds(0.7f);
        _bigPlayOverlay?.Hide();
        _stage = StartSequence(StageRoutine());
    }

    protected override void Next2()
    {
        ShowProgress();
        _stage = StartSequence(StageRoutine());
    }

    /// <summary>Deals the stage: the star on one cloud, two other pictures on the others, all popping in.</summary>
    IEnumerator StageRoutine()
    {
        _accepting = false;
        int starAt = GameRandom.Range(0, targets.Length);
        var others = (Sprite[])wrongPictures.Clone();
        Marzipo.Utils.ShuffleArray(others);
        for (int i = 0, k = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            bool isStar = i == starAt;
            t.Set(isStar ? starPicture : others[k++ % Math.Max(1, others.Length)], isStar);
            t.transform.localScale = Vector3.Zero;
            t.transform.localRotation = 0;
        }
        starTarget = targets[starAt];
        for (int i = 0; i < targets.Length; i++)
        {
            CodeTransition.Transition(0.35f, CurveType.OUTBACK, targets[i].transform, 0.12f * i, xScale: 1, yScale: 1, zScale: 1);
            ManagerSound.PlayEffect(popSound, 0.12f * i);
        }
        yield return new WaitForSeconds(0.12f * targets.Length + 0.3f);
        _accepting = true;
        // The first stage shows where to tap; so does every stage after a miss.
        if (currentLevel == 0 || mistakes > 0) PointAt(starTarget);
    }

    void PointAt(Target target)
    {
        if (hand == null) return;
        hand.gameObject.SetActive(true);
        hand.Click(Hand.ScreenOf(target.transform.position + new Vector3(0.05f, 0.1f, 0)));
    }

    void HideHand()
    {
        if (hand != null && hand.gameObject.activeSelf) hand.gameObject.SetActive(false);
    }

    /// <summary>A target was tapped.</summary>
    public void OnTap(Target target)
    {
        if (!accepting) return;
        if (target.isStar) StartSequence(RightRoutine(target));
        else Wrong(target);
    }

    IEnumerator RightRoutine(Target target)
    {
        _accepting = false;
        HideHand();
        Answer(true);
        Wallet.instance?.StarsExplosion(starsPerBurst, target.transform.position, true);
        character?.StartWinAnimation();
        CodeTransition.Transition(0.5f, CurveType.SOFTLOOP, target.transform, 0, xScale: 1.35f, yScale: 1.35f);
        yield return new WaitForSeconds(0.55f);
        for (int i = 0; i < targets.Length; i++)
            CodeTransition.Transition(0.25f, CurveType.INBACK, targets[i].transform, 0.05f * i, xScale: 0, yScale: 0, zScale: 0);
        yield return new WaitForSeconds(0.5f);
        Next();
    }

    void Wrong(Target target)
    {
        Answer(false);
        character?.StartLoseAnimation();
        CodeTransition.Transition(0.18f, CurveType.SOFTLOOP, target.transform, 0, rotation: 14, iterations: 2);
        mistakes++;
        for (int i = 0; i < hearts.Length; i++)
            hearts[i].color = i < hearts.Length - mistakes ? Color.White : new Color(1, 1, 1, 0.25f);
        if (mistakes >= maxMistakes)
        {
            _accepting = false;
            HideHand();
            StartSequence(Marzipo.Routines.Do(0.6f, () => End(false)));
        }
        else PointAt(starTarget ?? target);
    }

    /// <summary>The stars at the top fill with the stages done.</summary>
    void ShowProgress()
    {
        int filled = (int)MathF.Round(progress * progressStars.Length);
        for (int i = 0; i < progressStars.Length; i++) progressStars[i].color = i < filled ? Color.White : StarOff;
    }

    protected override void End2()
    {
        _accepting = false;
        _stage?.Stop();
        HideHand();
        if (victory) ShowProgress();
    }

    protected override void Restart2() => ReloadScene();
}
