using System.Security.Cryptography;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Services;

/// <summary>
/// Push messaging on the desktop. Once a message handler subscribes, a background thread delivers the file
/// given with <c>--push FILE</c> (once ever: the same message given again is not paid again) and then watches the inbox folder: each *.json file dropped
/// there is delivered once and removed, and a message with a "messageId" already delivered is not delivered again; a malformed one, or anything that is not a regular file, is logged
/// and moved to the inbox's "malformed" folder. Write a file elsewhere and move it in, so it is never read half-written. The token is a random id
/// kept in the data folder, delivered on a pool thread when token registration is on.
/// </summary>
public sealed class DesktopPushMessaging : PushMessagingBase, IDisposable
{
    /// <summary>The flag that names one message file to deliver at start: <c>--push FILE</c>.</summary>
    public const string CommandLineFlag = "--push";
    /// <summary>The folder in the data folder watched for message files.</summary>
    public const string InboxFolderName = "push-inbox";
    /// <summary>The folder in the inbox that takes the files that are not messages.</summary>
    public const string MalformedFolderName = "malformed";
    /// <summary>The file in the data folder that keeps the token.</summary>
    public const string TokenFileName = "push-token";
    private const string DeliveredFileName = "push-delivered";

    // A token is 32 hexadecimal digits; a longer file is not one the game wrote.
    private const int TokenMaximumBytes = 256;

    private readonly string _dataFolder;
    private readonly string? _commandLineFile;
    private readonly TimeSpan _pollInterval;
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _scanLock = new();
    private readonly DeliveredMessages _delivered;
    private Thread? _watcher;

    /// <param name="dataFolder">The data folder; the inbox and the token live in it.</param>
    /// <param name="commandLineFile">A message file to deliver once at start, or null.</param>
    /// <param name="pollInterval">How often the inbox is looked at.</param>
    public DesktopPushMessaging(string dataFolder, string? commandLineFile, TimeSpan pollInterval)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        if (pollInterval <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(pollInterval), pollInterval, "The inbox must be polled at a positive interval.");
        }

        _dataFolder = Path.GetFullPath(dataFolder);
        _commandLineFile = commandLineFile;
        _pollInterval = pollInterval;
        InboxFolder = Path.Combine(_dataFolder, InboxFolderName);
        MalformedFolder = Path.Combine(InboxFolder, MalformedFolderName);
        _delivered = new DeliveredMessages(Path.Combine(_dataFolder, DeliveredFileName));
    }

    /// <summary>The full path of the watched inbox.</summary>
    public string InboxFolder { get; }

    /// <summary>The full path of the folder for files that are not messages.</summary>
    public string MalformedFolder { get; }

    /// <summary>Delivers whatever is in the inbox now; returns how many messages were delivered.</summary>
    public int ScanInbox()
    {
        lock (_scanLock)
        {
            if (!Directory.Exists(InboxFolder))
            {
                return 0;
            }

            int delivered = 0;
            foreach (string path in Directory.GetFiles(InboxFolder, "*.json").Order(StringComparer.Ordinal))
            {
                if (_stop.IsCancellationRequested)
                {
                    break;
                }

                delivered += DeliverDropped(path) ? 1 : 0;
            }

            return delivered;
        }
    }

    /// <summary>Stops the inbox watcher (waits up to two seconds for it); safe to call twice.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }

        _stop.Cancel();
        // A watcher stuck in a slow file system keeps its token alive; it stops at its next look.
        if (_watcher is null || _watcher.Join(TimeSpan.FromSeconds(2)))
        {
            _stop.Dispose();
        }
    }

    /// <inheritdoc/>
    protected override void OnMessageSubscribed()
    {
        if (_watcher is not null || _stop.IsCancellationRequested)
        {
            return;
        }

        Directory.CreateDirectory(InboxFolder);
        EngineLog.Info("Push: watching " + InboxFolder + " for message files.");
        _watcher = new Thread(Watch) { IsBackground = true, Name = "push-inbox" };
        _watcher.Start();
    }

    /// <inheritdoc/>
    protected override void OnTokenSubscribed()
    {
        if (TokenRegistrationOnInitEnabled)
        {
            Task.Run(() => RaiseToken(new SecretText(ReadOrCreateToken())));
        }
    }

    private void Watch()
    {
        CancellationToken stop = _stop.Token;
        if (_commandLineFile is not null)
        {
            DeliverCommandLineFile(_commandLineFile);
        }

        while (!stop.IsCancellationRequested)
        {
            try
            {
                ScanInbox();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("Push: the inbox cannot be read (" + ex.Message + ").");
            }

            stop.WaitHandle.WaitOne(_pollInterval);
        }
    }

    // The file stays where it is, so the same message comes back at every start with the same flag: its digest
    // is noted as delivered before it is handed on, and a message already noted is not paid again.
    private void DeliverCommandLineFile(string path)
    {
        try
        {
            string text = ReadLimited(path);
            PushMessage message = PushMessageFile.Parse(text);
            if (!_delivered.Claim(message.MessageId.Length > 0 ? IdNote(message) : text))
            {
                EngineLog.Info($"Push: message file {path} from the command line was already delivered.");
                return;
            }

            RaiseMessage(message);
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Push: message file {path} from the command line was not delivered: {ex.Message}.");
        }
    }

    /// <summary>
    /// Claims the file by moving it out of the inbox's pattern first, so it is delivered once even when a scan
    /// races another, and removes it before its message is handed on: a crash then loses a message rather than
    /// paying it twice.
    /// </summary>
    private bool DeliverDropped(string path)
    {
        string claimed = path + ".delivering";
        try
        {
            File.Move(path, claimed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        PushMessage message;
        try
        {
            message = PushMessageFile.Parse(ReadLimited(claimed));
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            string aside = MoveAside(claimed, Path.GetFileName(path));
            EngineLog.Error($"Push: message file {Path.GetFileName(path)} is malformed ({ex.Message}); moved to {aside}.");
            return false;
        }

        File.Delete(claimed);
        if (message.MessageId.Length > 0 && !_delivered.Claim(IdNote(message)))
        {
            EngineLog.Info($"Push: message file {Path.GetFileName(path)} repeats message {message.MessageId}, already delivered.");
            return false;
        }

        RaiseMessage(message);
        return true;
    }

    // A message that names itself is one message wherever and however often it comes; one without an id is
    // known by its text only when it comes from the command line, where the same file comes back every start.
    private static string IdNote(PushMessage message) => "id:" + message.MessageId;

    private string MoveAside(string claimed, string name)
    {
        Directory.CreateDirectory(MalformedFolder);
        string target = Path.Combine(MalformedFolder, name);
        for (int n = 1; File.Exists(target); n++)
        {
            target = Path.Combine(MalformedFolder, Path.GetFileNameWithoutExtension(name) + "-" + n + Path.GetExtension(name));
        }

        File.Move(claimed, target);
        return target;
    }

    private static string ReadLimited(string path) => RegularFile.ReadText(path, PushMessageFile.MaximumBytes);

    private string ReadOrCreateToken()
    {
        string path = Path.Combine(_dataFolder, TokenFileName);
        try
        {
            if (File.Exists(path) && RegularFile.ReadText(path, TokenMaximumBytes).Trim() is { Length: > 0 } stored)
            {
                return stored;
            }

            string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            File.WriteAllText(path, token);
            return token;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Push: the token cannot be stored (" + ex.Message + "); using one for this run.");
            return Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        }
    }
}
