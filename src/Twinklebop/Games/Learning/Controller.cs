using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Learning;

/// <summary>
/// Word learning: a speech balloon shows a word of the language the child learns and a voice says it; the
/// child taps its picture among the cards. English-speaking children learn Spanish, every other child
/// English. <see cref="Level.iterations"/> right answers win; a wrong tap only gives feedback.
/// </summary>
public class Controller : Level
{
    public Hand? hand;
    public AudioClip? sticker, wrong;
    public Sprite?[] itemSprites = [];
    public string[] itemWords = [];
    public Item[] items = [];
    public WorldText answerText = null!;
    public ProgressBar? progressBar;
    public Animator balloonAnimator = null!;
    public bool englishGame;
    public TextResource? words_es, words_en;
    public AudioClip?[] audios_es = [], audios_en = [];
    internal InGameCharacter? _character;
    public int correctItemId = 3;
    public int correctAnswers;
    /// <summary>The picture asked for: its place in the shuffled lists.</summary>
    public int index;
    /// <summary>The learned language is Spanish.</summary>
    public bool spanish;
    public Animator? beginButton;
    public List<Sprite?> spritesUsed = new();
    /// <summary>Play was pressed.</summary>
    public bool block;
    /// <summary>The current word has been answered right.</summary>
    public bool correct;
    /// <summary>A wrong tap is being handled.</summary>
    public bool wrongAnsw;
    public ManagerSoundSource? m;
    public int starsPerBurst = 50;

    /// <summary>Taps count: the cards are out and no answer is being shown.</summary>
    public bool answering => block && !correct && !wrongAnsw && !gameFinished && !leaving && items.Length > 0 && items[0].button._isActive;

    protected override void Awake()
    {
        Item.controller = this;
        foreach (var it in items) it.transform.localScale = Vector3.Zero;
        // The cards take no taps before the first word is asked.
        SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Item.controller == this) Item.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        balloonAnimator.gameObject.SetActive(false);
        hand?.gameObject.SetActive(false);
        Number();

        spanish = ManagerUser.UserInfo?.Language == "en";
        var list = spanish ? words_es : words_en;
        itemWords = SplitLines(list?.text ?? "", itemSprites.Length);

        Marzipo.Utils.ShuffleArray44(itemSprites, itemWords, audios_es, audios_en);
        Marzipo.Utils.ShuffleArray(items);
        Number();

