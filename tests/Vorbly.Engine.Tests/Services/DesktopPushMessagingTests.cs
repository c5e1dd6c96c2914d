/*
 * Checks the desktop push service, which takes messages from JSON files dropped in an inbox folder
 * or from one file named at start. The first MessageReceived subscriber starts a watcher that
 * scans on a background thread, so tests set up their files and collect results in thread-safe
 * collections. ScanInbox runs a scan by hand and returns how many messages it delivered. Several
 * tests add a marker message that sorts last, to know when all earlier ones have been handled. New
 * service objects on one data folder stand for later runs.
 */
using System.Collections.Concurrent;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;

namespace Vorbly.Engine.Tests.Services;

public sealed class DesktopPushMessagingTests
{
    /// <summary>
    /// The longest wait for something from the background thread. TryTake returns as soon as an
    /// item arrives, so a passing test does not spend this time.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    // Where the inbox notes the messages it has paid.
    private const string DeliveredNotes = "push-delivered";

    [Fact]
    public void DroppedFileIsDeliveredOnceOnABackgroundThreadAfterSubscription()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        using var push = new DesktopPushMessaging(data.Path, null, TimeSpan.FromMilliseconds(20));
        Directory.CreateDirectory(push.InboxFolder);
        // The file is there before anyone subscribes, so it must wait in the inbox and not be
        // lost.
        Drop(push, "gift.json", """{"data": {"coin": 500, "title": "Gift", "line1": "For you"}, "from": "desk"}""");
        var received = new BlockingCollection<(PushMessage Message, bool Background)>();

        // The thread is examined inside the handler, because the test thread that reads the
        // collection later says nothing about where delivery ran.
        push.MessageReceived += (_, e) => received.Add((e.Message, Thread.CurrentThread.IsBackground));

        Assert.True(received.TryTake(out var first, Patience));
        Assert.Equal("500", first.Message.Data["coin"]);
        Assert.Equal("Gift", first.Message.Data["title"]);
        Assert.Equal("desk", first.Message.From);
        Assert.True(first.Background);
        Assert.False(File.Exists(Path.Combine(push.InboxFolder, "gift.json")));

