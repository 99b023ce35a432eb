using System.Collections;
using System.Numerics;
using System.Text;
using Twinklebop;
using Twinklebop.Engine;

namespace Sums;

/// <summary>
/// Sums: a board of number tiles; a target is shown and spoken and the child taps tiles until they add up to
/// it. The tiles of a right sum leave the board; every target is the sum of one to three tiles still there,
/// so it can always be reached. An empty board is the victory.
/// </summary>
public class Controller : Level
{
    public Hand hand = null!;
    public AudioClip? cards;
    public WorldText resultText = null!;
    public AudioClip?[] numberAudios = [];
    public Number[] numbers = [];
    public ProgressBar? progressBar;
    public Color numberNormalColor = Color.White;
    public Color numberSelectedColor = Color.White;
    public List<Number> selectedNumbers = new();
    public List<Number> remainingNumbers = new();
    public int expectedResult;
    public int temporalResult;
    public WorldText sumaText = null!;
    internal InGameCharacter? _inGameCharacter;
    internal Vector3[] _numbersPositions = [];
    public int previousResult = -1;
    /// <summary>Taps are ignored: during a right sum's show, and until the first target is on the board.</summary>
    public bool blockClicks = true;
    public bool first;
    public int starsPerBurst = 50;
    /// <summary>Scale the target pops to.</summary>
    public float resultScale = 0.14f;

    readonly StringBuilder _sum = new(32);

    protected override void Awake()
    {
        hand.gameObject.SetActive(false);
        resultText.gameObject.SetActive(false);
        sumaText.gameObject.SetActive(false);
        Number.controller = this;
        _numbersPositions = new Vector3[numbers.Length];
        for (int i = 0; i < numbers.Length; i++)
        {
            var t = numbers[i].transform;
            _numbersPositions[i] = t.localPosition;
            t.localPosition = _numbersPositions[i] - new Vector3(0, 1, 0);
        }
    }

    protected override void OnDestroy()
    {
        if (Number.controller == this) Number.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        selectedNumbers = new List<Number>(4);
        remainingNumbers = new List<Number>(numbers.Length);
        for (int i = 0; i < numbers.Length; i++)
            CodeTransition.Transition(0.3f, CurveType.OUTBACK, numbers[i].transform, 1f + 0.03f * i, y: _numbersPositions[i].Y);
        StartSequence(Marzipo.Routines.Do(4.5f, NewOperation));
        Marzipo.Utils.ShuffleArray22(numbers, _numbersPositions);
        foreach (var n in numbers)
        {
            remainingNumbers.Add(n);
            n.SetValue(GameRandom.Range(1, 10));
        }
    }

    protected override void Restart2() => ReloadScene();

    bool HandShown => hand != null && Alive(hand) && hand.gameObject.activeSelf;

