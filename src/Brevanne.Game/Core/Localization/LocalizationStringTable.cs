using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brevanne.Engine;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Screens;

namespace Brevanne.Game.Core.Localization;

/// <summary>One entry of the string table: a key and its text per locale column (column 0 first).</summary>
public sealed class LocalizableString
{
    public string? key { get; set; }

    public List<string?> localizedVersion { get; set; } = [];

    /// <summary>A shallow copy: the list of texts is shared.</summary>
    public LocalizableString Clone() => (LocalizableString)MemberwiseClone();
}

/// <summary>
/// The table every player-visible text comes from, looked up by key. A missing key (or column) answers
/// the key itself and is reported once; the game never fails for a missing text.
/// </summary>
public sealed class LocalizationStringTable
{
    /// <summary>Name of the offline copy shipped with the game, for error screens before the core data.</summary>
    public const string OfflineResourceName = "localStrings";

    // The built-in table is read when the error scene starts without the server's: its failure is named so.
    private const string OfflineFailurePrefix = "ErrorSceneController:Start|Error getting backup strings file: ";

    private const char TestModeMark = '@';

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public bool isBeingOverridden { get; set; }

    /// <summary>Test mode: the first letter of every text becomes "@", so untranslated texts stand out.</summary>
    public bool isBeingTested { get; set; }

    public List<LocalizableString> localizableStrings { get; set; } = [];

    /// <summary>Keys already reported missing.</summary>
    public List<string> warningList { get; set; } = [];

    public int Count => localizableStrings.Count;

    /// <summary>Reads a table from its JSON form; unknown members and nulls are ignored.</summary>
    public static LocalizationStringTable FromJson(string json)
    {
        var table = JsonSerializer.Deserialize<LocalizationStringTable>(json, JsonOptions) ?? new LocalizationStringTable();
        table.localizableStrings ??= [];
        table.warningList ??= [];
        table.localizableStrings.RemoveAll(static e => e is null);
        foreach (var e in table.localizableStrings)
        {
            e.localizedVersion ??= [];
        }

        return table;
    }

    /// <summary>The offline copy bundled with the game; an empty table when it cannot be read.</summary>
    public static LocalizationStringTable LoadOffline()
    {
        try
        {
            using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(OfflineResourceName);
            if (stream is null)
            {
                BV_Logger.LogError(OfflineFailurePrefix + "the built-in table is missing");
                return new LocalizationStringTable();
            }

            using var reader = new StreamReader(stream);
            return FromJson(reader.ReadToEnd());
        }
        catch (JsonException e)
        {
            BV_Logger.LogError(OfflineFailurePrefix + e.Message);
            return new LocalizationStringTable();
        }
    }

    /// <summary>The text of a key in a locale column; the key itself when missing.</summary>
    public string? GetString(string key, int localeIndex)
    {
        var wanted = key?.Trim() ?? string.Empty;
        foreach (var entry in localizableStrings)
        {
            if (entry.key is null || entry.key.Trim() != wanted)
            {
                continue;
            }

            if (localeIndex < 0 || localeIndex >= entry.localizedVersion.Count)
            {
                break;
            }

            var text = entry.localizedVersion[localeIndex];
            return isBeingTested ? MarkFirstLetter(text) : text;
        }

        var missing = key ?? string.Empty;
        if (!warningList.Contains(missing))
        {
            Log.Warning("Key not found in string table: " + missing);
            warningList.Add(missing);
        }

        return key;
    }

    public string FormatString(string key, int localeIndex, params object?[] parms)
    {
        var text = GetString(key, localeIndex);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text ?? string.Empty, parms);
        }
        catch (FormatException)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Error Formatting string from string table: {0} givenArgs:{1}", key, parms.Length));
            return key;
        }
    }

    public string FormatStringInCurrentLocale(string key, params object?[] parms) => FormatString(key, 0, parms);

    /// <summary>Hides the entity for an empty key, otherwise shows it with the key's text (" - " for a text-less entry).</summary>
    public void SetLocalizedOrHideText(Entity? obj, string? textKey)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        if (string.IsNullOrEmpty(textKey))
        {
            obj.SetActive(false);
            return;
        }

        obj.SetActive(true);
        if (obj.GetComponent<ILocalizableText>() is { } target)
        {
            target.Text = GetString(textKey, 0) ?? " - ";
        }
    }

    /// <summary>Takes over another table's lists (shared, not copied).</summary>
    public void LoadList(LocalizationStringTable other)
    {
        localizableStrings = other.localizableStrings;
        warningList = other.warningList;
    }

    public LocalizationStringTable Clone() => (LocalizationStringTable)MemberwiseClone();

    private static string? MarkFirstLetter(string? text)
    {
        if (text is null)
        {
            return null;
        }

        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsLetter(text[i]))
            {
                return string.Concat(text.AsSpan(0, i), TestModeMark.ToString(), text.AsSpan(i + 1));
            }
        }

        return text;
    }
}

/// <summary>A text element that the string table can fill (interface labels, 3D text).</summary>
public interface ILocalizableText
{
    string Text { set; }
}