        // Nothing is left to deliver, as the watcher has already taken gift.json out of the inbox.
        Assert.Equal(0, push.ScanInbox());
        // Without a "data" object the top-level fields themselves are the message data, and
        // numbers or strings both arrive as text.
        Drop(push, "second.json", """{"coin": "20"}""");
        Assert.True(received.TryTake(out var second, Patience));
        Assert.Equal("20", second.Message.Data["coin"]);
        // 200 ms is ten scan intervals of 20 ms, time enough for a repeated delivery to show up.
        Assert.False(received.TryTake(out _, TimeSpan.FromMilliseconds(200)));
    }

    /// <summary>
    /// The rows fail at different depths: text that is no JSON, a root that is no object, data that
    /// is no object, and a value that is itself an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{"data": "coin=5"}""")]
    [InlineData("""{"data": {"coin": {"nested": 1}}}""")]
    public void MalformedFileIsLoggedAndMovedAsideUndelivered(string content)
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        var errors = new ConcurrentQueue<string>();
        void Listen(LogMessage m)
        {
            if (m.Type == LogType.Error)
            {
                errors.Enqueue(m.Text);
            }
        }

        // The threaded log event can be raised on the watcher's thread, hence the concurrent
        // queue.
        EngineLog.MessageReceivedThreaded += Listen;
        // EngineLog's event is static, so the listener must come off even when an assertion fails,
        // or it would go on hearing later tests. Being declared before push, it is disposed after
        // it and still hears errors logged during shutdown.
        using var unsubscribe = new Unsubscribe(() => EngineLog.MessageReceivedThreaded -= Listen);
        using var push = new DesktopPushMessaging(data.Path, null, TimeSpan.FromHours(1));
        int delivered = 0;
        push.MessageReceived += (_, _) => Interlocked.Increment(ref delivered);
        Drop(push, "bad.json", content);

        // Either the watcher's first scan or this one may meet the bad file; in both cases nothing
        // is delivered and this scan returns 0.
        Assert.Equal(0, push.ScanInbox());

        Assert.Equal(0, delivered);
        // The file keeps its name and exact content, so whoever dropped it can still see what was
        // wrong.
        Assert.Equal(content, File.ReadAllText(Path.Combine(push.MalformedFolder, "bad.json")));
        Assert.Empty(Directory.GetFiles(push.InboxFolder));
        Assert.Contains(errors, e => e.Contains("bad.json", StringComparison.Ordinal));
    }

    [Fact]
    public void CommandLineFileIsDeliveredOnceAcrossStartsAndLeftInPlace()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        string file = Path.Combine(data.Path, "reward.json");
        File.WriteAllText(file, """{"coin": 10000, "title": "Big"}""");
        // Plays one run of the program: it makes a new service on the same folder and adds up the
        // coins paid before the marker arrives. The command-line file has to be delivered ahead of
        // the inbox, or its coins would come after the marker and be missed.
        int Start()
        {
            using var push = new DesktopPushMessaging(data.Path, file, TimeSpan.FromMilliseconds(20));
            var received = new BlockingCollection<PushMessage>();
            push.MessageReceived += (_, e) => received.Add(e.Message);
            Drop(push, "marker.json", """{"title": "marker"}""");
            int coins = 0;
            // Every message here needs a title, since the loop reads it to tell the marker from a
            // payment.
            while (received.TryTake(out PushMessage? message, Patience) && message.Data["title"] != "marker")
            {
                coins += int.Parse(message.Data["coin"], System.Globalization.CultureInfo.InvariantCulture);
            }

            return coins;
        }

        Assert.Equal(10000, Start());
        // The file has no message id and is still there, yet later runs pay 0: the data folder
        // remembers it. The marker, with equal content each time, is delivered in each run, so
        // inbox files without an id are not held back for repeating.
        Assert.Equal(0, Start());
        Assert.Equal(0, Start());
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void AMessageWithAnIdIsDeliveredOnceHoweverOftenAndWhereverItArrives()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        const string gift = """{"messageId": "gift-7", "data": {"coin": 300, "title": "Gift"}}""";
        string file = Path.Combine(data.Path, "gift.json");
        File.WriteAllText(file, gift);
        // With an hour between scans, everything expected below must come from the watcher's first
        // scan, so all the files are dropped before subscribing.
        using var push = new DesktopPushMessaging(data.Path, file, TimeSpan.FromHours(1));
        Drop(push, "again.json", gift);
        // The id alone decides: another amount under gift-7 is still a repeat and must not pay
        // 900.
        Drop(push, "same-id.json", """{"messageId": "gift-7", "data": {"coin": 900, "title": "Gift"}}""");
        Drop(push, "other.json", """{"messageId": "gift-8", "data": {"coin": 5, "title": "Gift"}}""");
        Drop(push, "z-marker.json", """{"title": "marker"}""");
        var received = new BlockingCollection<PushMessage>();
        var coins = new List<string>();

        push.MessageReceived += (_, e) => received.Add(e.Message);

        while (received.TryTake(out PushMessage? message, Patience) && message.Data["title"] != "marker")
        {
            coins.Add(message.Data["coin"]);
        }

        // The command-line file pays 300 first. In name order, again.json is a repeat, other.json
        // pays 5 under its new id, and same-id.json is a repeat; then the marker ends the loop.
        Assert.Equal(["300", "5"], coins);
        // Repeats are taken out of the inbox too, or each scan would meet them again.
        Assert.Empty(Directory.GetFiles(push.InboxFolder));
    }

    /// <summary>
    /// Things that can sit in the inbox under a .json name but would hang or flood a plain read to
    /// the end.
    /// </summary>
    public static TheoryData<string> NotRegularFiles => ["link to a large file", "link to a device", "pipe", "oversized"];

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void OnlyRegularFilesOfBoundedSizeAreReadAndTheInboxGoesOn(string kind)
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        using var push = new DesktopPushMessaging(data.Path, null, TimeSpan.FromHours(1));
        Directory.CreateDirectory(push.InboxFolder);
        string bad = Path.Combine(push.InboxFolder, "bad.json");
        string large = Path.Combine(data.Path, "large.bin");
        switch (kind)
        {
            case "link to a large file":
                using (FileStream stream = File.Create(large))
                {
                    // Sets the length without the test writing 256 MB of content. The link itself
                    // is small, so a size check must not stop at the link.
                    stream.SetLength(256L * 1024 * 1024);
                }

                File.CreateSymbolicLink(bad, large);
                break;
            case "link to a device":
                // /dev/zero has no end, so reading it to the end would not return.
                File.CreateSymbolicLink(bad, "/dev/zero");
                break;
            case "pipe":
                // Opening a named pipe for reading normally blocks until someone opens it for
                // writing, which nobody does here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", bad))
                {
                    mkfifo.WaitForExit();
                }

                break;
            default:
                // Valid JSON, so only its size can rule it out: the text around the x's adds 13
                // bytes to MaximumBytes.
                File.WriteAllText(bad, "{\"title\": \"" + new string('x', PushMessageFile.MaximumBytes) + "\"}");
                break;
        }

        // "good.json" sorts after "bad.json", so its delivery shows that the scan got past the bad
        // entry.
        Drop(push, "good.json", """{"title": "after"}""");
        var titles = new BlockingCollection<string>();

        // The first subscriber starts the watcher, which scans at once: the message comes from its scan, after
        // the bad file (the inbox is read in name order). A scan of our own then waits for the watcher's to end.
        push.MessageReceived += (_, e) => titles.Add(e.Message.Data["title"]);

        Assert.True(titles.TryTake(out string? title, Patience));
        Assert.Equal("after", title);
        Assert.Equal(0, push.ScanInbox());
        Assert.Empty(titles);
        // The LinkTarget check accepts a moved link that File.Exists does not report.
        Assert.True(File.Exists(Path.Combine(push.MalformedFolder, "bad.json"))
            || new FileInfo(Path.Combine(push.MalformedFolder, "bad.json")).LinkTarget is not null);
        // Only directories may remain in the inbox; a leftover link or pipe would be met again by
        // the next scan.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(push.InboxFolder), p => !Directory.Exists(p));
    }

    public static TheoryData<string, string> OwnFilesThatAreNotRegular => new()
    {
        { DeliveredNotes, "pipe" },
        { DeliveredNotes, "link to a device" },
        { DesktopPushMessaging.TokenFileName, "pipe" },
        { DesktopPushMessaging.TokenFileName, "link to a device" },
    };

    // The notes the stand-in keeps in the data folder are read like any file someone else may have put there.
    [Theory]
    [MemberData(nameof(OwnFilesThatAreNotRegular))]
    public void ANoteFileThatIsNotRegularNeitherStopsNorPaysTheMessages(string note, string kind)
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        string path = Path.Combine(data.Path, note);
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        string file = Path.Combine(data.Path, "reward.json");
        File.WriteAllText(file, """{"coin": 300, "title": "Gift"}""");
        // Registration is switched on so that both notes are used in each case: the delivered list
        // for the command-line file and the token file for the token.
        using var push = new DesktopPushMessaging(data.Path, file, TimeSpan.FromMilliseconds(20)) { TokenRegistrationOnInitEnabled = true };
        Drop(push, "marker.json", """{"title": "marker"}""");
        var titles = new BlockingCollection<string>();
        var tokens = new BlockingCollection<SecretText>();

        push.MessageReceived += (_, e) => titles.Add(e.Message.Data["title"]);
        push.TokenReceived += (_, e) => tokens.Add(e.Token);

        Assert.True(titles.TryTake(out string? first, Patience));
        Assert.True(tokens.TryTake(out SecretText token, Patience));
        // A token must arrive even when its own file can't be read.
        Assert.NotEmpty(token.Reveal());
        // A message paid once must stay paid: with no readable note the command-line message is not paid at all.
        Assert.Equal(note == DeliveredNotes ? "marker" : "Gift", first);
    }

    [Fact]
    public void TokenArrivesWhenRegistrationIsOnAndStaysTheSameAcrossRuns()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        // Each call makes and disposes its own service, so the two runs share the data folder and
        // not an object.
        string Token()
        {
            using var push = new DesktopPushMessaging(data.Path, null, TimeSpan.FromHours(1)) { TokenRegistrationOnInitEnabled = true };
            var tokens = new BlockingCollection<SecretText>();
            push.TokenReceived += (_, e) => tokens.Add(e.Token);
            Assert.True(tokens.TryTake(out SecretText token, Patience));
            // Printing a token gives the mask, which keeps it out of logs; the text itself must be
            // asked for with Reveal.
            Assert.Equal(SecretText.Mask, token.ToString());
            return token.Reveal();
        }

        string first = Token();

        Assert.NotEmpty(first);
        Assert.Equal(first, Token());
    }

    [Fact]
    public void AThrowingHandlerDoesNotKeepTheMessageFromTheOthers()
    {
        var push = new FakePushMessaging();
        var heard = new List<string>();
        // The failing handler subscribes first, so the second is reached only if the exception is
        // caught between handlers.
        push.MessageReceived += (_, _) => throw new InvalidOperationException("handler failed");
        push.MessageReceived += (_, e) => heard.Add(e.Message.Data["title"]);

        push.Deliver(("title", "Hello"));

        Assert.Equal(["Hello"], heard);
        // Two handlers subscribed, but only the first subscription starts the service.
        Assert.Equal(1, push.StartCount);
    }

    /// <summary>
    /// Writes the file beside the inbox and then moves it in, so a scan on the watcher's thread
    /// can't meet a half-written file. The move fails if the inbox still holds a file of that name.
    /// </summary>
    private static void Drop(DesktopPushMessaging push, string name, string content)
    {
        Directory.CreateDirectory(push.InboxFolder);
        string staging = Path.Combine(Path.GetDirectoryName(push.InboxFolder)!, name + ".part");
        File.WriteAllText(staging, content);
        File.Move(staging, Path.Combine(push.InboxFolder, name));
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
