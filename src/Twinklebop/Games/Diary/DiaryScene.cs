/*
 * Builds the diary scene in two steps: PrepareScene loads the pictures and sounds into fields,
 * then BuildScene turns them into objects and hands them to the components that run the diary. The
 * scene keeps no play state of its own; Controller, Calendar and ScrollList work on the objects
 * they receive here. Parts are made before the things that use them, so the controller comes last.
 * Buttons made earlier reach the calendar and the controller through captured local variables that
 * are filled in later.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Diary;

/// <summary>
/// The scene "Diary": the open diary on a desk, the day page with its date, arrows and seven places on the
/// left, the month calendar on the right (it zooms to the middle over a tint), the sheet of the diary's own
/// stickers at the right edge, and the tutorial hand.
/// </summary>
public sealed class DiaryScene : GameScene
{
    public const string Name = "Diary";
    const string Art = "Games/Diary/Content/";
    /// <summary>
    /// Sizes the picture array, the list's renderers and its stickers together. A sticker's index
    /// is also its number: Controller.Start2 gives out ids in list order, and saved days are drawn
    /// by looking their numbers up in the same pictures. Reordering the pictures would therefore
    /// change old pages, and with a smaller count a saved number past the end shows as an empty
    /// place.
    /// </summary>
    public const int StickerCount = 40;

    /// <summary>A sticker on a place is this wide (world units); the list shows them smaller.</summary>
    const float PlaceSize = 1.2f;
    /// <summary>
    /// A listed sticker is 1.2 * 0.7 = 0.84 units wide, which has to stay under the list's 0.92
    /// pitch to leave a gap.
    /// </summary>
    const float ListScale = 0.7f;
    /// <summary>The calendar's art is drawn at its zoomed size, so it stays sharp there.</summary>
    const float ZoomedScale = 1.3f;

    static readonly Vector3 BookCentre = new(-0.7f, -0.2f, 0);
    /// <summary>
    /// The middle place, number 3, sits exactly here. The date and weekday texts repeat the x of
    /// -2.84 as plain numbers in BuildScene, and the arrows stand around it, so moving the page
    /// means changing those too.
    /// </summary>
    static readonly Vector3 PageCentre = new(-2.84f, -0.62f, 0);
    static readonly Vector3 CalendarRest = new(1.44f, -0.1f, 0);
    /// <summary>
    /// Day cells are 0.6 apart in the calendar's own space: about 0.49 world units at rest and 0.78
    /// at the zoomed scale.
    /// </summary>
    const float CalendarRestScale = 0.82f;
    static readonly Vector3 ListCentre = new(5.15f, -0.05f, 0);

    /// <summary>The seven places: two, three and two in a honeycomb, each stuck on a little askew.</summary>
    static readonly (float x, float y, float tilt)[] Places =
    [
        (-0.65f, 1.13f, -6f), (0.65f, 1.13f, 5f),
        (-1.3f, 0f, 4f), (0f, 0f, -3f), (1.3f, 0f, 7f),
        (-0.65f, -1.13f, -5f), (0.65f, -1.13f, 4f),
    ];

    /// <summary>
    /// Empty until PrepareScene has run; BuildScene uses several of these with "!", which checks
    /// nothing at run time.
    /// </summary>
    Sprite? _backdrop, _book, _sheet, _prev, _next, _zoomIn, _zoomOut, _listBack, _listFront, _slot;
    readonly Sprite?[] _cells = new Sprite?[4];
    Sprite[] _stickers = [];
    HandArt? _hand;
    AudioClip? _music, _instruction, _peel, _stick, _page, _zoomInSound, _zoomOutSound, _remove;

    static readonly Color Ink = Color.FromBytes(0x4A, 0x2F, 0x55);
    static readonly Color Plum = Color.FromBytes(0x5F, 0x42, 0x83);
    static readonly Color PinkDeep = Color.FromBytes(0xC9, 0x5A, 0x95);
    static readonly Color Berry = Color.FromBytes(0xA8, 0x45, 0x7A);
    static readonly Color Lilac = Color.FromBytes(0xC6, 0xAA, 0xE4);

    /// <summary>Camera rows: a 4:3 window sees a little more, so the book and the sheet both fit across.</summary>
    static CameraValues[] CameraTable() =>
    [
        new("4:3", 4f / 3f, new Vector3(0, 0, -10), 4.875f),
        new("16:9", 16f / 9f, new Vector3(0, 0, -10), 3.75f),
        new("21:9", 21f / 9f, new Vector3(0, 0, -10), 3.75f),
    ];

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "diary_backdrop.svg");
        _book = content.LoadSprite(Art + "diary_book.svg");
        _sheet = content.LoadSprite(Art + "calendar_sheet.svg", scale: ZoomedScale);
        // The order matches the first four number colours given to the calendar in BuildScene:
        // another day, a day with stickers, the shown day, a day after today. _cells has exactly
        // four slots, so a fifth name needs a longer array.
        string[] cells = ["day_plain", "day_sticker", "day_shown", "day_future"];
        for (int k = 0; k < cells.Length; k++) _cells[k] = content.LoadSprite(Art + cells[k] + ".svg", scale: ZoomedScale);
        _prev = content.LoadSprite(Art + "arrow_prev.svg");
        _next = content.LoadSprite(Art + "arrow_next.svg");
        _zoomIn = content.LoadSprite(Art + "zoom_in.svg", scale: ZoomedScale);
        _zoomOut = content.LoadSprite(Art + "zoom_out.svg", scale: ZoomedScale);
        _listBack = content.LoadSprite(Art + "sheet_back.svg");
        _listFront = content.LoadSprite(Art + "sheet_front.svg");
        // The album's empty place, at the size of a sticker on the page.
        _slot = content.LoadSprite("content/art/stickers/sticker_back.svg", pixelsPerUnit: 256f / PlaceSize, scale: PlaceSize * 100f / 256f);
        // The two-digit format makes the names run from diary_sticker_00 to diary_sticker_39. At
        // 256 / 1.2 = 213.3 pixels per unit, a picture 256 pixels wide covers 1.2 world units, the
        // width of a sticker on the page.
        _stickers = new Sprite[StickerCount];
        for (int k = 0; k < StickerCount; k++)
            _stickers[k] = content.LoadSprite(Art + $"diary_sticker_{k:00}.svg", pixelsPerUnit: 256f / PlaceSize, scale: PlaceSize * 100f / 256f);
        _hand = HandArt.Load(content);
        _music = content.Music("game_5");
        _instruction = content.Narration("diary_instruction");
        _peel = content.Sound("diary_peel");
        _stick = content.Sound("diary_stick");
        _page = content.Sound("diary_page");
        _zoomInSound = content.Sound("whoosh_in");
        _zoomOutSound = content.Sound("whoosh_out");
        _remove = content.Sound("swoosh");
    }

    protected override void BuildScene(Scene scene)
    {
        var cam = SceneKit.MakeCamera(CameraTable(), Color.FromBytes(0xF1, 0xE8, 0xF9));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();
        SceneKit.WorldSprite(null, "Book", _book, BookCentre, SortingLayers.Scene);

        // Declared ahead of the arrows because their click actions capture the variable, not its
        // present value. Until the controller is assigned at the end, a click does nothing.
        Controller? controller = null;

        // ---- the day page
        var page = new GameObject("DayPage");
        // This text and the weekday sit on the day page but are handed to the calendar, not to the
        // controller.
        var dateText = Text(page.transform, "Date", new Vector3(-2.84f, 2.14f, 0), 0.38f, Plum, 2.0f, SortingLayers.Pieces, 5);
        var weekdayText = Text(page.transform, "Weekday", new Vector3(-2.84f, 1.47f, 0), 0.34f, PinkDeep, 3.4f, SortingLayers.Pieces, 5);
        var left = ElasticButton.Create(page.transform, "LeftArrow", _prev!, new Vector3(-4.35f, 2.09f, 0), SortingLayers.Pieces, 10,
            () => controller?.ClickArrow(false));
        var right = ElasticButton.Create(page.transform, "RightArrow", _next!, new Vector3(-1.33f, 2.09f, 0), SortingLayers.Pieces, 10,
            () => controller?.ClickArrow(true));

        // The index in Places becomes the place's id, and Controller.SetUp reads the day's saved
        // array at that id. Changing the order of the table would move stickers on saved pages.
        // Index 1 is also where the tutorial hand travels to.
        var places = new StickerPlace[Places.Length];
        for (int k = 0; k < Places.Length; k++)
        {
            var (x, y, tilt) = Places[k];
            var go = new GameObject("Place " + k, page.transform);
            go.transform.localPosition = PageCentre + new Vector3(x, y, 0);
            // Slot and sticker are children of the tilted object, so both lean together.
            go.transform.localRotation = tilt;
            var slot = SceneKit.WorldSprite(go.transform, "Slot", _slot, Vector3.Zero, SortingLayers.Pieces, 0);
            var sr = SceneKit.WorldSprite(go.transform, "Sticker", null, Vector3.Zero, SortingLayers.Pieces, 1);
            sr.enabled = false;
            // The touch square is 1.2 * 0.92 = 1.104 units, just under the 1.13 between rows; a
            // full 1.2 would reach into the next row.
            go.AddComponent<TouchArea>(a => { a.size = new Vector2(PlaceSize * 0.92f, PlaceSize * 0.92f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 1; });
            // A copy for each turn: lambdas share a for loop's k, and one run after the loop would
            // read 7.
            int id = k;
            places[k] = go.AddComponent<StickerPlace>(p => { p.id = id; p.sr = sr; p.slot = slot; });
        }

        // ---- the calendar
        var calendarGo = new GameObject("Calendar");
        calendarGo.transform.localPosition = CalendarRest;
        calendarGo.transform.localScale = new Vector3(CalendarRestScale, CalendarRestScale, CalendarRestScale);
        SceneKit.WorldSprite(calendarGo.transform, "Sheet", _sheet, Vector3.Zero, SortingLayers.Overlays, 10);
        var white = Color.White;
        var month = Text(calendarGo.transform, "Month", new Vector3(-0.15f, 2.13f, 0), 0.46f, white, 3.0f, SortingLayers.Overlays, 13);
        month.shadowColor = Berry.WithAlpha(0.6f);
        var year = Text(calendarGo.transform, "Year", new Vector3(-0.15f, 1.77f, 0), 0.27f, white, 2.0f, SortingLayers.Overlays, 13);
        var heads = new WorldText[7];
        for (int c = 0; c < 7; c++)
            heads[c] = Text(calendarGo.transform, "Head " + c, new Vector3(-1.8f + 0.6f * c, 1.34f, 0), 0.24f, PinkDeep, 0.56f, SortingLayers.Overlays, 13);

        var look = ButtonSprite.StandardLook();
        // Six weeks of seven days. A month of 31 days that starts in the last column needs 6 + 31
        // = 37 cells, more than five rows hold.
        var days = new Day[42];
        for (int i = 0; i < days.Length; i++)
        {
            // Row and column from the index: cell 16 is row 2, column 2, so it lies at (-0.6,
            // -0.31). The x formula is the one used for the column heads and must stay equal to
            // it.
            int r = i / 7, c = i % 7;
            var go = new GameObject("Day " + i, calendarGo.transform);
            go.transform.localPosition = new Vector3(-1.8f + 0.6f * c, 0.89f - 0.6f * r, 0);
            var sr = go.AddComponent<SpriteRenderer>(s => { s.sprite = _cells[0]; s.sortingLayer = SortingLayers.Overlays; s.sortingOrder = 12; });
            var number = Text(go.transform, "Number", new Vector3(0, 0.01f, 0), 0.3f, Ink, 0.52f, SortingLayers.Overlays, 13);
            go.AddComponent<TouchArea>(a => { a.size = new Vector2(0.58f, 0.58f); });
            go.AddComponent<Animator>(a => a.controller = look);
            // Button and day need each other, so the click action captures this variable before it
            // is filled. Being declared inside the loop, it is separate for each cell.
            Day? day = null;
            var button = go.AddComponent<ButtonSprite>(b => b.onClick = () => day?.ClickButton());
            day = go.AddComponent<Day>(d => { d.sr = sr; d.numberText = number; d.buttonSprite = button; });
            days[i] = day;
        }

        Calendar? calendar = null;
        var zoom = ElasticButton.Create(calendarGo.transform, "ZoomButton", _zoomIn!, new Vector3(1.86f, 2.24f, 0), SortingLayers.Overlays, 14,
            () => calendar?.ClickZoom());

        // One pixel at one pixel per unit gives a square of one world unit, the same size as the
        // touch area below.
        var tintSprite = new Sprite(Texture.White, new RectF(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f, "tint");
        var tint = SceneKit.WorldSprite(null, "Tint", tintSprite, new Vector3(0, 0, 0), SortingLayers.Overlays, 0);
        tint.gameObject.AddComponent<Background>();
        tint.gameObject.AddComponent<TouchArea>(a => a.size = Vector2.One);
        tint.gameObject.AddComponent<TintScreen>(t => t.onClick = () => calendar?.ClickZoom());

        calendar = calendarGo.AddComponent<Calendar>(c =>
        {
            c.monthText = month;
            c.yearText = year;
            c.dateTopText = dateText;
            c.weekdayText = weekdayText;
            c.weekdayHeads = heads;
            c.days = days;
            c.calendarDayBgs = (Sprite?[])_cells.Clone();
            // The fifth colour has no picture of its own: for a cell without a number, Day.SetUp
            // puts the colour on the cell's sprite instead of on the text.
            c.clendarNumColors =
            [
                Ink,                       // another day
                Berry,                     // a day with stickers
                Color.White,               // the shown day
                Lilac,                     // a day after today
                new Color(1, 1, 1, 0.45f), // a cell outside the month
            ];
            c.tintScreen = tint;
            // Both tints share one colour and differ only in alpha, so a blend between them
            // changes nothing but the strength.
            c.tint1 = Ink.WithAlpha(0f);
            c.tint2 = Ink.WithAlpha(0.55f);
            c.zoomRenderer = zoom.GetComponentInChildren<SpriteRenderer>()!;
            c.zoomSprite1 = _zoomIn;
            c.zoomSprite2 = _zoomOut;
            c.zoomedScale = ZoomedScale;
            c.zoomInSound = _zoomInSound;
            c.zoomOutSound = _zoomOutSound;
        });

        // ---- the sticker sheet
        var listGo = new GameObject("StickerList");
        listGo.transform.localPosition = ListCentre;
        SceneKit.WorldSprite(listGo.transform, "SheetBack", _listBack, Vector3.Zero, SortingLayers.Pieces, 20);
        var windowGo = new GameObject("Window", listGo.transform);
        // The window's origin is the middle of its bottom edge, so its top is at -3.26 + 6.6 =
        // 3.34, the number the sticker rows start from.
        windowGo.transform.localPosition = new Vector3(0, -3.26f, 0);
        var window = windowGo.AddComponent<BarMask>(m => m.size = new Vector2(1.86f, 6.6f));
        var content = new GameObject("Content", listGo.transform);
        var items = new SpriteRenderer[StickerCount];
        var stickers = new Sticker[StickerCount];
        const float pitch = 0.92f;
        for (int k = 0; k < StickerCount; k++)
        {
            // Two columns, filled row by row. The first row lies at 3.34 - 0.08 - 0.46 = 2.80 and
            // the twentieth at -14.68, so its lower edge is at -15.10 and ScrollList gets a scroll
            // range of 11.90.
            int r = k / 2, c = k % 2;
            var go = new GameObject("Sticker " + k, content.transform);
            go.transform.localPosition = new Vector3((c - 0.5f) * pitch, 3.34f - 0.08f - pitch / 2 - r * pitch, 0);
            go.transform.localScale = new Vector3(ListScale, ListScale, 1);
            var sr = go.AddComponent<MaskedSprite>(s => { s.mask = window; s.sortingLayer = SortingLayers.Pieces; s.sortingOrder = 21; });
            go.AddComponent<TouchArea>(a => a.size = new Vector2(PlaceSize, PlaceSize));
            items[k] = sr;
            stickers[k] = go.AddComponent<Sticker>(s => s.i = sr);
        }
        SceneKit.WorldSprite(listGo.transform, "SheetFront", _listFront, Vector3.Zero, SortingLayers.Pieces, 23);
        // ScrollList.Awake measures the items' positions and collects their touch areas, so the
        // items are finished before the list is added.
        var list = listGo.AddComponent<ScrollList>(l =>
        {
            l.content = content.transform;
            l.window = window;
            l.items = items;
            // The list scale is multiplied in here, giving 0.42, because ScrollList does not look
            // at an item's own scale.
            l.itemHalfHeight = PlaceSize * ListScale / 2;
        });

        var dragged = SceneKit.WorldSprite(null, "Dragged", null, Vector3.Zero, SortingLayers.Overlays, 100);
        dragged.gameObject.SetActive(false);

        var hand = _hand!.Create(scale: 0.75f);
        // The tutorial is on in this scene; the controller keeps it only while the diary is empty.
        hand.gameObject.SetActive(true);

        controller = new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = 0;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.unstick = _peel;
            c.stick = _stick;
            c.dayclick = _page;
            c.removeSound = _remove;
            c.calendar = calendar;
            c.stickers = stickers;
            c.stickerPlaces = places;
            // A copy of the array, not of the pictures: replacing an entry in the controller's
            // array leaves this scene's array as it was.
            c.stickerSprites = (Sprite[])_stickers.Clone();
            c.dragingObject = dragged;
            c.scrollRect = list;
            c.leftArrow = left.transform;
            c.rightArrow = right.transform;
            // The same arrow as above, as an object: Controller.SetUp hides it when the shown day
            // is today, while the transform only tells the hand where to point.
            c._rightArrow = right.gameObject;
            c.cam = cam;
        });
    }

    /// <summary>
    /// The position is in the parent's space, so texts on the calendar move and scale with it.
    /// </summary>
    static WorldText Text(Transform parent, string name, Vector3 position, float size, Color color, float maxWidth, int layer, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go.AddComponent<WorldText>(t =>
        {
            t.size = size;
            t.color = color;
            t.maxWidth = maxWidth;
            t.sortingLayer = layer;
            t.sortingOrder = order;
        });
    }
}
