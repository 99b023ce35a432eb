/*
 * Builds the grown-ups' gate in two steps: Prepare loads the font and sprites into fields, and
 * Build lays them out, so Prepare has to run first. The question, entry and checking live in one
 * ParentalControl component on the root object, which is handed the text, panel and answer box it
 * works on. The keys hold no state; each click calls a method of that component. Closing destroys
 * the component's own object, which is why it sits on the root that the rest hangs from.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The gate's own scene, loaded over another and merged into it: a dimmed screen that catches every tap, and a
/// panel with the question in a light well and two rows of keys (1-5 and clear, 6-0 and confirm).
/// </summary>
public sealed class ParentalControlScene : SceneBuilder
{
    const string Art = "Menus/ParentalControl/Content/";
    public const int SortingOrder = 900;

    static readonly Color Ink = Color.FromBytes(0x4A, 0x2F, 0x55);
    static readonly Color Plum = Color.FromBytes(0x5F, 0x42, 0x83);

    /// <summary>The title in the seven languages, in the order of <see cref="Main.Languages"/>.</summary>
    static readonly string[] Titles = ["Solo para adultos", "For grown-ups", "Für Erwachsene", "Pour les adultes", "Para adultos", "Solo para adultos", "Per gli adulti"];

    Sprite? _panel, _key, _clear, _check, _well, _badge, _close;

    public override void Prepare(ContentStore content)
    {
        // Keeps a default font that is already set, so merging the gate in doesn't change the font
        // of the scene beneath.
        content.DefaultFont ??= content.LoadFont("content/fonts/Quicksand-Bold.ttf");
        _panel = content.LoadSprite("content/art/ui/panel.svg", border: new Vector4(64, 64, 64, 64));
        _key = content.LoadSprite(Art + "key.svg");
        _clear = content.LoadSprite(Art + "key_clear.svg");
        _check = content.LoadSprite(Art + "key_check.svg");
        _well = content.LoadSprite(Art + "answer_well.svg");
        _badge = content.LoadSprite(Art + "padlock_badge.svg");
        _close = content.LoadSprite(Art + "button_close.svg");
    }

    public override void Build(Scene scene)
    {
        var root = new GameObject("ParentalControl");
        // Follows the window's height, so the panel keeps its size on screen from 4:3 to 21:9.
        root.AddComponent<Canvas>(c => { c.sortingOrder = SortingOrder; c.matchWidthOrHeight = 1f; });
        var centre = new Vector2(0.5f, 0.5f);

        var tint = SceneKit.FullScreenImage(root.transform, "Tint", null, Ink.WithAlpha(0.6f));
        tint.raycastTarget = true; // nothing under the gate answers while it is open

        var panel = SceneKit.UIImage(root.transform, "Panel", _panel, centre, new Vector2(0, -14), new Vector2(860, 590));
        panel.type = ImageType.Sliced;
        panel.raycastTarget = true;
        var p = panel.transform;

        SceneKit.UIImage(p, "Badge", _badge, centre, new Vector2(0, 292), new Vector2(120, 120));
        var title = SceneKit.UIText(p, "Title", Titles[1], 46, Plum, centre, new Vector2(0, 195), new Vector2(720, 64));
        // The English title above is only the starting text; this component holds the title for
        // each language.
        title.gameObject.AddComponent<AutotranslatedText>(t => t.translations = Translations(Titles));

        var well = SceneKit.UIImage(p, "AnswerBox", _well, centre, new Vector2(0, 95), new Vector2(560, 128));
        var question = SceneKit.UIText(well.transform, "Operation", "", 72, Ink, centre, new Vector2(0, -3), new Vector2(520, 104));
        question.wrap = false;

        // Created before the keys because their click handlers capture it.
        var gate = root.AddComponent<ParentalControl>(g =>
        {
            g.operationText = question;
            g.minOperand = 2;
            // The upper bound is exclusive: factors run from 2 to 9 and products from 4 to 81,
            // which fits the two digits the entry accepts.
            g.maxOperand = 10;
            g.panel = p;
            g.answerBox = well.transform;
        });

        for (int i = 0; i < 10; i++)
        {
            // Declared inside the loop so each handler captures its own digit; capturing i would
            // leave them all reading 10.
            int digit = (i + 1) % 10; // 1 2 3 4 5 / 6 7 8 9 0
            // Five columns 120 apart: i = 7 is digit 8, at x = -300 + 240 = -60 in the lower row.
            // Clear and confirm continue the grid as a sixth column at x = 300.
            var pos = new Vector2(-300 + 120 * (i % 5), i < 5 ? -60 : -185);
            var key = Key(p, "Key" + digit, _key, pos, () => gate.CallbackNumber(digit));
            var label = SceneKit.UIText(key.transform, "Digit", digit.ToString(), 62, Plum, centre, new Vector2(0, 5), new Vector2(100, 96));
            label.wrap = false;
        }
        Key(p, "KeyClear", _clear, new Vector2(300, -60), gate.CallbackRestart);
        Key(p, "KeyCheck", _check, new Vector2(300, -185), gate.CallbackCheck);
        Key(p, "CloseButton", _close, new Vector2(408, 272), gate.CallbackClose, 96);
    }

    static Image Key(Transform parent, string name, Sprite? sprite, Vector2 position, Action onClick, float size = 104)
    {
        var img = SceneKit.UIImage(parent, name, sprite, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        img.raycastTarget = true;
        img.gameObject.AddComponent<PressScale>();
        img.gameObject.AddComponent<ClickTarget>(c => c.onClick = _ => onClick());
        return img;
    }

    /// <summary>
    /// Pairs texts with languages by position, so both lists must keep the same order; a language
    /// without a text at its index throws.
    /// </summary>
    static List<AutotranslatedText.Translation> Translations(string[] texts) =>
        Main.Languages.Select((code, i) => new AutotranslatedText.Translation { Language = code, Text = texts[i] }).ToList();
}
