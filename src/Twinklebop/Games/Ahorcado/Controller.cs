using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Ahorcado;

/// <summary>
/// Hangman for small children. A theme is shown and spoken, the word's letters wait hidden in a row of tiles
/// and the child presses letters on the keyboard. A right letter shows every tile that holds it (a vowel also
/// shows its accented forms); a wrong one crosses the key out and draws one more part of the boy on the easel.
/// A word is won when every tile shows; the game is lost when the boy is complete, and won after
/// <see cref="Level.iterations"/> words.
/// </summary>
public class Controller : Level
{
    /// <summary>The accented forms a key also stands for (the vowels' accents, the cedilla).</summary>
    public struct SpecialCharacters
    {
        public string Letter;
        public char[] options;

        public SpecialCharacters(string letter, string options)
        {
            Letter = letter;
            this.options = options.ToCharArray();
        }
    }

    public Hand.Pair[] pair = [];
    public Hand? hand;
    public float handVelocity = 600;
    public Vector2[] handPoses = [];
    public AudioClip? correctLetter;
    public AudioClip? wrong;
    // The figure's parts and their sparkles: "boi" and "desintegrade" are the names these fields have always had.
    public GameObject[] boiParts = [];
    public ParticleSystem?[] desintegradeParticlesParts = [];
    public Letter[] wordLetters = [];
    public KeyboardLetter[] keyboardLetters = [];
    public GameObject? desintegrateParticlesFinal;
    public SpriteRenderer? boyObjectFinal;
    public SpriteRenderer? boyObjectColor;
    public WorldText themeText = null!;
    public string alphabet = "ABCD";
    public string word = "";
    public string theme = "";
    public TextResource? words_file;
    public TextResource? words_en, words_es, words_fr, words_de, words_po, words_it;
    public Transform wordLettersParent = null!;
    public int activeParts;
    public List<char> usedLetters = new();
    public int correctLetters;
    public List<string> words = new();
    public List<string> themes = new();
    public List<int> themesId = new();
    public AudioClip?[] themeNarrations = [];
    public GameObject keyboardObject = null!;
    public InGameCharacter? inGameCharacter;
    public int helpLetterPlayer = 5;
    public Camera? cam;
    public ProgressBar? progressBar;
    public int correctWords;
    public SkeletonView? skeleton;
    public Vector3 wordLettersParentPosition;
    public SpecialCharacters[] specialCharacters = [];
    public bool blockSpamButton;
    public bool cap;
    public bool niceTime;

    /// <summary>The animated doll beside the easel (its skeleton becomes <see cref="skeleton"/>).</summary>
    public SkeletonRenderer? skeletonRenderer;

    /// <summary>The word now on the tiles, its index in <see cref="words"/>.</summary>
    public int wordIndex { get; private set; } = -1;
    /// <summary>The boy is complete: nothing the child presses counts any more.</summary>
    public bool lost { get; private set; }
    /// <summary>Every tile of the current word shows.</summary>
    public bool wordComplete { get; private set; }
    /// <summary>True from the start of the first word.</summary>
    public bool begun { get; private set; }
    /// <summary>The list chosen for the child's language, as parsed.</summary>
    public WordList? list { get; private set; }

    readonly List<int> _played = new();
    readonly List<Sequence> _running = new();
    Sequence? _handShow;
    string _idleWon = "idle3";

    static Controller() => Runtime.RegisterStaticReset(ResetStatics);

    /// <summary>Back to a first run: no running game.</summary>
    static void ResetStatics()
    {
        KeyboardLetter.controller = null;
    }

    protected override void Awake()
    {
        KeyboardLetter.controller = this;
        wordLettersParentPosition = wordLettersParent.localPosition;
        cam = Camera.main;
        if (skeletonRenderer != null) skeleton = skeletonRenderer.skeleton;
        // The dolls dance where an "idle3" of their own is missing.
        if (skeleton != null && !skeleton.HasAnimation(_idleWon)) _idleWon = "dance";
        if (desintegrateParticlesFinal != null) desintegrateParticlesFinal.SetActive(false);
        wordLettersParent.gameObject.SetActive(false);
        themeText.gameObject.SetActive(false);
        keyboardObject.SetActive(false);
        if (hand != null) hand.gameObject.SetActive(false);
        if (boyObjectFinal != null) boyObjectFinal.gameObject.SetActive(false);
        foreach (var part in boiParts) part.SetActive(false);
        UnBlock(false);
    }

