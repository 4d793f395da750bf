/*
 * Holds the game's fixed colours and turns a colour choice into one of them. AppColorSetter asks
 * ButtonColor once, when it is created, while AppTextColorSetter asks TextColor each time its
 * choice changes. Both lookups have a fallback, so an undefined enum value still gives a usable
 * colour and does not throw. The fields are read-only and shared, so editing one value recolours
 * everything that reads it.
 */
using Brevanne.Engine;

namespace Brevanne.Game.Core;

#pragma warning disable CA1707, SA1310, SA1311 // the palette keeps its published names

/// <summary>
/// The game's palette: 49 named colours, in declaration order. Three are kept as bytes (the window pane
/// and the glow pair, off and on); the rest as floats.
/// </summary>
public static class AppColors
{
    /// <summary>
    /// White at alpha 70 of 255, about 27% opaque.
    /// </summary>
    public static readonly Color32 windowPane = new(255, 255, 255, 70);
    /// <summary>
    /// Keeps the red, green and blue of glowWhite and differs in alpha alone, so a blend between
    /// the two fades without shifting hue.
    /// </summary>
    public static readonly Color32 glowTransparent = new(255, 255, 255, 0);
    public static readonly Color32 glowWhite = new(255, 255, 255, 255);
    /// <summary>
    /// Also the result of TextColor for Green; there is no separate green for text, so a change
    /// here reaches both buttons and labels.
    /// </summary>
    public static readonly Color buttonGreen = Color.FromBytes(3, 94, 26, 255);
    public static readonly Color buttonRed = new(1f, 0f, 0f, 1f);
    public static readonly Color buttonGrey = Color.FromBytes(211, 211, 211, 255);
    public static readonly Color buttonOrange = Color.FromBytes(255, 117, 18, 255);
    public static readonly Color textBlue = new(0f, 0f, 1f, 1f);
    public static readonly Color textLightGreen = Color.FromBytes(0, 219, 38, 255);
    public static readonly Color textYellow = Color.FromBytes(214, 249, 0, 255);
    /// <summary>
    /// Equal to buttonGrey but a field of its own: ButtonColor reads that one and TextColor this
    /// one, so they can be changed apart.
    /// </summary>
    public static readonly Color textGrey = Color.FromBytes(211, 211, 211, 255);
    public static readonly Color textLightRed = Color.FromBytes(239, 88, 57, 255);
    /// <summary>
    /// Same value as buttonGreen, written out again, so it does not follow a change made there.
    /// </summary>
    public static readonly Color ownedColor = Color.FromBytes(3, 94, 26, 255);
    public static readonly Color availableToPurchaseColor = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Identical to availableToPurchaseColor, so colour alone does not tell the two states apart.
    /// </summary>
    public static readonly Color lockedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color selectedColor = Color.FromBytes(255, 217, 50, 255);
    /// <summary>
    /// The floats are byte values divided by 255: 212, 162 and 51.
    /// </summary>
    public static readonly Color completedColor = new(0.83137256f, 0.63529414f, 0.2f, 1f);
    public static readonly Color playerCompareColor = Color.FromBytes(251, 202, 0, 255);
    public static readonly Color currentlyEquipped = Color.FromBytes(75, 75, 75, 255);
    public static readonly Color textCurrentlyEquipped = Color.FromBytes(51, 51, 51, 255);
    public static readonly Color clubLockedColor = Color.FromBytes(8, 13, 23, 255);
    public static readonly Color clubBorderSelected = Color.FromBytes(173, 188, 1, 255);
    public static readonly Color clubBorderUnSelected = Color.FromBytes(255, 255, 255, 255);
    /// <summary>
    /// Plain white, like silverColor below, so used as a multiplying tint it leaves a picture's own
    /// colours unchanged.
    /// </summary>
    public static readonly Color goldColor = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color silverColor = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color shaderBronzeTint = Color.FromBytes(138, 90, 24, 255);
    public static readonly Color shaderSilverTint = Color.FromBytes(149, 151, 151, 255);
    public static readonly Color shaderGoldTint = Color.FromBytes(157, 129, 37, 255);
    public static readonly Color starGold = Color.FromBytes(255, 218, 0, 255);
    public static readonly Color starGoldOld = Color.FromBytes(219, 204, 4, 255);
    public static readonly Color starSilver = Color.FromBytes(150, 150, 150, 255);
    /// <summary>
    /// Half alpha as well as half grey, unlike the three opaque shader tints above.
    /// </summary>
    public static readonly Color shaderWhiteTint = new(0.5f, 0.5f, 0.5f, 0.5f);
    public static readonly Color saleDisabled = new(0.784f, 0.784f, 0.784f, 0.5f);
    public static readonly Color saleEnabled = new(1f, 1f, 1f, 1f);
    public static readonly Color saleTextEnable = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color windTextNormal = Color.FromBytes(185, 185, 185, 255);
    public static readonly Color windTextCut = Color.FromBytes(0, 160, 255, 255);
    public static readonly Color shoppingCartBackgroundDark = Color.FromBytes(78, 79, 79, 255);
    public static readonly Color shoppingCartBackgroundLight = Color.FromBytes(102, 102, 102, 255);
    /// <summary>
    /// The three threshold colours share alpha 127, about half opaque; the flash is stronger at
    /// 192, about 75%.
    /// </summary>
    public static readonly Color shotGuideBelowThreshold = Color.FromBytes(109, 35, 35, 127);
    public static readonly Color shotGuideBelowAngleThreshold = Color.FromBytes(137, 144, 0, 127);
    public static readonly Color shotGuideAboveThreshold = Color.FromBytes(43, 137, 0, 127);
    public static readonly Color shotGuideFlash = Color.FromBytes(245, 183, 30, 192);
    public static readonly Color unsecuredAccount = Color.FromBytes(219, 23, 0, 255);
    public static readonly Color securedAccount = Color.FromBytes(255, 174, 0, 255);
    public static readonly Color courseRecordBackground = new(1f, 1f, 1f, 1f);
    public static readonly Color contestGold = Color.FromBytes(225, 214, 106, 255);
    public static readonly Color contestSilver = Color.FromBytes(255, 255, 255, 255);
    /// <summary>
    /// Same value as textYellow, but held separately.
    /// </summary>
    public static readonly Color daily9FinalScore = Color.FromBytes(214, 249, 0, 255);

