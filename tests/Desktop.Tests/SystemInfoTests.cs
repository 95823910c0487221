/*
 * Checks how DesktopSystemInfo turns locale names into English language names, which environment
 * variable decides the language, and how it cleans the device model read from a file. Locale
 * variables come from a dictionary and model files from a temporary folder, so the results don't
 * depend on the machine running the tests.
 */
namespace Tanquil.Desktop.Tests;

/// <summary>What the desktop reports as the system language and the device model.</summary>
public sealed class SystemInfoTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Region, encoding and modifier don't change the result, nor do case and outer spaces:
    /// "EN_us.utf8" gives English. Several codes may share a name, as nb and nn do. C, POSIX and an
    /// empty locale count as English, while an unrecognised code gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("en_US", "English")]
    [InlineData("EN_us.utf8", "English")]
    [InlineData("fr_FR@euro", "French")]
    [InlineData("de_DE.ISO-8859-1", "German")]
    [InlineData("de", "German")]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("zh-Hans", "Chinese")]
    [InlineData("nb_NO.UTF-8", "Norwegian")]
    [InlineData("nn_NO", "Norwegian")]
    [InlineData("sr_RS@latin", "SerboCroatian")]
    [InlineData("hr_HR", "SerboCroatian")]
    [InlineData(" es_ES ", "Spanish")]
    [InlineData("C", "English")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("", "English")]
    [InlineData("tlh_KX", "Unknown")]
    [InlineData("klingon", "Unknown")]
    public void ALocaleMapsToItsLanguageSEnglishName(string locale, string language)
    {
        Assert.Equal(language, DesktopSystemInfo.LanguageOfLocale(locale));
    }

    /// <summary>
    /// An empty or blank variable is passed over like an unset one, so "" and " " leave the choice
    /// to LANG.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE", "en_GB", "French")]
    [InlineData(null, "de_DE", "en_GB", "German")]
    [InlineData("", " ", "it_IT.UTF-8", "Italian")]
    [InlineData(null, null, null, "English")]
    public void LCALLWinsOverLCMESSAGESWhichWinsOverLANG(string? all, string? messages, string? lang, string language)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(language, DesktopSystemInfo.Language(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Control characters inside the name are dropped and outer whitespace trimmed; if nothing
    /// remains, the generic name is used.
    /// </summary>
    [Theory]
    [InlineData("ThinkPad X1 Carbon\n", "ThinkPad X1 Carbon")]
    [InlineData("  Inspiron\u0007 15 \r\n", "Inspiron 15")]
    [InlineData("\n", DesktopSystemInfo.UnknownModel)]
    public void TheDeviceModelIsTheDmiProductNameCleanedUp(string content, string model)
    {
        Assert.Equal(model, DesktopSystemInfo.DeviceModel(_folder.Write("product_name", content)));
    }

    [Fact]
    public void TheDeviceModelIsCappedAndAMissingFileGivesTheGenericName()
    {
        Assert.Equal(100, DesktopSystemInfo.DeviceModel(_folder.Write("long", new string('x', 500))).Length);
        Assert.Equal(DesktopSystemInfo.UnknownModel, DesktopSystemInfo.DeviceModel(_folder.Combine("nothing", "product_name")));
    }

    public void Dispose() => _folder.Dispose();
}
