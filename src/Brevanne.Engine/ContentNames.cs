namespace Brevanne.Engine;

// The names of built art, in one place so that a typo fails to compile, and the content lint checks
// that each name here was built. The art itself lives in content/icons and content/ui, one SVG per name.

/// <summary>Drawn icons: white glyphs that the interface tints, and a few in full colour (coin, gold bar, chest, gem, star, trophy, medal).</summary>
public static class Icons
{
    public const string Back = "back";

    public const string Close = "close";

    public const string Settings = "settings";

    public const string Play = "play";

    public const string Pause = "pause";

    public const string Home = "home";
    public const string Megaphone = "megaphone";

    /// <summary>The sale tag: plain, with sparks while offers run, with a clock in their last hour.</summary>
    public const string Sale = "sale";
    public const string SaleRunning = "sale-hot";
    public const string SaleEnding = "sale-ending";

    public const string Lock = "lock";

    public const string Unlock = "unlock";

    public const string Check = "check";

    public const string Plus = "plus";

    public const string Minus = "minus";

    public const string Info = "info";

    public const string Question = "question";

    public const string Warning = "warning";

    public const string StarOutline = "star-outline";

    public const string Crown = "crown";

    public const string Friends = "friends";

    public const string Person = "person";

    public const string Profile = "profile";

    public const string Mail = "mail";

    public const string Bell = "bell";

    public const string Cart = "cart";

    public const string Shirt = "shirt";

    public const string Cap = "cap";

    public const string Shoes = "shoes";

    public const string Pants = "pants";

    public const string Flag = "flag";

    public const string Wind = "wind";

    public const string Target = "target";

    public const string Calendar = "calendar";

    public const string Clock = "clock";

    public const string Refresh = "refresh";

    public const string Share = "share";

    public const string Replay = "replay";

    public const string Camera = "camera";

    public const string Video = "video";

    public const string SoundOn = "sound-on";

    public const string SoundOff = "sound-off";

    public const string Music = "music";

    public const string ChevronLeft = "chevron-left";

    public const string ChevronRight = "chevron-right";

    public const string ChevronUp = "chevron-up";

    public const string ChevronDown = "chevron-down";

    public const string Search = "search";

    public const string Edit = "edit";

    public const string Trash = "trash";

    public const string Gift = "gift";

    public const string Bolt = "bolt";

    public const string Map = "map";

    public const string Leaderboard = "leaderboard";

    public const string Chart = "chart";

    public const string Cup = "cup";

    public const string Coin = "coin";

    public const string GoldBar = "gold-bar";

    public const string Chest = "chest";

    /// <summary>The awards chest in two layers: the wooden body in full colour and the metal trim the tier tints.</summary>
    public const string AwardChest = "award-chest";

    public const string AwardChestTrim = "award-chest-trim";

    public const string Gem = "gem";

    public const string Star = "star";

    public const string StarEmpty = "star-empty";

    public const string Trophy = "trophy";

    public const string Medal = "medal";

    /// <summary>A plain league shield, white for the interface to tint.</summary>
    public const string Shield = "shield";

    /// <summary>A ringed 9, laid faintly behind the daily-nine lists.</summary>
    public const string Watermark9 = "watermark-9";
}

/// <summary>Interface skins: white shapes that the theme kit tints; the stretchable ones carry 9-slice borders.</summary>
public static class Skins
{
    public const string PanelR8 = "panel-r8";

    public const string PanelR16 = "panel-r16";

    public const string PanelR24 = "panel-r24";

    public const string PanelOutline = "panel-outline";

    public const string Button = "button";

    public const string Pill = "pill";

    public const string Circle = "circle";

    /// <summary>A circle's outline over a faint fill: a press or tap marker that leaves what is under it readable.</summary>
    public const string Ring = "ring";

    public const string Shadow = "shadow";

    public const string GradientBar = "gradient-bar";

    public const string ProgressTrack = "progress-track";

    public const string ProgressFill = "progress-fill";

    public const string Tab = "tab";

    public const string Badge = "badge";

    public const string ToggleTrack = "toggle-track";

    public const string ToggleKnob = "toggle-knob";

    public const string SliderHandle = "slider-handle";

    public const string InputField = "input-field";

    public const string DialogFrame = "dialog-frame";

    public const string Divider = "divider";

    public const string Glow = "glow";
}

/// <summary>Typeface cuts by the name <see cref="Assets"/> knows them by.</summary>
public static class Fonts
{
    public const string Body = "Body";

    public const string SemiBold = "SemiBold";

    public const string Bold = "Bold";

    public const string ExtraBold = "ExtraBold";

    public const string Italic = "Italic";

    public const string BoldItalic = "BoldItalic";

    public const string Condensed = "Condensed";
}
