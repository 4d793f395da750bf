using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Json;

namespace Brevanne.Game.Modes.State;

/// <summary>
/// The stored form of round states and replay records: public fields by name, enumerations as numbers, dates as
/// whole Unix seconds, vectors as {"x","y","z"} (and "w"). Catalog records inside a stroke or a hole keep only
/// the fields that identify them, so a round read back holds clubs, balls, tees and holes with those values only.
/// </summary>
public static class RoundStateJson
{
    public static JsonSerializerOptions Options { get; } = Build();

    /// <summary>The record's JSON; the runtime type decides which fields are written.</summary>
    public static string Write(object record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <summary>Reads a stored text as the record the caller expects; fields of other records are ignored.</summary>
    public static T Read<T>(string json)
        where T : class
    {
        return JsonSerializer.Deserialize<T>(json, Options)
            ?? throw new JsonException("The stored text holds null where a " + typeof(T).Name + " was expected.");
    }

    /// <summary>Reads a stored text; false for an empty or damaged text (a damaged save is dropped, not fatal).</summary>
    public static bool TryRead<T>(string? json, out T? value)
        where T : class
    {
        value = null;
        if (string.IsNullOrEmpty(json))
        {
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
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

    static JsonSerializerOptions Build()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            IgnoreReadOnlyFields = true,
            IgnoreReadOnlyProperties = false,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            MaxDepth = 64,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { WithChallengeReadOuts } },
        };
        options.Converters.Add(new MyDateTimeConverter());
        options.Converters.Add(new FloatFieldsConverter<Vector2>(Vector2.Zero, ["x", "y"], (v, i) => v[i], (ref Vector2 v, int i, float f) => v[i] = f));
        options.Converters.Add(new FloatFieldsConverter<Vector3>(Vector3.Zero, ["x", "y", "z"], (v, i) => v[i], (ref Vector3 v, int i, float f) => v[i] = f));
        options.Converters.Add(new FloatFieldsConverter<Quaternion>(Quaternion.Identity, ["x", "y", "z", "w"], (v, i) => v[i], (ref Quaternion v, int i, float f) => v[i] = f));
        options.Converters.Add(new ClubIdentityConverter());
        options.Converters.Add(new BallIdentityConverter());
        options.Converters.Add(new TeeIdentityConverter());
        options.Converters.Add(new HoleIdentityConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// A challenge inside a replay is written whole: after its fields come the values it only reads out, the keys of
    /// its name and caddy line, and for each of its vectors the vector itself, its rotation (the three numbers as
    /// angles) and its direction (length 1; none for a zero vector). Reading skips them: the fields carry it all.
    /// </summary>
    static void WithChallengeReadOuts(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        if (info.Type == typeof(ChallengeData))
        {
            ReadOut<ChallengeData, string>(info, nameof(ChallengeData.Name), c => c.Name);
            ReadOut<ChallengeData, string>(info, nameof(ChallengeData.CaddyIntroText), c => c.CaddyIntroText);
        }
        else if (info.Type == typeof(ChallengeVector))
        {
            ReadOut<ChallengeVector, Vector3>(info, nameof(ChallengeVector.Vector), v => v.Vector);
            ReadOut<ChallengeVector, Quaternion>(info, nameof(Quaternion), v => Brevanne.Engine.Rotation.Euler(v.x, v.y, v.z));
            ReadOut<ChallengeVector, Vector3>(info, nameof(ChallengeVector.normalized), v => v.Vector.LengthSquared() > 1e-10f ? v.normalized : Vector3.Zero);
        }
    }

    static void ReadOut<TRecord, TValue>(JsonTypeInfo info, string name, Func<TRecord, TValue> get)
    {
        // The record's own entry for the value is the one its catalog form leaves out: this one takes its place, last.
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].Name == name)
            {
                info.Properties.RemoveAt(i);
            }
        }

