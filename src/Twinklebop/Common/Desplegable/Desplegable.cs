using Twinklebop.Engine;

namespace Twinklebop;

public enum DesplegableMode { OPTIONS = 0, BACK = 1, INVISIBLE = 2 }

/// <summary>The options drop-down shown over every scene: options, back, or hidden.</summary>
public class Desplegable : Singleton<Desplegable>
{
    public delegate void DesplegableEvent();
    public static event DesplegableEvent? ClickLanguage;
    public static event DesplegableEvent? ClickBack;

    public Text? languageText;
    public GameObject? backButton;
    public GameObject? optionsButton;
    public DesplegableMode mode = DesplegableMode.INVISIBLE;

    internal static void ResetEvents()
    {
        ClickLanguage = null;
        ClickBack = null;
    }

    protected override void OnAwakeCallback() => UpdateLanguageText();

    public void SetMode(DesplegableMode m)
    {
        mode = m;
        backButton?.SetActive(m == DesplegableMode.BACK);
        optionsButton?.SetActive(m == DesplegableMode.OPTIONS);
    }

    public void UpdateLanguageText()
    {
        if (languageText != null && ManagerUser.UserInfo != null) languageText.text = ManagerUser.UserInfo.Language.ToLowerInvariant();
    }

    public void OnEndLevel(Level level) { }

    public void CallbackLanguage() => ClickLanguage?.Invoke();
    public void CallbackBack() => ClickBack?.Invoke();
}
