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
        Assert.Equal(language, DeviceLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }
}
