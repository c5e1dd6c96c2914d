using System.Text.Json;
using System.Text.Json.Nodes;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Services;

/// <summary>
/// Records the calls made to the service stand-ins, in memory and, when a file is given, as one JSON object
/// per line appended to it. Any thread may record. A file that cannot be written is reported once and the
/// journal goes on in memory: recording never throws at the caller. Memory keeps the latest
/// <see cref="MemoryCapacity"/> calls, so a long session (a haptic impact per collision) does not grow without end.
/// </summary>
public sealed class ServiceJournal
{
    private readonly Lock _lock = new();
    public const int MemoryCapacity = 10_000;

    private readonly Queue<ServiceCall> _entries = new();
    private bool _fileFailureReported;

    public ServiceJournal(string? filePath = null, bool echoToLog = false)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        EchoToLog = echoToLog;
    }

    /// <summary>The JSON-lines file, or null for a journal kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Also write each call to the engine log as one line.</summary>
    public bool EchoToLog { get; }

    public IReadOnlyList<ServiceCall> Entries
    {
        get
        {
            lock (_lock)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>The calls of one service, in order.</summary>
    public IReadOnlyList<ServiceCall> Of(string service) =>
        Entries.Where(e => e.Service == service).ToArray();

    public ServiceCall Record(string service, string call, JsonObject? fields = null)
    {
        var entry = new ServiceCall(DateTimeOffset.UtcNow, service, call, fields ?? new JsonObject());
        string line = ToLine(entry);
        lock (_lock)
        {
            if (_entries.Count == MemoryCapacity)
            {
                _entries.Dequeue();
            }

            _entries.Enqueue(entry);
            if (FilePath is not null)
            {
                Append(line);
            }
        }

        if (EchoToLog)
        {
            EngineLog.Info(service + " " + call + " " + entry.Fields.ToJsonString());
        }

        return entry;
    }

    /// <summary>Reads a journal file back.</summary>
    /// <exception cref="InvalidDataException">A line is not a journal entry; the message names the line.</exception>
    public static IReadOnlyList<ServiceCall> ReadFile(string path)
    {
        var calls = new List<ServiceCall>();
        int number = 0;
        foreach (string line in File.ReadLines(path))
        {
            number++;
            if (line.Length == 0)
            {
                continue;
            }

            try
            {
                JsonObject entry = JsonNode.Parse(line)?.AsObject() ?? throw new JsonException("null");
                DateTimeOffset time = Required(entry, "time").GetValue<DateTimeOffset>();
                string service = Required(entry, "service").GetValue<string>();
                string call = Required(entry, "call").GetValue<string>();
                JsonObject fields = entry["fields"]?.AsObject() ?? new JsonObject();
                calls.Add(new ServiceCall(time, service, call, (JsonObject)fields.DeepClone()));
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
            {
                throw new InvalidDataException($"{path}, line {number}: not a journal entry ({ex.Message}).", ex);
            }
        }

        return calls;
    }

    private static JsonNode Required(JsonObject entry, string name) =>
        entry[name] ?? throw new JsonException($"no \"{name}\"");

    private static string ToLine(ServiceCall entry)
    {
        var line = new JsonObject
        {
            ["time"] = entry.Time,
            ["service"] = entry.Service,
            ["call"] = entry.Call,
            ["fields"] = entry.Fields.DeepClone(),
        };
        return line.ToJsonString();
    }

    private void Append(string line)
    {
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.AppendAllText(FilePath!, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_fileFailureReported)
            {
                _fileFailureReported = true;
                EngineLog.Warning($"Service journal {FilePath} cannot be written ({ex.Message}); keeping calls in memory only.");
            }
        }
    }
}