    protected override void OnDestroy()
    {
        if (KeyboardLetter.controller == this) KeyboardLetter.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        // Without the overlay there is no play button to press: the game begins at once.
        if (_bigPlayOverlay == null) Begin();
    }

    protected override void End2()
    {
        foreach (var s in _running) s.Stop();
        _running.Clear();
        UnBlock(false);
        HideHand();
    }

    protected override void Restart2() => ReloadScene();

    /// <summary>The play button's action; a second press changes nothing.</summary>
    public void Begin()
    {
        if (blockSpamButton) return;
        blockSpamButton = true;
        Run(BeginRoutine());
    }

    Sequence Run(IEnumerator routine)
    {
        var s = StartSequence(routine);
        _running.RemoveAll(r => !r.IsRunning);
        _running.Add(s);
        return s;
    }

    IEnumerator BeginRoutine()
    {
        yield return new WaitForSeconds(0.7f);
        _bigPlayOverlay?.Hide();
        usedLetters = new List<char>();
        words = new List<string>();
        (list, words_file) = WordList.ParseOrFallback(ChooseList(ManagerUser.UserInfo?.Language), words_en, Rules());
        themesId.AddRange(list.themesId);
        themes.AddRange(list.themes);
        words.AddRange(list.words);
        if (words.Count == 0)
        {
            Log.Error("Ahorcado: no word list to play.");
            yield break;
        }
        begun = true;
        Run(NewWord());
    }

    /// <summary>The list of the profile's language: Spanish for both Spanish codes, English for any code not known.</summary>
    public TextResource ChooseList(string? language)
    {
        var file = language switch
        {
            "en" => words_en,
            "es" or "la" => words_es,
            "fr" => words_fr,
            "de" => words_de,
            "it" => words_it,
            "pt" => words_po,
            _ => words_en,
        };
        return file ?? words_en ?? new TextResource("words_en", "(none)", "");
    }

    /// <summary>What the scene's keys and tiles can play.</summary>
    public WordList.Rules Rules() => new(c => KeyFor(c) != null, wordLetters.Length, themeNarrations.Length);

    // ---- the letters ----------------------------------------------------------------------

    /// <summary>The key that stands for a character: its own, or the one whose accented forms include it.</summary>
    public KeyboardLetter? KeyFor(char c) => Spelling.KeyFor(alphabet, keyboardLetters, specialCharacters, c);

    /// <summary>The plain letter of an accented one (itself for any other character).</summary>
    public char BaseOf(char c) => Spelling.BaseOf(specialCharacters, c);

    /// <summary>A tile's character is found by key <paramref name="c"/>: it is c itself or one of c's accented forms.</summary>
    public bool Reveals(char c, char slot) => Spelling.Reveals(specialCharacters, c, slot);

    // ---- a word -----------------------------------------------------------------------------

    IEnumerator NewWord()
    {
        yield return new WaitForSeconds(0.6f);
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);

        foreach (var part in boiParts) part.SetActive(false);
        activeParts = 0;
        lost = false;
        wordComplete = false;
        correctLetters = 0;
        usedLetters.Clear();
        int index = firstTime ? Math.Min(1, words.Count - 1) : WordDeck.Draw(words_file?.path ?? "", words.Count, _played);
        wordIndex = index;
        _played.Add(index);
        word = words[index];
        theme = themes[index];
        themeText.text = theme;
        for (int i = 0; i < wordLetters.Length; i++)
        {
            wordLetters[i].gameObject.SetActive(true);
            if (i < word.Length) wordLetters[i].SetUp(word[i]);
        }
        if (word.Length > wordLetters.Length) Log.Warning("Not enough letters for this word!");
        for (int i = word.Length; i < wordLetters.Length; i++)
        {
            wordLetters[i].SetUp(' ');
            wordLetters[i].gameObject.SetActive(false);
        }
        wordLettersParent.localPosition = wordLettersParentPosition + new Vector3(-0.5f * word.Length, 0, 0);

        keyboardObject.SetActive(true);
        keyboardObject.transform.localScale = Vector3.Zero;
        for (int i = 0; i < keyboardLetters.Length && i < alphabet.Length; i++)
        {
            keyboardLetters[i].gameObject.SetActive(true);
            keyboardLetters[i].SetUp(alphabet[i]);
        }
        if (alphabet.Length > keyboardLetters.Length) Log.Warning("Not enough keyboard letters for this alphabet!");
        for (int i = alphabet.Length; i < keyboardLetters.Length; i++) keyboardLetters[i].gameObject.SetActive(false);
        UnBlock(false);
        CodeTransition.Transition(0.6f, CurveType.OUTBACK, keyboardObject.transform, 0, xScale: 1, yScale: 1, zScale: 1);

