namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// The search both auto-tunes share. A shot is accepted inside a window around the target; a miss moves the
/// tuned value by a step proportional to the miss, repeats that step while the shot stays on the same side,
/// and reverses it at half size once the shot crosses. As the steps shrink without an acceptance the window
/// widens, and an acceptance in a widened window is an exception rather than a success.
/// </summary>
public static class AutoTuneSearch
{
    /// <summary>The overshoot above the target, in yards, that counts as "too long", and the normal window above it.</summary>
    public const float ErrorTolerance = 0.4f;

    /// <summary>A step this large (or larger) is never repeated: a fresh proportional step is taken instead.</summary>
    public const float LargestRepeatedStep = 9.9f;

    /// <summary>How far above and below the target a shot is accepted, and whether that counts as an exception.</summary>
    public readonly record struct Window(float Above, float Below, bool Exception)
    {
        /// <summary>Strictly inside: a shot exactly on the lower edge (the target itself, normally) is a miss.</summary>
        public bool Holds(float yards, float target) => target - Below < yards && yards < target + Above;
    }

    /// <summary>The window after a last step of <paramref name="last"/>; the first shot with a club always gets the normal one.</summary>
    public static Window WindowFor(float last, bool firstShot)
    {
        float size = MathF.Abs(last);
        if (!firstShot)
        {
            if (size < 0.0001f)
            {
                return new Window(15f, 15f, true);
            }

            if (size < 0.001f)
            {
                return new Window(5f, 5f, true);
            }

            if (size < 0.05f)
            {
                return new Window(2f, 1f, true);
            }

            if (size < 0.25f)
            {
                return new Window(ErrorTolerance, ErrorTolerance, true);
            }
        }

        return new Window(ErrorTolerance, 0f, false);
    }

    /// <summary>
    /// The next step after a miss. A fresh step is <paramref name="perYard"/> times the miss, at most
    /// <paramref name="largestDown"/> (a negative number) when the shot was long.
    /// </summary>
    public static (float Step, bool TooLong) NextStep(float yards, float target, float last, bool firstShot, float perYard, float largestDown, int decimals)
    {
        bool tooLong = yards > target + ErrorTolerance;
        float g;
        if (tooLong)
        {
            g = MathF.Max((yards - target) * -perYard, largestDown);
            if (!firstShot && last > 0f)
            {
                g = last * -0.5f;
            }
            else if (!firstShot && last > -LargestRepeatedStep && last < 0f)
            {
                g = last;
            }
        }
        else if (!firstShot && last < 0f)
        {
            g = last * -0.5f;
        }
        else
        {
            g = (target - yards) * perYard;
            if (!firstShot && last < LargestRepeatedStep)
            {
                g = last;
            }
        }

        return ((float)Math.Round(g, decimals, MidpointRounding.ToEven), tooLong);
    }
}
