namespace Twinklebop;

/// <summary>The profile's language and the lookup every localised item uses.</summary>
public static class Localized
{
    /// <summary>The profile's language code; "en" before a profile exists.</summary>
    public static string Code => ManagerUser.UserInfo?.Language ?? "en";

    /// <summary>The first entry of the profile's language, or none.</summary>
    public static T? Find<T>(List<T>? entries, Func<T, string> language) where T : class
    {
        if (entries == null) return null;
        var code = Code;
        foreach (var e in entries)
            if (e != null && string.Equals(language(e), code, StringComparison.Ordinal)) return e;
        return null;
    }
}
