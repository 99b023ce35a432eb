using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace MatchRotation;

/// <summary>
/// The rotation puzzle: each picture is cut into a grid and some pieces are turned; every press turns a piece a
/// further quarter turn until the whole picture is upright. After <see cref="Level.iterations"/> pictures the
/// game is won; it cannot be lost.
/// </summary>
public class Controller : Level
{
    public int minWrongPieces = 2;
    /// <summary>Colour of the bands that fit a picture of another shape to the board.</summary>
    public Color fillColor = new(1, 235 / 255f, 4 / 255f, 1);
    public Hand? hand;
    /// <summary>The board: a quad one unit across whose position and scale give the picture area. Hidden; every
    /// piece is a clone of it.</summary>
    public GameObject model = null!;
    /// <summary>The board's width / height.</summary>
    public float modelRelation;
    public Sprite[] textures = [];
    public int cols = 3, rows = 3;
    public AudioClip? pieceSound;
    /// <summary>Pictures done of <see cref="Level.iterations"/>.</summary>
    public new ProgressBar? progress;
    public Transform piecesParent = null!;
    /// <summary>The frame around the board; its origin stays at y = 0 while it rests, like the pieces'.</summary>
    public Transform frame = null!;
    public Vector3 modelPos, modelScale;
    /// <summary>The board's "material": the current picture as fitted to the board's shape.</summary>
    public Texture? mat;
    public GameObject[] divisions = [];
    /// <summary>Per piece, its turn in quarter turns (0 upright … 3).</summary>
    public int[] answers = [];
    public int[] indexs = [];
    public int index;
    internal InGameCharacter? _ingameCharacter;
    internal bool _animating = true;
    public int wrong;
    public float rotationTime = 0.1f;

    /// <summary>Share of a cell a resting piece covers: the thin gaps show the cut; a solved picture closes them.</summary>
    public float pieceGap = 0.97f;
    public AudioClip? fallInSound, flyOutSound;

    // The picture in place counts as solved once: the press that set its last piece upright claims it, so
    // turns still running from earlier presses cannot count it again.
    bool _solved;
    Sequence?[] _turns = [];
    // The picture the pieces show and the raster size they were cut at: art re-rasterised for a new window
    // size is cut again, so the pieces stay sharp.
    Sprite? _shown;
    int _shownWidth, _shownHeight;
    int _pieceOrder;
    static readonly WaitForSeconds FallDelay = new(0.3f), SlideTime = new(0.5f);

    protected override void Awake()
    {
        Division.controller = this;
    }

    protected override void OnDestroy()
    {
        if (Division.controller == this) Division.controller = null;
        base.OnDestroy();
    }

    protected override void OnEnable() => CameraFixer.onResizeCamera += PlaceHand;

    protected override void OnDisable() => CameraFixer.onResizeCamera -= PlaceHand;

    protected override void Start2()
    {
        _animating = true;
        modelPos = model.transform.position;
        modelScale = model.transform.localScale;
        modelRelation = modelScale.X / modelScale.Y;
        model.SetActive(false);
        _pieceOrder = model.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
        index = 0;
        indexs = Marzipo.Utils.ShuffledIndexArray(textures.Length);
        divisions = [];
        StartSequence(Marzipo.Utils.ActionRoutine(1f, () =>
        {
            if (hand == null || !Alive(hand)) return;
            hand.gameObject.SetActive(true);
            hand.ClickStatic();
        }));
        BuildPicture();
    }

    protected override void Restart2() => ReloadScene();

    protected override void LateUpdate()
    {
        var s = _shown;
        if (s != null && (s.texture.width != _shownWidth || s.texture.height != _shownHeight)) CutPieces();
    }

    // ---- a picture ------------------------------------------------------------------------------

