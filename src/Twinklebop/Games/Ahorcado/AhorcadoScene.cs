/*
 * Builds the hangman scene that Controller then plays. PrepareScene loads the art, sounds and word
 * lists into fields, and BuildScene reads those fields, so it must come second. The Build methods
 * each make one group of objects and return the handles that play needs, and BuildScene passes
 * these to a single Controller. From then on the Controller shows, hides, scales and moves the
 * objects. Several arrays are tied together only by index: keys with the alphabet, boy parts with
 * their sparkles, word lists with languages, and narrations with theme numbers.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Ahorcado;

/// <summary>
/// The scene "Ahorcado": a playroom wall with bunting and neon lights; the theme on a neon sign at the top,
/// the word's tiles under it and the keyboard below; on the right an easel on which the boy is drawn, a doll
/// beside it and the reacting doll at the bottom-right edge; the progress bar under the back button, the hand
/// and the play overlay.
/// </summary>
public sealed class AhorcadoScene : GameScene
{
    public const string Name = "Ahorcado";
    const string Art = "Games/Ahorcado/Content/";
    public const string WordsFolder = "content/words/";
    /// <summary>
    /// Shared by the 16:9 and 21:9 cameras and by the placing of the reacting doll at the screen
    /// edge, so those uses change together. The 4:3 camera has a size of its own.
    /// </summary>
    const float CameraSize = 3.75f;

    /// <summary>The keys, in order: the Latin letters and Ñ, which is a letter of its own in Spanish.</summary>
    public const string Alphabet = "ABCDEFGHIJKLMNÑOPQRSTUVWXYZ";
    /// <summary>What each key also finds: the accented vowels of the six lists, and the cedilla under C.</summary>
    public static Controller.SpecialCharacters[] Specials() =>
    [
        new("A", "ÁÀÂÃÄ"),
        new("E", "ÉÈÊË"),
        new("I", "ÍÌÎÏ"),
        new("O", "ÓÒÔÕÖ"),
        new("U", "ÚÙÛÜ"),
        new("C", "Ç"),
    ];
    /// <summary>
    /// One tile per character. The Controller passes this count into the rules for parsing the
    /// lists, and a word is won only when as many tiles show as it has characters, so a word longer
    /// than 10 could not be completed.
    /// </summary>
    public const int Slots = 10;
    /// <summary>
    /// Sets how many theme narrations are loaded, numbered 0 to 19. A word's theme number indexes
    /// that array, and a number outside it plays no narration.
    /// </summary>
    public const int Themes = 20;
    /// <summary>
    /// Shortest word that starts with help. At 5 characters or more the Controller presses the keys
    /// of the first and last letters itself, which also shows those letters elsewhere in the word;
    /// a 4-letter word starts fully hidden.
    /// </summary>
    public const int HelpLetters = 5;
    /// <summary>
    /// Becomes the level's iterations. Each finished word moves the progress bar by a fifth, so two
    /// words give 2 / 5 = 0.4, and the fifth word ends the game as won.
    /// </summary>
    public const int WordsToWin = 5;
    /// <summary>
    /// The order matters: BuildScene hands the loaded lists to the Controller by position. Each
    /// name is also the name of its text file.
    /// </summary>
    public static readonly string[] ListNames = ["words_en", "words_es", "words_fr", "words_de", "words_po", "words_it"];
    /// <summary>
    /// The order in which wrong letters draw the boy, and also his layering, later parts lying over
    /// earlier ones. The length sets how many misses are allowed: with seven parts the seventh
    /// wrong letter loses the game. Each name completes a sprite's file name, and PartCentres needs
    /// an entry at the same index.
    /// </summary>
    static readonly string[] PartNames = ["head", "body", "arm_left", "arm_right", "leg_left", "leg_right", "cap"];
    // Where each part's sparkles burst, in the boy's 240 x 300 frame (pixels, y down).
    static readonly Vector2[] PartCentres = [new(120, 84), new(120, 170), new(64, 182), new(180, 110), new(104, 240), new(136, 240), new(128, 48)];
    const string HostSkin = "lola";

    // The play column (theme, word, keyboard) and the easel beside it.
    const float ColumnX = -1.0f;
    /// <summary>
    /// KeysTopY is the centre of the top row of keys, not of the whole keyboard; BuildKeyboard
    /// works out the middle from it.
    /// </summary>
    const float SignY = 2.95f, WordY = 1.45f, KeysTopY = -0.3f;
    const float SlotScale = 0.9f;
    const int KeysPerRow = 9;
    const float KeyPitch = 0.93f, KeyScale = 0.92f;
    static readonly Vector3 EaselAt = new(4.85f, 1.16f, 0);
    const float EaselScale = 0.88f;
    const float BoyScale = 0.85f;
    const float NeonScale = 0.75f;

    static readonly Color Plum = Color.FromBytes(0x5F, 0x42, 0x83);
    static readonly Color PinkDeep = Color.FromBytes(0xC9, 0x5A, 0x95);
    static readonly Color Purple = Color.FromBytes(0xA6, 0x88, 0xD4);
    static readonly Color PinkHot = Color.FromBytes(0xE0, 0x7B, 0xB0);
    static readonly Color Gold = Color.FromBytes(0xFF, 0xCC, 0x52);

    /// <summary>
    /// Empty until PrepareScene has run. The Build methods use several of these with a
    /// null-forgiving mark, so building without preparing would fail.
    /// </summary>
    Sprite? _backdrop, _sign, _signNeon, _tile, _key, _tickFace, _tick, _crossFace, _cross, _easel, _ghost, _full, _neonStar, _neonHeart, _sparkle, _star, _play;
    Sprite[] _parts = [];
    HandArt? _hand;
    CharacterContent? _dolls;
    readonly ProgressBarKit _bar = new();
    AudioClip? _music, _instruction, _correct, _wrong, _click;
    AudioClip?[] _themes = [];
    TextResource[] _lists = [];

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "backdrop.svg");
        _sign = content.LoadSprite(Art + "sign_board.svg", scale: 0.9f);
        _signNeon = content.LoadSprite(Art + "sign_neon.svg", scale: 0.9f);
        _tile = content.LoadSprite(Art + "tile.svg", scale: SlotScale);
        _key = content.LoadSprite(Art + "key.svg", scale: KeyScale);
        _tickFace = content.LoadSprite(Art + "key_tick_face.svg", scale: KeyScale);
        _tick = content.LoadSprite(Art + "key_tick.svg", scale: KeyScale);
        _crossFace = content.LoadSprite(Art + "key_cross_face.svg", scale: KeyScale);
        _cross = content.LoadSprite(Art + "key_cross.svg", scale: KeyScale);
        _easel = content.LoadSprite(Art + "easel.svg", scale: EaselScale);
        // The boy hangs under the easel and is scaled again there, so his sprites are loaded at
        // the product of both scales: 0.88 * 0.85 = 0.748.
        float boy = EaselScale * BoyScale;
        _ghost = content.LoadSprite(Art + "boy_ghost.svg", scale: boy);
        _full = content.LoadSprite(Art + "boy_full.svg", scale: boy);
        _parts = PartNames.Select(n => content.LoadSprite(Art + "boy_" + n + ".svg", scale: boy)).ToArray();
        _neonStar = content.LoadSprite(Art + "neon_star.svg", scale: NeonScale);
        _neonHeart = content.LoadSprite(Art + "neon_heart.svg", scale: NeonScale);
        _sparkle = content.LoadSprite("content/art/ui/sparkle.svg", scale: 0.6f);
        _star = content.LoadSprite("content/art/ui/star.svg", scale: 0.6f);
        _play = BigPlayOverlay.LoadArt(content);
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _bar.Prepare(content);
        _music = content.Music("game_3");
        _instruction = content.Narration("ahorcado_instruction");
        // The position in this array is the theme number that the word lists refer to, so the
        // narrations must stay in numeric order with none left out.
        _themes = Enumerable.Range(0, Themes).Select(i => content.Narration($"ahorcado_theme_{i}")).ToArray();
        _correct = content.Sound("chime");
        _wrong = content.Sound("boing");
        _click = content.Sound("click");
        // Comes back in ListNames order, which BuildScene relies on when it assigns the languages.
        _lists = LoadLists(content);
    }

    /// <summary>The six word lists (worker thread safe).</summary>
    public static TextResource[] LoadLists(ContentStore content) =>
        ListNames.Select(n => TextResource.Load(content, n, WordsFolder + n + ".txt")).ToArray();

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(
        [
            // Wide enough on 4:3 for the progress bar under the back button to clear the keyboard.
            new("4:3", 4f / 3f, new Vector3(0, 0, -10), 5.3f),
            new("16:9", 16f / 9f, new Vector3(0, 0, -10), CameraSize),
            new("21:9", 21f / 9f, new Vector3(0, 0, -10), CameraSize),
        ], Color.FromBytes(0xF1, 0xE8, 0xF9));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();
        Decorations();

        var sign = BuildSign();
        var (wordParent, letters) = BuildWord();
        var (keyboard, keys) = BuildKeyboard();
        var figure = BuildEasel();

        var bar = _bar.Build(null, new Vector3(-6.05f, -0.55f, 0), 0.85f);

        var hostGo = new GameObject("Doll");
        hostGo.transform.localPosition = new Vector3(3.75f, -3.5f, 0);
        hostGo.transform.localScale = new Vector3(0.42f, 0.42f, 1);
        hostGo.AddComponent<StandOnFloor>(f => f.height = 0.035f);
        var host = hostGo.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = _dolls!.data;
            // Uses the preferred skin only if the cast has it, otherwise the first look, or null
            // when there are no looks at all.
            r.initialSkin = _dolls.looks.Any(l => l.skin == HostSkin) ? HostSkin : _dolls.looks.FirstOrDefault()?.skin;
            r.sortingLayer = SortingLayers.Characters;
            r.sortingOrder = 20;
        });
        host.skeleton.flipX = true;
        host.skeleton.SetAnimation(0, "idle", true);

        var character = _dolls!.CreateAtEdge(AnchorX.Right, AnchorY.Bottom, 0.55f, CameraSize, margin: 0.1f, setUp: c =>
        {
            // The doll by the easel is one of the cast: the reacting one is another.
            var others = c._possibleCharacters.Where(l => l.skin != host.initialSkin).ToArray();
            // With only one look in the cast the filter leaves nothing. The list then stays as it
            // was, so there is still a doll to show, even if it is the same one.
            if (others.Length > 0) c._possibleCharacters = others;
        });

        var hand = _hand!.Create(scale: 0.75f);
        // The overlay and the controller need each other. The overlay is made first with a
        // callback that reads this variable when play is pressed, by which time it has been
        // assigned; until then the null check makes a press do nothing.
        Controller? controller = null;
        var overlay = BigPlayOverlay.Create(_play!, () => controller?.Begin(), _click);

        // Controller.Awake uses wordLettersParent, themeText and keyboardObject without null
        // checks and then hides them, so they have to be filled in here. It also reads the
        // skeleton from the host doll, which is why the doll is built earlier.
        controller = new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = WordsToWin;
            c._bigPlayOverlay = overlay;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            // World positions 0.6 below the middle of the word row, from x = -4.3 to x = 2.3. The
            // Controller turns them into screen points and has the hand trace between them before
            // it points at a key.
            c.handPoses = [new(ColumnX - 3.3f, WordY - 0.6f), new(ColumnX + 3.3f, WordY - 0.6f)];
            c.correctLetter = _correct;
            c.wrong = _wrong;
            c.boiParts = figure.parts;
            c.desintegradeParticlesParts = figure.sparkles;
            c.desintegrateParticlesFinal = figure.finalBurst;
            c.boyObjectFinal = figure.full;
            c.boyObjectColor = figure.ghost;
            c.wordLetters = letters;
            c.keyboardLetters = keys;
            c.themeText = sign;
            c.alphabet = Alphabet;
            c.specialCharacters = Specials();
            // Position 4 is the Portuguese list: the Controller picks words_po for the language
            // code "pt".
            c.words_en = _lists[0];
            c.words_es = _lists[1];
            c.words_fr = _lists[2];
            c.words_de = _lists[3];
            c.words_po = _lists[4];
            c.words_it = _lists[5];
            c.wordLettersParent = wordParent;
            c.themeNarrations = _themes;
            c.keyboardObject = keyboard;
            c.inGameCharacter = character;
            c.helpLetterPlayer = HelpLetters;
            c.progressBar = bar;
            c.skeletonRenderer = host;
        });
    }

    void Decorations()
    {
        var decor = new GameObject("Decorations");
        void NeonLight(string name, Sprite? sprite, Vector3 at, float duration, int start)
        {
            var r = SceneKit.WorldSprite(decor.transform, name, sprite, at, SortingLayers.Scene, 0, NeonScale);
            r.gameObject.AddComponent<Neon>(n => { n._spriteRenderer = r; n.startAlpha = start; n.endAlpha = 255; n.duration = duration; });
        }
        // The durations differ so that the three lights do not pulse in step.
        NeonLight("NeonStar", _neonStar, new Vector3(2.55f, 3.05f, 0), 1.7f, 120);
        NeonLight("NeonStarRight", _neonStar, new Vector3(7.6f, 2.35f, 0), 1.9f, 110);
        NeonLight("NeonHeartRight", _neonHeart, new Vector3(7.55f, 0.55f, 0), 2.3f, 110);
    }

    /// <summary>The sign: its board, its blinking neon tube and the theme text, grown and shrunk as one.</summary>
    WorldText BuildSign()
    {
        var go = new GameObject("ThemeText");
        go.transform.localPosition = new Vector3(ColumnX, SignY, 0);
        SceneKit.WorldSprite(go.transform, "Board", _sign, Vector3.Zero, SortingLayers.Pieces, 0, 0.9f);
        var tube = SceneKit.WorldSprite(go.transform, "Neon", _signNeon, Vector3.Zero, SortingLayers.Pieces, 1, 0.9f);
        tube.gameObject.AddComponent<Neon>(n => { n._spriteRenderer = tube; n.startAlpha = 150; n.endAlpha = 255; n.duration = 1.6f; });
        // The text sits on the parent of the board and the tube, so when the Controller scales or
        // hides themeText's object, all three follow.
        return go.AddComponent<WorldText>(t =>
        {
            t.size = 0.56f;
            t.color = Color.White;
            t.shadowColor = PinkHot;
            t.shadowOffset = new Vector2(0, -0.045f);
            t.maxWidth = 4.9f;
            t.sortingLayer = SortingLayers.Pieces;
            t.sortingOrder = 2;
        });
    }

    /// <summary>The word's tiles: the area (placed), its root (grown in and out) and the slots' parent (moved to centre the word).</summary>
    (Transform parent, Letter[] letters) BuildWord()
    {
        // Three levels, because the Controller overwrites the root's scale with 0, 1 or slightly
        // more. The lasting 0.9 scale must therefore stay on the area above it. The Controller
        // reaches the root as the parent of WordLetters, so no level may be put between them.
        var area = new GameObject("Word");
        area.transform.localPosition = new Vector3(ColumnX, WordY, 0);
        area.transform.localScale = new Vector3(SlotScale, SlotScale, 1);
        var root = new GameObject("WordRoot", area.transform);
        var parent = new GameObject("WordLetters", root.transform);
        var letters = new Letter[Slots];
        for (int i = 0; i < Slots; i++)
        {
            // Slot i is centred at i + 0.5, so a word of n letters spans 0 to n and the Controller
            // centres it by moving the parent left by n / 2. For 4 letters the centres 0.5 to 3.5
            // become -1.5 to 1.5.
            var tile = SceneKit.WorldSprite(parent.transform, "Slot " + i, _tile, new Vector3(i + 0.5f, 0, 0), SortingLayers.Pieces, 10);
            var textGo = new GameObject("Letter", tile.transform);
            textGo.transform.localPosition = new Vector3(0, 0.1f, 0);
            var text = textGo.AddComponent<WorldText>(t =>
            {
                t.size = 0.72f;
                t.color = Plum;
                t.shadowColor = new Color(1, 1, 1, 0.9f);
                t.shadowOffset = new Vector2(0, -0.04f);
                t.maxWidth = 0.74f;
                t.sortingLayer = SortingLayers.Pieces;
                t.sortingOrder = 11;
            });
            letters[i] = tile.gameObject.AddComponent<Letter>(l => { l.letterText = text; l.guessedColor = Plum; l.answerColor = PinkDeep; });
        }
        return (parent.transform, letters);
    }

    (GameObject keyboard, KeyboardLetter[] keys) BuildKeyboard()
    {
        var keyboard = new GameObject("Keyboard");
        // Division rounded up, so a part-filled last row still counts: (27 + 8) / 9 gives 3 rows.
        int rows = (Alphabet.Length + KeysPerRow - 1) / KeysPerRow;
        // Moves the origin to the middle of the rows, so the keyboard grows and shrinks about its
        // centre. With 3 rows y is -0.3 - 0.93 = -1.23, which puts the top row back at -0.3.
        keyboard.transform.localPosition = new Vector3(ColumnX, KeysTopY - (rows - 1) * KeyPitch / 2, 0);
        var keys = new KeyboardLetter[Alphabet.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Key i stands for Alphabet[i], filled row by row. Ñ is i = 14, so row 1, column 5,
            // which is local x (5 - 4) * 0.93 = 0.93 and y 0.
            int r = i / KeysPerRow, c = i % KeysPerRow;
            var at = new Vector3((c - (KeysPerRow - 1) / 2f) * KeyPitch, ((rows - 1) / 2f - r) * KeyPitch, 0);
            var go = new GameObject("Key " + i, keyboard.transform);
            go.transform.localPosition = at;
            var face = SceneKit.WorldSprite(go.transform, "Face", _key, Vector3.Zero, SortingLayers.Pieces, 20, KeyScale);
            var check = new GameObject("Tick", go.transform);
            // The coloured face covers the plain key at 20 but stays under the letter at 23, while
            // the badge at 24 lies over the letter's corner. The cross uses the same orders.
            SceneKit.WorldSprite(check.transform, "TickFace", _tickFace, Vector3.Zero, SortingLayers.Pieces, 21, KeyScale);
            SceneKit.WorldSprite(check.transform, "TickBadge", _tick, new Vector3(0.3f, 0.29f, 0), SortingLayers.Pieces, 24, KeyScale);
            var cross = new GameObject("Cross", go.transform);
            SceneKit.WorldSprite(cross.transform, "CrossFace", _crossFace, Vector3.Zero, SortingLayers.Pieces, 21, KeyScale);
            SceneKit.WorldSprite(cross.transform, "CrossBadge", _cross, new Vector3(0.3f, 0.29f, 0), SortingLayers.Pieces, 24, KeyScale);
            var textGo = new GameObject("Letter", go.transform);
            textGo.transform.localPosition = new Vector3(0, 0.04f, 0);
            var text = textGo.AddComponent<WorldText>(t =>
            {
                t.size = 0.52f;
                t.color = Plum;
                t.maxWidth = 0.7f;
                t.sortingLayer = SortingLayers.Pieces;
                t.sortingOrder = 23;
            });
            // Slightly smaller than the pitch, about 0.911 against 0.93, so neighbouring keys'
            // touch areas do not overlap.
            go.AddComponent<TouchArea>(a => { a.size = new Vector2(KeyPitch, KeyPitch) * 0.98f; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 20; });
            keys[i] = go.AddComponent<KeyboardLetter>(k =>
            {
                k.letterText = text;
                k.checkObject = check;
                k.crossObject = cross;
                k.letterColor = Plum;
                k.crossedLetterColor = Purple;
            });
        }
        return (keyboard, keys);
    }

    /// <summary>
    /// What BuildEasel hands to the Controller. Entry i of parts and of sparkles belong to the same
    /// miss, since one counter indexes both.
    /// </summary>
    sealed class Figure
    {
        public GameObject[] parts = [];
        public ParticleSystem?[] sparkles = [];
        public GameObject? finalBurst;
        public SpriteRenderer? full;
        public SpriteRenderer? ghost;
    }

    /// <summary>The easel with the boy's outline, his parts (each with its sparkles), the finished drawing and the last burst.</summary>
    Figure BuildEasel()
    {
        var easel = SceneKit.WorldSprite(null, "Easel", _easel, EaselAt, SortingLayers.Scene, 5, EaselScale);
        // The paper's middle is 60 drawing pixels above the easel's.
        var boy = new GameObject("Boy", easel.transform);
        boy.transform.localPosition = new Vector3(0, 0.6f + 0.05f, 0);
        boy.transform.localScale = new Vector3(BoyScale, BoyScale, 1);
        var f = new Figure
        {
            ghost = SceneKit.WorldSprite(boy.transform, "BoyColor", _ghost, Vector3.Zero, SortingLayers.Pieces, 0),
        };
        var parts = new List<GameObject>();
        var sparkles = new List<ParticleSystem?>();
        for (int i = 0; i < _parts.Length; i++)
        {
            // Every part is placed at the boy's origin, with its place in the figure coming from
            // its own drawing. The orders 1 to 7 lie above the outline at 0 and below the finished
            // drawing at 9.
            var part = SceneKit.WorldSprite(boy.transform, "Part " + PartNames[i], _parts[i], Vector3.Zero, SortingLayers.Pieces, 1 + i);
            parts.Add(part.gameObject);
            var c = PartCentres[i];
            // Turns frame pixels into local units: measured from the frame's middle (120, 150),
            // 100 pixels to a unit, with y turned upwards. The head at (120, 84) gives (0, 0.66).
            var at = new Vector3((c.X - 120) / 100f, (150 - c.Y) / 100f, 0);
            // Hung beside the part, not under it, so hiding the part does not switch off its
            // sparkles.
            var burst = new GameObject("Sparkles " + PartNames[i], boy.transform);
            burst.transform.localPosition = at;
            sparkles.Add(burst.AddComponent<ParticleSystem>(p => Puff(p, 16, 0.35f)));
        }
        f.parts = parts.ToArray();
        f.sparkles = sparkles.ToArray();
        f.full = SceneKit.WorldSprite(boy.transform, "BoyFinal", _full, Vector3.Zero, SortingLayers.Pieces, 9);

        var final = new GameObject("FinalBurst", boy.transform);
        final.AddComponent<ParticleSystem>(p =>
        {
            // Puff sets the common values first and the lines after it replace some of them, so it
            // has to stay at the top.
            Puff(p, 60, 1.1f);
            // Unlike the part puffs, which the Controller plays by call, this one is started by
            // activating its object. The Controller hides it in Awake and shows it when the game
            // is lost.
            p.playOnAwake = true;
            // Three waves, 130 particles in all, which fits under Puff's limit of 160. The last
            // wave starts at 1.1 seconds and lives at most 1.6, so it is gone before the
            // 3.42-second fade of the drawing ends.
            p.bursts = [new ParticleBurst(0, 60), new ParticleBurst(0.5f, 40), new ParticleBurst(1.1f, 30)];
            p.duration = 2f;
            p.startLifetime = new MinMax(0.9f, 1.6f);
            p.gravityModifier = -0.05f;
        });
        f.finalBurst = final;
        return f;
    }

    /// <summary>
    /// Settings shared by the part sparkles and the final burst. The steady rate is zero, so
    /// particles come only from the bursts; a larger count must also respect maxParticles.
    /// </summary>
    void Puff(ParticleSystem p, int count, float radius)
    {
        p.playOnAwake = false;
        p.loop = false;
        p.duration = 0.5f;
        p.rateOverTime = 0;
        p.bursts = [new ParticleBurst(0, count)];
        p.startLifetime = new MinMax(0.45f, 0.85f);
        p.startSpeed = new MinMax(0.8f, 2.2f);
        p.startSize = new MinMax(0.16f, 0.36f);
        p.startRotation = new MinMax(0, 360);
        p.rotationOverLifetime = new MinMax(-220, 220);
        p.startColor = new MinMaxColor(Gold, PinkHot);
        p.colorOverLifetime = Gradient.FadeOut(Color.White);
        p.shape = new ParticleShape { type = ParticleShapeType.Circle, radius = radius };
        p.simulationSpace = ParticleSimulationSpace.World;
        p.scalingMode = ParticleScalingMode.Hierarchy;
        p.maxParticles = 160;
        p.sprites = [_sparkle!, _star!];
        p.sortingLayer = SortingLayers.Effects;
        p.sortingOrder = 5;
        p.drag = 1.5f;
    }
}
