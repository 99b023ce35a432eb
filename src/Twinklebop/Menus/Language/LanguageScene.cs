/*
 * Builds the overlay in two steps: Prepare loads the sprites and flags into fields, and Build,
 * which reads those fields, must come after it. Build hangs a tint and a panel under one root and
 * hands root, tint and the panel's animator to a Menu.Language component. That component handles
 * opening, fading, choosing and closing; the cards and the close button only forward clicks to it.
 * The panel's pop and shrink come from the controller made in PanelLook.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The language menu's own scene, loaded over the lobby or the game menu and merged into it: a dimmed screen, and
/// a panel with one card per language (its flag and its name), the chosen language's card lit and starred.
/// </summary>
public sealed class LanguageScene : SceneBuilder
{
    const string Art = "Menus/Language/Content/";
    /// <summary>
    /// Well above the lobby's canvas, which sorts at 10, so the overlay covers it.
    /// </summary>
    public const int SortingOrder = 900;

    /// <summary>The cards, row by row: the two Spanish languages side by side.</summary>
    public static readonly string[] Order = ["es", "la", "en", "pt", "fr", "it", "de"];

    static readonly Color Ink = Color.FromBytes(0x4A, 0x2F, 0x55);
    static readonly Color Plum = Color.FromBytes(0x5F, 0x42, 0x83);

    /// <summary>The title in the seven languages, in the order of <see cref="Main.Languages"/>.</summary>
    static readonly string[] Titles = ["Idioma", "Language", "Sprache", "Langue", "Idioma", "Idioma", "Lingua"];

    Sprite? _panel, _card, _cardChosen, _close;
    readonly Dictionary<string, Sprite> _flags = new();

    public override void Prepare(ContentStore content)
    {
        content.DefaultFont ??= content.LoadFont("content/fonts/Quicksand-Bold.ttf");
        _panel = content.LoadSprite("content/art/ui/panel.svg", border: new Vector4(64, 64, 64, 64));
        _card = content.LoadSprite(Art + "language_card.svg");
        _cardChosen = content.LoadSprite(Art + "language_card_chosen.svg");
        _close = content.LoadSprite(Art + "button_close.svg");
        // Flags are keyed by Main.Languages while the cards follow Order; a code found only in
        // Order gets a null flag from GetValueOrDefault instead of an exception.
        foreach (var code in Main.Languages) _flags[code] = content.LoadSprite("content/art/ui/flag_" + code + ".svg");
    }

    public override void Build(Scene scene)
    {
        var root = new GameObject("Language");
        root.AddComponent<Canvas>(c => { c.sortingOrder = SortingOrder; c.matchWidthOrHeight = 1f; });
        var centre = new Vector2(0.5f, 0.5f);

        var tint = SceneKit.FullScreenImage(root.transform, "Tint", null, Ink.WithAlpha(0.55f));
        tint.raycastTarget = true;

        var panel = SceneKit.UIImage(root.transform, "Panel", _panel, centre, new Vector2(0, -20), new Vector2(880, 640));
        panel.type = ImageType.Sliced;
        panel.raycastTarget = true;
        // What hangs from the panel scales with its pop and shrink; the tint hangs from the root
        // and fades on its own.
        var p = panel.transform;
        var animator = panel.gameObject.AddComponent<Animator>(a => a.controller = PanelLook());

        // The badge shows the flag of the language in use.
        var badge = SceneKit.UIImage(p, "CurrentFlag", _flags.GetValueOrDefault("en"), centre, new Vector2(0, 318), new Vector2(124, 124));
        badge.gameObject.AddComponent<AutotranslatedImage>(a => a.translations =
            Main.Languages.Select(code => new AutotranslatedImage.Translation { Language = code, sprite = _flags.GetValueOrDefault(code) }).ToList());
        var title = SceneKit.UIText(p, "Title", Titles[1], 46, Plum, centre, new Vector2(0, 222), new Vector2(700, 64));
        // Titles is paired with Main.Languages by index, so it needs an entry for each language
        // there or Titles[i] throws.
        title.gameObject.AddComponent<AutotranslatedText>(t => t.translations =
            Main.Languages.Select((code, i) => new AutotranslatedText.Translation { Language = code, Text = Titles[i] }).ToList());

        var menu = root.AddComponent<Menu.Language>(l =>
        {
            l.subsceneParent = root;
            l.animator = animator;
            // Language.Start takes this image's colour, Ink at 0.55 alpha, as the end of the fade;
            // color1 is where it starts and where closing returns.
            l.tintImage = tint;
            l.color1 = new Color(0, 0, 0, 0);
        });

        string current = ManagerUser.UserInfo?.Language ?? "";
        for (int i = 0; i < Order.Length; i++)
        {
            // Declared inside the loop so each click handler keeps its own code; capturing i would
            // give them all its final value.
            string code = Order[i];
            bool top = i < 4;
            int column = top ? i : i - 4;
            // Cards are 184 wide on a 202 pitch, each row centred: x is -303, -101, 101, 303 for i
            // = 0 to 3 and -202, 0, 202 for i = 4 to 6.
            float x = top ? -303 + 202 * column : -202 + 202 * column;
            var card = SceneKit.UIImage(p, "Language_" + code, code == current ? _cardChosen : _card, centre, new Vector2(x, top ? 62 : -180), new Vector2(184, 206));
            card.raycastTarget = true;
            card.gameObject.AddComponent<PressScale>();
            card.gameObject.AddComponent<ClickTarget>(c => c.onClick = _ => menu.CallbackLenguageButton(code));
            SceneKit.UIImage(card.transform, "Flag", _flags.GetValueOrDefault(code), centre, new Vector2(0, 34), new Vector2(124, 124));
            var label = SceneKit.UIText(card.transform, "Name", Marzipo.Dict.FromCode(code), 28, Plum, centre, new Vector2(0, -55), new Vector2(164, 62));
            label.bestFit = true;
            label.minFontSize = 16;
            label.lineSpacing = 0.9f;
        }

        var close = SceneKit.UIImage(p, "CloseButton", _close, centre, new Vector2(410, 290), new Vector2(96, 96));
        close.raycastTarget = true;
        close.gameObject.AddComponent<PressScale>();
        close.gameObject.AddComponent<ClickTarget>(c => c.onClick = _ => menu.CallbackClose());
    }

    /// <summary>The panel pops in when the menu opens and shrinks away in "Out".</summary>
    static AnimatorController PanelLook()
    {
        var pop = KeyCurve.Smooth((0f, 0.7f), (0.18f, 1.05f), (0.3f, 1f));
        // Reaches zero at 0.3 s, inside the 0.42 s Language.Close waits before destroying the
        // root; a curve longer than that would be cut off.
        var shrink = KeyCurve.Smooth((0f, 1f), (0.1f, 1.06f), (0.3f, 0f));
        var c = new AnimatorController("LanguagePanel");
        c.AddState("In", new AnimationClip("In").AddCurve("", ClipProperty.ScaleX, pop).AddCurve("", ClipProperty.ScaleY, pop));
        // Language.Close plays this state by name, so the two strings must match.
        c.AddState("Out", new AnimationClip("Out").AddCurve("", ClipProperty.ScaleX, shrink).AddCurve("", ClipProperty.ScaleY, shrink));
        return c;
    }
}
