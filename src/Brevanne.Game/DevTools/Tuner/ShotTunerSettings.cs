using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// The developer's choices for tuning runs, kept in "shot-tuner.json" in the data folder: one key per setting of
/// <see cref="ShotTunerManager"/> (switches, offsets and steps, overrides, the attempt cap). A missing file is
/// written with the defaults, so every setting can be found and changed there; an unknown key or a value of the
/// wrong kind is reported and the default kept. Numbers are JSON numbers, the same under every culture.
/// </summary>
public sealed class ShotTunerSettings
{
    public const string FileName = "shot-tuner.json";

    /// <summary>Fields that hold the state of a run, not a choice: never read from or written to the file.</summary>
    static readonly HashSet<string> RunState =
    [
        nameof(ShotTunerManager.inProgress), nameof(ShotTunerManager.numberOfTuneAttempts), nameof(ShotTunerManager.hittingManyClubs),
        nameof(ShotTunerManager.clubIndex), nameof(ShotTunerManager.clothingIndex), nameof(ShotTunerManager.TargetFinalPosition),
        nameof(ShotTunerManager.firstHitOnTunedClub), nameof(ShotTunerManager.currentTunedDistance), nameof(ShotTunerManager.lastOffsetDistance),
        nameof(ShotTunerManager.lastRefusal),
    ];

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Converters = { new JsonStringEnumConverter() } };

    readonly JsonObject _values;

    ShotTunerSettings(JsonObject values) => _values = values;

    public static string FilePath => Path.Combine(GamePaths.DataDir, FileName);

    /// <summary>The settings a developer may set: public value fields of the tuner that are not run state.</summary>
    public static IEnumerable<FieldInfo> Settable() =>
        typeof(ShotTunerManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !RunState.Contains(f.Name) && (f.FieldType.IsPrimitive || f.FieldType.IsEnum));

    /// <summary>Reads the file, writing one with the defaults first when there is none.</summary>
    public static ShotTunerSettings Load()
    {
        string path = FilePath;
        if (!File.Exists(path))
        {
            var defaults = Of(new ShotTunerManager());
            defaults.Save();
            return defaults;
        }

        try
        {
            return new ShotTunerSettings(JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object"));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            BV_Logger.LogWarning("ShotTunerSettings|{0} cannot be read ({1}); the defaults are used", path, e.Message);
            return new ShotTunerSettings([]);
        }
    }

    /// <summary>The settings of a tuner as they stand.</summary>
    public static ShotTunerSettings Of(ShotTunerManager tuner)
    {
        var values = new JsonObject();
        foreach (var f in Settable())
        {
            values[f.Name] = JsonSerializer.SerializeToNode(f.GetValue(tuner), f.FieldType, Json);
        }

        return new ShotTunerSettings(values);
    }

    public void Save()
    {
        try
        {
            Directory.CreateDirectory(GamePaths.DataDir);
            File.WriteAllText(FilePath, _values.ToJsonString(Json) + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BV_Logger.LogWarning("ShotTunerSettings|{0} cannot be written: {1}", FilePath, e.Message);
        }
    }

    /// <summary>Sets every known key of the file on the tuner; keys it does not know are reported.</summary>
    public void ApplyTo(ShotTunerManager tuner)
    {
        var fields = Settable().ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var (key, node) in _values)
        {
            if (!fields.TryGetValue(key, out var field))
            {
                BV_Logger.LogWarning("ShotTunerSettings|Unknown setting \"{0}\" ignored", key);
                continue;
            }

            try
            {
                field.SetValue(tuner, node.Deserialize(field.FieldType, Json));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                BV_Logger.LogWarning("ShotTunerSettings|\"{0}\" has no usable value ({1}); it keeps {2}", key, e.Message, field.GetValue(tuner));
            }
        }
    }
}
