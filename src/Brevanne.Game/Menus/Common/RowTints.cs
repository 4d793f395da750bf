using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Menus.Common;

/// <summary>
/// The backgrounds of history and standings rows: alternate rows grey and "white", both at half alpha, so a long
/// list reads line by line; in the round the white stands brighter behind the rows that show their background.
/// The two are a slate grey and a pale sky white, so the white type of the rows stays readable on them.
/// </summary>
public static class RowTints
{
    public const float HalfAlpha = 0.5f;
    public const float InGameAlpha = 2f / 3f;

    public static readonly Color Grey = Color.Hex("#52607A").WithAlpha(HalfAlpha);
    public static readonly Color White = Color.Hex("#8DB2E8").WithAlpha(HalfAlpha);

    /// <summary>A row of a list in the menus: grey where the row shows its background, else white.</summary>
    public static Color Menu(bool showBackground) => showBackground ? Grey : White;

    /// <summary>A standings row in the round: white, brighter where the row shows its background.</summary>
    public static Color InGame(bool showBackground) => White.WithAlpha(showBackground ? InGameAlpha : HalfAlpha);

    /// <summary>A standings row: the player's own green first, then the round's or the menus' tint.</summary>
    public static Color Standing(bool isSelf, bool inGame, bool showBackground) =>
        isSelf ? Theme.Colors.OwnRow : inGame ? InGame(showBackground) : Menu(showBackground);
}
