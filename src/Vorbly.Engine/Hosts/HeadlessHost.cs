using Vorbly.Engine.Input;
using Vorbly.Engine.Loop;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Hosts;

/// <summary>
/// The frame loop without window, renderer or audio, driven frame by frame on a virtual clock with a scripted
/// pointer. Tests, benchmarks and tools run the game through it.
/// </summary>
public sealed class HeadlessHost : HostBase
{
    /// <summary>A new game with a virtual screen and clock; a fresh engine context becomes current.</summary>
    public HeadlessHost(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, float frameDelta = 1f / 60f)
        : base(width, height)
    {
        if (!(frameDelta > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameDelta), frameDelta, "A frame must last a positive time.");
        }

        FrameDelta = frameDelta;
        PointerInput.Source = Pointer;
    }

    /// <summary>Real seconds of one virtual frame.</summary>
    public float FrameDelta { get; set; }

    /// <summary>The pointer the game reads: press, move and release it between frames.</summary>
    public ScriptedPointer Pointer { get; } = new();

    /// <summary>One whole frame on the virtual clock (fixed steps, frame hooks, tasks, debug GUI); quits when the game asked to.</summary>
    public void RunFrame()
    {
        if (HasQuit)
        {
            throw new InvalidOperationException("The host has quit.");
        }

        GameLoop.Advance(FrameDelta);
        GameLoop.RunDebugGui();
        GameLoop.EndFrame();
        if (Application.QuitRequested)
        {
            Quit();
        }
    }

    /// <summary>Runs frames until <paramref name="count"/> have run or the game quit.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !HasQuit; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (virtual) time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames && !HasQuit; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
        }

        return condition();
    }

    /// <summary>As if the window were minimised (true) or restored: <c>OnPause</c> everywhere.</summary>
    public void Pause(bool paused) => GameLoop.SetPaused(paused);

    /// <summary>As if the window gained or lost the focus: <c>OnFocus</c> everywhere.</summary>
    public void Focus(bool focused) => GameLoop.SetFocused(focused);
}
