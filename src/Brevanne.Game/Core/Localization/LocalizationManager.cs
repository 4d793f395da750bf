using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Core.Localization;

/// <summary>Chooses, once at start, the culture of dates in the player's texts. Numbers always use <see cref="NumberText"/>.</summary>
public sealed class LocalizationManager
{
    public const string DEFAULT_LOCALE = "en-GB";

    public static LocalizationManager Instance { get; } = new();

    public static CultureInfo CultureInfo { get; private set; } = CultureInfo.InvariantCulture;

    /// <summary>The device locale as (language, country); the desktop reads the process culture.</summary>
    public static Func<(string Language, string Country)> DeviceLocale { get; set; } = static () => Split(CultureInfo.CurrentCulture.Name);

    /// <summary>
    /// Takes the device's culture (the process culture the platform gave, from the user's locale) as the
    /// device locale, then runs the process itself in the invariant culture, so files, settings and the wire
    /// read and write the same whatever the device's language. Called once at start-up, before anything runs.
    /// </summary>
    public static void TakeDeviceCulture()
    {
        var device = Split(CultureInfo.CurrentCulture.Name);
        DeviceLocale = () => device;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    private static (string Language, string Country) Split(string name)
    {
        var parts = name.Split('-', 2);
        return (parts[0], parts.Length > 1 ? parts[1] : string.Empty);
    }

    /// <summary>The cultures the platform knows.</summary>
    public static Func<IEnumerable<CultureInfo>> KnownCultures { get; set; } = static () => CultureInfo.GetCultures(CultureTypes.AllCultures);

    public void Init()
    {
        var (language, country) = DeviceLocale();
        var wanted = language + "-" + country;
        var chosen = KnownCultures().FirstOrDefault(c => c.Name == wanted);
        if (chosen is null)
        {
            BV_Logger.LogWarning("LocalizationManager: Device specified culture \"{0}\" not found", wanted);
            chosen = CultureInfo.CurrentCulture;
        }

        CultureInfo = chosen;
        BV_Logger.LogAppTrace("LocalizationManager:Init Using culture " + chosen.Name);
    }
}

/// <summary>Dates in the chosen culture.</summary>
public static class LocalizeExtentions
{
    public static string ToCultureString(this DateTime date) => date.ToString(LocalizationManager.CultureInfo);

    public static string ToShortDateCultureString(this DateTime date) => date.ToString("d", LocalizationManager.CultureInfo);
}

/// <summary>Fills the text element of its entity from a key before the first frame.</summary>
public sealed class LocalizedStringSetter : Behaviour
{
    public string Key { get; set; } = string.Empty;

    protected override void Start()
    {
        foreach (var target in Entity.GetComponents<ILocalizableText>())
        {
            target.Text = GameStrings.Get(Key);
        }
    }
}
