using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.Awards.Records;

/// <summary>One row of a statistics group: the title, the statistic it shows, its unit and how its value reads.</summary>
public sealed class StatGroupItem
{
    public string TitleKey = string.Empty;
    public string ValueKey = string.Empty;
    public string UnitKey = string.Empty;
    public ValueFormatType format;

    /// <summary>The value as the row shows it, by this row's format.</summary>
    public string ConvertValueToStringUsingFormatType(int value) => StringUtils.ConvertValueToStringUsingFormatType(value, format);
}