    /// <summary>Sets the next target, or ends the game on an empty board.</summary>
    public void NewOperation()
    {
        if (gameFinished) return;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        sumaText.gameObject.SetActive(true);
        selectedNumbers.Clear();
        temporalResult = 0;
        RefreshSum();

        var r = remainingNumbers;
        int n = r.Count;
        // The lesson needs the third and fourth tiles; a smaller board has no lesson.
        if (hand != null && !first && n >= 4)
        {
            hand.gameObject.SetActive(true);
            expectedResult = r[2].value + r[3].value;
            hand.Pos(Hand.ScreenOf(r[2].transform.position));
            hand.ClickStatic(0.5f);
        }
        else if (n == 0)
        {
            End(true);
            return;
        }
        else expectedResult = NextTarget(r, previousResult, GameRandom.Value);

        resultText.text = expectedResult.ToString(System.Globalization.CultureInfo.InvariantCulture);
        resultText.gameObject.SetActive(true);
        var rt = resultText.transform;
        rt.localScale = Vector3.Zero;
        CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, rt, 0f, xScale: resultScale, yScale: resultScale, zScale: resultScale);
        previousResult = expectedResult;
        PlayNumber(expectedResult);
        blockClicks = false;
    }

    /// <summary>
    /// The target for the tiles left (values in board order): the sum of the first one, two or three of
    /// them, avoiding a repeat of the last target once. <paramref name="u"/> is the coin, uniform in [0, 1].
    /// </summary>
    public static int NextTarget(IReadOnlyList<Number> r, int previous, float u)
    {
        int n = r.Count;
        if (n == 0) return 0;
        if (n == 1) return r[0].value;
        if (n == 2) return r[0].value + r[1].value;
        if (n == 3) return r[0].value + r[1].value + r[2].value;
        if (u > 0.5f)
        {
            int t = r[0].value + r[1].value;
            return t == previous ? r[0].value + r[2].value : t;
        }
        int s = r[0].value + r[1].value + r[2].value;
        return s == previous ? r[0].value + r[1].value + r[3].value : s;
    }

    void PlayNumber(int k)
    {
        if (k >= 1 && k <= numberAudios.Length) ManagerSound.PlayNarration(numberAudios[k - 1]);
    }

    /// <summary>A tap on a tile: chooses it, or gives it back when it was chosen.</summary>
    public void ClickNumber(Number number)
    {
        if (blockClicks || gameFinished || number.solved) return;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.PlayEffect(cards);
        if (number.selected)
        {
            temporalResult -= number.value;
            selectedNumbers.Remove(number);
            number.Select(false);
        }
        else
        {
            PlayNumber(number.value);
            temporalResult += number.value;
            selectedNumbers.Add(number);
            number.Select(true);
            if (HandShown && !first && remainingNumbers.Count >= 4)
            {
                hand.Pos(Hand.ScreenOf(remainingNumbers[3].transform.position));
                hand.ClickStatic(0.5f);
            }
        }
        RefreshSum();
        Check();
    }

    /// <summary>The chosen tiles as a sum: "4", "4+3=7".</summary>
    public void RefreshSum()
    {
        _sum.Clear();
        for (int i = 0; i < selectedNumbers.Count; i++)
        {
            if (i > 0) _sum.Append('+');
            _sum.Append(selectedNumbers[i].value);
        }
        if (selectedNumbers.Count >= 2) _sum.Append('=').Append(temporalResult);
        sumaText.text = _sum.ToString();
    }

    void Check()
    {
        if (temporalResult == expectedResult)
        {
            blockClicks = true;
            if (HandShown)
            {
                first = true;
                hand.gameObject.SetActive(false);
            }
            StartSequence(Completion());
        }
        else if (selectedNumbers.Count == 4)
        {
            var list = Main.Instance?.wrongAnswer;
            if (list != null && list.Length > 0) ManagerSound.PlayEffect(list[GameRandom.Range(0, list.Length)]);
            Answer(false);
            temporalResult = 0;
            foreach (var s in selectedNumbers) s.Select(false);
            selectedNumbers.Clear();
            RefreshSum();
        }
    }

    IEnumerator Completion()
    {
        _inGameCharacter?.StartWinAnimation();
        foreach (var s in selectedNumbers)
        {
            Wallet.instance?.StarsExplosion(starsPerBurst, s.transform.position, true);
            s.solved = true;
        }
        yield return new WaitForSeconds(0.7f);
        foreach (var s in selectedNumbers)
            CodeTransition.Transition(0.4f, CurveType.INQUAD, s.transform, 0f, y: s.transform.localPosition.Y - 1f);
        yield return new WaitForSeconds(0.4f);
        foreach (var s in selectedNumbers)
        {
            remainingNumbers.Remove(s);
            s.gameObject.SetActive(false);
        }
        progressBar?.SetAmount(numbers.Length > 0 ? 1f - remainingNumbers.Count / (float)numbers.Length : 1f);
        StartSequence(Marzipo.Routines.Do(1f, NewOperation));
    }
}
