namespace Brevanne.Game.Simulation.Swing;

/// <summary>
/// The feel of the swipe. Lengths are inches of screen (pixels / dpi), speeds inches per second, angles
/// degrees clockwise from screen-up, percentages of the full backswing.
/// </summary>
public static class SwingTuning
{
    /// <summary>Upward speed that turns a putting backswing into a stroke, in/s.</summary>
    public const float MinForePuttingSpeed = 5f;

    /// <summary>Upward speed that turns a backswing into a forward swing, in/s.</summary>
    public const float MinForeSwingSpeed = 6f;

    /// <summary>Forward speed that counts as a full swing, in/s.</summary>
    public const float MaxForeSwingSpeed = 35f;

    /// <summary>Widest deviation of backswing and forward swing from vertical, degrees.</summary>
    public const float MaxSwingAngle = 45f;

    /// <summary>Backswing needed before a forward swing counts, percent.</summary>
    public const float MinBackswingPercentage = 10f;

    /// <summary>Backswing after which its direction no longer follows the finger, percent.</summary>
    public const float BackswingAngleLockPercentage = 20f;

    /// <summary>Drag samples shorter than this are dropped, inches.</summary>
    public const float InputTouchDeadzone = 0.001f;

    /// <summary>Interface drag threshold while a finger is on the swing area, inches.</summary>
    public const float SwingDragThreshold = 0.015f;

    /// <summary>Interface drag threshold otherwise, inches.</summary>
    public const float NormalDragThreshold = 0.1f;

    /// <summary>Full backswing before the play scene sets one, as a fraction of the screen height.</summary>
    public const float InitialFullBackswingScreenFraction = 0.75f;

    /// <summary>Default full-backswing swipe, percent of the screen height.</summary>
    public const int DefaultBackswingPercentOfScreen = 55;

    /// <summary>Full-backswing swipe on the green, percent of the screen height.</summary>
    public const int GreenBackswingPercentOfScreen = 30;

    /// <summary>Clicks closer than this are not a double tap, seconds.</summary>
    public const float DoubleTapMinSeconds = 0.15f;

    /// <summary>Clicks farther apart than this are not a double tap, seconds.</summary>
    public const float DoubleTapMaxSeconds = 0.75f;
}
