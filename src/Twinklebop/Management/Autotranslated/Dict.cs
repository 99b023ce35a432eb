namespace Marzipo;

/// <summary>The names of the language codes, as the language menu writes them.</summary>
public static class Dict
{
    // Languages: spelt so, as the table has always been named.
    public static readonly IReadOnlyDictionary<string, string> lenguages = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "ENGLISH",
        ["pt"] = "PORTUGUÊS",
        ["de"] = "DEUTSH",
        ["fr"] = "FRANÇAIS",
        // Written with a Latin capital P, as it always has been.
        ["ru"] = "P\u0443\u0441\u0441\u043A\u0438\u0439",
        ["it"] = "ITALIANO",
        ["es"] = "ESPAÑOL",
        ["la"] = "ESPAÑOL LATINO",
        ["ko"] = "한국어",
    };

    /// <summary>The name of a code, or "Missing".</summary>
    public static string FromCode(string? code) =>
        code != null && lenguages.TryGetValue(code, out var name) ? name : "Missing";
}
