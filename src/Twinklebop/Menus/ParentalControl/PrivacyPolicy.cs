using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The address of the privacy-policy page. It is a setting: the text file <see cref="SETTING_FILE"/> holds it, so
/// it can change without a new build; the same address is kept here for when the file is missing or unusable.
/// </summary>
public static class PrivacyPolicy
{
    public const string DEFAULT_URL = "https://twinklebop.example/privacy";
    public const string SETTING_FILE = "content/settings/privacy_url.txt";

    /// <summary>The first line of the setting file that is not blank or a "#" comment, when it is a web
    /// address; the built-in address otherwise.</summary>
    public static string Url
    {
        get
        {
            if (!Runtime.HasCurrent) return DEFAULT_URL;
            var content = Runtime.Current.Content;
            string text;
            try
            {
                if (!content.Exists(SETTING_FILE)) return DEFAULT_URL;
                text = content.ReadText(SETTING_FILE);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning($"Privacy address setting unreadable ({e.Message}); using the built-in one.");
                return DEFAULT_URL;
            }
            foreach (var raw in text.Split('\n'))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                if (IsWebAddress(line)) return line;
                Log.Warning("Privacy address setting is not an http or https address; using the built-in one.");
                return DEFAULT_URL;
            }
            return DEFAULT_URL;
        }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens the page in the system browser. Only the gate's right answer calls this.</summary>
    public static void Open() => Runtime.Current.Device.OpenUrl(Url);
}
