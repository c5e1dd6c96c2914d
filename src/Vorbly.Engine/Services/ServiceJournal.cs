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
    private FileStream? _file;
    private Utf8JsonWriter? _writer;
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
        lock (_lock)
        {
            _ring[_next] = entry;
            _next = (_next + 1) % MemoryCapacity;
            _count = Math.Min(_count + 1, MemoryCapacity);
            if (FilePath is not null && !_fileFailed)
            {
                Append(entry);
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
            CloseFile();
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

    private static JsonObject Copy(JsonObject? fields) => fields is null ? new JsonObject() : (JsonObject)fields.DeepClone();

    /// <summary>One call as kept in memory; no fields means none were given.</summary>
    private readonly record struct Slot(DateTimeOffset Time, string Service, string Call, JsonObject? Fields);

    // Called with the lock held. The entry is written as UTF-8 straight into the file's stream, so a call makes no
    // line of text; flushed per line, so a reader (or a crash) sees every call made so far.
    private void Append(in Slot entry)
    {
        try
        {
            if (_file is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                _file = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                _writer = new Utf8JsonWriter(_file);
            }
            else
            {
                _writer!.Reset(_file);
            }

            Write(_writer!, entry);
            _writer!.Flush();
            _file.WriteByte((byte)'\n');
            _file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            CloseFile();
            EngineLog.Warning($"Service journal {FilePath} cannot be written ({ex.Message}); keeping calls in memory only.");
        }
    }

    private static void Write(Utf8JsonWriter writer, in Slot entry)
    {
        writer.WriteStartObject();
        writer.WriteString("time", entry.Time);
        writer.WriteString("service", entry.Service);
        writer.WriteString("call", entry.Call);
        writer.WritePropertyName("fields");
        if (entry.Fields is null)
        {
            writer.WriteStartObject();
            writer.WriteEndObject();
        }
        else
        {
            entry.Fields.WriteTo(writer);
        }

        writer.WriteEndObject();
    }

    // What a failed file still held is lost with it; closing it must not throw at the caller.
    private void CloseFile()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        try
        {
            _file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        _writer = null;
        _file = null;
    }
}
