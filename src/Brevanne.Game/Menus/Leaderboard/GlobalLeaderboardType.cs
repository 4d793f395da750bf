using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Leaderboard;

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
