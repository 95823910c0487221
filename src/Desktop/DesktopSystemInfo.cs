/*
 * Describes the Linux machine to the app as two plain strings, its model and its language. The
 * model is read from a small system file, while the language comes from the locale environment
 * variables, cut down to a code and looked up in a table. Nothing is cached, so each call reads
 * its source again. Both sources are optional parameters, so a caller can pass another file or
 * lookup.
 */
namespace Tanquil.Desktop;

/// <summary>Facts about this computer in the form the app's system services report them.</summary>
public static class DesktopSystemInfo
{
    public const string ProductNameFile = "/sys/devices/virtual/dmi/id/product_name";
    public const string UnknownModel = "Linux PC";

    /// <summary>
    /// Keys are bare lower-case codes compared ordinally, so a locale must be cut and lower-cased
    /// before the lookup. Names repeat (nb, nn and no are all Norwegian), so a name cannot be
    /// turned back into one code.
    /// </summary>
    private static readonly Dictionary<string, string> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["zh"] = "Chinese",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    /// <summary>The DMI product name, or "Linux PC" when the machine does not say.</summary>
    public static string DeviceModel(string productNameFile = ProductNameFile)
    {
        try
        {
            if (File.Exists(productNameFile))
            {
                // Dropping control characters removes the trailing newline too; a file with
                // nothing else in it leaves an empty name and falls through to UnknownModel.
                var name = new string(File.ReadAllText(productNameFile).Where(c => !char.IsControl(c)).ToArray()).Trim();
                if (name.Length > 0)
                {
                    return name.Length > 100 ? name[..100] : name;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Some systems hide DMI from ordinary users; the generic name is the honest answer.
        }

        return UnknownModel;
    }

    /// <summary>The system language's English name from LC_ALL, LC_MESSAGES or LANG ("en_GB.UTF-8" → "English").</summary>
    public static string Language(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // The order is the locale precedence: the first non-blank variable decides, even if its
        // language is unlisted. LC_ALL=xx with LANG=de gives "Unknown", not "German".
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return LanguageOfLocale(value);
            }
        }

        return "English";
    }

    /// <summary>"en_GB.UTF-8", "fr_FR@euro", "de" → the language's English name; "C" and "POSIX" are English.</summary>
    public static string LanguageOfLocale(string locale)
    {
        var code = locale.Trim();
        // The earliest separator wins: "fr_FR@euro" is cut at 2 to "fr", "C.UTF-8" becomes "C",
        // and "de" gives -1 and stays whole.
        var cut = code.IndexOfAny(['_', '.', '@', '-']);
        if (cut >= 0)
        {
            code = code[..cut];
        }

        code = code.ToLowerInvariant();
        // The code is empty for a blank locale or one that starts with a separator, such as "_GB".
        if (code is "c" or "posix" or "")
        {
            return "English";
        }

        return Languages.TryGetValue(code, out var language) ? language : "Unknown";
    }
}
