using Vorbly.Engine.Hosts;

namespace Vorbly.Tests;

/// <summary>Runs frames with real time between them, so that jobs on pool threads get their turns.</summary>
internal static class PoolFrames
{
    /// <summary>Until the condition holds, 5 seconds at most; answers the condition.</summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            host.RunFrame();
            Thread.Sleep(2);
        }

        return condition();
    }

    public static void Run(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            Thread.Sleep(2);
        }
    }
}
