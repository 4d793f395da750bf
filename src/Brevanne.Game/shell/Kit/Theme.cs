/*
 * Holds the shared look as fixed values, with no methods and no state that changes at run time.
 * Builders such as Kit.Card, LoadingPanel.Build and MenuTopBar.Build read the nested classes
 * directly, so an edit here reaches them all. The sizes and durations are compile-time constants
 * and may feed other constants, as Space.M does for PursesRight in TopBarTemplate; the colours are
 * set at run time and cannot.
 */
using Brevanne.Engine;

namespace Brevanne.Game.Shell.Kit;

/// <summary>
/// The look of every screen: the one place where colours, radii, type sizes and spacing are chosen.
/// Deep-blue rounded panels, white type, green to act, gold to reward. Sizes are canvas units of the
/// 1136 x 640 reference canvas.
/// </summary>
public static class Theme
{
    /// <summary>The width and height that every screen is laid out in.</summary>
    public const float CanvasWidth = 1136f;
    /// <summary>
    /// 1136 / 640 is 1.775, just short of 16:9. Offsets in the screen builders are written in these
    /// units, so they do not follow if either number changes.
    /// </summary>
    public const float CanvasHeight = 640f;

    /// <summary>
    /// The fields are set once, when the class is initialised, and cannot be reassigned. A colour
    /// is not a constant, so it cannot serve as a default parameter value. Eight-digit values end
    /// in alpha: B8 in Scrim is 184 / 255, about 72% opaque.
    /// </summary>
    public static class Colors
    {
        public static readonly Color PanelDeep = Color.Hex("#0E2A5C");
        public static readonly Color Panel = Color.Hex("#16407E");
        public static readonly Color PanelRaised = Color.Hex("#1E539C");
        public static readonly Color PanelInset = Color.Hex("#0A2149");
        public static readonly Color PanelEdge = Color.Hex("#3B78C8");
        public static readonly Color Scrim = Color.Hex("#05122BB8");

        public static readonly Color Text = Color.White;
        public static readonly Color TextMuted = Color.Hex("#B9CCEB");
        public static readonly Color TextDim = Color.Hex("#7F97C0");
        public static readonly Color TextDark = Color.Hex("#10244A");
        public static readonly Color TextShadow = Color.Hex("#00000066");

        public static readonly Color Action = Color.Hex("#3CC15A");
        public static readonly Color ActionTop = Color.Hex("#5EDB74");
        public static readonly Color ActionDeep = Color.Hex("#23903C");

        public static readonly Color Reward = Color.Hex("#F5B82E");
        public static readonly Color RewardTop = Color.Hex("#FFD45C");
        public static readonly Color RewardDeep = Color.Hex("#C98A12");

        public static readonly Color Secondary = Color.Hex("#2F6BC0");
        public static readonly Color SecondaryTop = Color.Hex("#4A8AE0");
        public static readonly Color SecondaryDeep = Color.Hex("#1E4C91");

        public static readonly Color Danger = Color.Hex("#E0483E");
        public static readonly Color DangerTop = Color.Hex("#F26A5F");
        public static readonly Color DangerDeep = Color.Hex("#A92A22");

        public static readonly Color Disabled = Color.Hex("#5C6B85");
        public static readonly Color DisabledTop = Color.Hex("#717F98");

        public static readonly Color Silver = Color.Hex("#D8E0EA");
        public static readonly Color Gold = Color.Hex("#FFC93C");
        public static readonly Color Badge = Color.Hex("#E8413A");
        /// <summary>
        /// Equal to RewardTop in value only; they are separate fields, so changing one leaves the
        /// other as it was.
        /// </summary>
        public static readonly Color Selected = Color.Hex("#FFD45C");
        public static readonly Color Divider = Color.Hex("#FFFFFF22");
        public static readonly Color Track = Color.Hex("#081A3B");
        public static readonly Color Highlight = Color.Hex("#FFFFFF1F");
    }

    public static class Radii
    {
        public const float Small = 8f;
        public const float Medium = 14f;
        public const float Large = 22f;
        /// <summary>
        /// Not a measured corner: it is far above 36, half the tallest height in Sizes, so it asks
        /// for fully round ends.
        /// </summary>
        public const float Pill = 999f;
    }

    /// <summary>Type sizes in canvas units.</summary>
    public static class TextSize
    {
        public const float Display = 44f;
        public const float Title = 32f;
        public const float Heading = 25f;
        public const float Body = 20f;
        public const float Small = 17f;
        public const float Caption = 14f;
        public const float Button = 22f;
    }

    public static class Space
    {
        public const float XS = 4f;
        public const float S = 8f;
        /// <summary>
        /// Part of TopBarTemplate.PursesRight, 16 + 3 x 60 + 14 = 210, so a change here moves both
        /// purses there.
        /// </summary>
        public const float M = 14f;
        public const float L = 22f;
        public const float XL = 32f;
    }

    public static class Sizes
    {
        public const float ButtonHeight = 64f;
        public const float SmallButtonHeight = 46f;
        public const float IconButton = 56f;
        public const float RowHeight = 72f;
        public const float TabHeight = 50f;
        public const float TopBarHeight = 64f;
        public const float BadgeSize = 26f;
        public const float Icon = 30f;
        public const float SmallIcon = 22f;
    }

    /// <summary>Named durations of interface motion, in seconds.</summary>
    public static class Motion
    {
        public const float Hover = 0.08f;
        /// <summary>
        /// At 60 frames a second this lasts under four frames (0.06 x 60 = 3.6).
        /// </summary>
        public const float Press = 0.06f;
        public const float PanelIn = 0.28f;
        public const float PanelOut = 0.2f;
        public const float DialogIn = 0.3f;
        public const float Fade = 0.2f;
    }
}
