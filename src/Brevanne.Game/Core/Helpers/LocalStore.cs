using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;

namespace Brevanne.Game.Core.Helpers;

/// <summary>
/// Records kept as JSON files in the data folder, in the game's stored form of records (public fields by name,
/// vectors as {"x","y","z"}), the form the recorded shots and holes are written in.
/// </summary>
public static class StaticSerializer
{
    public static JsonSerializerOptions Options => Modes.State.RoundStateJson.Options;

    /// <summary>The record in the file, or null when the file is missing or unreadable (logged).</summary>
    public static T? ReadObjectFromLocalStore<T>(string fileName)
        where T : class
    {
        var path = GamePaths.InData(fileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            BV_Logger.LogError("StaticSerializer:ReadObjectFromLocalStore|An Error has occured: {0}", e.Message);
            return null;
        }
    }

    /// <summary>Creates or replaces the file atomically with the record's JSON.</summary>
    public static void SaveToLocalStore<T>(T obj, string fileName)
    {
        try
        {
            var path = GamePaths.InData(fileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            PrefStore.WriteAtomically(path, JsonSerializer.Serialize(obj, Options));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            BV_Logger.LogError("StaticSerializer:SaveToLocalStore|An Error has occured: {0}", e.Message);
        }
    }
}

/// <summary>
/// JSON that writes and reads every member, even those marked to be left out (the course encoder and the
/// tee tuning files rely on it).
/// </summary>
public static class EvenJsonIgnoreAttributeContractResolver
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { IncludeIgnored } },
    };

    /// <summary>A copy of <paramref name="baseOptions"/> (its converters and formatting) that writes and reads every member.</summary>
    public static JsonSerializerOptions With(JsonSerializerOptions baseOptions) =>
        new(baseOptions) { TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { IncludeIgnored } } };

    private static void IncludeIgnored(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        // Members marked to be left out may be missing from the contract, or present without accessors.
        var byName = info.Properties.ToDictionary(p => p.Name, StringComparer.Ordinal);
        foreach (var member in info.Type.GetMembers(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (member.GetCustomAttributes(typeof(JsonIgnoreAttribute), true).Length == 0)
            {
                continue;
            }

            var (type, get, set) = member switch
            {
                System.Reflection.FieldInfo f => (f.FieldType, (Func<object, object?>)f.GetValue, f.IsInitOnly ? null : (Action<object, object?>)f.SetValue),
                System.Reflection.PropertyInfo p when p.GetIndexParameters().Length == 0 && p.CanRead =>
                    (p.PropertyType, p.GetValue, p.CanWrite ? p.SetValue : (Action<object, object?>?)null),
                _ => (null!, null!, null),
            };
            if (type is null)
            {
                continue;
            }

            if (byName.TryGetValue(member.Name, out var existing))
            {
                info.Properties.Remove(existing);
            }

            var prop = info.CreateJsonPropertyInfo(type, member.Name);
            prop.Get = get;
            prop.Set = set;
            info.Properties.Add(prop);
        }
    }
}

/// <summary>In-place shuffles drawn from the shared seeded generator, so a shuffle advances the game's sequence.</summary>
public static class IListExtenstions
{
    public static void Shuffle<T>(this IList<T> ts)
    {
        var count = ts.Count;
        for (var i = 0; i < count - 1; i++)
        {
            var j = Brevanne.Engine.SeededRandom.Shared.Range(i, count);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }
}
