/*
 * Checks the logging front end by capturing what it writes: each form must arrive with its own
 * type and text, and the extra info logs and asserts must leave no trace. Each test starts a
 * headless host and then a capture before logging.
 */
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Debug = Vorbly.Framework.Debug;

namespace Vorbly.Tests.Framework;

public sealed class DebugTests
{
    [Fact]
    public void Each_form_writes_its_type_and_text()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        Debug.Log("info");
        // The parts are joined without separators, and null adds nothing.
        Debug.LogCat(1, null, "", "a");
        // One decimal place rounds 1.25 up to 1.3.
        Debug.LogFormat("{0:0.0}", 1.25);
        Debug.LogWarningCat("w", 2);
        Debug.LogErrorFormat("e{0}", 3);
        Debug.LogException(new InvalidOperationException("boom"));

        Assert.Equal(
            [(LogType.Log, "info"), (LogType.Log, "1a"), (LogType.Log, "1.3"), (LogType.Warning, "w2"),
             (LogType.Error, "e3"), (LogType.Exception, "InvalidOperationException: boom")],
            log.Messages.Select(m => (m.Type, m.Text)));
    }

    [Fact]
    public void Extra_logs_and_asserts_write_nothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        int evaluated = 0;

        Debug.LogInfo(++evaluated);
        Debug.LogInfoCat(++evaluated);
        Debug.Assert(false);
        Debug.Assert(false, "message");

        Assert.Empty(log.Messages);
        Assert.Equal(0, evaluated); // compiled out with its arguments
    }

    [Fact]
    public void A_bad_template_still_reaches_the_log()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        // The template asks for a second value that is not given, which string.Format rejects; the
        // raw template is logged so the message is not lost.
        Debug.LogWarningFormat("{1}", "only one");

        Assert.Equal("{1}", Assert.Single(log.Messages).Text);
    }

    [Fact]
    public void Logs_from_pool_threads_arrive()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        Parallel.For(0, 50, i => Debug.LogWarning(i));

        // A full count shows that no message is lost when threads log at once.
        Assert.Equal(50, log.Messages.Count);
    }
}
