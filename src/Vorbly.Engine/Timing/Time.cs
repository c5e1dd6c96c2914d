namespace Vorbly.Engine.Timing;

/// <summary>
/// The engine's clocks. <see cref="DeltaTime"/> is the scaled frame time (the fixed step length inside a fixed
/// step); <see cref="SmoothDeltaTime"/> a moving average of the scaled frame time.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;
    private const int SmoothWindow = 8;

    private static readonly float[] s_history = new float[SmoothWindow];
    private static int s_historyCount;
    private static int s_historyIndex;
    private static float s_timeScale = 1f;
    private static float s_fixedDeltaTime = DefaultFixedDeltaTime;
    private static float s_maximumDeltaTime = DefaultMaximumDeltaTime;

    /// <summary>Scaled seconds of the current frame, or the fixed step length inside a fixed step.</summary>
    public static float DeltaTime => InFixedStep ? s_fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current rendered frame.</summary>
    public static float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (not scaled).</summary>
    public static float UnscaledDeltaTime { get; private set; }

    public static float SmoothDeltaTime { get; private set; }

    public static float FixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set => s_fixedDeltaTime = PositiveSeconds(value, "The fixed step must be a positive number of seconds.");
    }

    /// <summary>The longest real frame time the clocks take in one frame; a slower frame is counted as this long.</summary>
    public static float MaximumDeltaTime
    {
        get => s_maximumDeltaTime;
        set => s_maximumDeltaTime = PositiveSeconds(value, "The maximum frame time must be a positive number of seconds.");
    }

    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or a positive number.");
            }

            s_timeScale = value;
        }
    }

    /// <summary>Scaled seconds since the start.</summary>
    public static double Elapsed { get; private set; }

    /// <summary>Real seconds since the start.</summary>
    public static double UnscaledElapsed { get; private set; }

    /// <summary>Scaled seconds covered by fixed steps.</summary>
    public static double FixedElapsed { get; private set; }

    /// <summary>Rendered frames so far; the first frame is frame 0.</summary>
    public static long FrameCount { get; private set; }

    public static int TargetFrameRate { get; set; } = 60;

    public static bool InFixedStep { get; internal set; }

    internal static double FixedAccumulator { get; set; }

    internal static void BeginFrame(float realDelta)
    {
        float clamped = Math.Clamp(realDelta, 0f, s_maximumDeltaTime);
        UnscaledDeltaTime = clamped;
        FrameDeltaTime = clamped * s_timeScale;
        UnscaledElapsed += clamped;
        Elapsed += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;

        s_history[s_historyIndex] = FrameDeltaTime;
        s_historyIndex = (s_historyIndex + 1) % SmoothWindow;
        s_historyCount = Math.Min(s_historyCount + 1, SmoothWindow);
        float sum = 0f;
        for (int i = 0; i < s_historyCount; i++)
        {
            sum += s_history[i];
        }

        SmoothDeltaTime = sum / s_historyCount;
    }

    /// <summary>Takes one fixed step out of the accumulator when enough scaled time has gathered.</summary>
    internal static bool TryTakeFixedStep()
    {
        // A small tolerance keeps float rounding from dropping a step at exact multiples.
        if (FixedAccumulator + 1e-7 < s_fixedDeltaTime)
        {
            return false;
        }

        FixedAccumulator -= s_fixedDeltaTime;
        FixedElapsed += s_fixedDeltaTime;
        return true;
    }

    internal static void EndFrame() => FrameCount++;

    private static float PositiveSeconds(float value, string message) =>
        value > 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, message);

    internal static void Reset()
    {
        Array.Clear(s_history);
        s_historyCount = 0;
        s_historyIndex = 0;
        s_timeScale = 1f;
        s_fixedDeltaTime = DefaultFixedDeltaTime;
        s_maximumDeltaTime = DefaultMaximumDeltaTime;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        SmoothDeltaTime = 0f;
        Elapsed = 0;
        UnscaledElapsed = 0;
        FixedElapsed = 0;
        FixedAccumulator = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
        InFixedStep = false;
    }
}
