using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brevanne.Protocol.Json;

/// <summary>Unix-second arithmetic shared by the date converters and the records that carry seconds.</summary>
public static class WireDates
{
    static readonly long EpochTicks = DateTime.UnixEpoch.Ticks;
    static readonly long MinSeconds = FloorSeconds(DateTime.MinValue.Ticks - EpochTicks);
    static readonly long MaxSeconds = FloorSeconds(DateTime.MaxValue.Ticks - EpochTicks);

    /// <summary>
    /// Whole seconds since 1970-01-01 UTC, the fraction dropped downward (also before 1970). A local time is turned
    /// into UTC first; a time of unspecified kind counts as UTC, so the result never depends on the machine's zone.
    /// </summary>
    public static long ToUnixSeconds(DateTime time)
    {
        DateTime utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return FloorSeconds(utc.Ticks - EpochTicks);
    }

    /// <summary>The UTC time that many seconds after 1970-01-01; false when it lies outside the date range.</summary>
    public static bool TryFromUnixSeconds(long seconds, out DateTime time)
    {
        if (seconds < MinSeconds || seconds > MaxSeconds)
        {
            time = default;
            return false;
        }

        time = new DateTime(EpochTicks + (seconds * TimeSpan.TicksPerSecond), DateTimeKind.Utc);
        return true;
    }

    /// <summary>The UTC time that many seconds after 1970-01-01 (out-of-range values throw).</summary>
    public static DateTime FromUnixSeconds(long seconds) =>
        TryFromUnixSeconds(seconds, out DateTime time)
            ? time
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Outside the date range.");

    static long FloorSeconds(long ticks)
    {
        long seconds = ticks / TimeSpan.TicksPerSecond;
        if (ticks % TimeSpan.TicksPerSecond < 0)
        {
            seconds--;
        }

        return seconds;
    }
}

/// <summary>
/// Reply dates: a JSON integer of Unix seconds. Null, text and fractions are refused, which fails the whole reply.
/// </summary>
public sealed class MyDateTimeConverter : JsonConverter<DateTime>
{
    public override bool HandleNull => true;

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out long seconds))
        {
            throw new JsonException("A reply date must be a whole number of Unix seconds, not " + reader.TokenType + ".");
        }

        return WireDates.TryFromUnixSeconds(seconds, out DateTime time)
            ? time
            : throw new JsonException("A reply date lies outside the date range: " + seconds + ".");
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(WireDates.ToUnixSeconds(value));
}

/// <summary>
/// Request dates: ISO 8601 text as the writer's default form gives it (seconds, a fraction of up to seven digits
/// without trailing zeros, then "Z", the offset, or nothing for an unspecified kind). Read back as UTC; a text
/// without a zone counts as UTC.
/// </summary>
public sealed class IsoDateConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("A request date must be ISO 8601 text, not " + reader.TokenType + ".");
        }

        DateTime time = reader.GetDateTime();
        return time.Kind switch
        {
            DateTimeKind.Local => time.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
            _ => time,
        };
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value);
}

/// <summary>An integer member for which an explicit null in a reply leaves the default (0).</summary>
public sealed class NullLeavesZeroConverter : JsonConverter<int>
{
    public override bool HandleNull => true;

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? 0 : reader.GetInt32();

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value);
}
