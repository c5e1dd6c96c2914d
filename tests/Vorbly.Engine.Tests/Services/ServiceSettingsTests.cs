using Vorbly.Engine.Services;

namespace Vorbly.Engine.Tests.Services;

public sealed class ServiceSettingsTests
{
    [Fact]
    public void LocalFileOverridesThePackagedPlaceholdersKeyByKey()
    {
        using var data = new TempDataFolder();
        string packaged = Path.Combine(data.Path, "services.json");
        string local = Path.Combine(data.Path, "services.local.json");
        File.WriteAllText(packaged, """{"ads.applicationId": "placeholder", "desktop.ads.fillRate": 1, "desktop.ads.autoClose": false}""");
        File.WriteAllText(local, """{"ads.applicationId": "real-id", "desktop.ads.autoClose": true}""");

        ServiceSettings settings = ServiceSettings.Load(packaged, local, Path.Combine(data.Path, "missing.json"));

        Assert.Equal("real-id", settings.GetText(ServiceSettingKeys.AdsApplicationId));
        Assert.Equal(1.0, settings.GetNumber(ServiceSettingKeys.DesktopAdsFillRate, 0.5));
        Assert.True(settings.GetFlag(ServiceSettingKeys.DesktopAdsAutoClose, false));
        Assert.Equal("fallback", settings.GetText("absent", "fallback"));
    }

    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "one JSON object")]
    [InlineData("""{"ads.applicationId": {"nested": 1}}""", "ads.applicationId")]
    public void MalformedFileIsAClearErrorNamingTheFile(string content, string expected)
    {
        using var data = new TempDataFolder();
        string path = Path.Combine(data.Path, "services.local.json");
        File.WriteAllText(path, content);

        var error = Assert.Throws<InvalidDataException>(() => ServiceSettings.Load(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WrongKindOfValueIsAClearError()
    {
        ServiceSettings settings = ServiceSettings.Parse("""{"desktop.ads.fillRate": "lots"}""");

        var error = Assert.Throws<InvalidDataException>(() => DesktopAdsOptions.From(settings));

        Assert.Contains(ServiceSettingKeys.DesktopAdsFillRate, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PackagedPlaceholdersShipWithTheProgram()
    {
        ServiceSettings settings = ServiceSettings.Load(Path.Combine(AppContext.BaseDirectory, ServiceSettings.PackagedFileName));

        Assert.StartsWith("placeholder", settings.GetText(ServiceSettingKeys.RewardedUnitId), StringComparison.Ordinal);
        Assert.Equal(SecretText.Mask, settings.GetSecret(ServiceSettingKeys.AttributionDeveloperKey).ToString());
        DesktopAdsOptions.From(settings);
    }
}
