using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Brevanne.Protocol.Json;

/// <summary>
/// The one JSON policy of the game's wire records, shared by the client and the server.
/// Records are plain classes whose public fields are the JSON members, in declaration order (base record first),
/// nulls included. Enumerations travel as their numbers; numbers are written in invariant form.
/// A member the record lacks is ignored and a member the text lacks keeps the constructor's value.
/// Dates differ by direction: replies (and the static data files) carry whole Unix seconds, request bodies carry
/// ISO 8601 text. So the client writes with <see cref="Requests"/> and reads with <see cref="Replies"/>; the
/// server does the opposite.
/// </summary>
public static class WireJson
{
    /// <summary>Replies and static data files: dates are whole Unix seconds (UTC).</summary>
    public static JsonSerializerOptions Replies { get; } = Build(new MyDateTimeConverter());

    /// <summary>Request bodies: dates are ISO 8601 text with their zone designator.</summary>
    public static JsonSerializerOptions Requests { get; } = Build(new IsoDateConverter());

    /// <summary>Writes a request body; the record's runtime type decides which fields are written.</summary>
    public static string WriteRequest(object? record) => Write(record, Requests);

    /// <summary>Writes a reply body; the record's runtime type decides which fields are written.</summary>
    public static string WriteReply(object? record) => Write(record, Replies);

    /// <summary>Reads a reply. Throws <see cref="JsonException"/> when the text does not fit the type.</summary>
    public static T ReadReply<T>(string json) => Read<T>(json, Replies);

    /// <summary>Reads a reply into a type chosen at run time.</summary>
    public static object? ReadReply(string json, Type type) => JsonSerializer.Deserialize(json, type, Replies);

    /// <summary>Reads a request body. Throws <see cref="JsonException"/> when the text does not fit the type.</summary>
    public static T ReadRequest<T>(string json) => Read<T>(json, Requests);

    /// <summary>Reads a request body into a type chosen at run time.</summary>
    public static object? ReadRequest(string json, Type type) => JsonSerializer.Deserialize(json, type, Requests);

    /// <summary>Reads a reply; false (and the default) when the text is not JSON of that type.</summary>
    public static bool TryReadReply<T>(string? json, out T? value) => TryRead(json, Replies, out value);

    static string Write(object? record, JsonSerializerOptions options)
    {
        if (record is null)
        {
            return "null";
        }

        // The runtime type, not the declared one: an operation declared for a base record sends the derived
        // record's fields too.
        return JsonSerializer.Serialize(record, record.GetType(), options);
    }

    static T Read<T>(string json, JsonSerializerOptions options)
    {
        T? value = JsonSerializer.Deserialize<T>(json, options);
        return value ?? throw new JsonException("The text holds null where a " + typeof(T).Name + " was expected.");
    }

    static bool TryRead<T>(string? json, JsonSerializerOptions options, out T? value)
    {
        value = default;
        if (string.IsNullOrEmpty(json))
        {
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(json, options);
            return value is not null;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }

    static JsonSerializerOptions Build(JsonConverter dateConverter)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(DeclarationOrder.Apply);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            IgnoreReadOnlyFields = true,
            IgnoreReadOnlyProperties = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = resolver,
            // Error bodies and save data may nest deeply; keep the limit that guards the server from abuse.
            MaxDepth = 64,
        };
        options.Converters.Add(dateConverter);
        options.MakeReadOnly();
        return options;
    }
}
