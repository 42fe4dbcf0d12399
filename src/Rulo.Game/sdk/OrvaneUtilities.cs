namespace Orvane;

/// <summary>Small device helpers of the maker's SDK.</summary>
public static class OrvaneUtilities
{
    /// <summary>
    /// The ISO 639 code of the system language ("en", "tr"), from the locale variables the desktop
    /// sets (LANGUAGE, LC_ALL, LC_MESSAGES, LANG, in that order); "en" when none names a language.
    /// </summary>
    public static string GetSystemLanguageCode()
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var code = LanguageCodeOf(Environment.GetEnvironmentVariable(name));
            if (code != null) return code;
        }
        return "en";
    }

    /// <summary>The language part of a locale name ("pt_BR.UTF-8" gives "pt"); none for "C", "POSIX" or junk.</summary>
    public static string? LanguageCodeOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var first = locale.Split(':')[0];
        var end = first.IndexOfAny(['_', '-', '.', '@']);
        var code = (end < 0 ? first : first[..end]).Trim().ToLowerInvariant();
        if (code.Length is < 2 or > 3 || code == "c") return null;
        foreach (var c in code)
            if (c is < 'a' or > 'z') return null;
        return code;
    }
}
