namespace Vorbly.Engine.Timing;

/// <summary>
/// The engine's clocks. <see cref="DeltaTime"/> is the scaled frame time (the fixed step length inside a fixed
/// step); <see cref="SmoothDeltaTime"/> a moving average of the scaled frame time. Every value belongs to the
/// current <see cref="EngineContext"/>.
/// </summary>
public static class Time
{
    /// <summary>The fixed step length a new host starts with (50 steps per second).</summary>
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>The longest frame a new host counts (a slower frame is cut to this).</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static State S => EngineContext.Current.Get<Time.State>();

    /// <summary>Scaled seconds of the current frame, or the fixed step length inside a fixed step.</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.FrameDeltaTime;

    /// <summary>Scaled seconds of the current rendered frame.</summary>
    public static float FrameDeltaTime => S.FrameDeltaTime;

    /// <summary>Real seconds of the current frame (not scaled).</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>The average scaled frame time over the last few frames (steadier than <see cref="DeltaTime"/>).</summary>
    public static float SmoothDeltaTime => S.SmoothDeltaTime;

    /// <summary>Seconds of game time per fixed step; a fixed step runs each time that much scaled time has gathered.</summary>
    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = PositiveSeconds(value, "The fixed step must be a positive number of seconds.");
    }

    /// <summary>The longest real frame time the clocks take in one frame; a slower frame is counted as this long.</summary>
    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = PositiveSeconds(value, "The maximum frame time must be a positive number of seconds.");
    }

    /// <summary>How fast game time runs against real time: 1 normal, 0 frozen (no fixed steps, no scaled waits).</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or a positive number.");
            }

            S.TimeScale = value;
        }
    }

    /// <summary>Scaled seconds since the start.</summary>
    public static double Elapsed => S.Elapsed;

    /// <summary>Real seconds since the start.</summary>
    public static double UnscaledElapsed => S.UnscaledElapsed;

    /// <summary>Scaled seconds covered by fixed steps.</summary>
    public static double FixedElapsed => S.FixedElapsed;

    /// <summary>Rendered frames so far; the first frame is frame 0.</summary>
    public static long FrameCount => S.FrameCount;

    /// <summary>The frame rate the window host aims for.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary>True while the fixed-step hooks and systems of one step run.</summary>
    public static bool InFixedStep
    {
        get => S.InFixedStep;
        internal set => S.InFixedStep = value;
    }

    internal static void BeginFrame(float realDelta) => S.BeginFrame(realDelta);

    /// <summary>Takes one fixed step out of the accumulator when enough scaled time has gathered.</summary>
    internal static bool TryTakeFixedStep() => S.TryTakeFixedStep();

    internal static void EndFrame() => S.FrameCount++;

    private static float PositiveSeconds(float value, string message) =>
        value > 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, message);

    /// <summary>The clocks of one engine context.</summary>
    internal sealed class State
    {
        private const int SmoothWindow = 8;
        private readonly float[] _history = new float[SmoothWindow];
        private int _historyCount;
        private int _historyIndex;
        private double _fixedAccumulator;

        public float TimeScale = 1f;
        public float FixedDeltaTime = DefaultFixedDeltaTime;
        public float MaximumDeltaTime = DefaultMaximumDeltaTime;
        public float FrameDeltaTime;
        public float UnscaledDeltaTime;
        public float SmoothDeltaTime;
        public double Elapsed;
        public double UnscaledElapsed;
        public double FixedElapsed;
        public long FrameCount;
        public int TargetFrameRate = 60;
        public bool InFixedStep;

        public void BeginFrame(float realDelta)
        {
            float clamped = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
            UnscaledDeltaTime = clamped;
            FrameDeltaTime = clamped * TimeScale;
            UnscaledElapsed += clamped;
            Elapsed += FrameDeltaTime;
            _fixedAccumulator += FrameDeltaTime;

            _history[_historyIndex] = FrameDeltaTime;
            _historyIndex = (_historyIndex + 1) % SmoothWindow;
            _historyCount = Math.Min(_historyCount + 1, SmoothWindow);
            float sum = 0f;
            for (int i = 0; i < _historyCount; i++)
            {
                sum += _history[i];
            }

            SmoothDeltaTime = sum / _historyCount;
        }

        public bool TryTakeFixedStep()
        {
            // A small tolerance keeps float rounding from dropping a step at exact multiples.
            if (_fixedAccumulator + 1e-7 < FixedDeltaTime)
            {
                return false;
            }

            _fixedAccumulator -= FixedDeltaTime;
            FixedElapsed += FixedDeltaTime;
            return true;
        }
    }
}