        if (hand != null && Alive(hand)) hand.gameObject.SetActive(true);
        themeText.gameObject.SetActive(true);
        wordLettersParent.gameObject.SetActive(true);
        var wordRoot = wordLettersParent.parent!;
        themeText.transform.localScale = Vector3.Zero;
        wordRoot.localScale = Vector3.Zero;
        CodeTransition.Transition(0.6f, CurveType.OUTBACK, themeText.transform, 0, xScale: 1, yScale: 1, zScale: 1);
        CodeTransition.Transition(0.6f, CurveType.OUTBACK, wordRoot, 0, xScale: 1, yScale: 1, zScale: 1);

        bool longWord = Helper();
        if (!wordComplete && hand != null && Alive(hand) && hand.gameObject.activeSelf) _handShow = Run(HandRoutine(!longWord));

        int themeId = themesId[index];
        if (themeId >= 0 && themeId < themeNarrations.Length) ManagerSound.PlayNarration(themeNarrations[themeId]);

        yield return new WaitForSeconds(0.7f);
        // A word the free letters already finished is on its way out: its keys stay off.
        if (wordComplete || lost || gameFinished) yield break;
        UnBlock(true);
        skeleton?.SetAnimation(0, "idle", true);
    }

    /// <summary>Long words start with their first and last letters shown. True when the word is long.</summary>
    bool Helper()
    {
        if (word.Length < helpLetterPlayer || word.Length == 0) return false;
        var first = KeyFor(word[0]);
        var last = KeyFor(word[^1]);
        foreach (var key in keyboardLetters)
        {
            if (!key.gameObject.activeSelf) continue;
            if (key == first || key == last) ClickKeyboardLetter(key);
        }
        return true;
    }

    /// <summary>All keys take presses (true) or none does (false).</summary>
    public void UnBlock(bool v)
    {
        foreach (var k in keyboardLetters) k.Block(v);
    }

    /// <summary>The child (or the free letters) pressed key <paramref name="l"/>.</summary>
    public void ClickKeyboardLetter(KeyboardLetter l)
    {
        char c = l.character;
        if (cap && hand != null && Alive(hand))
        {
            GameObject.Destroy(hand.gameObject);
            hand = null;
        }
        // After the last miss, or once the word shows whole, a press that slipped through counts for nothing.
        if (lost || wordComplete || gameFinished || leaving) return;
        if (usedLetters.Contains(c))
        {
            Log.Warning("Already used that letter");
            return;
        }

        bool hit = false;
        foreach (char x in word)
            if (Reveals(c, x)) { hit = true; break; }

        if (hit)
        {
            l.ShowTick();
            for (int i = 0; i < word.Length && i < wordLetters.Length; i++)
            {
                var slot = wordLetters[i];
                if (!Reveals(c, slot.character) || slot.visible) continue;
                Wallet.instance?.StarsExplosion(30, slot.transform.position, true);
                slot.Reveal();
                correctLetters++;
                ManagerSound.PlayEffect(correctLetter, 0);
                if (skeleton != null)
                {
                    skeleton.SetAnimation(0, "ok", false);
                    if (correctLetters >= word.Length)
                    {
                        correctLetters = 0;
                        niceTime = true;
                        skeleton.AddAnimation(0, _idleWon, true, 0);
                    }
                    else skeleton.AddAnimation(0, "idle", true, 0);
                }
                else if (correctLetters >= word.Length)
                {
                    correctLetters = 0;
                    niceTime = true;
                }
            }
        }
        else
        {
            l.ShowCross();
            if (activeParts < boiParts.Length)
            {
                boiParts[activeParts].SetActive(true);
                if (activeParts < desintegradeParticlesParts.Length) desintegradeParticlesParts[activeParts]?.Play();
            }
            activeParts++;
            if (skeleton != null)
            {
                skeleton.SetAnimation(0, "wrong", false);
                skeleton.AddAnimation(0, "idle", true, 0);
            }
            ManagerSound.PlayEffect(wrong, 0);
            inGameCharacter?.StartLoseAnimation();
            if (activeParts >= boiParts.Length)
            {
                // The boy is complete: from this press on no key counts, so no word can be won after the loss.
                lost = true;
                UnBlock(false);
                HideHand();
                Run(Marzipo.Routines.Do(0.42f, LoseFinale));
            }
        }

        usedLetters.Add(c);

        if (niceTime)
        {
            inGameCharacter?.StartWinAnimation();
            niceTime = false;
            wordComplete = true;
            correctWords++;
            progressBar?.SetAmount(iterations > 0 ? correctWords / (float)iterations : 1f);
            firstTime = false;
            UnBlock(false);
            HideHand();
            usedLetters.Clear();
            Run(EndOfWord(correctWords >= iterations));
        }
    }

    IEnumerator EndOfWord(bool lastWord)
    {
        yield return new WaitForSeconds(1f);
        if (lastWord)
        {
            if (!gameFinished && !leaving) End(true);
            yield break;
        }
        var wordRoot = wordLettersParent.parent!;
        CodeTransition.Transition(0.4f, CurveType.INQUAD, themeText.transform, 0, xScale: 0, yScale: 0, zScale: 0);
        CodeTransition.Transition(0.4f, CurveType.INQUAD, wordRoot, 0, xScale: 0, yScale: 0, zScale: 0);
        CodeTransition.Transition(0.4f, CurveType.INQUAD, keyboardObject.transform, 0, xScale: 0, yScale: 0, zScale: 0);
        yield return new WaitForSeconds(1f);
        Run(NewWord());
    }

    /// <summary>The boy fades away in sparkles and the word shows whole, then the game ends.</summary>
    void LoseFinale()
    {
        if (gameFinished || leaving) return;
        if (desintegrateParticlesFinal != null) desintegrateParticlesFinal.SetActive(true);
        if (boyObjectColor != null) boyObjectColor.color = new Color(0, 0, 0, 0);
        // The drawn parts become the one finished drawing that fades.
        foreach (var part in boiParts) part.SetActive(false);
        if (boyObjectFinal != null)
        {
            boyObjectFinal.gameObject.SetActive(true);
            boyObjectFinal.color = Color.White;
        }
        keyboardObject.SetActive(false);
        for (int i = 0; i < word.Length && i < wordLetters.Length; i++) wordLetters[i].ShowAnswer();
        var wordRoot = wordLettersParent.parent!;
        Run(Marzipo.Routines.DoWhileDo(3.42f, t =>
        {
            t = Math.Clamp(t, 0f, 1f);
            if (boyObjectFinal != null) boyObjectFinal.color = new Color(1 - t, 1 - t, 1 - t, 1 - t);
            float s = 1 + 0.2f * t;
            wordRoot.localScale = new Vector3(s, s, s);
        }, () => { if (!gameFinished && !leaving) End(false); }));
    }

    // ---- the hand ---------------------------------------------------------------------------

    IEnumerator HandRoutine(bool shortWord)
    {
        if (hand == null) yield break;
        pair = new Hand.Pair[handPoses.Length];
        for (int i = 0; i < handPoses.Length; i++)
        {
            var p = Hand.ScreenOf(new Vector3(handPoses[i], 0));
            pair[i] = new Hand.Pair(new Vector2(p.X, p.Y));
            yield return null;
        }
        if (!HandShown()) yield break;
        if (pair.Length > 0) hand!.HoldAndTrace(pair, handVelocity, 0);
        yield return new WaitForSeconds(2f);
        if (!HandShown()) yield break;
        var h = hand!;
        h.routine?.Stop();

        Letter target = wordLetters.Length > 0 ? wordLetters[0] : null!;
        if (!shortWord)
        {
            for (int i = Math.Min(word.Length, wordLetters.Length) - 1; i >= 0; i--)
            {
                var slot = wordLetters[i];
                if (slot.gameObject.activeSelf && !slot.visible) { target = slot; break; }
            }
        }
        var key = target != null ? KeyFor(target.character) : null;
        if (key != null)
        {
            h.TravelTo(Hand.ScreenOf(key.transform.position), 0.5f, () => { if (Alive(h)) h.ClickStatic(0.5f); });
        }
        cap = true;
    }

    bool HandShown() => hand != null && Alive(hand) && hand.gameObject.activeInHierarchy;

    /// <summary>The word is over: its demonstration stops with it, and the hand waits for the next word.</summary>
    void HideHand()
    {
        _handShow?.Stop();
        _handShow = null;
        if (hand != null && Alive(hand) && hand.gameObject.activeSelf) hand.gameObject.SetActive(false);
    }
}