    void BuildPicture()
    {
        piecesParent.position = new Vector3(modelPos.X, 0, piecesParent.position.Z);
        if (index >= textures.Length)
        {
            indexs = Marzipo.Utils.ShuffledIndexArray(textures.Length);
            index = 0;
        }
        foreach (var turn in _turns) StopSequence(turn);
        foreach (var d in divisions) GameObject.Destroy(d);

        _shown = textures.Length > 0 ? textures[indexs[index]] : null;
        index++;

        int n = cols * rows;
        divisions = new GameObject[n];
        _turns = new Sequence?[n];
        float cw = modelScale.X / cols, ch = modelScale.Y / rows;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                var go = GameObject.Instantiate(model, piecesParent);
                go.name = "Piece " + (r * cols + c);
                go.transform.position = new Vector3(
                    modelPos.X + cw * (c - (cols - 1) / 2f),
                    modelPos.Y + ch * ((rows - 1) / 2f - r),
                    modelPos.Z);
                go.transform.localRotation = 0;
                go.GetComponent<Division>()!.index = r * cols + c;
                go.SetActive(true);
                divisions[r * cols + c] = go;
            }
        }
        CutPieces();

        answers = new int[n];
        wrong = 0;
        _solved = false;
        int least = Math.Min(minWrongPieces, n);
        while (wrong < least)
        {
            for (int i = 0; i < n; i++)
            {
                if (answers[i] != 0) continue;
                int a = GameRandom.Range(0, 4);
                if (a == 0) continue;
                answers[i] = a;
                wrong++;
                divisions[i].transform.localRotation = a * 90f;
            }
        }
        PlaceHand();

        piecesParent.position = new Vector3(piecesParent.position.X, 10, piecesParent.position.Z);
        frame.position = new Vector3(frame.position.X, 10, frame.position.Z);
        _animating = true;
        StartSequence(FallIn());
    }

    /// <summary>Fits the picture to the board's shape and gives every piece its own cell of it.</summary>
    void CutPieces()
    {
        var picture = _shown;
        if (picture == null) return;
        _shownWidth = picture.texture.width;
        _shownHeight = picture.texture.height;
        var (texture, area) = Fit(picture, modelRelation, fillColor);
        mat = texture;

        float pw = area.width / cols, ph = area.height / rows;
        float cw = modelScale.X / cols, ch = modelScale.Y / rows;
        for (int i = 0; i < divisions.Length; i++)
        {
            int r = i / cols, c = i % cols;
            var sprite = new Sprite(texture, new RectF(area.x + c * pw, area.y + r * ph, pw, ph), new Vector2(0.5f, 0.5f), pw, picture.name);
            var piece = divisions[i];
            piece.GetComponent<SpriteRenderer>()!.sprite = sprite;
            // The sprite is one unit wide; its height follows the cell's pixels, which a stretched picture
            // does not keep square.
            float k = _solved ? 1f : pieceGap;
            piece.transform.localScale = new Vector3(cw * k, ch * k / sprite.worldSize.Y, 1);
            // The whole cell takes presses, gaps included.
            var touch = piece.GetComponent<TouchArea>();
            if (touch != null) touch.size = new Vector2(1f / k, sprite.worldSize.Y / k);
        }
    }

    /// <summary>
    /// The picture as the board shows it: stretched to the board when their shapes differ by 0.05 or less,
    /// otherwise centred on bands of <paramref name="fill"/> (left and right of a taller picture, above and
    /// below a wider one). Returns the texture and the pixel rectangle to cut.
    /// </summary>
    public static (Texture texture, RectF area) Fit(Sprite picture, float relation, Color fill)
    {
        var r = picture.rect;
        int x0 = (int)r.x, y0 = (int)r.y, w = (int)r.width, h = (int)r.height;
        if (w <= 0 || h <= 0 || Math.Abs(relation - w / (float)h) <= 0.05f) return (picture.texture, r);
        int width = w, height = h, px = 0, py = 0;
        if (w / (float)h < relation)
        {
            width = (int)(relation * h);
            px = (width - w) / 2;
        }
        else
        {
            height = (int)(w / relation);
            py = (height - h) / 2;
        }
        var fitted = new Texture(picture.name + " (fitted)", width, height) { filterMode = picture.texture.filterMode };
        var dst = fitted.pixels;
        // Premultiplied like the art; the whole texture takes the band colour first, so an odd leftover row or
        // column is band too.
        float a = Math.Clamp(fill.a, 0, 1);
        byte br = (byte)MathF.Round(Math.Clamp(fill.r, 0, 1) * a * 255), bg = (byte)MathF.Round(Math.Clamp(fill.g, 0, 1) * a * 255);
        byte bb = (byte)MathF.Round(Math.Clamp(fill.b, 0, 1) * a * 255), ba = (byte)MathF.Round(a * 255);
        for (int i = 0; i < dst.Length; i += 4)
        {
            dst[i] = br;
            dst[i + 1] = bg;
            dst[i + 2] = bb;
            dst[i + 3] = ba;
        }
        var src = picture.texture.pixels;
        int sw = picture.texture.width;
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(src, ((y0 + row) * sw + x0) * 4, dst, ((py + row) * width + px) * 4, w * 4);
        return (fitted, new RectF(0, 0, width, height));
    }

    IEnumerator FallIn()
    {
        _animating = true;
        yield return FallDelay;
        ManagerSound.PlayEffect(fallInSound);
        CodeTransition.Transition(0.5f, CurveType.OUTBACK, piecesParent, y: 0);
        CodeTransition.Transition(0.5f, CurveType.OUTBACK, frame, y: 0);
        yield return SlideTime;
        _animating = false;
    }

    IEnumerator FlyOut()
    {
        _animating = true;
        ManagerSound.PlayEffect(flyOutSound);
        CodeTransition.Transition(0.5f, CurveType.INBACK, piecesParent, y: -10);
        CodeTransition.Transition(0.5f, CurveType.INBACK, frame, y: -10);
        yield return SlideTime;
        _animating = false;
    }

    // ---- the hand -------------------------------------------------------------------------------

    /// <summary>On the first picture the hand taps the first piece that is still turned.</summary>
    void PlaceHand()
    {
        if (hand == null || !Alive(hand)) return;
        for (int i = 0; i < answers.Length && i < divisions.Length; i++)
        {
            if (answers[i] == 0) continue;
            var p = divisions[i].transform.position;
            // Measured where the piece rests, even while the board is still falling in.
            hand.Pos(Hand.ScreenOf(new Vector3(p.X, p.Y - piecesParent.position.Y, p.Z)));
            return;
        }
    }

    // ---- turning --------------------------------------------------------------------------------

    /// <summary>A press on piece <paramref name="index"/>.</summary>
    public void rotateSingle(int index)
    {
        if (_animating || wrong <= 0 || _solved || gameFinished || leaving) return;
        if (index < 0 || index >= answers.Length) return;
        int a = answers[index];
        if (a == 3) wrong--;
        else if (a == 0) wrong++;
        answers[index] = (a + 1) % 4;
        bool solves = wrong == 0;
        if (solves) _solved = true;
        ManagerSound.PlayEffect(pieceSound);
        StopSequence(_turns[index]);
        _turns[index] = StartSequence(Turn(index, solves));
        PlaceHand();
    }

    IEnumerator Turn(int i, bool solves)
    {
        var piece = divisions[i];
        var t = piece.transform;
        var sr = piece.GetComponent<SpriteRenderer>();
        // A turning piece passes over its neighbours.
        if (sr != null) sr.sortingOrder = _pieceOrder + 1;
        float from = t.localRotation;
        float to = answers[i] * 90f;
        // Every press turns the same way, a quarter more.
        float delta = ((to - from) % 360f + 360f) % 360f;
        float elapsed = 0;
        while (elapsed < rotationTime)
        {
            t.localRotation = from + delta * (elapsed / rotationTime);
            yield return null;
            elapsed += Time.deltaTime;
        }
        t.localRotation = to;
        if (sr != null) sr.sortingOrder = _pieceOrder;
        _turns[i] = null;
        if (solves) StartSequence(Solved());
    }

    IEnumerator Solved()
    {
        // The gaps close: the picture is whole again.
        float cw = modelScale.X / cols, ch = modelScale.Y / rows;
        foreach (var d in divisions)
        {
            var sr = d.GetComponent<SpriteRenderer>();
            float hy = sr?.sprite != null ? sr.sprite.worldSize.Y : 1f;
            CodeTransition.Transition(0.25f, CurveType.OUTBACK, d.transform, xScale: cw, yScale: ch / hy);
        }
        var stars = Wallet.instance;
        stars?.StarsExplosion(50, piecesParent.position, true);
        Answer(true);
        _ingameCharacter?.StartWinAnimation();
        stars?.StarsExplosion(30);
        yield return new WaitForSeconds(0.65f);
        if (hand != null)
        {
            var holder = hand.transform.parent;
            GameObject.Destroy(holder != null ? holder.gameObject : hand.gameObject);
            hand = null;
        }

        if (currentLevel >= iterations - 1)
        {
            progress?.SetAmount(1f);
            yield return new WaitForSeconds(2f);
            End(true);
            yield return new WaitForSeconds(0.25f);
            piecesParent.gameObject.SetActive(false);
            yield return new WaitForSeconds(3.6f);
            piecesParent.gameObject.SetActive(true);
            yield break;
        }

        currentLevel++;
        progress?.SetProgress(currentLevel, iterations);
        yield return new WaitForSeconds(1f);
        yield return FlyOut();
        yield return new WaitForSeconds(0.6f);
        if (leaving || gameFinished) yield break;
        BuildPicture();
    }
}
