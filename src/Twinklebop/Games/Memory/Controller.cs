using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Memory;

/// <summary>
/// Memory cards: the child turns two cards at a time; equal pictures stay face up, different ones turn back.
/// One stage per entry of <see cref="levels"/> (its number of cards); after the last the game is won.
/// </summary>
public class Controller : Level
{
    public Hand? hand;
    public Camera? cam;
    public int[] levels = [];
    public Sprite[] images = [];
    public GameObject[] cards = [];
    public Card[] cards_script = [];
    public AudioClip? cardFlipSound;
    public AudioClip? showCardSound;
    public AudioClip? wrong;
    public int lastFliped = -1;
    public int lastPos = -1;
    public int pairsFound;
    /// <summary>The bar of the whole game (the stages share it).</summary>
    public new ProgressBar? progress;
    public float waitTimeOnError = 1f;
    public GameObject? inGameCharacter;
    internal float _initialCardScale = 1f;

    /// <summary>Columns of the table in each stage (same order as <see cref="levels"/>); the dealt cards are
    /// laid out in a grid centred on <see cref="tableCentre"/>.</summary>
    public int[] columns = [];
    public Vector3 tableCentre;
    public Vector2 pitch = new(1.6f, 1.95f);
    public int starsPerBurst = 30;

    /// <summary>Cards matched in the stages already won (the bar counts the whole game).</summary>
    int _matchedBefore;
    // The table is bare until the first stage is dealt: a tap in the scene's first frame turns nothing.
    bool _dealing = true;
    InGameCharacter? _doll;

    /// <summary>True while the cards in play take taps: not while a stage is being dealt.</summary>
    public bool accepting => !_dealing && !gameFinished;

    /// <summary>Cards of every stage together.</summary>
    public int totalCards
    {
        get
        {
            int n = 0;
            foreach (int l in levels) n += l;
            return n;
        }
    }

    protected override void Awake()
    {
        Card.controller = this;
        foreach (var c in cards)
        {
            _initialCardScale = c.transform.localScale.X;
            c.transform.localScale = new Vector3(0, 0, 1);
        }
        _doll = inGameCharacter != null ? inGameCharacter.GetComponent<InGameCharacter>() : null;
    }

    protected override void OnDestroy()
    {
        if (Card.controller == this) Card.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        Marzipo.Utils.ShuffleArray(images);
        cards_script = new Card[cards.Length];
        for (int i = 0; i < cards.Length; i++) cards_script[i] = cards[i].GetComponent<Card>()!;
        StartSequence(StageSequence());
    }

    protected override void Restart2() => ReloadScene();

    IEnumerator StageSequence()
    {
        if (currentLevel != levels.Length)
        {
            _dealing = true;
            yield return new WaitForSeconds(0.42f);
            Deal(levels[currentLevel]);
            yield return null;
            if (currentLevel > 0) yield return new WaitForSeconds(1f);
            currentLevel++;
            _dealing = false;
            yield break;
        }

        _dealing = true;
        var stars = Wallet.instance;
        for (int i = 0; i < cards.Length; i++)
        {
            if (!cards[i].activeInHierarchy) continue;
            stars?.StarsExplosion(starsPerBurst, cards[i].transform.position, true);
            Tilt(cards[i].transform);
            yield return new WaitForSeconds(0.1f);
        }
        yield return new WaitForSeconds(0.5f);
        End(true);
    }

