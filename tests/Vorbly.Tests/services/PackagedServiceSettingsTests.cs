/*
 * Loads the settings file from the test output folder and checks that it holds placeholders and
 * that its secret prints as a mask.
 */
using Vorbly.Engine.Services;

namespace Vorbly.Tests.Services;

public sealed class PackagedServiceSettingsTests
{
    [Fact]
    public void PackagedPlaceholdersShipWithTheGame()
    {
        ServiceSettings settings = ServiceSettings.Load(Path.Combine(AppContext.BaseDirectory, ServiceSettings.PackagedFileName));

        Assert.StartsWith("placeholder", settings.GetText(ServiceSettingKeys.RewardedUnitId), StringComparison.Ordinal);
        Assert.Equal(SecretText.Mask, settings.GetSecret(ServiceSettingKeys.AttributionDeveloperKey).ToString());
        // No assert is needed: a throw here fails the test.
        DesktopAdsOptions.From(settings);
    }
}
