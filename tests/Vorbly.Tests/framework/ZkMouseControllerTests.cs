/*
 * Feeds pointer actions from a headless host into ZkMouseController and checks the begin, drag and
 * release events its listeners receive. The controller is a shared instance, so the tests reset
 * the framework before creating the host and again at the end.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkMouseControllerTests
{
    [Fact]
    public void APressGivesOneBeginDragsAndOneReleaseAtTheLastHeldPoint()
    {
        FrameworkReset.All();
        using var host = new HeadlessHost();
        ZkMouseController mouse = ZkMouseController.Instance!;
        var events = new List<string>();
        mouse.TouchInputEvents.Add(p => events.Add($"begin {p.X},{p.Y}"));
        mouse.TouchDragEvents.Add(p => events.Add($"drag {p.X},{p.Y}"));
        mouse.TouchReleaseEvents.Add(p => events.Add($"release {p.X},{p.Y}"));
        // An idle frame without a press must add no event.
        host.RunFrame();

        host.Pointer.Press(10, 20);
        host.RunFrame();
        host.Pointer.MoveTo(15, 25);
        // Each held frame gives a drag, even when the pointer has not moved since the last one,
        // hence two equal drag entries.
        host.RunFrames(2);
        host.Pointer.Release();
        // The second frame after the release shows that the release is not repeated.
        host.RunFrames(2);

        Assert.Equal(["begin 10,20", "drag 15,25", "drag 15,25", "release 15,25"], events);
        Assert.False(mouse.bTouched);
        FrameworkReset.All();
    }

    [Fact]
    public void AThrowingListenerDoesNotStopTheOthers()
    {
        FrameworkReset.All();
        using var host = new HeadlessHost();
        ZkMouseController mouse = ZkMouseController.Instance!;
        var heard = new List<Vector3>();
        mouse.TouchInputEvents.Add(_ => throw new InvalidOperationException("listener"));
        mouse.TouchInputEvents.Add(heard.Add);

        host.Pointer.Press(1, 2);
        host.RunFrame();

        // The screen point arrives as a vector with z set to 0.
        Assert.Equal([new Vector3(1, 2, 0)], heard);
        FrameworkReset.All();
    }
}
