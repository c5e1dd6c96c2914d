using System.Drawing;
using System.Numerics;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Diagnostics;

/// <summary>One debug line in world space, shown until <see cref="ExpiresAt"/> (unscaled seconds).</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, double ExpiresAt, bool DepthTest);

/// <summary>
/// Debug lines that game code asks for and a renderer layer draws. Any thread may add; a line with no duration
/// lasts one frame.
/// </summary>
public static class DebugDraw
{
    private static State S => EngineContext.Current.Get<DebugDraw.State>();

    /// <summary>A line in world space for <paramref name="duration"/> real seconds (0: this frame only).</summary>
    public static void Line(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
        double expires = Time.UnscaledElapsed + Math.Max(0f, duration);
        State state = S;
        lock (state.Lock)
        {
            state.Lines.Add(new DebugLine(start, end, color, expires, depthTest));
        }
    }

    /// <summary>Copies the lines still showing into <paramref name="into"/> and forgets the expired ones.</summary>
    public static void Collect(List<DebugLine> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        double now = Time.UnscaledElapsed;
        State state = S;
        lock (state.Lock)
        {
            List<DebugLine> lines = state.Lines;
            into.AddRange(lines);

            // In place rather than through a predicate: the window collects every frame.
            int kept = 0;
            for (int i = 0; i < lines.Count; i++)
            {
                if (lines[i].ExpiresAt > now)
                {
                    lines[kept++] = lines[i];
                }
            }

            lines.RemoveRange(kept, lines.Count - kept);
        }
    }

    /// <summary>One host's debug lines.</summary>
    internal sealed class State
    {
        public readonly List<DebugLine> Lines = new();
        public readonly Lock Lock = new();
    }
}
