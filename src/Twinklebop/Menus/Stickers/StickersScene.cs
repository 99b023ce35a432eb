using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Stickers;

/// <summary>
/// The scene "Stickers": a spiral-bound album open on a gingham tablecloth, nine themed pages of twelve places,
/// the strip of stickers at the left in its tray, the page arrows and dots, and the piece that follows the finger.
/// </summary>
public sealed class StickersScene : GameScene
{
    public const string Name = "Stickers";

    // Drawing orders within the scene layer, back to front.
    const int FrameOrder = 0, SheetOrder = 1, StripStickerOrder = 2, LockOrder = 3;
    const int CoverOrder = 0, PageOrder = 2, EmptyOrder = 4, PlacedOrder = 5, PlaceAreaOrder = 6, RingsOrder = 8, ButtonsOrder = 9;

    const float SlideGap = 0.25f;
    static readonly Color DotColor = Color.FromBytes(0xC6, 0xAA, 0xE4);
    static readonly Color DotNewColor = Color.FromBytes(0xFF, 0xCC, 0x52);
    static readonly Color ShadowColor = Color.FromBytes(0x4A, 0x2F, 0x55).WithAlpha(0.28f);

    AlbumLayout _layout = new();
    Sprite? _backdrop, _frame, _sheet, _cover, _rings, _arrow, _dot, _lock;
    Sprite?[] _pages = [];
    Sprite?[] _stickers = [];
    AudioClip? _take, _place, _return, _page, _instruction, _winMore, _complete;

    /// <summary>The picture of sticker <paramref name="number"/>.</summary>
    public static string StickerPath(int number) => $"content/art/stickers/sticker_{number:000}.svg";

    protected override void PrepareScene(ContentStore content)
    {
        var l = _layout = AlbumLayout.Load(content);
        _pages = new Sprite?[l.pages.Length];
        _stickers = new Sprite?[Controller.nStickers];
        // Pictures load in parallel; the stickers are rasterised at the size they have on a page.
        float ppu = 256f / l.placeSticker, raster = l.placeSticker * 100f / 256f;
        var jobs = new List<Action>
        {
            // The tablecloth is large flat squares: at a little over half the resolution it looks the same in less memory.
            () => _backdrop = Art(content, l.backdrop.file, BackdropRaster),
            () => _frame = Art(content, l.stripFrame.file),
            () => _sheet = Art(content, l.stripSheet.file),
            () => _cover = Art(content, l.cover.file),
            () => _rings = Art(content, l.rings.file),
            () => _arrow = Art(content, l.arrow),
            () => _dot = Art(content, l.dot),
            () => _lock = Art(content, l.lockFile),
            () => _take = content.Sound("sticker_peel"),
            () => _place = content.Sound("sticker_stick"),
            () => _return = content.Sound("wrong_3"),
            () => _page = content.Sound("page_turn"),
            () => _instruction = content.Narration("stickers_instruction"),
            () => _winMore = content.Narration("stickers_win_more"),
            () => _complete = content.Narration("stickers_complete"),
        };
        for (int p = 0; p < l.pages.Length; p++)
        {
            int i = p;
            jobs.Add(() => _pages[i] = Art(content, l.pages[i].file));
        }
        for (int n = 0; n < _stickers.Length; n++)
        {
            int i = n;
            jobs.Add(() => _stickers[i] = content.LoadSprite(StickerPath(i), pixelsPerUnit: ppu, scale: raster));
        }
        Parallel.ForEach(jobs, job => job());
    }

    const float BackdropRaster = 0.6f;

    static Sprite? Art(ContentStore content, string file, float scale = 1) =>
        file.Length > 0 ? content.LoadSprite(AlbumLayout.Folder + file, scale: scale) : null;

