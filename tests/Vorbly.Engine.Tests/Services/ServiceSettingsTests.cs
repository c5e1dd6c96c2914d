/*
 * Checks how service settings are merged from several JSON files and how bad content is handled.
 * Later files win key by key, and a file or value that can't be used gives one logged error while
 * the affected keys fall back to an earlier file or to their default. Tests that expect errors run
 * their work inside Logged, which returns the result together with the error lines.
 */
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Services;
using Vorbly.Tests.Framework;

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

        // The third path does not exist; a missing file is passed over and the values read before
        // it stay.
        ServiceSettings settings = ServiceSettings.Load(packaged, local, Path.Combine(data.Path, "missing.json"));

        Assert.Equal("real-id", settings.GetText(ServiceSettingKeys.AdsApplicationId));
        // The local file does not set this key, so the packaged 1 remains. The fallback of 0.5
        // differs on purpose, to show that it was not used.
        Assert.Equal(1.0, settings.GetNumber(ServiceSettingKeys.DesktopAdsFillRate, 0.5));
        Assert.True(settings.GetFlag(ServiceSettingKeys.DesktopAdsAutoClose, false));
        Assert.Equal("fallback", settings.GetText("absent", "fallback"));
    }

    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "one JSON object")]
    public void MalformedFileIsOneLineNamingItAndItsKeysKeepTheirDefaults(string content, string expected)
    {
        using var data = new TempDataFolder();
        string packaged = Path.Combine(data.Path, "services.json");
        string local = Path.Combine(data.Path, "services.local.json");
        File.WriteAllText(packaged, """{"desktop.ads.fillRate": 0.5}""");
        File.WriteAllText(local, content);

        (ServiceSettings settings, List<string> errors) = Logged(() => ServiceSettings.Load(packaged, local));

        // 0.5 comes from the packaged file, not from the default of 1, so a broken local file does
        // not take the good one down with it.
        Assert.Equal(0.5, DesktopAdsOptions.From(settings).FillRate);
        string error = Assert.Single(errors);
        Assert.Contains(local, error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds the file content, the key at fault, how to read the option and the default it
    /// must take. The faults are a number out of range, text for a number, a negative time, and a
    /// number or an object for a flag.
    /// </summary>
    public static TheoryData<string, string, Func<DesktopAdsOptions, object>, object> BadValues => new()
    {
        { """{"desktop.ads.fillRate": 7}""", ServiceSettingKeys.DesktopAdsFillRate, o => o.FillRate, 1.0 },
        { """{"desktop.ads.fillRate": "lots"}""", ServiceSettingKeys.DesktopAdsFillRate, o => o.FillRate, 1.0 },
        { """{"desktop.ads.rewardedSeconds": -1}""", ServiceSettingKeys.DesktopAdsRewardedSeconds, o => o.RewardedSeconds, 5.0 },
        { """{"desktop.ads.autoClose": 3}""", ServiceSettingKeys.DesktopAdsAutoClose, o => o.AutoClose, false },
        { """{"desktop.ads.autoClose": {"on": true}}""", ServiceSettingKeys.DesktopAdsAutoClose, o => o.AutoClose, false },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValueIsOneLineNamingFileAndKeyAndTheKeyTakesItsDefault(
        string content, string key, Func<DesktopAdsOptions, object> read, object expected)
    {
        using var data = new TempDataFolder();
        string local = Path.Combine(data.Path, "services.local.json");
        File.WriteAllText(local, content + "\n");

        (DesktopAdsOptions options, List<string> errors) = Logged(() =>
        {
            ServiceSettings settings = ServiceSettings.Load(local);
            // The options are built twice from one settings object, yet one error is expected: a
            // bad value is reported once, not at each read.
            DesktopAdsOptions.From(settings);
            return DesktopAdsOptions.From(settings);
        });

        Assert.Equal(expected, read(options));
        string error = Assert.Single(errors);
        Assert.Contains(local, error, StringComparison.Ordinal);
        Assert.Contains(key, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty string means the default and is no error. "2" is refused although Enum.Parse would
    /// accept a number as text, so a choice has to be given by name.
    /// </summary>
    [Theory]
    [InlineData("\"Positive\"", DialogAutoAnswer.Positive, false)]
    [InlineData("\"\"", DialogAutoAnswer.None, false)]
    [InlineData("\"maybe\"", DialogAutoAnswer.None, true)]
    [InlineData("\"2\"", DialogAutoAnswer.None, true)]
    [InlineData("true", DialogAutoAnswer.None, true)]
    public void AChoiceIsOneOfItsNamesOrItsDefault(string json, DialogAutoAnswer expected, bool reported)
    {
        (DialogAutoAnswer answer, List<string> errors) = Logged(() =>
            ServiceSettings.Parse("{\"" + ServiceSettingKeys.DesktopDialogsAutoAnswer + "\": " + json + "}", "services.local.json")
                .GetChoice(ServiceSettingKeys.DesktopDialogsAutoAnswer, DialogAutoAnswer.None));

        Assert.Equal(expected, answer);
        Assert.Equal(reported, errors.Count == 1 && errors[0].Contains(ServiceSettingKeys.DesktopDialogsAutoAnswer, StringComparison.Ordinal));
    }

    /// <summary>
    /// Capture starts before the work runs, so errors from loading and from later reads are both
    /// caught. The lines are copied to a list before the capture is disposed.
    /// </summary>
    private static (T Result, List<string> Errors) Logged<T>(Func<T> run)
    {
        using var log = new LogCapture();
        T result = run();
        return (result, log.TextsOf(LogType.Error).ToList());
    }
}
