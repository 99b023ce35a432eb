/*
 * Prepares and builds the end-of-level show. The constructor reads which sticker comes next,
 * Prepare loads or paints the pictures, clips and doll looks into fields, and Build turns those
 * fields into the object tree, so the three must run in that order. Build wires the praise,
 * sticker, play-again and lose screens to one NewFinishScreen, which plays them from its Start,
 * and points the buttons at its GoBack and RestartGame. Many pieces are created outside the view,
 * where the screens' own animations pick them up.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The scene "NewFinishScreen", loaded over a game that ended. Everything is laid out in the show's own
/// units (a view 10 high, as <see cref="NewFinishScreen"/> scales it to the camera) and drawn on the overlay
/// layer. Only the sticker the child is about to get is loaded, not the whole album.
/// </summary>
public sealed class NewFinishScreenScene : SceneBuilder
{
    const string Art = "Menus/FinishScreen/Content/";
    // Narration clips only name the narration; the child's language speaks them.
    const string Voices = "content/Narrations/en/";
    /// <summary>
    /// Sticker numbers run from 0 to 107; the range checks and the size of the picture table below
    /// both rest on this count.
    /// </summary>
    public const int StickerCount = 108;

    // Draw orders inside the overlay layer, back to front.
    const int BackdropOrder = 0, RaysOrder = 2, SmiliesOrder = 5, PanelOrder = 10, StickerOrder = 10, PodiumOrder = 14, RibbonOrder = 20, ButtonsOrder = 20, LabelsOrder = 23, ConfettiOrder = 40;

    /// <summary>
    /// First entry of stickersMissing at the moment the scene object was made, or -1 without a
    /// profile or with nothing missing. The sticker really given is decided later by
    /// ManagerUser.GiveSticker, so this is only a forecast used for preloading.
    /// </summary>
    readonly int _nextSticker;
    Sprite? _rays, _praiseRays, _ribbon, _podium, _panelPlay, _panelLose, _buttonMenu, _buttonReplay, _burst, _star, _sparkle, _backdrop, _nextStickerPicture;
    Sprite[] _confetti = [], _smilies = [];
    CharacterLook[] _looks = [];
    AudioClip[] _praise = [], _yeah = [];
    AudioClip? _music, _cheer, _stickerFx, _stickerVoice, _playAgainVoice, _tryAgainVoice, _lostFx, _click;
    /// <summary>
    /// Kept from Prepare so that the sticker loader set up in Build can still load a picture while
    /// the show runs.
    /// </summary>
    ContentStore? _content;

    /// <summary>Made on the main thread when the load is asked for: the profile says which sticker comes next.</summary>
    public NewFinishScreenScene()
    {
        var missing = ManagerUser.UserInfo?.stickersMissing;
        _nextSticker = missing != null && missing.Count > 0 ? missing[0] : -1;
    }

    /// <summary>
    /// The number is padded to three digits: 7 gives sticker_007.svg and 107 gives sticker_107.svg.
    /// </summary>
    public static string StickerPath(int number) => $"content/art/stickers/sticker_{number:000}.svg";

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0xFFCC52 becomes 255/255 = 1, 204/255 = 0.8 and
    /// 82/255 = about 0.32. Alpha is not part of the number and comes from the second argument.
    /// </summary>
    static Color Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>
    /// Fills the fields that Build reads and creates no scene objects itself. Build dereferences
    /// some of them without a check, such as the backdrop and the content store, so it cannot run
    /// first.
    /// </summary>
    public override void Prepare(ContentStore content)
    {
        AppObjects.Prepare(content);
        _content = content;
        // Every pixel of a turning picture is drawn again each frame, and a software rasteriser reads a small
        // texture far faster than a large one: the soft rays are rasterised small and drawn magnified. Behind
        // the doll they turn at twice their size, where their outer part fades to nothing: that copy is smaller.
        _rays = content.LoadSprite(Art + "rays.svg", scale: 0.3f);
        _praiseRays = content.LoadSprite(Art + "rays.svg", pixelsPerUnit: 180, scale: 0.3f);
        // Pivots are given as a fraction from the bottom, while the numerators count from the top:
        // 84 of 200 down is 1 - 0.42 = 0.58 up. The podium and button pivots below are worked out
        // the same way.
        _ribbon = content.LoadSprite(Art + "title_ribbon.svg", pivot: new Vector2(0.5f, 1f - 84f / 200f));
        _podium = content.LoadSprite(Art + "podium.svg", pivot: new Vector2(0.5f, 1f - 52f / 160f));
        _panelPlay = content.LoadSprite(Art + "panel_play_again.svg");
        _panelLose = content.LoadSprite(Art + "panel_lose.svg");
        _buttonMenu = content.LoadSprite(Art + "button_menu.svg", pivot: new Vector2(0.5f, 1f - 86f / 180f));
        _buttonReplay = content.LoadSprite(Art + "button_replay.svg", pivot: new Vector2(0.5f, 1f - 86f / 180f));
        _burst = content.LoadSprite(Art + "sparkle_burst.svg", scale: 1.3f);
        _star = content.LoadSprite("content/art/ui/star.svg", scale: 0.5f);
        _sparkle = content.LoadSprite("content/art/ui/sparkle.svg", scale: 0.5f);
        // At -1 nothing is loaded and the picture stays null; the sticker screen is still built,
        // but VictoryShow passes over it when no sticker was given.
        if (_nextSticker >= 0 && _nextSticker < StickerCount) _nextStickerPicture = LoadSticker(content, _nextSticker);
        _smilies = new[] { "smiling-face-with-hearts", "star-struck", "grinning-face-with-big-eyes", "partying-face", "smiling-face-with-heart-eyes" }
            .Select(n => content.LoadSprite("content/art/emoji/" + n + ".svg", pixelsPerUnit: 32, scale: 2f)).ToArray();
        _confetti = Confetti(0xE07BB0, 0xFFCC52, 0x86CFAF, 0x93C5EB, 0xA688D4, 0xF08A8F);
        _backdrop = Backdrop();

        var data = SkeletonData.Load(content, CharacterContent.SkeletonPath);
        // The "default" skin is left out and used only when the skeleton has no other. The ordinal
        // sort gives the looks the same order whatever the machine's culture.
        var skins = data.skins.Select(s => s.name).Where(n => n != "default").OrderBy(n => n, StringComparer.Ordinal).ToList();
        if (skins.Count == 0) skins.Add("default");
        _looks = skins.Select(s => new CharacterLook(data, s)).ToArray();

        // Clips that fail to load as null are dropped, so the arrays hold only playable clips but
        // may be shorter than the name list, or empty.
        AudioClip[] Clips(string folder, params string[] names) =>
            names.Select(n => content.LoadClip(folder + n + ".ogg")).Where(c => c != null).Select(c => c!).ToArray();
        _praise = Clips(Voices, "well_done", "complete_1", "complete_2", "complete_3", "complete_4", "good_1", "good_2", "good_3");
        // The doll's own cheers, where the voices have them.
        _yeah = Clips(Voices, new[] { "doll_yay_1", "doll_yay_2", "doll_yay_3" }.Where(n => content.Exists(Voices + n + ".ogg")).ToArray());
        _music = content.Music("finish");
        _cheer = content.Sound("confetti");
        _stickerFx = content.Sound("magic");
        _stickerVoice = content.Narration("new_sticker");
        _playAgainVoice = content.Narration("play_again");
        _tryAgainVoice = content.Narration("try_again");
        _lostFx = content.Sound("level_failed_1");
        _click = content.Sound("pop");
    }

    /// <summary>
    /// Shared by Prepare and the loader in Build, so a sticker loaded late has the same size on
    /// screen as a preloaded one.
    /// </summary>
    static Sprite LoadSticker(ContentStore content, int number) => content.LoadSprite(StickerPath(number), pixelsPerUnit: 128, scale: 1.3f);

    /// <summary>
    /// Paper rectangles of confetti, one per palette colour, cut from one strip: hundreds of pieces of one
    /// texture are one draw for the renderer, where a texture per colour made one draw per piece.
    /// </summary>
    static Sprite[] Confetti(params uint[] colours)
    {
        // Each colour is four texels wide and its piece the middle two, so filtering never reaches a neighbour.
        const int cell = 4;
        // Four bytes per texel in a strip one texel high: six colours make 6 * 4 = 24 texels, or
        // 96 bytes.
        var px = new byte[colours.Length * cell * 4];
        for (int k = 0; k < colours.Length; k++)
        {
            var c = Hex(colours[k]);
            // Fills all four texels of the colour's cell, the outer two included, because those
            // are the margin that filtering may read.
            for (int i = k * cell; i < (k + 1) * cell; i++)
            {
                px[i * 4] = (byte)(c.r * 255); px[i * 4 + 1] = (byte)(c.g * 255); px[i * 4 + 2] = (byte)(c.b * 255); px[i * 4 + 3] = 255;
            }
        }
        var strip = new Texture("confetti", colours.Length * cell, 1, px);
        // Skips the first texel of each cell and takes two: colour 1 owns texels 4 to 7 and its
        // piece covers 5 and 6. All the sprites must keep sharing this one texture, or the pieces
        // no longer draw together.
        return [.. Enumerable.Range(0, colours.Length).Select(k => new Sprite(strip, new RectF(k * cell + 1, 0, 2, 1), new Vector2(0.5f, 0.5f), 2f, "confetto"))];
    }

    /// <summary>The praise's backdrop: lilac at the top fading to pink at the bottom.</summary>
    static Sprite Backdrop()
    {
        const int h = 64;
        var top = Hex(0xF1E8F9);
        var bottom = Hex(0xF5D7E8);
        var px = new byte[h * 4];
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes the last row reach the bottom colour exactly: row 0 gives 0
            // and row 63 gives 63/63 = 1. One column is enough, since Build stretches the picture
            // sideways.
            var c = Color.Lerp(top, bottom, y / (h - 1f));
            px[y * 4] = (byte)(c.r * 255); px[y * 4 + 1] = (byte)(c.g * 255); px[y * 4 + 2] = (byte)(c.b * 255); px[y * 4 + 3] = 255;
        }
        return Sprite.Create(new Texture("finish backdrop", 1, h, px), 1f);
    }

    public override void Build(Scene scene)
    {
        // Over a game the app objects are there already; alone (a screenshot, a test) the scene brings them.
        if (Main.Instance == null) AppObjects.Create();
        // A camera is made only when there is none; without a main camera FitToCamera returns
        // early and the show would be neither scaled nor placed.
        if (Camera.main == null) SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Hex(0xFCEEF5));
        var language = ManagerUser.UserInfo?.Language;
        string T(string key) => FinishTexts.Get(key, language);

        // All the screens and effects hang under this root, which also carries NewFinishScreen.
        // The scale and position set by FitToCamera therefore reach every piece, and destroying
        // the root removes the whole show.
        var root = new GameObject("NewFinishScreen");

        // ---- well done ----
        var wellGo = new GameObject("WellDoneScreen", root.transform);
        // Dividing by the sprite's own height makes the backdrop 10.6 units tall whatever the
        // height of its texture; over a 10-unit view that leaves 0.3 spare at the top and at the
        // bottom.
        var backdrop = SceneKit.WorldSprite(wellGo.transform, "Background", _backdrop, Vector3.Zero, SortingLayers.Overlays, BackdropOrder);
        // Wider than any window shape: the show is 10 high, and 30 wide covers shapes up to 3:1.
        backdrop.transform.localScale = new Vector3(30f, 10.6f / _backdrop!.worldSize.Y, 1);
        var wellRays = SceneKit.WorldSprite(wellGo.transform, "RadialRays", _praiseRays, new Vector3(0, 0.7f, 0), SortingLayers.Overlays, RaysOrder);
        // The title starts at y = -10, well under the view's lower edge at -5.
        // WellDoneScreen.Reset writes the same height, so change both together.
        var title = Title(wellGo.transform, "Title", T(FinishTexts.WellDone), new Vector3(0, -10, 0), 0.85f);
        // Created under the screen, but WellDoneScreen.Awake moves it under the doll, where this
        // position counts as an offset from her origin.
        var stage = SceneKit.WorldSprite(wellGo.transform, "Podium", _podium, new Vector3(0, 0.04f, 0), SortingLayers.Overlays, PodiumOrder, 0.62f);
        var smilies = Smilies(root.transform);
        var confetti = Confetti(root.transform);
        // The looks and the stage are set in the initialiser and not after AddComponent, because
        // WellDoneScreen.Awake picks the doll and attaches the stage.
        var well = wellGo.AddComponent<WellDoneScreen>(w =>
        {
            w._possibleCharacters = _looks;
            w._initialCharacterPosition = new Vector3(0, -12.5f, 0);
            w._showCharacterPosition = new Vector3(0, -2.45f, 0);
            w._characterScale = new Vector2(1.22f, 1.22f);
            w._background = backdrop;
            w._radialRays = wellRays.transform;
            w._text = title;
            w._narrations = _praise;
            w._soundFX = _cheer;
            w._music = _music;
            w._dollYeah = _yeah;
            // The doll's stage travels with her, onto the panels too.
            w._stage = stage.transform;
        });

        // ---- sticker ----
        var stickerGo = new GameObject("GiveStickerScreen", root.transform);
        var stickerRays = SceneKit.WorldSprite(stickerGo.transform, "RadialRays", _rays, new Vector3(0, -0.2f, 0), SortingLayers.Overlays, RaysOrder);
        var stickerSprite = SceneKit.WorldSprite(stickerGo.transform, "Sticker", _nextStickerPicture, new Vector3(0, -0.2f, 0), SortingLayers.Overlays, StickerOrder);
        // A child of the sticker, so it follows the sticker's moves and scaling; order 9 puts it
        // just behind the picture at 10.
        SceneKit.WorldSprite(stickerSprite.transform, "Burst", _burst, Vector3.Zero, SortingLayers.Overlays, StickerOrder - 1, 1.05f);
        var stars = StarParticles(stickerGo.transform);
        var stickerTitle = Title(stickerGo.transform, "Title", T(FinishTexts.NewSticker), new Vector3(0, 3.75f, 0), 0.8f);
        var content = _content!;
        // Indexed by sticker number, with at most the forecast one filled. The other slots stay
        // null and are left to stickerLoader.
        var pictures = new Sprite?[StickerCount];
        if (_nextSticker >= 0 && _nextSticker < StickerCount) pictures[_nextSticker] = _nextStickerPicture;
        stickerGo.AddComponent<GiveStickerScreen>(g =>
        {
            g._radialRays = stickerRays.transform;
            g._sticker = stickerSprite;
            g._starParticles = stars;
            // A missing narration becomes an empty list instead of a list holding null.
            g._narrations = _stickerVoice != null ? [_stickerVoice] : [];
            g._soundFX = _stickerFx;
            g._stickers = pictures;
            // Only when the profile changed between the load and the show (a picture rasterised on the spot).
            g.stickerLoader = n => n < StickerCount ? LoadSticker(content, n) : null;
            g._title = stickerTitle;
        });

        // ---- play again and lose ----
        var finish = root.AddComponent<NewFinishScreen>(f => f.subsceneParent = root);
        var playAgain = ButtonsScreen<PlayAgainScreen>(root.transform, "PlayAgainScreen", _panelPlay, T(FinishTexts.PlayAgain), finish, T);
        playAgain._narration = _playAgainVoice;
        var lose = ButtonsScreen<LoseScreen>(root.transform, "LoseScreen", _panelLose, T(FinishTexts.TryAgain), finish, T);
        lose._youLostNarration = _tryAgainVoice;
        lose._music = _lostFx;

        // Awake does not touch these four, but Begin, called from Start, resets all of them at
        // once, so each must be set before Build ends. The two effects may be null; Play and
        // StopEmitting check for that.
        finish._wellDoneScreen = well;
        finish._giveStickerScreen = stickerGo.GetComponent<GiveStickerScreen>()!;
        finish._playAgainScreen = playAgain;
        finish._lostScreen = lose;
        finish._confetti = confetti;
        finish._smilies = smilies;
    }

    /// <summary>A title on the ribbon; the object moves and pulses, the ribbon and its words with it.</summary>
    Transform Title(Transform parent, string name, string text, Vector3 position, float scale)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        // The ribbon takes the scale and the outer object keeps its own, so animations such as the
        // praise title's pulse to 1.4 work from 1 and not from the ribbon's size.
        var ribbon = SceneKit.WorldSprite(go.transform, "Ribbon", _ribbon, Vector3.Zero, SortingLayers.Overlays, RibbonOrder, scale);
        var words = new GameObject("Text", ribbon.transform);
        words.AddComponent<WorldText>(t =>
        {
            t.text = text;
            t.size = 0.62f;
            t.maxWidth = 5.2f;
            t.color = Color.White;
            t.shadowColor = Hex(0xA8457A, 0.9f);
            t.shadowOffset = new Vector2(0, -0.05f);
            t.sortingLayer = SortingLayers.Overlays;
            // One above the ribbon, 21 against 20, so the words are never covered by it.
            t.sortingOrder = RibbonOrder + 1;
        });
        words.transform.localPosition = new Vector3(0, 0.02f, 0);
        return go.transform;
    }

    /// <summary>
    /// Builds the layout that the play-again and lose screens share; they differ only in panel art,
    /// title and component type, and the caller adds their sounds. Both get the same
    /// NewFinishScreen, so a press on either goes through its one Choose check.
    /// </summary>
    T ButtonsScreen<T>(Transform parent, string name, Sprite? panelArt, string title, NewFinishScreen finish, Func<string, string> text) where T : ButtonsScreen, new()
    {
        var go = new GameObject(name, parent);
        // Starts above the view, whose upper edge is at 5; the screen's InAnimation lowers it to
        // 0.75.
        var panel = SceneKit.WorldSprite(go.transform, "Panel", panelArt, new Vector3(0, 8.2f, 0), SortingLayers.Overlays, PanelOrder, 1.1f);
        // Hung on the panel and not on the screen, so the title slides in and pulses with it.
        Title(panel.transform, "Title", title, new Vector3(0, 2.05f, 0), 0.75f);
        // Both buttons start below the lower edge at -5 and rise to -3 in InAnimation. Only y is
        // animated there, so the spacing of 1.2 to each side of the middle is fixed here.
        var back = Button(go.transform, "BackButton", _buttonMenu!, new Vector3(-1.2f, -6.5f, 0), () => finish.GoBack(), text(FinishTexts.ButtonMenu));
        var again = Button(go.transform, "PlayAgainButton", _buttonReplay!, new Vector3(1.2f, -6.5f, 0), () => finish.RestartGame(), text(FinishTexts.ButtonAgain));
        return go.AddComponent<T>(s =>
        {
            s._background = panel.transform;
            s._backButton = back.gameObject;
            s._playAgainButton = again.gameObject;
            // The doll stands on her stage in the panel's face.
            s._characterPosition = new Vector3(0, -1.5f, 0);
            s._characterScale = 0.57f;
        });
    }

    /// <summary>
    /// The label is a child of the button and so moves and pulses with it. Its order of 23 keeps it
    /// in front of the button art at 20.
    /// </summary>
    ElasticButton Button(Transform parent, string name, Sprite art, Vector3 position, Action onClick, string label)
    {
        var button = ElasticButton.Create(parent, name, art, position, SortingLayers.Overlays, ButtonsOrder, onClick, _click, 0.95f);
        var words = new GameObject("Label", button.transform);
        words.transform.localPosition = new Vector3(0, -1.12f, 0);
        words.AddComponent<WorldText>(t =>
        {
            t.text = label;
            t.size = 0.42f;
            t.maxWidth = 2.3f;
            t.color = Hex(0x5F4283);
            t.shadowColor = Color.White;
            t.shadowOffset = new Vector2(0, -0.04f);
            t.sortingLayer = SortingLayers.Overlays;
            t.sortingOrder = LabelsOrder;
        });
        return button;
    }

    /// <summary>
    /// The emitter sits at 5.6 with a box 0.4 high, so pieces start at 5.4 or above, out of sight
    /// over the edge at 5. At 38 a second and up to 6.5 seconds of life the steady stream alone can
    /// reach about 247 pieces; maxParticles bounds it together with the bursts.
    /// </summary>
    GameObject Confetti(Transform parent)
    {
        var go = new GameObject("Confetti", parent);
        go.transform.localPosition = new Vector3(0, 5.6f, 0);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = true;
            p.duration = 2f;
            p.rateOverTime = 38f;
            p.bursts = [new ParticleBurst(0f, 60)];
            p.startLifetime = new MinMax(4.5f, 6.5f);
            p.startSpeed = new MinMax(0.8f, 2.6f);
            p.startSize = new MinMax(0.16f, 0.3f);
            p.startRotation = new MinMax(0, 360);
            p.rotationOverLifetime = new MinMax(-260, 260);
            p.gravityModifier = 0.06f;
            p.drag = 0.4f;
            p.shape = ParticleShape.Box(new Vector2(26f, 0.4f), -90f);
            // White leaves the paper colours as they are. Opacity holds at 1 until 85 percent of a
            // piece's life and then falls to 0: one that lives 5 seconds starts to fade after
            // 4.25.
            p.colorOverLifetime = new Gradient([new(Color.White, 0), new(Color.White, 1)], [new(1, 0), new(1, 0.85f), new(0, 1)]);
            p.sprites = _confetti;
            p.sprite = _confetti.Length > 0 ? _confetti[0] : null;
            p.maxParticles = 400;
            p.sortingLayer = SortingLayers.Overlays;
            p.sortingOrder = ConfettiOrder;
        });
        // Left inactive and with playOnAwake off: NewFinishScreen.Play activates it and starts the
        // particles for a victory, and a defeat keeps it hidden.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Built like the confetti but sparser: 3.5 a second for at most 8 seconds is about 28 faces,
    /// well within the limit of 60. The emitter is higher because the faces are larger: the lowest
    /// start at 6, and half of the largest size, 0.45, still stays above the edge at 5. Order 5
    /// keeps them behind panels, sticker and doll.
    /// </summary>
    GameObject Smilies(Transform parent)
    {
        var go = new GameObject("Smilies", parent);
        go.transform.localPosition = new Vector3(0, 6.2f, 0);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = true;
            p.duration = 2f;
            p.rateOverTime = 3.5f;
            p.startLifetime = new MinMax(6f, 8f);
            p.startSpeed = new MinMax(1.1f, 1.9f);
            p.startSize = new MinMax(0.55f, 0.9f);
            p.startRotation = new MinMax(-25, 25);
            p.rotationOverLifetime = new MinMax(-40, 40);
            p.shape = ParticleShape.Box(new Vector2(20f, 0.4f), -90f);
            p.sprites = _smilies;
            p.sprite = _smilies.Length > 0 ? _smilies[0] : null;
            p.maxParticles = 60;
            p.sortingLayer = SortingLayers.Overlays;
            p.sortingOrder = SmiliesOrder;
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Stars spring from the rim of a circle of radius 2.3 centred on the sticker's own position,
    /// (0, -0.2), so move the two together. Order 12 draws them in front of the sticker at 10.
    /// </summary>
    GameObject StarParticles(Transform parent)
    {
        var go = new GameObject("StarParticles", parent);
        go.transform.localPosition = new Vector3(0, -0.2f, 0);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = true;
            p.duration = 1f;
            p.rateOverTime = 14f;
            p.bursts = [new ParticleBurst(0f, 24)];
            p.startLifetime = new MinMax(0.8f, 1.4f);
            p.startSpeed = new MinMax(1.2f, 2.8f);
            p.startSize = new MinMax(0.35f, 0.7f);
            p.startRotation = new MinMax(0, 360);
            p.rotationOverLifetime = new MinMax(-180, 180);
            // Each star fades in over the first 15 percent of its life, stays opaque until 60
            // percent and then fades out, so none pops in or out.
            p.colorOverLifetime = new Gradient([new(Color.White, 0), new(Color.White, 1)], [new(0, 0), new(1, 0.15f), new(1, 0.6f), new(0, 1)]);
            // The size factor grows from 0.5 to 1.1 in the first fifth of the life and shrinks to
            // 0.6 by its end, multiplying the random start size.
            p.sizeOverLifetime = KeyCurve.Smooth((0, 0.5f), (0.2f, 1.1f), (1, 0.6f));
            p.drag = 1.2f;
            p.shape = ParticleShape.Circle(2.3f, edge: true);
            p.sprites = [_star!, _sparkle!];
            p.sprite = _star;
            p.maxParticles = 120;
            p.sortingLayer = SortingLayers.Overlays;
            p.sortingOrder = StickerOrder + 2;
        });
        return go;
    }
}
