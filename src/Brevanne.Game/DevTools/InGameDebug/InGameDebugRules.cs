using System.Globalization;

namespace Brevanne.Game.DevTools.InGameDebug;

/// <summary>The pages of the in-round debug panel, in the order its page list shows them.</summary>
public enum ePanels
{
    DefaultDebug = 0,
    FreeMove = 1,
    CourseSpots = 2,
    FinishHole = 3,
    SwipeData = 4,
    CollisionLogs = 5,
    OtherFlags = 6,
    Exciters = 7,
    SceneHeirarchy = 8,
    BallPaths = 9,
    NUM_PANELS = 10,
}

/// <summary>The kinds of authored course spot the panel can put the ball on.</summary>
public enum eCourseSpots
{
    Tee = 0,
    Pin = 1,
    Aim = 2,
    Drop = 3,
    Flyover = 4,
    NUM_SPOTS = 5,
}

/// <summary>The panel's arithmetic, kept apart from its controls so that it reads (and tests) on its own.</summary>
public static class InGameDebugRules
{
    /// <summary>Test swing speeds run 0..10 and wrap at both ends.</summary>
    public const int SwingLevels = 11;

    public const float MinUiWidth = 675f;
    public const float MaxUiWidth = 1500f;

    /// <summary>Side-view chance (percent) of a long drive when the side camera is locked on, and normally.</summary>
    public const float SideCameraLocked = 100f;
    public const float SideCameraNormal = 20f;

    /// <summary>What the next holing stroke scores, indexed by par minus strokes taken.</summary>
    private static readonly string[] ScoreNames = ["BOGEY", "PAR", "BIRDIE", "EAGLE", "DOUBLE EAGLE", "SUPER ALBATROSS", "PROBABLY CHEATING"];

    /// <summary><paramref name="value"/> wrapped into 0..count-1, also for negative values.</summary>
    public static int NegativeModulus(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;

    public static int WrapSwingLevel(int level, int direction) => NegativeModulus(level + direction, SwingLevels);

    public static float ClampUiWidth(float width) => Math.Clamp(width, MinUiWidth, MaxUiWidth);

    public static float NextSideCameraChances(float current) => current == SideCameraLocked ? SideCameraNormal : SideCameraLocked;

    /// <summary>Strokes after a change, kept in 0..par + limit - 1 (a stroke is always left to hole out).</summary>
    public static int ClampFinishStrokes(int strokes, int change, int par, int limitOverPar) =>
        Math.Clamp(strokes + change, 0, Math.Max(0, par + limitOverPar - 1));

    /// <summary>
    /// The score the hole gets when the next stroke holes out. A difference past the table's end (par 7 or more
    /// with few strokes) keeps the table's last entry rather than reading past it.
    /// </summary>
    public static string FinishScoreLabel(int strokes, int par)
    {
        if (strokes > par)
        {
            return string.Format(CultureInfo.InvariantCulture, "BOGEY +{0}", strokes - par);
        }

        return ScoreNames[Math.Min(par - strokes, ScoreNames.Length - 1)];
    }
}
