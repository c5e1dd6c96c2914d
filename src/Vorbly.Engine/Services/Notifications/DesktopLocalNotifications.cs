using System.Text.Json;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Services;

/// <summary>
/// Local notifications on the desktop, kept in notifications.json in the data folder so they outlive the run.
/// Nothing pops up: entries whose time has passed when the file is read are logged as shown and dropped. A
/// file that cannot be read is logged and moved aside (nothing stored is lost), and the list starts empty.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    /// <summary>The file in the data folder that keeps the scheduled notifications.</summary>
    public const string FileName = "notifications.json";

    /// <summary>A longer list is not one the game wrote.</summary>
    public const int MaximumBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };
    private readonly Lock _lock = new();
    private readonly List<ScheduledNotification> _pending;
    private readonly TimeProvider _clock;

    /// <summary>The notifications kept in <paramref name="dataFolder"/>; <paramref name="clock"/> decides what is due (a test's clock, else the system's).</summary>
    public DesktopLocalNotifications(string dataFolder, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        _clock = clock ?? TimeProvider.System;
        _pending = Load();
    }

    /// <summary>The full path of <see cref="FileName"/>.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public IReadOnlyList<ScheduledNotification> Pending
    {
        get
        {
            lock (_lock)
            {
                return _pending.ToArray();
            }
        }
    }

    /// <inheritdoc/>
    public void Start(int id, string ticker, string title, string content, int delaySeconds)
    {
        DateTimeOffset now = _clock.GetUtcNow();
        var entry = new ScheduledNotification(id, ticker ?? string.Empty, title ?? string.Empty, content ?? string.Empty,
            delaySeconds, now, now.AddSeconds(Math.Max(0, delaySeconds)));
        lock (_lock)
        {
            _pending.RemoveAll(n => n.Id == id);
            _pending.Add(entry);
            Save();
        }

        EngineLog.Info($"Notifications: {id} \"{entry.Title}\" set for {entry.DueAt:u}.");
    }

    /// <inheritdoc/>
    public void Clean(int id)
    {
        lock (_lock)
        {
            if (_pending.RemoveAll(n => n.Id == id) > 0)
            {
                Save();
            }
        }

        EngineLog.Info($"Notifications: {id} cleaned.");
    }

    private List<ScheduledNotification> Load()
    {
        if (!File.Exists(FilePath))
        {
            return new List<ScheduledNotification>();
        }

        List<ScheduledNotification> stored;
        try
        {
            stored = JsonSerializer.Deserialize<List<ScheduledNotification?>>(RegularFile.ReadText(FilePath, MaximumBytes), s_json)
                ?.Select(static n => n is { Ticker: not null, Title: not null, Content: not null } ? n : throw new JsonException("an entry is empty or lacks its texts"))
                .ToList()
                ?? throw new JsonException("the file holds null");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = FilePath + ".unreadable-" + _clock.GetUtcNow().ToUnixTimeSeconds();
            TryMove(FilePath, aside);
            EngineLog.Error($"Notifications: {FilePath} cannot be read ({ex.Message}); moved to {aside}, starting empty.");
            return new List<ScheduledNotification>();
        }

        DateTimeOffset now = _clock.GetUtcNow();
        foreach (ScheduledNotification shown in stored.Where(n => n.DueAt <= now))
        {
            EngineLog.Info($"Notifications: {shown.Id} \"{shown.Title}\" was due at {shown.DueAt:u} (shown while the game was closed).");
        }

        return stored.Where(n => n.DueAt > now).ToList();
    }

    // Written to a temporary file and moved into place, so a crash never leaves half a list.
    private void Save()
    {
        try
        {
            string temporary = FilePath + ".tmp";
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(temporary, JsonSerializer.Serialize(_pending, s_json));
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Notifications: {FilePath} cannot be written ({ex.Message}).");
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Notifications: {from} cannot be moved aside ({ex.Message}).");
        }
    }
}
