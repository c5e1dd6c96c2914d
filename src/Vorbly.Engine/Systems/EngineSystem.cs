namespace Vorbly.Engine.Systems;

/// <summary>
/// A piece of the engine that takes part in every frame (physics, the UI's input routing, tweens, rendering
/// preparation). Systems run in the order of <see cref="Order"/>, then of registration.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first in every pass (physics and input routing run early, rendering preparation late).</summary>
    public virtual int Order => 0;

    /// <summary>After the <c>OnFixedStep</c> hooks of one fixed step (the physics step and its callbacks).</summary>
    public virtual void FixedStep(float deltaTime) { }

    /// <summary>After the pointer was polled, before the <c>OnFrame</c> hooks (the UI routes input here).</summary>
    public virtual void AfterInput() { }

    /// <summary>In the frame's task step, after delayed actions (tweens advance here).</summary>
    public virtual void FrameTasks(float deltaTime) { }

    /// <summary>In the debug GUI pass, after the scene's <c>OnDebugGui</c> hooks (developer overlays).</summary>
    public virtual void OnDebugGui() { }

    /// <summary>A scene was loaded; drop what belonged to the previous one.</summary>
    public virtual void SceneLoaded() { }

    /// <summary>The host that owns this system ended (a new one starts): let go of what the system holds.</summary>
    public virtual void Reset() { }
}
