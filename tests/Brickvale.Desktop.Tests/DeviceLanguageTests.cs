/*
 * Checks that a culture or a POSIX locale string is turned into the English name of its language.
 * FromCulture and FromLocale are first tested against fixed names, then against each other, so the
 * two routes cannot drift apart.
 */
using System.Globalization;

namespace Brickvale.Desktop.Tests;

public class DeviceLanguageTests
{
    [Theory]
    [InlineData("de-AT", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("id-ID", "Indonesian")]
    [InlineData("ja", "Japanese")]
    [InlineData("zh-Hant-TW", "Chinese")]
    [InlineData("", "English")]
    public void The_operating_system_s_culture_names_its_language_in_English(string culture, string language)
    {
        // The empty name gives the invariant culture, which must count as English. Region and
        // script play no part in the result.
        Assert.Equal(language, DeviceLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("de_AT.UTF-8", "German")]
    [InlineData("pt_BR", "Portuguese")]
    [InlineData("vi_VN.UTF-8@xx", "Vietnamese")]
    [InlineData("in_ID", "Indonesian")]
    [InlineData("ja_JP.eucJP", "Japanese")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("xx_YY", "xx")]
    public void A_locale_variable_names_its_language_in_English(string locale, string language)
    {
        // Encoding and modifier suffixes are ignored, "in" is the old code for Indonesian, and an
        // unknown code comes back as it stands.
        Assert.Equal(language, DeviceLanguage.FromLocale(locale));
    }

    // the invariant run reads the same language as the culture run would, for every language the game has
    [Theory]
    [InlineData("de_DE"), InlineData("id_ID"), InlineData("it_IT"), InlineData("ja_JP"), InlineData("pt_PT"), InlineData("es_ES"), InlineData("vi_VN"), InlineData("en_GB")]
    public void A_locale_names_the_language_its_culture_names(string locale)
    {
        // Culture names use a hyphen where locales use an underscore.
        Assert.Equal(DeviceLanguage.FromCulture(CultureInfo.GetCultureInfo(locale.Replace('_', '-'))), DeviceLanguage.FromLocale(locale));
    }
}
