using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The address of the privacy-policy page. It is a setting: the text file <see cref="SettingFile"/> holds it, so
/// it can change without a new build; the same address is kept here for when the file is missing or unusable.
/// </summary>
public static class PrivacyPolicy
{
    public const string DefaultUrl = "https://twinklebop.example/privacy";
    public const string SettingFile = "content/settings/privacy_url.txt";

    /// <summary>The first line of the setting file that is not blank or a "#" comment, when it is a web
    /// address; the built-in address otherwise.</summary>
    public static string Url
    {
        get
        {
            if (!Runtime.HasCurrent) return DefaultUrl;
            var content = Runtime.Current.Content;
            string text;
            try
            {
                if (!content.Exists(SettingFile)) return DefaultUrl;
                text = content.ReadText(SettingFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning($"Privacy address setting unreadable ({e.Message}); using the built-in one.");
                return DefaultUrl;
            }
            foreach (var raw in text.Split('\n'))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                if (IsWebAddress(line)) return line;
                Log.Warning("Privacy address setting is not an http or https address; using the built-in one.");
                return DefaultUrl;
            }
            return DefaultUrl;
        }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens the page in the system browser. Only the gate's right answer calls this.</summary>
    public static void Open() => Runtime.Current.Device.OpenUrl(Url);
}
