/*
 * Checks the life of a ZkSingleton: creation on first use, removal of a second component,
 * finalising on destruction and the end at quit. The nested Counting type counts its OnInitialize
 * and OnFinalize calls in static properties, and the tests read these to see that each hook ran
 * once.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkSingletonTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ZkSingletonTests()
    {
        FrameworkReset.All();
        _host = new HeadlessHost();
        // The counters are static and outlive a single test, so they start again from zero here.
        Counting.Initialized = 0;
        Counting.Finalized = 0;
    }

    public void Dispose()
    {
        _host.Dispose();
        FrameworkReset.All();
    }

    private sealed class Counting : ZkSingleton<Counting>
    {
        public static int Initialized { get; set; }

        public static int Finalized { get; set; }

        protected override void OnInitialize()
        {
            base.OnInitialize();
            Initialized++;
        }

        protected override void OnFinalize()
        {
            base.OnFinalize();
            Finalized++;
        }
    }

    [Fact]
    public void FirstUseCreatesOneParkedInstanceInitialisedOnce()
    {
        Counting first = Counting.Instance!;

        Assert.Same(first, Counting.Instance);
        Assert.Equal(1, Counting.Initialized);
        Assert.Equal(typeof(Counting).FullName, first.SceneObject.Name);
        // An instance made on demand sits under a shared parent object, not at the top of the
        // scene.
        Assert.Equal("ZkSingleton (Destroy)", first.Transform.Parent!.SceneObject.Name);
        Assert.True(first.m_bInitialized);
    }

    [Fact]
    public void ASecondPlacedComponentIsRemovedAtTheEndOfTheFrame()
    {
        var a = new SceneObject("a");
        // The first component attached becomes the instance; the later one is the surplus.
        a.AddComponent<Counting>();
        var b = new SceneObject("b");
        b.AddComponent<Counting>();

        // The surplus is removed with its whole scene object, and only by the end of the frame.
        // Its OnInitialize is not run, so the count stays at 1.
        _host.RunFrame();

        Assert.False(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.Equal(1, Counting.Initialized);
    }

    [Fact]
    public void DestroyingTheInstanceFinalisesOnceAndTheNextUseMakesANewOne()
    {
        Counting first = Counting.Instance!;

        // Immediate destruction clears the instance at once, so the next use can follow without a
        // frame in between.
        EngineObject.DestroyImmediate(first.SceneObject);
        Counting second = Counting.Instance!;

        Assert.Equal(1, Counting.Finalized);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void AfterQuitThereIsNoInstanceAndNoneIsCreated()
    {
        // The instance must exist before the quit, or there would be nothing to finalise and the
        // count would stay 0.
        _ = Counting.Instance;

        _host.Quit();

        Assert.Null(Counting.Instance);
        Assert.Equal(1, Counting.Finalized);
    }
}