        var property = info.CreateJsonPropertyInfo(typeof(TValue), name);
        property.Get = o => get((TRecord)o);
        info.Properties.Add(property);
    }

    /// <summary>Walks an object's members, handing each name to <paramref name="member"/> with the reader on its value.</summary>
    internal delegate void MemberReader(string name, ref Utf8JsonReader reader);

    internal static void ReadObject(ref Utf8JsonReader reader, MemberReader member)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("An object was expected, not " + reader.TokenType + ".");
        }

        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? string.Empty;
            reader.Read();
            member(name, ref reader);
        }
    }

    delegate void FieldSetter<T>(ref T value, int index, float field);

    /// <summary>A vector or quaternion as an object of named numbers; a name it does not know is skipped.</summary>
    sealed class FloatFieldsConverter<T>(T start, string[] names, Func<T, int, float> get, FieldSetter<T> set) : JsonConverter<T>
        where T : struct
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = start;
            ReadObject(ref reader, (string name, ref Utf8JsonReader r) =>
            {
                int i = Array.IndexOf(names, name);
                if (i < 0)
                {
                    r.Skip();
                }
                else
                {
                    set(ref v, i, r.GetSingle());
                }
            });
            return v;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            for (int i = 0; i < names.Length; i++)
            {
                writer.WriteNumber(names[i], get(value, i));
            }

            writer.WriteEndObject();
        }
    }

    sealed class ClubIdentityConverter : JsonConverter<ClubInfo>
    {
        public override ClubInfo Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var club = new ClubInfo();
            ReadObject(ref reader, (string name, ref Utf8JsonReader r) =>
            {
                switch (name)
                {
                    case "ID": club.ID = r.GetInt32(); break;
                    case "ClubHead": club.ClubHead = (CLUB_HEAD)r.GetInt32(); break;
                    case "DisplayName": club.DisplayName = r.GetString() ?? string.Empty; break;
                    default: r.Skip(); break;
                }
            });
            return club;
        }

        public override void Write(Utf8JsonWriter writer, ClubInfo value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("ID", value.ID);
            writer.WriteNumber("ClubHead", (int)value.ClubHead);
            writer.WriteString("DisplayName", value.DisplayName);
            writer.WriteEndObject();
        }
    }

    sealed class BallIdentityConverter : JsonConverter<BallInfo>
    {
        public override BallInfo Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var ball = new BallInfo();
            ReadObject(ref reader, (string name, ref Utf8JsonReader r) =>
            {
                if (name == "Type")
                {
                    ball.Type = (BALL_CATEGORY_TYPE)r.GetInt32();
                }
                else
                {
                    r.Skip();
                }
            });
            return ball;
        }

        public override void Write(Utf8JsonWriter writer, BallInfo value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("Type", (int)value.Type);
            writer.WriteEndObject();
        }
    }

    sealed class TeeIdentityConverter : JsonConverter<TeeInfo>
    {
        public override TeeInfo Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var tee = new TeeInfo();
            ReadObject(ref reader, (string name, ref Utf8JsonReader r) =>
            {
                switch (name)
                {
                    case "Height": tee.Height = (TeeHeight)r.GetInt32(); break;
                    case "Type": tee.Type = (TEE_TYPE)r.GetInt32(); break;
                    default: r.Skip(); break;
                }
            });
            return tee;
        }

        public override void Write(Utf8JsonWriter writer, TeeInfo value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("Height", (int)value.Height);
            writer.WriteNumber("Type", (int)value.Type);
            writer.WriteEndObject();
        }
    }

    sealed class HoleIdentityConverter : JsonConverter<GolfCourseHole>
    {
        public override GolfCourseHole Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var hole = new GolfCourseHole();
            ReadObject(ref reader, (string name, ref Utf8JsonReader r) =>
            {
                switch (name)
                {
                    case "courseId": hole.courseId = r.GetInt32(); break;
                    case "holeNumber": hole.holeNumber = r.GetInt32(); break;
                    default: r.Skip(); break;
                }
            });
            return hole;
        }

        public override void Write(Utf8JsonWriter writer, GolfCourseHole value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("courseId", value.courseId);
            writer.WriteNumber("holeNumber", value.holeNumber);
            writer.WriteEndObject();
        }
    }
}