    protected override void BuildScene(Scene scene)
    {
        var l = _layout;
        // The whole album fits a 4:3 window's width; wider windows show more of the tablecloth.
        SceneKit.MakeCamera(
        [
            new("4:3", 4f / 3f, new Vector3(0, 0, -10), 5.03f),
            new("16:9", 16f / 9f, new Vector3(0, 0, -10), 3.75f),
            new("21:9", 21f / 9f, new Vector3(0, 0, -10), 3.75f),
        ], Color.FromBytes(0xFC, 0xEE, 0xF5));
        SceneKit.WorldSprite(null, "Backdrop", _backdrop, V(l.backdrop.pos, 5), SortingLayers.Background);

        var album = new GameObject("Album");
        const int layer = SortingLayers.Scene;

        // The strip: the tray, and a sheet per page that slides through its window.
        var sheetAt = l.stripSheet.pos;
        var strip = new GameObject("Strip", album.transform);
        strip.transform.localPosition = new Vector3(sheetAt.X, 0, 0);
        SceneKit.WorldSprite(strip.transform, "Tray", _frame, V(l.stripFrame.pos - new Vector2(sheetAt.X, 0)), layer, FrameOrder);
        var stripMask = Window(strip.transform, "SheetWindow", l.stripWindow, new Vector2(sheetAt.X, 0));

        // The pages: the board, a window the pages slide through, the rings and the arrows over them.
        var pagesArea = new GameObject("Pages", album.transform);
        pagesArea.transform.localPosition = new Vector3(0, l.pageCentre.Y, 0);
        var areaAt = new Vector2(0, l.pageCentre.Y);
        SceneKit.WorldSprite(pagesArea.transform, "Cover", _cover, V(l.cover.pos - areaAt), layer, CoverOrder);
        var pageMask = Window(pagesArea.transform, "PageWindow", l.pageWindow, areaAt);

        float stripScale = l.placeSticker > 0 ? l.stripSticker / l.placeSticker : 1;
        var pages = new GameObject[l.pages.Length];
        var sheets = new GameObject[l.pages.Length];
        for (int p = 0; p < l.pages.Length; p++)
        {
            var page = Masked(pagesArea.transform, "Page " + p, _pages[p], new Vector3(l.pageCentre.X, 0, 0), pageMask, PageOrder);
            var sheet = Masked(strip.transform, "Sheet " + p, _sheet, new Vector3(0, sheetAt.Y, 0), stripMask, SheetOrder);
            var places = l.pages[p].places;
            for (int k = 0; k < places.Length; k++)
            {
                MakePlace(page.transform, p, k, places[k], pageMask);
                if (k < l.cells.Length) MakeSticker(sheet.transform, p * places.Length + k, l.cells[k], stripScale, stripMask);
            }
            pages[p] = page.gameObject;
            sheets[p] = sheet.gameObject;
        }
        SceneKit.WorldSprite(pagesArea.transform, "Rings", _rings, V(l.rings.pos - areaAt), layer, RingsOrder);

        var left = Arrow(pagesArea.transform, "LeftArrow", l.arrows.Length > 0 ? l.arrows[0] - areaAt : Vector2.Zero, false);
        var right = Arrow(pagesArea.transform, "RightArrow", l.arrows.Length > 1 ? l.arrows[1] - areaAt : Vector2.Zero, true);
        var dots = new SpriteRenderer[l.pages.Length];
        for (int p = 0; p < dots.Length; p++)
            dots[p] = SceneKit.WorldSprite(pagesArea.transform, "Dot " + p, _dot,
                new Vector3(l.pageCentre.X + (p - (dots.Length - 1) / 2f) * l.dotPitch, l.dotY - l.pageCentre.Y, 0), layer, ButtonsOrder);

        var panel = album.AddComponent<StickersPanel>(s =>
        {
            s.pagesCenter = pages;
            s.pagesLeft = sheets;
            s.leftArrow = left.gameObject;
            s.rightArrow = right.gameObject;
            s.leftTransform = strip.transform;
            s.centerTransform = pagesArea.transform;
            s.girlSprites = _stickers;
            s.pageDots = dots;
            s.dotColor = DotColor;
            s.dotShownColor = Color.White;
            s.dotNewColor = DotNewColor;
            // The leaving page clears the window just as the next one fills it, with a sliver of the page stack between.
            s.pageSlide = l.pageWindow.Z - l.pageWindow.X + SlideGap;
            s.stripSlide = l.stripWindow.W - l.stripWindow.Y + SlideGap;
        });
        left.panel = right.panel = panel;

        // The piece under the finger, over everything but the stars, with its shadow on the page.
        var piece = SceneKit.WorldSprite(null, "DraggingPiece", null, Vector3.Zero, SortingLayers.Overlays, 10);
        var shadow = SceneKit.WorldSprite(piece.transform, "Shadow", null, new Vector3(0.07f, -0.11f, 0), SortingLayers.Overlays, 9);
        shadow.color = ShadowColor;

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.draggingPiece = piece.transform;
            c.draggingShadow = shadow;
            c.panel = panel;
            c.takeStickerSound = _take;
            c.placeStickerSound = _place;
            c.returnStickerSound = _return;
            c.nextPageSound = _page;
            c.instructionSound = _instruction;
            c.winMoreSound = _winMore;
            c.completeSound = _complete;
        });
    }

    static Vector3 V(Vector2 v, float z = 0) => new(v.X, v.Y, z);

    /// <summary>The box (x0, y0, x1, y1 in world units) that masked pictures show through, under a parent at <paramref name="parentAt"/>.</summary>
    static BarMask Window(Transform parent, string name, Vector4 box, Vector2 parentAt)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3((box.X + box.Z) / 2 - parentAt.X, box.Y - parentAt.Y, 0);
        return go.AddComponent<BarMask>(m => m.size = new Vector2(box.Z - box.X, box.W - box.Y));
    }

    static MaskedSprite Masked(Transform parent, string name, Sprite? sprite, Vector3 at, BarMask mask, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        return go.AddComponent<MaskedSprite>(s => { s.sprite = sprite; s.mask = mask; s.sortingLayer = SortingLayers.Scene; s.sortingOrder = order; });
    }

    /// <summary>A place: its placed picture and its faint empty picture (numbered and given pictures by the album).</summary>
    static void MakePlace(Transform page, int p, int k, Vector3 at, BarMask mask)
    {
        var go = new GameObject($"Place {p}.{k}", page);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0);
        go.transform.localRotation = at.Z;
        var placed = Masked(go.transform, "Sticker", null, Vector3.Zero, mask, PlacedOrder);
        var empty = Masked(go.transform, "Empty", null, Vector3.Zero, mask, EmptyOrder);
        go.AddComponent<TouchArea>(a => { a.size = new Vector2(1.3f, 1.3f); a.sortingLayer = SortingLayers.Scene; a.sortingOrder = PlaceAreaOrder; });
        go.AddComponent<StickerPlace>(s => { s.sticker = placed.gameObject; s.stickerBackground = empty.gameObject; });
        empty.color = go.GetComponent<StickerPlace>()!.emptyColor;
        placed.gameObject.SetActive(false);
    }

    void MakeSticker(Transform sheet, int number, Vector2 at, float scale, BarMask mask)
    {
        var sr = Masked(sheet, "Sticker " + number, null, new Vector3(at.X, at.Y, 0), mask, StripStickerOrder);
        var go = sr.gameObject;
        go.transform.localScale = new Vector3(scale, scale, 1);
        // Sized in the sticker's own units, which the sheet shrinks: about the sticker's badge.
        go.AddComponent<TouchArea>(a => { a.shape = TouchShape.Circle; a.radius = 0.5f; });
        var badge = Masked(go.transform, "Lock", _lock, new Vector3(0.36f, -0.36f, 0), mask, LockOrder);
        go.AddComponent<Sticker>(s => { s.spriteRenderer = sr; s.lockBadge = badge.gameObject; });
    }

    ArrowButton Arrow(Transform parent, string name, Vector2 at, bool right)
    {
        var sr = SceneKit.WorldSprite(parent, name, _arrow, V(at), SortingLayers.Scene, ButtonsOrder);
        sr.flipX = !right;
        sr.gameObject.AddComponent<TouchArea>(a => { a.shape = TouchShape.Circle; a.radius = 0.48f; });
        return sr.gameObject.AddComponent<ArrowButton>(b => b.rightArrow = right);
    }
}
