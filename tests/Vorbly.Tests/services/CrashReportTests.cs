/*
 * Follows log messages from EngineLog into the crash reporter's buffers and on to the report
 * files. Messages collect in m_listLogBuffer and m_listLogBufferThread until a periodic check,
 * counted in scaled game time, turns them into a report; running 1.5 seconds is enough to pass
 * one. Tests on the report's text call the reporter directly, while the others start a rig, log
 * something, run frames and look at the files and at whether the game quit. The report flag, the
 * time scale and the capture backend are static, so they reach beyond a single test.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Services;

namespace Vorbly.Tests.Services;

public sealed class CrashReportTests
{
    /// <summary>
    /// The rule that opens each log entry and frames the header's sections; its length must match
    /// the reporter's exactly.
    /// </summary>
    private static readonly string s_dash = new('-', 78);

    /// <summary>
    /// The level is a set of flags and a message is reported only if its own type is in it: an
    /// Error under Exception alone writes nothing. Quitting needs more, namely a reported message
    /// of type Exception.
    /// </summary>
    [Theory]
    [InlineData(LogType.Exception, eExceptionType.Exception, true, true)]
    [InlineData(LogType.Error, eExceptionType.Exception, false, false)]
    [InlineData(LogType.Error, eExceptionType.Error | eExceptionType.Exception, true, false)]
    [InlineData(LogType.Assert, eExceptionType.Assert, true, false)]
    [InlineData(LogType.Assert, eExceptionType.Error, false, false)]
    [InlineData(LogType.Warning, eExceptionType.Warning, true, false)]
    [InlineData(LogType.Log, eExceptionType.Log, true, false)]
    [InlineData(LogType.Exception, eExceptionType.None, false, false)]
    public void ReportIsWrittenForTheLevelsTypesAndOnlyAnExceptionEndsTheGame(LogType type, eExceptionType level, bool reported, bool quits)
    {
        using var rig = new CrashReporterRig(level: level);
        EngineLog.Write(type, "boom");

        rig.RunSeconds(1.5f);

        Assert.Equal(reported, File.Exists(rig.ReportPath));
        Assert.Equal(quits, rig.Host.HasQuit);
        // In this file mode nothing waits for delivery, so no trace file may be left for the next
        // start.
        Assert.False(File.Exists(rig.TracePath));
        if (!reported)
        {
            return;
        }

        byte[] bytes = File.ReadAllBytes(rig.ReportPath);
        // EF is the first byte of a UTF-8 byte order mark, which the file must not start with.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal((byte)'\n', bytes[^1]);
        // A message logged on the main thread appears in two forms, one with a time and one
        // without; this line and the next check one each.
        Assert.Contains(s_dash + "\r\nType : " + type + "\r\nTime : ", rig.ReportText, StringComparison.Ordinal);
        Assert.Contains("Type : " + type + " Time : none (not support thread log)\r\n Condition : boom\r\nStack: ", rig.ReportText, StringComparison.Ordinal);
        Assert.Equal(quits, rig.LogTexts.Contains("Assert&Exception Occured"));
        byte[] picture = File.ReadAllBytes(rig.ScreenShotPath);
        Assert.Equal([0xFF, 0xD8], picture[..2]);
        // FF D9 closes a JPEG stream, so the file was written to its end.
        Assert.Equal([0xFF, 0xD9], picture[^2..]);
    }

    [Fact]
    public void ReportTextListsEntriesNewestFirstAndTheHeaderFramesIt()
    {
        // This rig is here for its headless game and fake device; its own reporter is off. The
        // reporter under test is never started and is fed by hand, so no other log lines mix into
        // the expected text.
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITEOFF);
        var reporter = new CrashReporter(new CrashReporterSettings(string.Empty, string.Empty, 587));
        reporter.HandleException("first", "at One()", LogType.Log);
        reporter.HandleException("second", "at Two()", LogType.Error);

        string body = reporter.BufferToText();
        string report = reporter.MakeMassageHeader(body);

        // Entries are joined without a line break: the rule of the older entry follows directly on
        // the stack of the newer one. The time is 0 because no frame has run.
        Assert.Equal(s_dash + "\r\nType : Error\r\nTime : 0\r\nCondition : second\r\nStack: at Two()"
            + s_dash + "\r\nType : Log\r\nTime : 0\r\nCondition : first\r\nStack: at One()", body);
        string rule = "\r\n\r\n" + s_dash + "\r\n";
        Assert.StartsWith(rule + "UserInfomation\r\n\r\nUserID:none, UID:none, TeamName:none, TeamIdent:none" + rule
            + "System Infomation\r\n\r\nModel:", report, StringComparison.Ordinal);
        Assert.Contains(rule + "Memory Status\r\n\r\nTotal:", report, StringComparison.Ordinal);
        // The log part comes last and unchanged, so whatever BufferToText returns ends the report.
        Assert.EndsWith("Bytes\r\nAnimation:0\r\nAudio:0\r\n" + rule + "Log & Stack Trace\r\n\r\n" + body, report, StringComparison.Ordinal);
    }

    [Fact]
    public void HeaderShowsTheDeviceScreenAndScene()
    {
        using var rig = new CrashReporterRig();
        // The empty strings are deliberate: an empty user field must show as "none".
        rig.Reporter.SetUserInfomation("u1", string.Empty, "nick", string.Empty);

        string report = rig.Reporter.MakeMassageHeader(string.Empty);

        Assert.Contains("UserID:u1, UID:none, TeamName:nick, TeamIdent:none", report, StringComparison.Ordinal);
        Assert.Contains("Model:test device, Name:", report, StringComparison.Ordinal);
        // These header lines are parted by a bare line feed, unlike the CR LF around the section
        // rules, and the test pins that down.
        Assert.Contains("\nSystem:test system, Lang:, MemSize:2048, ProcCount:4, ProcType:x ", report, StringComparison.Ordinal);
        Assert.Contains("\nScreen:540x960, DPI:0dpi, FullScreen:False, ", report, StringComparison.Ordinal);
        Assert.Contains("\n\nScene Untitled, Quill Version ", report, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last word is the newest entry. In "Error Log Assert Warning Log" entries 4 and 3 are
    /// passed over and 2 is chosen. Newness beats severity, so "Exception Error" gives 1. If
    /// nothing qualifies, as in "Log Warning", the result is entry 0, the oldest.
    /// </summary>
    [Theory]
    [InlineData("Log Exception Log Log", 1)]
    [InlineData("Log Warning", 0)]
    [InlineData("Error Log Assert Warning Log", 2)]
    [InlineData("Exception Error", 1)]
    [InlineData("Warning", 0)]
    public void ReportIsAboutTheNewestEntryThatIsNeitherLogNorWarning(string types, int chosen)
    {
        var reporter = new CrashReporter(new CrashReporterSettings(string.Empty, string.Empty, 587));
        string[] names = types.Split(' ');
        for (int i = 0; i < names.Length; i++)
        {
            // Each entry carries its own index as text, so the chosen one can be told apart even
            // from others of the same type.
            reporter.m_listLogBuffer.Add(new LogStruct(Enum.Parse<LogType>(names[i]), i.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty, string.Empty));
        }

        Assert.Equal(chosen.ToString(System.Globalization.CultureInfo.InvariantCulture), reporter.ChooseReportEntry()!.buffer);
    }

    [Fact]
    public void FortyErrorsBetweenTwoChecksMakeOneReportOfTheThirtyNewest()
    {
        using var rig = new CrashReporterRig(level: eExceptionType.Error | eExceptionType.Exception);
        for (int i = 0; i < 40; i++)
        {
            EngineLog.Error("error " + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        }

        rig.RunSeconds(1.5f);

        // Each message is heard on both channels, so the report's 30 entries hold the newest errors twice
        // (timed and untimed) under the reporter's own log lines.
        Assert.Single(rig.LogTexts, t => t == "SendDebugToFile");
        // Splitting gives one piece more than there are rules, so 30 entries give 31 pieces.
        Assert.Equal(30, rig.ReportText.Split(s_dash).Length - 1);
        Assert.Contains("Condition : error 39\r\n", rig.ReportText, StringComparison.Ordinal);
        // Even if each error took up one entry only, 30 entries would reach back no further than
        // error 10, so 09 must be gone. The two-digit format keeps such a search exact.
        Assert.DoesNotContain("error 09", rig.ReportText, StringComparison.Ordinal);
        Assert.False(rig.Host.HasQuit);
    }

    [Fact]
    public void MessagesFromWorkerThreadsJoinTheReportAtTheNextCheck()
    {
        using var rig = new CrashReporterRig();
        Thread[] workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                EngineLog.Info($"worker {w}-{i}");
            }
        })).ToArray();
        // All threads start before any is joined, so that their messages can arrive at the same
        // time.
        foreach (Thread worker in workers)
        {
            worker.Start();
        }

        foreach (Thread worker in workers)
        {
            Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        }

        // Starts only after the workers have ended, which makes the exception the newest message.
        var thrower = new Thread(() => EngineLog.Exception(new InvalidOperationException("from a worker")));
        thrower.Start();
        Assert.True(thrower.Join(TimeSpan.FromSeconds(10)));
        // Four workers with five messages each, plus the exception, make 21. No frame has run yet,
        // so they are still waiting here, and a lost or doubled message would change the count.
        Assert.Equal(21, rig.Reporter.m_listLogBufferThread.Count);

        rig.RunSeconds(1.5f);

        Assert.True(rig.Host.HasQuit);
        Assert.Contains("Type : Exception Time : none (not support thread log)\r\n Condition : InvalidOperationException: from a worker",
            rig.ReportText, StringComparison.Ordinal);
        // The 21 messages fit into the 30 entries of a report beside the reporter's own lines, so
        // none may be missing.
        for (int w = 0; w < 4; w++)
        {
            for (int i = 0; i < 5; i++)
            {
                Assert.Contains($"Type : Log Time : none (not support thread log)\r\n Condition : worker {w}-{i}\r\n", rig.ReportText, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void CheckCountsScaledSecondsSoAFrozenGameReportsOnlyOnceTimeRunsAgain()
    {
        using var rig = new CrashReporterRig();
        EngineLog.Exception(new InvalidOperationException("boom"));

        // Half a second is too short for the check. The three frozen seconds add nothing, and the
        // last 0.6 bring the total to 1.1, which is enough.
        rig.RunSeconds(0.5f);
        Assert.False(File.Exists(rig.ReportPath));
        Time.TimeScale = 0f;
        rig.RunSeconds(3f);
        Assert.False(File.Exists(rig.ReportPath));
        Time.TimeScale = 1f;
        rig.RunSeconds(0.6f);

        Assert.True(File.Exists(rig.ReportPath));
        Assert.True(rig.Host.HasQuit);
    }

    [Fact]
    public void AnExceptionWhileTheConfigurationLoadsIsReportedToFiles()
    {
        // The handler gives no response, so the configuration is still awaited when the exception
        // is logged.
        using var server = new LoopbackHttpServer(_ => null);
        using var rig = new CrashReporterRig();
        rig.Reporter.SetCrashReporterOnlineInfo(server.BaseUrl + "/vorbly.info");
        Assert.True(rig.Reporter.m_bUpdateWaitServerInfo);
        EngineLog.Exception(new InvalidOperationException("early"));

        rig.RunSeconds(1.5f);

        // The mode given at the start still holds, so the report goes to files rather than waiting
        // for the configuration.
        Assert.Equal(eCrashWriteType.EWRITEGAv3, rig.Reporter.m_eWriteMode);
        Assert.Contains("InvalidOperationException: early", rig.ReportText, StringComparison.Ordinal);
        Assert.True(rig.Host.HasQuit);
    }

    public static TheoryData<string> Unhandled => ["domain", "task"];

    [Theory]
    [MemberData(nameof(Unhandled))]
    public void UnhandledExceptionsAreReportedWhateverTheLevel(string source)
    {
        // With level None a logged exception is not reported, so a report here can only come from
        // the two handlers.
        using var rig = new CrashReporterRig(level: eExceptionType.None);
        var lost = new InvalidOperationException("nobody caught me");
        var worker = new Thread(() =>
        {
            if (source == "domain")
            {
                rig.Reporter.UnhandledException(AppDomain.CurrentDomain, new UnhandledExceptionEventArgs(lost, false));
            }
            else
            {
                // The task case wraps the exception in an AggregateException, so the two sources
                // name different types. The checks below therefore match only "System." and the
                // inner message.
                rig.Reporter.UnobservedTaskException(null, new UnobservedTaskExceptionEventArgs(new AggregateException(lost)));
            }
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        rig.RunSeconds(1.5f);

        Assert.Contains("Type : Exception Time : none (not support thread log)\r\n Condition : System.", rig.ReportText, StringComparison.Ordinal);
        Assert.Contains("nobody caught me", rig.ReportText, StringComparison.Ordinal);
        Assert.True(rig.Host.HasQuit);
    }

    [Fact]
    public void ExceptionThatEndsTheProcessIsStoredAtOnceForTheNextStart()
    {
        using var rig = new CrashReporterRig();

        // True says that the process is ending. No frames are run afterwards, so both files must
        // be complete when the call returns.
        rig.Reporter.UnhandledException(AppDomain.CurrentDomain, new UnhandledExceptionEventArgs(new InvalidOperationException("fatal"), true));

        Assert.Contains("Condition : System.InvalidOperationException: fatal", rig.ReportText, StringComparison.Ordinal);
        Assert.Equal(rig.ReportText, File.ReadAllText(rig.TracePath));
    }

    [Fact]
    public void FileModeWritesTheLogPartWithoutTakingTheReportFlag()
    {
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITEFILE, eExceptionType.Error);
        // Raised as if another report were under way; EWRITEFILE must write regardless.
        CrashReporter.m_bCrashCatched = true;
        EngineLog.Error("only files");

        rig.RunSeconds(1.5f);

        // The text opens with the first entry's rule, so this mode adds no header. That entry is a
        // Log although an Error was logged, because the reporter's own newer line comes first.
        Assert.StartsWith(s_dash + "\r\nType : Log", rig.ReportText, StringComparison.Ordinal);
        Assert.Contains("Condition : only files", rig.ReportText, StringComparison.Ordinal);
        Assert.False(rig.Host.HasQuit);
    }

    [Fact]
    public void OffRecordsNothing()
    {
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITEOFF);
        EngineLog.Exception(new InvalidOperationException("ignored"));

        rig.RunSeconds(2f);

        Assert.Empty(rig.Reporter.m_listLogBuffer);
        Assert.Empty(rig.Reporter.m_listLogBufferThread);
        // Off mode does not even attach its frame component to the host object, so no check can
        // run.
        Assert.Null(rig.HostObject.GetComponent<CrashFrameTasks>());
        Assert.False(File.Exists(rig.ReportPath));
        Assert.False(rig.Host.HasQuit);
    }

    [Fact]
    public void StartWithoutAHostObjectIsAClearError()
    {
        var reporter = new CrashReporter(new CrashReporterSettings(string.Empty, string.Empty, 587));

        var error = Assert.Throws<InvalidOperationException>(() => reporter.StartCrashReporter(null, "Vorbly", eCrashWriteType.EWRITEGAv3,
            "1.0", string.Empty, string.Empty, string.Empty, eExceptionType.Exception));

        Assert.Contains("host object", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ReportFilesThatCannotBeWrittenEndTheReportWithoutQuittingAndTheNextOneStillRuns()
    {
        using var rig = new CrashReporterRig();
        // A directory with the report's name makes writing the file fail.
        Directory.CreateDirectory(rig.ReportPath);
        EngineLog.Exception(new InvalidOperationException("first"));

        rig.RunSeconds(1.5f);

        Assert.False(rig.Host.HasQuit);
        // The flag must drop after a failure, or it would stand in the way of the second report
        // below.
        Assert.False(CrashReporter.m_bCrashCatched);
        Assert.Contains(rig.Log.TextsOf(LogType.Error), t => t.StartsWith("CrashReporter: the report files cannot be written", StringComparison.Ordinal));
        Directory.Delete(rig.ReportPath);
        EngineLog.Exception(new InvalidOperationException("second"));
        rig.RunSeconds(1.5f);

        Assert.Contains("InvalidOperationException: second", rig.ReportText, StringComparison.Ordinal);
        Assert.True(rig.Host.HasQuit);
    }

    [Fact]
    public void ScreenShotIsTheCamerasPictureAsJpegAndCanBeSwitchedOff()
    {
        using var rig = new CrashReporterRig();
        ScreenCapture.Backend = new RedPicture();
        try
        {
            // Neither a path nor empty, so the checks can tell that the callback ran: it gets the
            // path when a picture is taken and an empty string when pictures are switched off.
            string shot = "unset";
            rig.Reporter.Routine(rig.Reporter.ScreenShotRoutine(path => shot = path), null);
            rig.RunSeconds(0.1f);
            Assert.Equal(rig.ScreenShotPath, shot);
            Assert.Contains("Took screenshot to: " + rig.ScreenShotPath, rig.LogTexts);
            Assert.True(new FileInfo(shot).Length > 100);

            rig.Reporter.m_bScreenShotSupport = false;
            rig.Reporter.Routine(rig.Reporter.ScreenShotRoutine(path => shot = path), null);
            rig.RunSeconds(0.1f);
            Assert.Equal(string.Empty, shot);
        }
        finally
        {
            // The backend is static; left in place, it would supply the red picture to later
            // tests.
            ScreenCapture.Backend = null;
        }
    }

    [Fact]
    public void ReporterStopsListeningWhenItsHostObjectGoes()
    {
        using var rig = new CrashReporterRig();
        EngineObject.DestroyImmediate(rig.HostObject);
        // Cleared after the object is destroyed, so anything found below must have arrived since
        // then.
        rig.Reporter.m_listLogBuffer.Clear();

        EngineLog.Exception(new InvalidOperationException("after"));

        Assert.Empty(rig.Reporter.m_listLogBuffer);
        Assert.Empty(rig.Reporter.m_listLogBufferThread);
    }

    /// <summary>
    /// Supplies a 32 by 16 picture at three bytes per pixel, 1536 bytes in all. Setting each third
    /// byte from 0 on fills the first channel and leaves the other two at zero.
    /// </summary>
    private sealed class RedPicture : IScreenCapture
    {
        public RgbImage CaptureCameras()
        {
            var pixels = new byte[32 * 16 * 3];
            for (int i = 0; i < pixels.Length; i += 3)
            {
                pixels[i] = 255;
            }

            return new RgbImage(32, 16, pixels);
        }
    }
}
