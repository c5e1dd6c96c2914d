/*
 * Drives a game through start, pause, resume and quit, and checks the stored time stamps, the
 * analytics events sent and the offline seconds handed to the popup. Each test has its own
 * temporary player folder and so its own save. Where the data must be open, a test starts the game
 * and runs two frames first, then overwrites the stamps by SQL to stage an absence instead of
 * waiting for one. Some effects depend on pool threads, so those tests run frames that give the
 * pool real time.
 */
using Vorbly.Data;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Services;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Data;

/// <summary>The data model in a running game: start-up, pause, resume and quit with the manager.</summary>
public sealed class DataModelLifeCycleTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vorbly-life-").FullName;
    private readonly MvcGame _game = new();

    /// <summary>
    /// Field initializers run before this body, so the game object already exists when the path is
    /// set. That is early enough because the save is opened only after Start.
    /// </summary>
    public DataModelLifeCycleTests() => Application.SetPersistentDataPath(_folder);

    private ZkMVCModelSQLite Model => _game.Manager.GetModel<ZkMVCModelSQLite>();

    private string UserDataFile => Path.Combine(_folder, ZkSQLite.DataFolderName, ZkSQLite.StoredFileName("userdata"));

    /// <summary>
    /// The game goes first so that its databases are closed before their folder is deleted. The
    /// data path is process-wide, so it is set back to the test run's shared folder.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        Application.SetPersistentDataPath(TestDataFolder.Path);
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void Entering_the_common_state_opens_the_data_and_sets_the_visit_start()
    {
        _game.Start();
        _game.Host.RunFrames(2);

        Assert.True(Model.isModelInitialize);
        Assert.InRange(AnalyticsController.StartTime, DateTime.Now.AddSeconds(-5), DateTime.Now.AddSeconds(1));
        Assert.InRange(Model.Basic_LastLoginTime, DateTime.Now.AddSeconds(-5), DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_stops_the_game_with_a_line_naming_it()
    {
        // SQLite keeps its write-ahead log under this name; a directory in that place stops the
        // database from opening.
        Directory.CreateDirectory(UserDataFile + "-wal");
        using var log = new LogCapture();

        _game.Start();
        _game.Host.RunFrames(2);
        Assert.False(_game.Host.HasQuit);
        // The game keeps running until the dialog is answered; only then may the next frames end
        // it.
        Assert.True(((FakeNativeDialogs)PlatformServices.Dialogs).Answer(true));
        _game.Host.RunFrames(2);

        Assert.True(_game.Host.HasQuit);
        Assert.False(Model.isModelInitialize);
        Assert.Contains(log.TextsOf(Engine.Diagnostics.LogType.Error), e => e.Contains(UserDataFile, StringComparison.Ordinal));
        // The failed open must not have set the save aside under a damaged name.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(UserDataFile)!, "*.damaged-*"));
    }

    [Fact]
    public void Pausing_stamps_the_exit_and_sends_the_exit_event()
    {
        _game.Start();
        _game.Host.RunFrames(2);
        // An old stamp makes sure that a recent value afterwards can only come from the pause.
        RawSql.Exec(Model.UserData, "UPDATE UserData SET last_exit_time = '2000-01-01 00:00:00'");

        _game.Host.Pause(true);

        Assert.InRange(Model.Basic_LastExitTime, DateTime.Now.AddSeconds(-5), DateTime.Now.AddSeconds(1));
        Assert.True(_game.RunUntilPoolCatchesUp(() => _game.Analytics.Sent == 1));
    }

    [Fact]
    public void Pausing_before_the_data_is_open_writes_nothing_and_sends_nothing()
    {
        // Adds the model without starting the game, so nothing has opened its data when the pause
        // arrives.
        ZkMVCModelSQLite model = _game.Add<ZkMVCModelSQLite>();

        _game.Host.Pause(true);

        Assert.False(model.isModelInitialize);
        Assert.False(File.Exists(UserDataFile));
        Assert.Equal(0, _game.Analytics.Sent);
    }

    [Fact]
    public void Resuming_after_a_long_absence_hands_the_capped_seconds_to_the_popup()
    {
        _game.Start();
        _game.Host.RunFrames(2);
        _game.Host.Pause(true);
        // Written after the pause, which stamps the exit itself and would overwrite these values.
        // The later stamp is 7 hours old, 25200 seconds, yet the popup must get 18000, the 5-hour
        // cap.
        RawSql.Exec(Model.UserData, "UPDATE UserData SET last_login_time = strftime('%Y-%m-%dT%H:%M:%SZ', 'now', '-8 hours'), "
            + "last_exit_time = strftime('%Y-%m-%dT%H:%M:%SZ', 'now', '-7 hours')");

        _game.Host.Pause(false);

        Assert.True(_game.RunUntilPoolCatchesUp(() => _game.Popup.OfflineRewards.Count == 1));
        Assert.Equal(18000.0, _game.Popup.OfflineRewards[0]);
    }

    // Stamps as SQL modifiers on now (null: none stored yet); the legacy form is local clock text.
    public static TheoryData<string?, string?, double?> Absences => new()
    {
        { "-2 hours", "-3 hours", 7200.0 },      // killed: no exit stamp since the login that was paid
        { "-3 hours", "-2 hours", 7200.0 },      // quit normally
        { "-2 hours", "+1 hours", null },        // the clock moved backwards
        { null, null, null },                    // the first start
        { null, "legacy -1 hours", 3600.0 },     // a stamp of an earlier version
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void A_start_pays_only_for_the_absence_since_the_later_of_the_exit_and_the_last_login(
        string? loginAgo, string? exitAgo, double? paid)
    {
        _game.Start();
        _game.Host.RunFrames(2);
        // Lets the start's own pool work finish, so that clearing the popup below leaves only what
        // the resume pays.
        _game.RunFramesGivingPoolTime(5);
        _game.Host.Pause(true);
        _game.Popup.OfflineRewards.Clear();
        RawSql.Exec(Model.UserData, $"UPDATE UserData SET last_login_time = {Stamp(loginAgo)}, last_exit_time = {Stamp(exitAgo)}");

        _game.Host.Pause(false);
        // A reward that must not come can't be polled for, so a fixed number of frames gives it
        // time to appear.
        _game.RunFramesGivingPoolTime(10);

        if (paid is null)
        {
            Assert.Empty(_game.Popup.OfflineRewards);
        }
        else
        {
            // The 3 seconds either way cover the time that passes between writing the stamps and
            // resuming.
            Assert.InRange(Assert.Single(_game.Popup.OfflineRewards), paid.Value - 3, paid.Value + 3);
        }

        // Builds the SQL for a stamp: '0' for none, UTC text with T and Z for the current form,
        // local text without a zone for the legacy one. "legacy " is 7 characters, so "legacy -1
        // hours" leaves the modifier "-1 hours".
        static string Stamp(string? ago) => ago switch
        {
            null => "'0'",
            _ when ago.StartsWith("legacy ", StringComparison.Ordinal) => $"strftime('%Y-%m-%d %H:%M:%S', 'now', 'localtime', '{ago[7..]}')",
            _ => $"strftime('%Y-%m-%dT%H:%M:%SZ', 'now', '{ago}')",
        };
    }

    [Fact]
    public void A_stamp_of_an_earlier_version_is_read_as_the_clock_of_the_machine_zone()
    {
        _game.Start();
        _game.Host.RunFrames(2);
        _game.RunFramesGivingPoolTime(5);
        _game.Host.Pause(true);
        _game.Popup.OfflineRewards.Clear();
        // The stamp is written as a UTC+9 clock would have shown it ten minutes ago. Read in that
        // zone it gives about 600 seconds; read as UTC it would lie almost nine hours ahead.
        Model.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");
        RawSql.Exec(Model.UserData, "UPDATE UserData SET last_login_time = '0', "
            + "last_exit_time = strftime('%Y-%m-%d %H:%M:%S', 'now', '+9 hours', '-10 minutes')");

        _game.Host.Pause(false);
        _game.RunFramesGivingPoolTime(10);

        Assert.InRange(Assert.Single(_game.Popup.OfflineRewards), 597.0, 603.0);
    }

    [Fact]
    public void A_short_pause_pays_nothing_but_starts_a_new_visit()
    {
        _game.Start();
        _game.Host.RunFrames(2);
        _game.Host.Pause(true);
        // Clears the visit start, so a recent value at the end shows that the resume set it.
        AnalyticsController.StartTime = DateTime.MinValue;
        _game.Host.Pause(false);

        _game.RunFramesGivingPoolTime(10);

        Assert.Empty(_game.Popup.OfflineRewards);
        Assert.InRange(AnalyticsController.StartTime, DateTime.Now.AddSeconds(-5), DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void Quitting_stamps_the_exit_before_the_databases_close()
    {
        _game.Start();
        _game.Host.RunFrames(2);

        // Analytics becomes ready once its dependency check finishes on a pool thread; an exit before that
        // waits on a pool job, which a quit drops.
        Assert.True(_game.RunUntilPoolCatchesUp(() => _game.Analytics.IsReady() && _game.Analytics.IsInitialize()));
        RawSql.Exec(Model.UserData, "UPDATE UserData SET last_exit_time = '2000-01-01 00:00:00'");

        _game.Host.Quit();

        // Reads the file by its path, since the model's databases are closed by now. A changed
        // stamp shows that the exit was written before they closed.
        Assert.NotEqual("2000-01-01 00:00:00", RawSql.Scalar(UserDataFile, "SELECT last_exit_time FROM UserData"));
        Assert.Equal(1, _game.Analytics.Sent);
    }
}
