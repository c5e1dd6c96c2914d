using System.Diagnostics;
using System.Text.Json.Nodes;
using Vorbly.Engine.Services;

namespace Vorbly.Bench.Services;

/// <summary>
/// The cost of one call recorded by a service stand-in: a haptic impact (memory only, as at every building hit)
/// and an analytics event (memory and the journal file), 20,000 of each, with the memory they leave behind.
/// </summary>
public sealed class ServiceJournalReport : IBenchReport
{
    private const int Calls = 20_000;

    public string Name => "service-journal";

    public void Run(TextWriter output)
    {
        string folder = Directory.CreateTempSubdirectory("vorbly-journal-").FullName;
        try
        {
            Measure(output, "haptic impact (memory)", new ServiceJournal());
            Measure(output, "analytics event (memory and file)", new ServiceJournal(Path.Combine(folder, "analytics.jsonl")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Measure(TextWriter output, string what, ServiceJournal journal)
    {
        using (journal)
        {
            for (int i = 0; i < 1000; i++)
            {
                journal.Record("haptics", "impact", new JsonObject { ["strength"] = "Soft" });
            }

            GC.Collect();
            long before = GC.GetTotalMemory(true);
            long started = Stopwatch.GetTimestamp();
            for (int i = 0; i < Calls; i++)
            {
                journal.Record("haptics", "impact", new JsonObject { ["strength"] = "Soft", ["played"] = true });
            }

            double micros = Stopwatch.GetElapsedTime(started).TotalMicroseconds / Calls;
            long kept = GC.GetTotalMemory(true) - before;
            output.WriteLine($"{what}: {micros:F2} us per call; {journal.Entries.Count} calls kept, {kept / 1024.0:F0} KiB more memory after {Calls} calls");
        }
    }
}
