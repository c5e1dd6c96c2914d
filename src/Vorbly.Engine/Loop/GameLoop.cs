using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Input;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Systems;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Loop;

/// <summary>
/// One rendered frame, always in this order: clocks; fixed steps (hooks, then systems such as physics);
/// input, the <c>OnFrame</c> hooks and the per-frame stream; frame tasks (main-thread work, delayed actions, tweens); destructions
/// and scene loads. Rendering and the frame count's advance are the host's, in <see cref="EndFrame"/>.
/// </summary>
public static class GameLoop
{
    // The window asks every frame; a closure over the flag would be made on every ask, changed or not.
    private static readonly Action<Component> s_pause = static c => c.OnPause(true);
    private static readonly Action<Component> s_resume = static c => c.OnPause(false);
    private static readonly Action<Component> s_focus = static c => c.OnFocus(true);
    private static readonly Action<Component> s_blur = static c => c.OnFocus(false);

    /// <summary>Runs one frame up to rendering: clocks, fixed steps, input and <c>OnFrame</c>, frame tasks, destructions and scene loads.</summary>
    public static void Advance(float realDelta)
    {
        EngineLog.DeliverPending();
        Time.BeginFrame(realDelta);
        Scene? scene = Scene.Active;
        scene?.RunPendingStarts();

        IReadOnlyList<EngineSystem> systems = EngineSystems.All;
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                scene = Scene.Active;
                scene?.RunPendingStarts();
                scene?.RunFixedStepHooks();
                FrameStream.PublishFixedStep();
                float step = Time.FixedDeltaTime;
                for (int i = 0; i < systems.Count; i++)
                {
                    RunSystem(systems[i], step, static (s, dt) => s.FixedStep(dt));
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        PointerInput.Poll();
        for (int i = 0; i < systems.Count; i++)
        {
            RunSystem(systems[i], 0f, static (s, _) => s.AfterInput());
        }

        scene = Scene.Active;
        scene?.RunPendingStarts();
        scene?.RunFrameHooks();
        GuardPublish();

        FrameScheduler.MainThread.Drain();
        FrameScheduler.GameTime.Drain();
        FrameScheduler.RealTime.Drain();
        float frameDelta = Time.FrameDeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            RunSystem(systems[i], frameDelta, static (s, dt) => s.FrameTasks(dt));
        }

        Scene.FlushDestroyed();
        Scene? before = Scene.Active;
        SceneManager.LoadPending();
        if (!ReferenceEquals(before, Scene.Active))
        {
            for (int i = 0; i < systems.Count; i++)
            {
                RunSystem(systems[i], 0f, static (s, _) => s.SceneLoaded());
            }
        }
    }

    /// <summary>Debug GUI hooks, called by the host while it draws.</summary>
    public static void RunDebugGui()
    {
        DebugGui.BeginFrame();
        try
        {
            Scene.Active?.RunDebugGuiHooks();
            IReadOnlyList<EngineSystem> systems = EngineSystems.All;
            for (int i = 0; i < systems.Count; i++)
            {
                RunSystem(systems[i], 0f, static (s, _) => s.OnDebugGui());
            }
        }
        finally
        {
            DebugGui.EndFrame();
        }
    }

    /// <summary>Closes the frame after rendering: the frame count moves on.</summary>
    public static void EndFrame() => Time.EndFrame();

    /// <summary>Tells every component that the application pauses or resumes.</summary>
    public static void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused)
        {
            return;
        }

        Application.IsPaused = paused;
        Scene.Active?.Broadcast(Hook.Pause, paused ? s_pause : s_resume);
    }

    /// <summary>Tells every component that the application gained or lost the focus.</summary>
    public static void SetFocused(bool focused)
    {
        if (Application.IsFocused == focused)
        {
            return;
        }

        Application.IsFocused = focused;
        Scene.Active?.Broadcast(Hook.Focus, focused ? s_focus : s_blur);
    }

    /// <summary>Quit: <c>OnQuit</c> on every component, then every object is destroyed.</summary>
    public static void Quit()
    {
        if (!Application.IsPlaying)
        {
            return;
        }

        Scene? scene = Scene.Active;
        scene?.Broadcast(Hook.Quit, static c => c.OnQuit());
        Application.IsPlaying = false;
        scene?.DestroyAll(keepSurvivors: false);
        Scene.FlushDestroyed();
        EngineLog.DeliverPending();
    }

    private static void GuardPublish()
    {
        try
        {
            FrameStream.PublishFrame();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    private static void RunSystem(EngineSystem system, float dt, Action<EngineSystem, float> call)
    {
        try
        {
            call(system, dt);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, system);
        }
    }
}
