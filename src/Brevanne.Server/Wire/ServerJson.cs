using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brevanne.Server.Wire;

/// <summary>
/// JSON as the game writes and reads it: public fields under their own names, enumerations as numbers, reply dates as
/// whole Unix seconds. Request dates arrive as ISO text, which the framework's default reader takes.
/// </summary>
public static class ServerJson
{
    /// <summary>For replies: dates become Unix seconds.</summary>
    public static readonly JsonSerializerOptions Reply = new()
    {
        IncludeFields = true,
        Converters = { new UnixSecondsConverter() },
    };

    /// <summary>For request bodies: unknown members are ignored, numbers must be numbers.</summary>
    public static readonly JsonSerializerOptions Request = new()
    {
        IncludeFields = true,
        MaxDepth = 32,
    };

    private sealed class UnixSecondsConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            DateTime.UnixEpoch.AddSeconds(reader.GetInt64());

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
        {
            var utc = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : value;
            writer.WriteNumberValue((long)Math.Floor((utc - DateTime.UnixEpoch).TotalSeconds));
        }
    }
}
