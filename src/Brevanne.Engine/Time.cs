namespace Brevanne.Engine;

/// <summary>
/// The engine clock. Logic ticks at <see cref="TickRate"/> Hz of real time whatever the display does;
/// game time runs at <see cref="TimeScale"/> times real time and is cut into fixed steps of
/// <see cref="FixedDeltaTime"/> seconds, none dropped at any scale.
/// </summary>
public static class Time
{
    public const int TickRate = 60;
    public const float TickSeconds = 1f / TickRate;
    public const float FixedStep = 0.02f;

    private static float _timeScale = 1f;
    private static double _fixedAccumulator;

    /// <summary>Scaled seconds of this tick; during fixed steps, the fixed step.</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed delta for things that should not twitch with a long frame.</summary>
    public static float SmoothDeltaTime { get; private set; }

    public static float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime => (float)GameTimeExact;

    public static double GameTimeExact { get; private set; }

    /// <summary>Real seconds since start (paused by nothing).</summary>
    public static float UnscaledTime => (float)UnscaledTimeExact;

    public static double UnscaledTimeExact { get; private set; }

    public static float RealtimeSinceStartup => (float)UnscaledTimeExact;

    /// <summary>Game time at the start of the current (or last) fixed step.</summary>
    public static float FixedTime { get; private set; }

    public static int FrameCount { get; private set; }

    public static int FixedStepCount { get; private set; }

    public static bool InFixedStep { get; private set; }

    /// <summary>How far (0..1) game time has passed beyond the last fixed step, for drawing moving bodies.</summary>
    public static float FixedInterpolation => (float)(_fixedAccumulator / FixedStep);

    /// <summary>Game seconds per real second: 0 freezes the game, 1.26 plays a shot, 100 fast-forwards.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be finite and not negative");
            }

            _timeScale = value;
        }
    }

    internal static void BeginTick(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTimeExact += realDelta;
        DeltaTime = realDelta * _timeScale;
        GameTimeExact += DeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : (SmoothDeltaTime * 0.8f) + (DeltaTime * 0.2f);
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step off the accumulator when one is due.</summary>
    internal static bool TryTakeFixedStep()
    {
        // A small tolerance keeps float noise from delaying a step by a whole tick.
        if (_fixedAccumulator + 1e-9 < FixedStep)
        {
            return false;
        }

        _fixedAccumulator -= FixedStep;
        FixedTime = (float)(FixedStepCount * (double)FixedStep);
        FixedStepCount++;
        return true;
    }

    internal static void EnterFixed()
    {
        InFixedStep = true;
        _savedDelta = DeltaTime;
        DeltaTime = FixedStep;
    }

    internal static void ExitFixed()
    {
        InFixedStep = false;
        DeltaTime = _savedDelta;
    }

    private static float _savedDelta;

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedAccumulator = 0;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        SmoothDeltaTime = 0;
        GameTimeExact = 0;
        UnscaledTimeExact = 0;
        FixedTime = 0;
        FrameCount = 0;
        FixedStepCount = 0;
        InFixedStep = false;
    }
}
