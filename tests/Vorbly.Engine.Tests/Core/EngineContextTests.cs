/*
 * Checks that static engine state belongs to one host's context and does not reach the next. Each
 * test runs a first host, changes state through the static classes, disposes it, and then looks at
 * the same statics under a second host.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Core;

public sealed class EngineContextTests
{
    [Fact]
    public void ANewHostKeepsNothingOfThePreviousGame()
    {
        var heard = new List<string>();
        int lateWork = 0;
        EngineContext first;
        using (var host = new HeadlessHost())
        {
            first = host.Context;
            EngineLog.MessageReceived += m => heard.Add(m.Text);
            EngineLog.MessageReceivedThreaded += m => heard.Add(m.Text);
            Resources.Register("Test/Template", new SceneObject("template"));
            Layers.SetName(8, "Ball");
            Time.TimeScale = 0.5f;
            // Due after 10 s, while the first host runs only three frames and the second runs 12
            // s. Work that outlived its host would therefore show up in lateWork.
            FrameScheduler.GameTime.Schedule(0, TimeSpan.FromSeconds(10), (_, _) =>
            {
                lateWork++;
                return System.Reactive.Disposables.Disposable.Empty;
            });
            host.RunFrames(3);
        }

        using var next = new HeadlessHost();
        EngineLog.Info("the second game");
        next.RunSeconds(12f);

        Assert.NotSame(first, next.Context);
        Assert.Same(next.Context, EngineContext.Current);
        Assert.Empty(heard);
        Assert.False(Resources.Exists("Test/Template"));
        Assert.Equal(-1, Layers.NameToLayer("Ball"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, lateWork);
    }

    [Fact]
    public void TheGamesOwnStateIsPutBackWhenTheNextHostStarts()
    {
        int resets = 0;
        using (new HeadlessHost())
        {
            EngineContext.RegisterReset(() => resets++);
        }

        // Disposing the host does not run the reset; starting the next one does, once.
        Assert.Equal(0, resets);
        using (new HeadlessHost())
        {
            Assert.Equal(1, resets);
        }
    }
}
