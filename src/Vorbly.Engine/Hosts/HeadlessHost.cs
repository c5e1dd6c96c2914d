using Vorbly.Engine.Input;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Hosts;

/// <summary>
/// The frame loop without window, renderer or audio, driven frame by frame on a virtual clock with a scripted
/// pointer. Tests, benchmarks and tools run the game through it.
/// </summary>
public sealed class HeadlessHost : HostBase
{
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

    public ScriptedPointer Pointer { get; } = new();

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

    public void Pause(bool paused) => GameLoop.SetPaused(paused);

    public void Focus(bool focused) => GameLoop.SetFocused(focused);
}
