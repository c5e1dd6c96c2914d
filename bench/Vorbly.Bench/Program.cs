using BenchmarkDotNet.Running;

namespace Vorbly.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench/Vorbly.Bench -- [name]</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
