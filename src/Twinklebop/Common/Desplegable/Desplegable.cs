using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The options drop-down in a corner of every scene: in the menu an options button that slides out a panel
/// with the sound and language buttons; in games and albums a back button; hidden in the lobby and splash.
/// </summary>
public class Desplegable : Singleton<Desplegable>
{
    public delegate void DesplegableEvent();
    public static event DesplegableEvent? ClickLanguage;
    public static event DesplegableEvent? ClickBack;

    public RectTransform backgroundRectTransform = null!;
    /// <summary>Invisible rectangle whose anchored x is where the panel stops when open.</summary>
    public RectTransform openPositionMarker = null!;
    public Image languageButtonImage = null!;
    public Image soundButtonimage = null!;
    public float desplegableTime = 0.35f;
    public float xPos;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;
    public Text languageText = null!;
    public GameObject backButton = null!;
    public GameObject optionsButton = null!;
    public Color languageTextColor;
    public bool moving;
    public bool opened;
    /// <summary>The mode the scene asked for last; nothing shows until a scene asks.</summary>
    public DesplegableMode mode = DesplegableMode.INVISIBLE;

    static readonly Color Invisible = new(0, 0, 0, 0);
    static readonly Color Opaque = new(1, 1, 1, 1);

    static Desplegable() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics()
    {
        ClickLanguage = null;
        ClickBack = null;
    }

    // A scene can ask for its mode in the frame the drop-down wakes; its first look must already be right.
    protected override void OnAwakeCallback() => SetMode(mode);

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        languageTextColor = languageText.color;
        var marker = openPositionMarker.GetComponent<Image>();
        if (marker != null) marker.enabled = false;

        // The option buttons ride on the panel.
        if (soundButtonimage.transform.parent != backgroundRectTransform.transform) soundButtonimage.transform.SetParent(backgroundRectTransform.transform, false);
        if (languageButtonImage.transform.parent != backgroundRectTransform.transform) languageButtonImage.transform.SetParent(backgroundRectTransform.transform, false);

        if (desplegableTime == 0) desplegableTime = float.Epsilon;
        UpdateLanguageText();
        opened = false;
        xPos = openPositionMarker.anchoredPosition.X;
        backgroundRectTransform.anchoredPosition = new(0, backgroundRectTransform.anchoredPosition.Y);
        soundButtonimage.color = Invisible;
        languageButtonImage.color = Invisible;
        languageText.color = Invisible;
        moving = false;
        // A profile that was muted at boot starts with the music off: the button says so.
        ShowSoundState(ManagerSound.MUTED);
    }

    // A slide cut short (the drop-down hidden mid-way) must not leave the options button ignoring presses.
    protected override void OnDisable() => moving = false;

    public void SetMode(DesplegableMode m)
    {
        bool panel, back, options;
        switch (m)
        {
            case DesplegableMode.OPTIONS: panel = true; back = false; options = true; break;
            case DesplegableMode.BACK: panel = false; back = true; options = false; break;
            case DesplegableMode.INVISIBLE: panel = false; back = false; options = false; break;
            default: return;
        }
        mode = m;
        backgroundRectTransform?.gameObject.SetActive(panel);
        backButton?.SetActive(back);
        optionsButton?.SetActive(options);
    }

    public void UpdateLanguageText()
    {
        if (languageText != null && ManagerUser.UserInfo != null)
            languageText.text = (ManagerUser.UserInfo.Language ?? "").ToLowerInvariant();
    }

    public void OnEndLevel(Level level) { }

    public void CallbackOptions()
    {
        if (moving)
        {
            Log.Warning("Already moving. Ignoring click");
            return;
        }
        moving = true;
        StartSequence(OpenClose());
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
    }

    IEnumerator OpenClose()
    {
        bool opening = !opened;
        var panel = backgroundRectTransform;
        var start = panel.anchoredPosition;
        var target = new System.Numerics.Vector2(opening ? xPos : 0, start.Y);
        Color buttonsFrom = opening ? Invisible : Opaque, buttonsTo = opening ? Opaque : Invisible;
        Color textFrom = opening ? Invisible : languageTextColor, textTo = opening ? languageTextColor : Invisible;
        // Closing fades the buttons out in half the slide, so they are gone before the panel tucks away.
        float k = opening ? 1 : 2;
        float t = 0;
        while (t < desplegableTime)
        {
            float f = Math.Clamp(t / desplegableTime, 0, 1);
            panel.anchoredPosition = start + (target - start) * f;
            float c = Math.Clamp(t * k / desplegableTime, 0, 1);
            soundButtonimage.color = Color.LerpUnclamped(buttonsFrom, buttonsTo, c);
            languageButtonImage.color = Color.LerpUnclamped(buttonsFrom, buttonsTo, c);
            languageText.color = Color.LerpUnclamped(textFrom, textTo, c);
            t += Time.deltaTime;
            yield return null;
        }
        panel.anchoredPosition = target;
        soundButtonimage.color = buttonsTo;
        languageButtonImage.color = buttonsTo;
        languageText.color = textTo;
        moving = false;
        opened = !opened;
        if (!opened) ClearMenuBlockClicks();
    }

    // The panel covered part of the menu; once it is away the menu's buttons answer again.
    // The launch lock is separate (Menu.Controller.launching), so this never lets a second game start.
    static void ClearMenuBlockClicks() => Menu.Controller.blockClicks = false;

    public void CallbackSound()
    {
        ShowSoundState(ManagerSound.Mute());
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
    }

    void ShowSoundState(bool muted)
    {
        var sprite = muted ? musicOffSprite : musicOnSprite;
        if (sprite != null) soundButtonimage.sprite = sprite;
    }

    public void CallbackLanguage()
    {
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
        // A second tap while the language menu is still loading would open it twice.
        if (Runtime.Current.Scenes.HasPendingLoads)
        {
            Log.Warning("A scene is loading. Ignoring language click");
            return;
        }
        ClickLanguage?.Invoke();
    }

    public void CallbackBack()
    {
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
        ClickBack?.Invoke();
    }
}
