using System.Text.Json;
using System.Text.Json.Nodes;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Services;

/// <summary>
/// Records the calls made to the service stand-ins, in memory and, when a file is given, as one JSON object
/// per line appended to it through one stream kept open. Any thread may record. A file that cannot be written
/// is reported once and the journal goes on in memory: recording never throws at the caller. Memory keeps the
/// latest <see cref="MemoryCapacity"/> calls, enough for a test or a look in the developer panel: a long session
/// (a haptic impact per collision) costs neither memory nor a file open per call. A call kept in memory only
/// makes no object when its caller hands the same fields each time: the entries are built when they are read.
/// </summary>
public sealed class ServiceJournal : IDisposable
{
    /// <summary>How many of the latest calls the journal keeps in memory.</summary>
    public const int MemoryCapacity = 512;

    private readonly Lock _lock = new();
    private readonly Slot[] _ring = new Slot[MemoryCapacity];
    private int _next;
    private int _count;
    private StreamWriter? _file;
    private bool _fileFailed;

    /// <summary>A journal in memory, also appended to <paramref name="filePath"/> when given; <paramref name="echoToLog"/> mirrors each call to the engine log.</summary>
    public ServiceJournal(string? filePath = null, bool echoToLog = false)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        EchoToLog = echoToLog;
    }

    /// <summary>The JSON-lines file, or null for a journal kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Also write each call to the engine log when the log is mirrored to the console (verbose runs).</summary>
    public bool EchoToLog { get; }

    /// <summary>A copy of the calls kept in memory, oldest first, each with its own copy of the fields.</summary>
    public IReadOnlyList<ServiceCall> Entries
    {
        get
        {
            lock (_lock)
            {
                var entries = new ServiceCall[_count];
                int first = (_next - _count + MemoryCapacity) % MemoryCapacity;
                for (int i = 0; i < _count; i++)
                {
                    Slot slot = _ring[(first + i) % MemoryCapacity];
                    entries[i] = new ServiceCall(slot.Time, slot.Service, slot.Call, Copy(slot.Fields));
                }

                return entries;
            }
        }
    }

    /// <summary>The calls of one service, in order.</summary>
    public IReadOnlyList<ServiceCall> Of(string service) =>
        Entries.Where(e => e.Service == service).ToArray();

    /// <summary>
    /// Records one call of a service (any thread; never throws). The journal keeps <paramref name="fields"/> as
    /// given, so a caller may hand the same object again but must not change it afterwards.
    /// </summary>
    public void Record(string service, string call, JsonObject? fields = null)
    {
        var entry = new Slot(DateTimeOffset.UtcNow, service, call, fields);
        string? line = FilePath is null || _fileFailed ? null : ToLine(entry);
        lock (_lock)
        {
            _ring[_next] = entry;
            _next = (_next + 1) % MemoryCapacity;
            _count = Math.Min(_count + 1, MemoryCapacity);
            if (line is not null)
            {
                Append(line);
            }
        }

        if (EchoToLog && EngineLog.EchoToConsole)
        {
            EngineLog.Info(service + " " + call + " " + (fields?.ToJsonString() ?? "{}"));
        }
    }

    /// <summary>Closes the file; later calls are kept in memory only.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _fileFailed = true;
            _file?.Dispose();
            _file = null;
        }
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

    private static string ToLine(Slot entry)
    {
        var line = new JsonObject
        {
            ["time"] = entry.Time,
            ["service"] = entry.Service,
            ["call"] = entry.Call,
            ["fields"] = Copy(entry.Fields),
        };
        return line.ToJsonString();
    }

    private static JsonObject Copy(JsonObject? fields) => fields is null ? new JsonObject() : (JsonObject)fields.DeepClone();

    /// <summary>One call as kept in memory; no fields means none were given.</summary>
    private readonly record struct Slot(DateTimeOffset Time, string Service, string Call, JsonObject? Fields);

    // Called with the lock held. Flushed per line, so a reader (or a crash) sees every call made so far.
    private void Append(string line)
    {
        try
        {
            if (_file is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                _file = new StreamWriter(new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                {
                    AutoFlush = true,
                    NewLine = "\n",
                };
            }

            _file.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            _file?.Dispose();
            _file = null;
            EngineLog.Warning($"Service journal {FilePath} cannot be written ({ex.Message}); keeping calls in memory only.");
        }
    }
}
