using BenchmarkDotNet.Running;

namespace Vorbly.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Vorbly.Bench -- --filter '*'</c>, or one plain
/// report with <c>-- --report NAME</c> (<c>--report all</c> runs every report).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int flag = Array.IndexOf(args, "--report");
        if (flag < 0)
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
            return 0;
        }

        string name = flag + 1 < args.Length ? args[flag + 1] : "all";
        IBenchReport[] reports = typeof(Program).Assembly.GetTypes()
            .Where(static t => typeof(IBenchReport).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(static t => (IBenchReport)Activator.CreateInstance(t)!)
            .Where(r => name == "all" || r.Name == name)
            .OrderBy(static r => r.Name, StringComparer.Ordinal)
            .ToArray();
        if (reports.Length == 0)
        {
            Console.Error.WriteLine($"No report named \"{name}\".");
            return 2;
        }

        foreach (IBenchReport report in reports)
        {
            Console.WriteLine($"## {report.Name}");
            report.Run(Console.Out);
        }

        return 0;
    }
}
