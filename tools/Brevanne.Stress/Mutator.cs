using System.Text;
using System.Text.Json.Nodes;

namespace Brevanne.Stress;

/// <summary>The ways a request is spoiled; each is counted in the report.</summary>
internal enum Mutation
{
    Valid,
    DropField,
    NullField,
    WrongType,
    LongText,
    ExtremeNumber,
    OddText,
    OtherPlayersIds,
    ExtraField,
    DeepNesting,
    NullInList,
    ExtremeEverywhere,
    FreshIds,
    ScoreBeyondHole,
    OtherGuestDevice,
    WrongShape,
    TruncatedCipher,
    FlippedCipher,
    WrongKey,
    PlainJson,
    EmptyBody,
    BadBytes,
    Oversized,
    NoToken,
    ForgedToken,
    VictimsToken,
    BrokenChunks,
    Repeated,
}

/// <summary>The ids of a player the fuzzing player may try to reach: what "another player's id" is replaced with.</summary>
internal sealed record PlayerIds(string PlayerId, string Token, long LifeId, string Device, string Nickname, IReadOnlyList<long> Numbers);

/// <summary>Spoils the JSON of a valid request; the byte-level spoiling happens after enciphering, in the run.</summary>
internal sealed class Mutator(StressRandom random, PlayerIds victim)
{
    private const int LongTextLength = 70_000;
    private const int NestingDepth = 400;

    private static readonly string[] OddTexts =
    [
        "", " ", "\u0000", "\ud800", "\u202e\u0041\u0042", "'; DROP TABLE players; --", "../../../etc/passwd", "%00%2e%2e",
        "\"quoted\"", "<script>alert(1)</script>", "😀🏌️‍♂️", "NaN", "-0", "1e309", "null", "\\", new string('9', 400),
    ];

    private static readonly JsonNode?[] ExtremeNumbers = [long.MaxValue, long.MinValue, int.MaxValue, int.MinValue, -1, 0, 1e300, -1e300, 0.5, ulong.MaxValue, 4294967296L];

    /// <summary>One of the odd texts, for an address or a query rather than a field.</summary>
    public string OddText() => random.Chance(0.2) ? new string('x', LongTextLength / 10) : OddTexts[random.Next(OddTexts.Length)];

    public Mutation PickJsonMutation() => (Mutation)random.Next((int)Mutation.WrongShape + 1);

