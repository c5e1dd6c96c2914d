using System.Globalization;
using Vorbly.Engine.Core;
using Vorbly.Framework;
using Debug = Vorbly.Framework.Debug;

namespace Vorbly.Proto;

/// <summary>
/// Exercises the job bridge: ten pool jobs, each handing a line with the elapsed milliseconds back to the
/// main thread, one per frame.
/// </summary>
public class ThreadSupportUtilSample : Behaviour
{
    public const int Jobs = 10;

#pragma warning disable CA1051 // an editor-set field, named as the scene data names it
    public int testCoune = 9999;
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        ZkUtil.StartTimer();
        for (int i = 0; i < Jobs; i++)
        {
            Test3();
        }
    }

    protected override void OnDestroyed() => ZkUtil.TSDestroy();

    /// <summary>Left empty: a place to try a job by hand.</summary>
    public void Test1() { }

    public void Test2() => ZkUtil.TSRunOnMainThread(static () => Debug.Log("Finish Thread Test2 : " + Elapsed()));

    public void Test3() => ZkUtil.TSRunOnThreadPool(false, static () =>
    {
        ZkUtil.TSRunOnMainThread(static () => Debug.Log("Finish Thread Test3 : " + Elapsed()));
        return false;
    });

    /// <summary>Left empty: a place to try a main-thread action by hand.</summary>
    public void PendingMainTreadAction() { }

    private static string Elapsed() => ZkUtil.FinishTimer().ToString(CultureInfo.InvariantCulture);
}