    /// <summary>The glow colour for a flag: on is white, off is transparent white.</summary>
    public static Color32 Glow(bool on) => on ? glowWhite : glowTransparent;

    /// <summary>The colour of a button choice; anything unknown is green.</summary>
    public static Color ButtonColor(eButtonColors choice) => choice switch
    {
        eButtonColors.Red => buttonRed,
        eButtonColors.Grey => buttonGrey,
        _ => buttonGreen,
    };

    /// <summary>The colour of a text choice; anything unknown is white.</summary>
    public static Color TextColor(eTextColors choice) => choice switch
    {
        eTextColors.Green => buttonGreen,
        eTextColors.LightRed => textLightRed,
        eTextColors.Red => buttonRed,
        eTextColors.Gray => textGrey,
        eTextColors.Orange => buttonOrange,
        eTextColors.Blue => textBlue,
        eTextColors.LightGreen => textLightGreen,
        eTextColors.Yellow => textYellow,
        _ => Color.White,
    };
}

/// <summary>Button colours a screen can pick by name.</summary>
public enum eButtonColors
{
    /// <summary>
    /// As the zero value this is what an AppColorSetter uses when no choice is set. ButtonColor has
    /// no arm for it and reaches it through the fallback.
    /// </summary>
    Green = 0,
    Red = 1,
    Grey = 2,
}

/// <summary>Text colours a screen can pick by name.</summary>
public enum eTextColors
{
    /// <summary>
    /// The zero value, and also where AppTextColorSetter.colorSet starts. A setter left on it sees
    /// no difference in Update and so does not repaint the text.
    /// </summary>
    Green = 0,
    /// <summary>
    /// The numbers do not match eButtonColors, where 1 is Red, so a cast between the two enums
    /// changes the colour.
    /// </summary>
    LightRed = 1,
    Red = 2,
    Gray = 3,
    /// <summary>
    /// Takes buttonOrange, as Red takes buttonRed; the other choices from LightRed on have text
    /// colours of their own.
    /// </summary>
    Orange = 4,
    Blue = 5,
    LightGreen = 6,
    /// <summary>
    /// A value added after this needs its own arm in TextColor, or it comes out white.
    /// </summary>
    Yellow = 7,
}
