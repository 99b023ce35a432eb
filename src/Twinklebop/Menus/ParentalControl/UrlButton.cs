using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>A button that opens its address in the browser, behind the grown-ups' gate.</summary>
public class UrlButton : Behaviour
{
    /// <summary>The page to open; the privacy-policy address of the settings when the scene leaves it empty.</summary>
    public string? url;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(url)) url = PrivacyPolicy.Url;
        var button = GetComponent<ClickTarget>() ?? gameObject.AddComponent<ClickTarget>();
        button.onClick += _ => ButtonCallback();
    }

    public void ButtonCallback()
    {
        var target = url ?? PrivacyPolicy.Url;
        ParentalControl.solutionCallback = () => Runtime.Current.Device.OpenUrl(target);
        ParentalControl.Load();
    }
}