        StartSequence(Marzipo.Routines.Do(3f, FirstHand));
        if (_bigPlayOverlay == null) Begin();
    }

    void Number()
    {
        for (int i = 0; i < items.Length; i++) items[i].id = i;
    }

    /// <summary>The list's lines, one per picture; a short list is padded with empty words and logged.</summary>
    static string[] SplitLines(string text, int count)
    {
        var lines = text.Replace("\r", "").Split('\n');
        if (lines.Length < count) Log.Error($"Learning: the word list has {lines.Length} lines for {count} pictures.");
        var words = new string[count];
        for (int i = 0; i < count; i++) words[i] = i < lines.Length ? lines[i] : "";
        return words;
    }

    void FirstHand()
    {
        if (hand == null || !Alive(hand)) return;
        if (!firstTime)
        {
            DestroyHand();
            return;
        }
        // Only before play: once the words come the hand points at the cards instead.
        if (block) return;
        hand.gameObject.SetActive(true);
        if (_bigPlayOverlay != null) hand.Pos(Hand.ScreenOf(_bigPlayOverlay._playButton.transform.position));
        hand.ClickStatic();
    }

    void DestroyHand()
    {
        if (hand != null && Alive(hand)) GameObject.Destroy(hand.gameObject);
        hand = null;
    }

    protected override void Restart2() => ReloadScene();

    /// <summary>The big play button: a second press changes nothing.</summary>
    public void Begin()
    {
        if (block) return;
        block = true;
        StartSequence(BeginRoutine());
    }

    IEnumerator BeginRoutine()
    {
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        yield return new WaitForSeconds(0.7f);
        _bigPlayOverlay?.Hide();
        balloonAnimator.gameObject.SetActive(true);
        NewIteration();
    }

    void SetActive(bool b)
    {
        foreach (var it in items) it.button._isActive = b;
    }

    /// <summary>Deals the cards for the next word and says it.</summary>
    public void NewIteration()
    {
        if (gameFinished || leaving) return;
        SetActive(false);
        int n = itemSprites.Length;
        int a = GameRandom.Range(0, items.Length);
        while (spritesUsed.Contains(itemSprites[index])) index = GameRandom.Range(0, n - 5);
        spritesUsed.Add(itemSprites[index]);

        items[a].Show(itemSprites[index]);
        int next = index + 1;
        for (int i = 0; i < items.Length; i++)
        {
            if (i == a) continue;
            if (next >= n) next = GameRandom.Range(0, Math.Min(Math.Max(index - 5, 0), n - 1));
            items[i].Show(itemSprites[next]);
            next++;
        }

        foreach (var it in items)
            CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, it.transform, 0f, xScale: 1, yScale: 1, zScale: 1);
        StartSequence(Marzipo.Routines.Do(1f, () => { if (!correct) SetActive(true); }));

        correctItemId = items[a].id;
        answerText.text = itemWords[index];
        balloonAnimator.Play("in");

        // A child who has won before gets no hand, even on a word asked before it has gone.
        if (hand != null && Alive(hand) && firstTime)
        {
            hand.gameObject.SetActive(true);
            hand.Pos(Hand.ScreenOf(items[a].transform.position));
            hand.ClickStatic(0.5f);
        }
        correct = false;
        StartSequence(Marzipo.Routines.Do(0.42f, ClickPlayWord));
    }

    /// <summary>Says the word again; nothing while it is still being said, before play, or between two words.</summary>
    public void ClickPlayWord()
    {
        // Between a right answer and the next word the index already names the next picture: it is not said early.
        if (!block || correct || gameFinished) return;
        if (m != null && Alive(m) && m.source.isPlaying) return;
        var clips = spanish ? audios_es : audios_en;
        m = index < clips.Length ? ManagerSound.PlayEffect(clips[index]) : null;
    }

    /// <summary>The answer: the card with button id <paramref name="id"/> was tapped.</summary>
    public void ClickItem(int id)
    {
        // Taps while an answer is being shown (a fast second press) are no answers at all.
        if (!block || correct || gameFinished || leaving) return;
        if (id != correctItemId && wrongAnsw) return;
        SetActive(false);
        ManagerSound.PlayEffect(sticker);
        if (id == correctItemId) Right(ItemById(id));
        else Wrong();
    }

    Item ItemById(int id)
    {
        foreach (var it in items) if (it.id == id) return it;
        return items[0];
    }

    void Right(Item item)
    {
        correct = true;
        Answer(true);
        Wallet.instance?.StarsExplosion(starsPerBurst, item.transform.position, true);
        correctAnswers++;
        progressBar?.SetAmount(iterations > 0 ? correctAnswers / (float)iterations : 1f);
        balloonAnimator.Play("out");
        _character?.StartWinAnimation();
        DestroyHand();
        if (correctAnswers >= iterations) StartSequence(Marzipo.Routines.Do(1.2f, () => End(true)));
        else StartSequence(NextWord());
    }

    IEnumerator NextWord()
    {
        yield return new WaitForSeconds(1f);
        index = (index + items.Length) % itemSprites.Length;
        foreach (var it in items)
            CodeTransition.Transition(0.3f, CurveType.INQUAD, it.transform, 0f, xScale: 0, yScale: 0, zScale: 0);
        yield return new WaitForSeconds(1f);
        NewIteration();
    }

    void Wrong()
    {
        wrongAnsw = true;
        ManagerSound.PlayEffect(wrong);
        _character?.StartLoseAnimation();
        Answer(false);
        StartSequence(Marzipo.Routines.Do(1f, () =>
        {
            wrongAnsw = false;
            if (!correct && !gameFinished) SetActive(true);
        }));
    }
}
