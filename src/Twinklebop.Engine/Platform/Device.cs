/*
 * Holds what the engine knows about the machine it runs on, and passes web addresses to an opener
 * supplied in the options. The constructor copies its values from EngineOptions; afterwards the
 * screen size changes only through SetScreenSize, which tells the listeners of ScreenChanged. The
 * static methods stand apart from any instance: they work out a default data folder and map a
 * culture to a SystemLanguage.
 */
using System.Globalization;

namespace Twinklebop.Engine;

/// <summary>The device: screen size, language and culture, data folder, the browser, the screen's sleep.</summary>
public sealed class Device
{
    /// <summary>
    /// May be null, in which case OpenUrl returns false even for a valid address.
    /// </summary>
    readonly Func<string, bool>? _openUrl;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public SystemLanguage SystemLanguage { get; }
    public string CultureName { get; }
    public string DataFolder { get; }
    /// <summary>-1: never sleep.</summary>
    public int SleepTimeout { get; set; } = -2;
    /// <summary>
    /// Set before the opener runs, so it also holds an address whose opening failed; refused
    /// addresses leave it unchanged.
    /// </summary>
    public string? LastOpenedUrl { get; private set; }

    /// <summary>Raised after the screen has been measured again (window resized or full screen toggled).</summary>
    public event Action? ScreenChanged;

    internal Device(EngineOptions o)
    {
        ScreenWidth = Math.Max(1, o.ScreenWidth);
        ScreenHeight = Math.Max(1, o.ScreenHeight);
        SystemLanguage = o.SystemLanguage;
        CultureName = o.CultureName;
        DataFolder = o.DataFolder;
        _openUrl = o.OpenUrl;
    }

    /// <summary>
    /// Sizes are raised to at least 1 before the comparison, so going from 1 by 1 to 0 by 0 raises
    /// no event. Both dimensions are stored before the event, so listeners read a matching pair.
    /// </summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width; ScreenHeight = height;
        ScreenChanged?.Invoke();
    }

    /// <summary>Opens a web address in the system browser; only http and https addresses are opened.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a non-web address: {url}");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        try { return _openUrl?.Invoke(uri.AbsoluteUri) ?? false; }
        catch (Exception e) { Log.Error($"Opening {uri.AbsoluteUri} failed: {e.Message}"); return false; }
    }

    /// <summary>XDG data folder on Linux, roaming app data on Windows, then the app's own folder.</summary>
    public static string DefaultDataFolder()
    {
        string? baseDir = null;
        if (OperatingSystem.IsLinux())
        {
            baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored like an unset one, since it would make the
            // folder depend on the working directory.
            if (string.IsNullOrEmpty(baseDir) || !Path.IsPathRooted(baseDir))
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                baseDir = string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".local", "share");
            }
        }
        else
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        // Reached with nothing when the home or application data folder is unknown. The folder is
        // only named here, not created.
        if (string.IsNullOrEmpty(baseDir)) baseDir = AppContext.BaseDirectory;
        return Path.Combine(baseDir, "twinklebop");
    }

    public static SystemLanguage DetectSystemLanguage() => FromCulture(CultureInfo.CurrentUICulture);

    public static SystemLanguage FromCulture(CultureInfo c)
    {
        // The region plays no part: pt-BR and pt-PT both give "pt" and so Portuguese. Languages
        // not listed, including those with only a three-letter code, become Unknown.
        string iso = c.TwoLetterISOLanguageName;
        return iso switch
        {
            "eu" => SystemLanguage.Basque, "ca" => SystemLanguage.Catalan, "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French, "de" => SystemLanguage.German, "pt" => SystemLanguage.Portuguese,
            "es" => SystemLanguage.Spanish, "it" => SystemLanguage.Italian, "ja" => SystemLanguage.Japanese,
            "zh" => SystemLanguage.Chinese, "nl" => SystemLanguage.Dutch, "ru" => SystemLanguage.Russian,
            "pl" => SystemLanguage.Polish, "sv" => SystemLanguage.Swedish, "da" => SystemLanguage.Danish,
            "fi" => SystemLanguage.Finnish, "el" => SystemLanguage.Greek, "tr" => SystemLanguage.Turkish,
            "ko" => SystemLanguage.Korean, "ar" => SystemLanguage.Arabic, "he" => SystemLanguage.Hebrew,
            "cs" => SystemLanguage.Czech, "hu" => SystemLanguage.Hungarian, "ro" => SystemLanguage.Romanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian, "uk" => SystemLanguage.Ukrainian,
            _ => SystemLanguage.Unknown,
        };
    }
}