    /// <summary>The mutated JSON of <paramref name="seed"/> (a copy); <see cref="Mutation.Valid"/> leaves it as it is.</summary>
    public string Apply(Mutation mutation, JsonNode? seed)
    {
        var node = seed?.DeepClone();
        switch (mutation)
        {
            case Mutation.DropField:
                WithField(node, (o, name) => o.Remove(name));
                break;
            case Mutation.NullField:
                WithField(node, (o, name) => o[name] = null);
                break;
            case Mutation.WrongType:
                WithField(node, (o, name) => o[name] = Retyped(o[name]));
                break;
            case Mutation.LongText:
                WithField(node, (o, name) => o[name] = new string('x', LongTextLength));
                break;
            case Mutation.ExtremeNumber:
                WithField(node, (o, name) => o[name] = ExtremeNumbers[random.Next(ExtremeNumbers.Length)]?.DeepClone());
                break;
            case Mutation.OddText:
                WithField(node, (o, name) => o[name] = OddTexts[random.Next(OddTexts.Length)]);
                break;
            case Mutation.OtherPlayersIds:
                foreach (var o in Objects(node))
                {
                    foreach (var name in o.Select(p => p.Key).ToList())
                    {
                        o[name] = VictimValue(name, o[name]);
                    }
                }

                break;
            case Mutation.ExtraField:
                if (Objects(node).FirstOrDefault() is { } first)
                {
                    first["unexpected" + random.Next(100)] = random.Chance(0.5) ? "surplus" : new JsonArray(1, 2, 3);
                }

                break;
            case Mutation.DeepNesting:
                return Nested();
            case Mutation.NullInList:
                // A null where a list holds records or values; a body that is itself a list gets one too.
                var lists = Arrays(node).ToList();
                if (lists.Count == 0)
                {
                    return "[null]";
                }

                var list = lists[random.Next(lists.Count)];
                list.Insert(random.Next(list.Count + 1), null);
                break;
            case Mutation.ExtremeEverywhere:
                foreach (var o in Objects(node))
                {
                    foreach (var name in o.Where(p => p.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).Select(p => p.Key).ToList())
                    {
                        o[name] = ExtremeNumbers[random.Next(ExtremeNumbers.Length)]?.DeepClone();
                    }
                }

                break;
            case Mutation.FreshIds:
                // The same call again under ids nobody was given: a reward must not pay for each new one.
                foreach (var o in Objects(node))
                {
                    foreach (var name in o.Select(p => p.Key).Where(n => n.Contains("id", StringComparison.OrdinalIgnoreCase) && o[n] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList())
                    {
                        o[name] = random.Next(1, 100_000);
                    }
                }

                break;
            case Mutation.ScoreBeyondHole:
                // Scores past a hole in one or the stroke limit, and the counts and distances no round could give.
                foreach (var o in Objects(node))
                {
                    foreach (var name in o.Select(p => p.Key).ToList())
                    {
                        var lower = name.ToLowerInvariant();
                        if (lower.Contains("score") || lower.Contains("stars"))
                        {
                            o[name] = random.Chance(0.5) ? -4 - random.Next(40) : 5 + random.Next(40);
                        }
                        else if (lower.StartsWith("total", StringComparison.Ordinal) || lower.Contains("longest") || lower.Contains("distance"))
                        {
                            o[name] = random.Chance(0.5) ? 50 + random.Next(1000) : 99_999;
                        }
                    }
                }

                break;
            case Mutation.OtherGuestDevice:
                foreach (var o in Objects(node))
                {
                    foreach (var name in o.Select(p => p.Key).Where(n => n.Contains("device", StringComparison.OrdinalIgnoreCase)).ToList())
                    {
                        o[name] = victim.Device;
                    }
                }

                break;
            case Mutation.WrongShape:
                return random.Next(5) switch
                {
                    0 => "[]",
                    1 => "42",
                    2 => "\"text\"",
                    3 => "null",
                    _ => "{\"a\":",
                };
        }

        return node?.ToJsonString() ?? "null";
    }

    private JsonNode? VictimValue(string name, JsonNode? current)
    {
        var lower = name.ToLowerInvariant();
        if (current is JsonValue value && value.TryGetValue<string>(out _))
        {
            return lower.Contains("device") ? victim.Device
                : lower.Contains("nick") || lower.Contains("name") ? victim.Nickname
                : lower.Contains("token") ? victim.Token
                : lower.Contains("id") || lower.Contains("player") ? victim.PlayerId
                : current.DeepClone();
        }

        if (current is JsonValue number && (number.TryGetValue<long>(out _) || number.TryGetValue<int>(out _)) && lower.Contains("id"))
        {
            return lower.Contains("life") ? victim.LifeId : victim.Numbers[random.Next(victim.Numbers.Count)];
        }

        return current?.DeepClone();
    }

    private JsonNode? Retyped(JsonNode? value) => value switch
    {
        JsonObject => new JsonArray(),
        JsonArray => new JsonObject(),
        JsonValue v when v.TryGetValue<string>(out _) => random.Chance(0.5) ? 12345 : new JsonObject(),
        JsonValue v when v.TryGetValue<bool>(out _) => "true",
        JsonValue => random.Chance(0.5) ? "12" : new JsonArray(1),
        _ => "filled",
    };

    /// <summary>Calls <paramref name="change"/> on one field of one object of the tree, or adds one to an empty object.</summary>
    private void WithField(JsonNode? node, Action<JsonObject, string> change)
    {
        var objects = Objects(node).ToList();
        if (objects.Count == 0)
        {
            return;
        }

        var target = objects[random.Next(objects.Count)];
        var names = target.Select(p => p.Key).ToList();
        change(target, names.Count == 0 ? "id" : names[random.Next(names.Count)]);
    }

    private static IEnumerable<JsonArray> Arrays(JsonNode? node)
    {
        if (node is JsonArray a)
        {
            yield return a;
        }

        var children = node is JsonObject o ? o.Select(p => p.Value) : node is JsonArray list ? list : [];
        foreach (var child in children.ToList())
        {
            foreach (var inner in Arrays(child))
            {
                yield return inner;
            }
        }
    }

    private static IEnumerable<JsonObject> Objects(JsonNode? node)
    {
        if (node is JsonObject o)
        {
            yield return o;
            foreach (var (_, child) in o.ToList())
            {
                foreach (var inner in Objects(child))
                {
                    yield return inner;
                }
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a.ToList())
            {
                foreach (var inner in Objects(child))
                {
                    yield return inner;
                }
            }
        }
    }

    private static string Nested()
    {
        var text = new StringBuilder();
        text.Append("{\"a\":");
        text.Append('[', NestingDepth);
        text.Append(']', NestingDepth);
        text.Append('}');
        return text.ToString();
    }
}
