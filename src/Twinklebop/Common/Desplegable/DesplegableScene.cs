using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The drop-down's own scene, loaded once at boot over the first scene: the options and back buttons in the
/// top-left corner, the sliding panel with the sound and language buttons, and the wallet that lives beside it.
/// </summary>
public sealed class DesplegableScene : SceneBuilder
{
    const string Ui = "content/art/ui/";
    /// <summary>The corner the buttons sit in, in canvas units from the top-left (the canvas follows the window height).</summary>
    static readonly Vector2 Corner = new(86, -82);

    Sprite? _options, _back, _soundOn, _soundOff, _language, _panel;
    readonly WalletObjects _wallet = new();

    public override void Prepare(ContentStore content)
    {
        _options = content.LoadSprite(Ui + "button_options.svg");
        _back = content.LoadSprite(Ui + "button_back.svg");
        _soundOn = content.LoadSprite(Ui + "button_sound_on.svg");
        _soundOff = content.LoadSprite(Ui + "button_sound_off.svg");
        _language = content.LoadSprite(Ui + "button_language.svg");
        _panel = content.LoadSprite(Ui + "dropdown_panel.svg", border: new Vector4(70, 0, 70, 0));
        _wallet.Prepare(content);
    }

    public override void Build(Scene scene)
    {
        var root = new GameObject("Desplegable");
        root.AddComponent<Canvas>(c => { c.sortingOrder = 800; c.matchWidthOrHeight = 1f; });
        var topLeft = new Vector2(0, 1);

        // Closed, the panel's right edge is at the screen's left edge: it slides out from under the options button.
        // The panel's well (where the buttons sit) is 4 units above its middle: it lines up with the corner button.
        var panelSize = new Vector2(400, 140);
        var panel = SceneKit.UIImage(root.transform, "Panel", _panel, topLeft, new Vector2(0, Corner.Y - 4), panelSize);
        panel.GetComponent<RectTransform>()!.pivot = new Vector2(1, 0.5f);
        panel.type = ImageType.Sliced;
        panel.raycastTarget = true; // a tap between the buttons must not reach the scene under the panel

        var sound = SceneKit.UIImage(panel.transform, "SoundButton", _soundOn, new Vector2(0, 0.5f), new Vector2(160, 4), new Vector2(96, 96));
        sound.raycastTarget = true;
        var language = SceneKit.UIImage(panel.transform, "LanguageButton", _language, new Vector2(0, 0.5f), new Vector2(280, 4), new Vector2(96, 96));
        language.raycastTarget = true;
        var code = SceneKit.UIText(language.transform, "LanguageText", "", 38, Color.FromBytes(0x2F, 0x7A, 0x5A), new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(84, 52));

        var marker = SceneKit.UIImage(root.transform, "OpenPosition", _panel, topLeft, new Vector2(440, Corner.Y - 4), panelSize);
        marker.GetComponent<RectTransform>()!.pivot = new Vector2(1, 0.5f);
        marker.enabled = false; // only its place matters; it must not flash before the drop-down's first frame

        var options = SceneKit.UIImage(root.transform, "OptionsButton", _options, topLeft, Corner, new Vector2(116, 116));
        options.raycastTarget = true;
        var back = SceneKit.UIImage(root.transform, "BackButton", _back, topLeft, Corner, new Vector2(116, 116));
        back.raycastTarget = true;

        var d = root.AddComponent<Desplegable>(x =>
        {
            x.backgroundRectTransform = panel.GetComponent<RectTransform>()!;
            x.openPositionMarker = marker.GetComponent<RectTransform>()!;
            x.soundButtonimage = sound;
            x.languageButtonImage = language;
            x.languageText = code;
            x.musicOnSprite = _soundOn;
            x.musicOffSprite = _soundOff;
            x.optionsButton = options.gameObject;
            x.backButton = back.gameObject;
            x.desplegableTime = 0.35f;
        });
        options.gameObject.AddComponent<ClickTarget>(c => c.onClick = _ => d.CallbackOptions());
        back.gameObject.AddComponent<ClickTarget>(c => c.onClick = _ => d.CallbackBack());
        sound.gameObject.AddComponent<ClickTarget>(c => c.onClick = _ => d.CallbackSound());
        language.gameObject.AddComponent<ClickTarget>(c => c.onClick = _ => d.CallbackLanguage());

        _wallet.Build();
    }
}
