using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.DevTools.Diagnostics;

/// <summary>
/// How much garbage the play scene's collector watch makes, to see how the game bears memory pressure:
/// buffers made and dropped every frame (churn) and buffers kept alive (hold). Both are 0 unless a developer
/// raises them; they last for the whole process.
/// </summary>
public sealed class GarbageMaker
{
    public long churnObjectAmount;
    public long holdObjectAmount;

    public static GarbageMaker Instance { get; } = new();

    public static void IncreaseChurnObjects(long increase)
    {
        Instance.churnObjectAmount += increase;
        BV_Logger.LogAppTrace("Garbage Maker Churn increased to " + Instance.churnObjectAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void IncreaseHoldObjects(long increase)
    {
        Instance.holdObjectAmount += increase;
        BV_Logger.LogAppTrace("Garbage Maker Hold increased to " + Instance.holdObjectAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void ClearChurnObjectAmount()
    {
        Instance.churnObjectAmount = 0;
        BV_Logger.LogAppTrace("Garbage Maker Churn cleared. Rechecking System memory");
        GC.Collect();
    }

    /// <summary>The held buffers go on the collector watch's next frame.</summary>
    public static void ClearHoldObjectAmount() => Instance.holdObjectAmount = 0;
}