    /// <summary>Deals <paramref name="n"/> cards in pairs at random places of the first n of the table.</summary>
    void Deal(int n)
    {
        int count = Math.Min(n, cards.Length);
        int stage = currentLevel;
        int cols = stage < columns.Length && columns[stage] > 0 ? columns[stage] : Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
        int rows = (count + cols - 1) / cols;
        var free = new List<int>(count);
        for (int i = 0; i < cards.Length; i++)
        {
            if (i < count)
            {
                free.Add(i);
                cards[i].SetActive(true);
                int r = i / cols, c = i % cols;
                // A short last row is centred under the others.
                int inRow = r == rows - 1 ? count - r * cols : cols;
                cards[i].transform.localPosition = tableCentre + new Vector3(
                    (c - (inRow - 1) / 2f) * pitch.X, ((rows - 1) / 2f - r) * pitch.Y, 0);
            }
            else
            {
                cards_script[i].Hide();
                cards[i].SetActive(false);
            }
        }

        int p = 0, a = -1;
        while (free.Count > 1)
        {
            int ia = GameRandom.Range(0, free.Count);
            a = free[ia];
            free.RemoveAt(ia);
            int ib = GameRandom.Range(0, free.Count);
            int b = free[ib];
            free.RemoveAt(ib);
            cards_script[a].SetImage(p, a, images[p]);
            cards_script[b].SetImage(p, b, images[p]);
            cards_script[a].siblingId = b;
            cards_script[b].siblingId = a;
            p = (p + 1) % images.Length;
        }
        // An odd count leaves one card that can never be matched: it stays out of play.
        foreach (int odd in free)
        {
            cards_script[odd].Hide();
            cards[odd].SetActive(false);
        }

        if (stage == 0 && a >= 0)
        {
            if (hand != null) hand.gameObject.SetActive(false);
            var target = cards[a].transform;
            StartSequence(Marzipo.Routines.Do(1f, () =>
            {
                if (hand == null || !Alive(hand)) return;
                hand.gameObject.SetActive(true);
                hand.Click(Hand.ScreenOf(target.position));
            }));
        }

        for (int i = 0; i < cards.Length; i++)
        {
            var t = cards[i].transform;
            t.localScale = new Vector3(0, 0, 1);
            if (!cards[i].activeSelf) continue;
            float d = GameRandom.Range(0f, 1f);
            ManagerSound.PlayEffect(showCardSound, d);
            CodeTransition.Transition(1f, CurveType.OUTELASTIC, t, d, xScale: _initialCardScale, yScale: _initialCardScale);
        }
    }

    static void Tilt(Transform t)
    {
        t.localRotation = 20f;
        CodeTransition.Transition(0.8f, CurveType.OUTELASTIC, t, 0f, rotation: 0f);
    }

    /// <summary>A card has finished turning face up.</summary>
    public void FlipCard(int id, int pos)
    {
        if (gameFinished) return;
        if (lastFliped == -1)
        {
            lastFliped = id;
            lastPos = pos;
            if (hand != null && Alive(hand))
                hand.Click(Hand.ScreenOf(cards[cards_script[pos].siblingId].transform.position));
            return;
        }

        var first = cards_script[lastPos];
        var second = cards_script[pos];
        if (id == lastFliped)
        {
            if (hand != null)
            {
                GameObject.Destroy(hand.gameObject);
                hand = null;
            }
            var stars = Wallet.instance;
            stars?.StarsExplosion(starsPerBurst, first.transform.position, true);
            stars?.StarsExplosion(starsPerBurst, second.transform.position, true);
            Tilt(first.transform);
            Tilt(second.transform);
            first.ShowFound();
            second.ShowFound();
            Answer(true);
            pairsFound++;
            int total = totalCards;
            progress?.SetAmount(total > 0 ? (_matchedBefore + 2 * pairsFound) / (float)total : 0f);
            _doll?.StartWinAnimation();
            int inStage = levels[currentLevel - 1];
            if (2 * pairsFound >= inStage)
            {
                _matchedBefore += inStage;
                StartSequence(StageSequence());
                pairsFound = 0;
            }
        }
        else
        {
            Answer(false);
            var list = Main.Instance?.wrongAnswer;
            float after = 0f;
            if (list != null && list.Length > 0)
            {
                var clip = list[GameRandom.Range(0, list.Length)];
                ManagerSound.PlayEffect(clip);
                after = clip != null ? clip.length : 0f;
            }
            ManagerSound.PlayEffect(wrong, after);
            StartSequence(Marzipo.Routines.Do(waitTimeOnError, () =>
            {
                first.Cover();
                second.Cover();
            }));
        }
        lastFliped = -1;
        lastPos = -1;
    }
}
