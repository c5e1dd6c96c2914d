/*
 * Checks the platform services that a host installs and the desktop versions behind them. Creating
 * a HeadlessHost puts desktop services in PlatformServices, which is static, so a fake set by one
 * test lasts until the next host is made. The desktop versions record calls in place of acting on
 * a device, and the tests read those records.
 */
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;

namespace Vorbly.Engine.Tests.Services;

public sealed class PlatformServicesTests
{
    [Fact]
    public void InstalledFakesServeUntilTheNextHostPutsTheDesktopBack()
    {
        var ads = new FakeAds();
        using (new HeadlessHost())
        {
            Assert.IsType<DesktopAds>(PlatformServices.Ads);
            // The fake is set after the host is made, as making a host puts the desktop version
            // back.
            PlatformServices.Ads = ads;
            Assert.Same(ads, PlatformServices.Ads);
        }

        using var next = new HeadlessHost();
        Assert.IsType<DesktopAds>(PlatformServices.Ads);
    }

    [Fact]
    public void HeadlessRunsNeverLaunchTheDesktopOpener()
    {
        using var host = new HeadlessHost();
        var opener = Assert.IsType<DesktopUrlOpener>(PlatformServices.UrlOpener);

        opener.OpenUrl("https://store.example.com/apps/details?id=com.example.vorbly");
        opener.OpenUrl("not a url; rm -rf /");

        Assert.False(PlatformServices.AllowExternalPrograms);
        // Both calls are recorded, even the text that is no URL, while no outside program may be
        // started.
        Assert.Equal(2, opener.Opened.Count);
    }

    [Fact]
    public void VibrationAndHapticsRecordEveryCallAndRefuseNothingLoudly()
    {
        var vibrator = new DesktopVibrator(new ServiceJournal());
        var haptics = new DesktopHaptics(new ServiceJournal());

        vibrator.Vibrate(800);
        vibrator.Vibrate(null!, 3);
        // Index 5 lies outside the two-element pattern. The call must not throw, but its entry
        // carries a "refused" note.
        vibrator.Vibrate([0, 100], 5);
        vibrator.Cancel();
        haptics.Enabled = false;
        haptics.Impact(HapticStrength.Heavy);

        Assert.Equal(["vibrate", "vibratePattern", "vibratePattern", "cancel"], vibrator.Journal.Entries.Select(e => e.Call));
        Assert.Equal("800", vibrator.Journal.Entries[0].Text("milliseconds"));
        Assert.NotNull(vibrator.Journal.Entries[2].Text("refused"));
        // With haptics off the call is still recorded, marked as not played.
        Assert.Equal("false", haptics.Journal.Entries[^1].Text("played"));
    }

    [Fact]
    public void DeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        var settings = ServiceSettings.Parse("""{"app.bundleId": "com.test.game"}""");

        string id = new DesktopDeviceInfo(settings, data.Path).DeviceUniqueId;
        // A second object on the same folder must find the id that the first one made, as after a
        // restart.
        var again = new DesktopDeviceInfo(settings, data.Path);

        Assert.Equal(id, again.DeviceUniqueId);
        Assert.Equal("com.test.game", again.BundleIdentifier);
        Assert.Equal(Screen.Width, again.ScreenWidth);
    }
}
