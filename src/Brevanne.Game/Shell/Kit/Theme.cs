using Brevanne.Engine;
using Brevanne.Engine.UI;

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
    public const float CanvasHeight = 640f;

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
        public static readonly Color Selected = Color.Hex("#FFD45C");
        public static readonly Color Divider = Color.Hex("#FFFFFF22");
        public static readonly Color Track = Color.Hex("#081A3B");

        /// <summary>A slider's rail: lighter than <see cref="Track"/>, so its unfilled part reads on the deepest panels.</summary>
        public static readonly Color Rail = Color.Hex("#2B4F86");
        public static readonly Color Highlight = Color.Hex("#FFFFFF1F");
        public static readonly Color RowAlternate = Color.Hex("#FFFFFF0D");
        public static readonly Color Field = Color.Hex("#F4F7FC");
        public static readonly Color FieldText = Color.Hex("#10244A");
        public static readonly Color FieldPlaceholder = Color.Hex("#8696B3");
        public static readonly Color Caret = Color.Hex("#3CC15A");
        public static readonly Color TabIdle = Color.Hex("#123466");
        public static readonly Color SwitchOff = Color.Hex("#0A2149");
        public static readonly Color Knob = Color.White;
        public static readonly Color TitleBar = Color.Hex("#1E539C");
        public static readonly Color Selection = Color.Hex("#3CC15A66");

        /// <summary>The player's own row of a standings list: the action green, mostly opaque (200 of 255), under white type.</summary>
        public static readonly Color OwnRow = Color.Hex("#23903CC8");
        public static readonly Color BarLow = Color.Hex("#0E2A5C8C");
        public static readonly Color BarHigh = Color.Hex("#0E2A5CEB");
        public static readonly Color RewardGlow = Color.Hex("#FFC93C8C");

        /// <summary>A picture kept faintly behind another drawn over it, so the two white glyphs never merge into one shape.</summary>
        public static readonly Color Watermark = Color.Hex("#FFFFFF33");

        /// <summary>The start-up backdrop: night-blue sky into sea blue, with green hills fading up from the foot.</summary>
        public static readonly Color BackdropTop = Color.Hex("#1F5FA8");
        public static readonly Color BackdropBottom = Color.Hex("#0A1E45");
        public static readonly Color Hills = Color.Hex("#1F7A43");
        public static readonly Color HillsFade = Color.Hex("#3BA55C00");

        /// <summary>
        /// The scrolling backdrop of the shops and the full-screen overlays: two greens of mown turf in diagonal
        /// stripes, shaded towards night blue at the top so the top bar and titles read over it.
        /// </summary>
        public static readonly Color TurfStripeLight = Color.Hex("#2E8A4C");
        public static readonly Color TurfStripeDark = Color.Hex("#247A41");
        public static readonly Color TurfShadeTop = Color.Hex("#0A1E45E0");
        public static readonly Color TurfShadeBottom = Color.Hex("#0A1E4540");

        /// <summary>A card laid over the backdrop: deep blue that lets the hills show through a little.</summary>
        public static readonly Color CardOverBackdrop = Color.Hex("#0E2A5CD1");

        /// <summary>The club makers' plates, one a brand in the order of their numbers: the house brand first.</summary>
        public static readonly Color[] BrandPlates =
        [
            Color.Hex("#4A6B96"), Color.Hex("#2E8B57"), Color.Hex("#B5522B"), Color.Hex("#2A7FB8"),
            Color.Hex("#C0392B"), Color.Hex("#6B4C9A"), Color.Hex("#3D5A80"), Color.Hex("#8E3B5F"),
            Color.Hex("#D35400"), Color.Hex("#1F8A8A"), Color.Hex("#7A5C1E"),
        ];

        /// <summary>The plate of brand <paramref name="brand"/>; a number past the table takes the house plate.</summary>
        public static Color BrandPlate(int brand) => brand >= 0 && brand < BrandPlates.Length ? BrandPlates[brand] : BrandPlates[0];
    }

    public static class Radii
    {
        public const float Small = 8f;
        public const float Medium = 14f;
        public const float Large = 22f;
        public const float Pill = 999f;
    }

    /// <summary>Type sizes in canvas units.</summary>
    public static class TextSize
    {
        /// <summary>The game's name on its own screens.</summary>
        public const float Hero = 88f;
        public const float Display = 44f;
        public const float Title = 32f;
        public const float Heading = 25f;
        public const float Body = 20f;
        public const float Small = 17f;
        public const float Caption = 14f;
        public const float Button = 22f;

        /// <summary>No text is drawn smaller than this, however long.</summary>
        public const float Smallest = 12f;

        /// <summary>
        /// Window pixels that no text is drawn below. The smallest windows scale the canvas to 0.7 (800 x 600),
        /// where a 12-unit caption would come out at 8 pixels; the smallest sizes grow there to stay readable.
        /// </summary>
        public const float ReadablePixels = 13f;
    }

    public static class Space
    {
        public const float XS = 4f;
        public const float S = 8f;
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

    /// <summary>The in-app notification pop-up.</summary>
    public static class Notifications
    {
        public const float Width = 460f;
        public const float Height = 76f;
    }

    /// <summary>The three shades of a coloured control: the face, its lit top and its pressed or shadowed deep.</summary>
    public readonly record struct Shades(Color Base, Color Top, Color Deep);

    public static class Buttons
    {
        public static readonly Shades Primary = new(Colors.Action, Colors.ActionTop, Colors.ActionDeep);
        public static readonly Shades Secondary = new(Colors.Secondary, Colors.SecondaryTop, Colors.SecondaryDeep);
        public static readonly Shades Reward = new(Colors.Reward, Colors.RewardTop, Colors.RewardDeep);
        public static readonly Shades Danger = new(Colors.Danger, Colors.DangerTop, Colors.DangerDeep);
        public static readonly Shades Disabled = new(Colors.Disabled, Colors.DisabledTop, Colors.Disabled);

        /// <summary>How far a hovered face moves toward its top shade, 0..1.</summary>
        public const float HoverBrighten = 0.6f;

        /// <summary>How far a pressed face moves toward its deep shade, 0..1.</summary>
        public const float PressDarken = 0.55f;

        /// <summary>Canvas units a hovered button rises.</summary>
        public const float HoverLift = 2f;

        /// <summary>A pressed button's scale: a little wider, a little shorter.</summary>
        public const float PressScaleX = 1.03f;
        public const float PressScaleY = 0.92f;

        /// <summary>Text on a gold face is dark: white on gold does not read.</summary>
        public static readonly Color RewardText = Color.Hex("#5A3A00");
    }

    /// <summary>The tints controls other than buttons show for hover, press and disabled.</summary>
    public static readonly ColorBlock StateTints = new(Color.White, Color.Hex("#E6F0FF"), Color.Hex("#B8C6DD"), Color.White, Color.Hex("#8090A880"), Motion.Hover);

    /// <summary>Which cut each text style is set in, by name in the built fonts.</summary>
    public static class Cuts
    {
        public const string Hero = "ExtraBold";
        public const string Display = "ExtraBold";
        public const string Title = "ExtraBold";
        public const string Heading = "Bold";
        public const string Body = "Body";
        public const string Small = "SemiBold";
        public const string Caption = "SemiBold";
        public const string Button = "ExtraBold";
    }

    /// <summary>The smallest a best-fit label may shrink to, as a fraction of its style's size.</summary>
    public const float BestFitFloor = 0.6f;

    /// <summary>The drop shadow under text laid over bright ground.</summary>
    public static class TextShadow
    {
        public const float OffsetX = 0f;
        public const float OffsetY = -2f;
    }

    /// <summary>Named durations of interface motion, in seconds.</summary>
    public static class Motion
    {
        public const float Hover = 0.08f;
        public const float Press = 0.06f;
        public const float PanelIn = 0.28f;
        public const float PanelOut = 0.2f;
        public const float DialogIn = 0.3f;
        public const float Fade = 0.2f;
        public const float Switch = 0.14f;
        public const float ToastIn = 0.35f;
        public const float ToastHold = 2.4f;
        public const float ToastOut = 0.3f;

        /// <summary>Degrees a loading spinner turns each second.</summary>
        public const float SpinnerDegreesPerSecond = 300f;

        /// <summary>A dialog starts this much smaller and overshoots back to full size.</summary>
        public const float DialogStartScale = 0.86f;
    }

    public static class Controls
    {
        public const float SwitchWidth = 64f;
        public const float SwitchHeight = 36f;
        public const float SwitchKnob = 30f;
        public const float SliderTrack = 12f;
        public const float SliderKnob = 32f;
        public const float FieldHeight = 48f;
        public const float ProgressHeight = 22f;
        public const float PillHeight = 40f;
        public const float DividerThickness = 2f;
        public const float Spinner = 44f;
        public const float ToastHeight = 56f;
        public const float CaretWidth = 2f;
    }
}
