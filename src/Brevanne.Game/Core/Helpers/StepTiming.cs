using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Core.Helpers;

/// <summary>One named step of a timed loading operation and the time since the previous one.</summary>
public sealed record ProgressStep(TimeSpan elapsed, string stepName);

/// <summary>
/// Developer stopwatch of a loading operation made of named steps; its report goes to the log at DEBUG,
/// so it costs nothing visible at the normal level.
/// </summary>
public static class ProgressBarTimeHelper
{
    public static DateTime startTime { get; private set; }

    public static DateTime lastStepTime { get; private set; }

    public static List<ProgressStep> steps { get; } = [];

    public static bool isTracking { get; private set; }

    public static void StartTrackingProgress()
    {
        startTime = GameClock.LocalNow;
        lastStepTime = startTime;
        BV_Logger.LogDebug("ProgressBarStartTrackingProgress " + startTime.ToString(CultureInfo.InvariantCulture));
        steps.Clear();
        isTracking = true;
    }

    public static void Step(string stepName)
    {
        if (!isTracking)
        {
            return;
        }

        var now = GameClock.LocalNow;
        BV_Logger.LogDebug("ProgressBarStep " + stepName + " " + now.ToString(CultureInfo.InvariantCulture));
        steps.Add(new ProgressStep(now - lastStepTime, stepName));
        lastStepTime = now;
    }

    /// <summary>Writes the report at DEBUG, then ends tracking in every case.</summary>
    public static void TrackingCompleted()
    {
        if (BV_Logger.Instance?.LoggingLevel == LogLevel.DEBUG)
        {
            BV_Logger.LogDebug(Report());
        }

        steps.Clear();
        isTracking = false;
    }

    /// <summary>The report text: the total up to the last step, then each step with its share.</summary>
    public static string Report()
    {
        var total = (lastStepTime - startTime).TotalMilliseconds;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Operation took {total:00} ms and had {steps.Count} steps\n");
        foreach (var step in steps)
        {
            var ms = step.elapsed.TotalMilliseconds;
            text.Append(CultureInfo.InvariantCulture, $"{step.stepName} took {ms:00} ms ({ms / total * 100.0}%) \n");
        }

        return text.ToString();
    }
}

/// <summary>Developer stopwatch of one interval, reported at DEBUG.</summary>
public static class ElapsedTime
{
    public static DateTime startTime { get; private set; }

    public static void Start() => startTime = GameClock.LocalNow;

    public static void Stop(string stepName)
    {
        var text = "ElapsedTime: " + stepName + " " + (GameClock.LocalNow - startTime).TotalMilliseconds.ToString(CultureInfo.InvariantCulture);
        if (BV_Logger.Instance is null)
        {
            Log.Info(text);
        }
        else
        {
            BV_Logger.LogDebug(text);
        }
    }
}
