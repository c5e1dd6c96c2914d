namespace Vorbly.Net.Tests.Support;

/// <summary>Waits a bounded real time for something real sockets and threads bring about.</summary>
internal static class Eventually
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>Polls <paramref name="condition"/>, running <paramref name="pump"/> between polls; fails after the limit.</summary>
    public static void True(Func<bool> condition, string what, Action? pump = null)
    {
        DateTime deadline = DateTime.UtcNow + Limit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                Assert.Fail("timed out waiting for " + what);
            }

            pump?.Invoke();
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits for <paramref name="task"/> within the limit; fails otherwise.</summary>
    public static void Completes(Task task, string what)
    {
        if (!task.Wait(Limit))
        {
            Assert.Fail("timed out waiting for " + what);
        }
    }
}
