using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// How catalogs are read from and written to their text files: JSON whose keys are the records' field
/// names and whose enumerations are member names, one record to a line so that a table of clubs or tees
/// reads (and diffs) as a table. Tuning tools write back through <see cref="Write{T}"/> and keep that shape.
/// </summary>
public static class CatalogJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
        WriteIndented = false,
    };

    /// <summary>Reads the list under <paramref name="listName"/> of a catalog file; a missing list reads as empty.</summary>
    public static List<T> ReadList<T>(string json, string listName)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        if (!doc.RootElement.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"catalog file has no '{listName}' list");
        }

        return list.Deserialize<List<T>>(Options) ?? [];
    }

    /// <summary>
    /// Writes a catalog file: the header values first (notes such as which fields are solved by
    /// simulation), then the list with one compact record a line.
    /// </summary>
    public static string Write<T>(string listName, IEnumerable<T> rows, IReadOnlyDictionary<string, object>? header = null) =>
        WriteLists([(listName, rows.Cast<object?>())], header);

    /// <summary>Writes a file of several lists, each with one record a line.</summary>
    public static string WriteLists(IReadOnlyList<(string Name, IEnumerable<object?> Rows)> lists, IReadOnlyDictionary<string, object>? header = null)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        if (header != null)
        {
            foreach (var (key, value) in header)
            {
                sb.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ")
                    .Append(JsonSerializer.Serialize(value, Options)).Append(",\n");
            }
        }

        for (var l = 0; l < lists.Count; l++)
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(lists[l].Name)).Append(": [\n");
            var first = true;
            foreach (var row in lists[l].Rows)
            {
                if (!first)
                {
                    sb.Append(",\n");
                }

                sb.Append("    ").Append(JsonSerializer.Serialize(row, row?.GetType() ?? typeof(object), Options));
                first = false;
            }

            sb.Append(l == lists.Count - 1 ? "\n  ]\n" : "\n  ],\n");
        }

        sb.Append("}\n");
        return sb.ToString();
    }
}
