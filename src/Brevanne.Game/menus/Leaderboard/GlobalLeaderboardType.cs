using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>Where a world-leaderboard button sits: the category menu, the row under a board, or beside it.</summary>
public enum GlobalLeaderPlacementType
{
    CENTER_MENU = 0,
    BOTTOM_SHORTCUT = 1,
    RIGHT_SHORTCUT = 2,
}

/// <summary>The kinds of row on a world board.</summary>
public enum GlobalLeaderRowType
{
    HEADER = 0,
    LEADER_EVEN = 1,
    LEADER_ODD = 2,
    PLAYER = 3,
}

/// <summary>
/// How one statistic or board view is shown: its button and board title, icon, value column and how a value
/// and the top-ten threshold read (composite formats applied to a double).
/// </summary>
public sealed class GlobalLeaderboardType
{
    public GlobalLeaderType leaderType;
    public string typeTextKey = string.Empty;
    public string iconName = string.Empty;
    public string columnName = string.Empty;
    public string valueFormat = "{0:N0}";
    public string subTextKey = string.Empty;

    public GlobalLeaderboardType()
    {
    }

    public GlobalLeaderboardType(GlobalLeaderType leaderType, string typeTextKey, string iconName, string columnName, string valueFormat, string subTextKey)
    {
        this.leaderType = leaderType;
        this.typeTextKey = typeTextKey;
        this.iconName = iconName;
        this.columnName = columnName;
        this.valueFormat = valueFormat;
        this.subTextKey = subTextKey;
    }

    /// <summary>A value in this statistic's format; a format the table got wrong shows the plain number.</summary>
    public string FormatValue(double value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, valueFormat, value);
        }
        catch (FormatException)
        {
            return value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
