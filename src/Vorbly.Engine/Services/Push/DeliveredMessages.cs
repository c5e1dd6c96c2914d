using System.Security.Cryptography;
using System.Text;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Services;

/// <summary>
/// The push messages already handed to the game, as digests of their text, one a line in a file of the data
/// folder, so a message that arrives again on a later start is not paid again.
/// </summary>
internal sealed class DeliveredMessages
{
    /// <summary>Some sixty thousand notes; a longer file is not one the game wrote.</summary>
    private const int MaximumBytes = 4 * 1024 * 1024;

    private readonly Lock _lock = new();
    private readonly string _path;
    private HashSet<string>? _digests;

    public DeliveredMessages(string path) => _path = path;

    /// <summary>
    /// True when the message is new; it is then noted as delivered. A note that cannot be stored refuses the
    /// message: a message lost is better than one paid at every start.
    /// </summary>
    public bool Claim(string messageText)
    {
        string digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(messageText)));
        lock (_lock)
        {
            _digests ??= Load();
            if (_digests is null || _digests.Contains(digest))
            {
                return false;
            }

            try
            {
                File.AppendAllText(_path, digest + "\n");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"Push: {_path} cannot be written ({ex.Message}); the message is not delivered.");
                return false;
            }

            _digests.Add(digest);
            return true;
        }
    }

    private HashSet<string>? Load()
    {
        try
        {
            return File.Exists(_path) || new FileInfo(_path).LinkTarget is not null
                ? new HashSet<string>(RegularFile.ReadText(_path, MaximumBytes).Split('\n').Select(static l => l.Trim()).Where(static l => l.Length > 0), StringComparer.Ordinal)
                : new HashSet<string>(StringComparer.Ordinal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Push: {_path} cannot be read ({ex.Message}); the message is not delivered.");
            return null;
        }
    }
}
