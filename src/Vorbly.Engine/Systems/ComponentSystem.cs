using Vorbly.Engine.Core;

namespace Vorbly.Engine.Systems;

/// <summary>
/// An engine system that moves every enabled component of one kind on once per rendered frame. Components join
/// through <see cref="Components"/> when they are enabled and leave when disabled.
/// </summary>
public abstract class ComponentSystem<T> : EngineSystem where T : Component
{
    /// <summary>The running components this system moves on.</summary>
    public ComponentRegistry<T> Components { get; } = new();

    /// <summary>Moves every running component on by the frame's time.</summary>
    public override void FrameTasks(float deltaTime)
    {
        float step = StepTime(deltaTime);
        foreach (T component in Components.Snapshot())
        {
            if (component.IsActiveAndEnabled)
            {
                Advance(component, step);
            }
        }
    }

    /// <summary>Forgets every component.</summary>
    public override void Reset() => Components.Clear();

    /// <summary>The time a frame moves the components by: game time unless the system says otherwise.</summary>
    protected virtual float StepTime(float scaledDeltaTime) => scaledDeltaTime;

    /// <summary>Moves one component on by <paramref name="deltaTime"/>.</summary>
    protected abstract void Advance(T component, float deltaTime);
}
