using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brevanne.Engine;

namespace Brevanne.Game.Core.Preferences;

/// <summary>
/// The device's key-value store of integers, floats and strings, kept as one JSON file in the data folder.
/// Every change is written at once and atomically (a temporary file, flushed, then renamed over the old
/// one), so a crash leaves either the old file or the new one, never half of either. A file that cannot
/// be read gives an empty store and is kept aside as "*.damaged" for inspection.
/// </summary>
public static class PrefStore
{
    private const string TempSuffix = ".tmp";
    private const string DamagedSuffix = ".damaged";
    private const string IntsMember = "ints";
    private const string FloatsMember = "floats";
    private const string StringsMember = "strings";

    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static string? _loadedFrom;

    // Above zero while writes are held back by Batch().
    private static int _batchDepth;
    private static bool _dirty;

    public static bool TryGetInt(string key, out int value)
    {
        EnsureLoaded();
        return Ints.TryGetValue(key, out value);
    }

    public static bool TryGetFloat(string key, out float value)
    {
        EnsureLoaded();
        return Floats.TryGetValue(key, out value);
    }

    public static bool TryGetString(string key, out string value)
    {
        EnsureLoaded();
        if (Strings.TryGetValue(key, out var s))
        {
            value = s;
            return true;
        }

        value = string.Empty;
        return false;
    }

    public static int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => TryGetString(key, out var v) ? v : defaultValue;

    // A key holds one value of one type, as in the platform stores: setting one form drops the others.
    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        Floats.Remove(key);
        Strings.Remove(key);
        Ints[key] = value;
        Changed();
    }

    public static void SetFloat(string key, float value)
    {
        EnsureLoaded();
        Ints.Remove(key);
        Strings.Remove(key);
        Floats[key] = value;
        Changed();
    }

    public static void SetString(string key, string value)
    {
        EnsureLoaded();
        Ints.Remove(key);
        Floats.Remove(key);
        Strings[key] = value ?? string.Empty;
        Changed();
    }

    /// <summary>Holds writes back until the returned scope ends, then writes once (many changes in a row).</summary>
    public static IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope();
    }

    /// <summary>Writes the store now when it has unwritten changes.</summary>
    public static void Save()
    {
        if (_loadedFrom is null || !_dirty)
        {
            return;
        }

        try
        {
            WriteAtomically(_loadedFrom, Serialize());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next change tries again.
            Log.Warning("PrefStore:Save|Could not write preferences: " + e.Message);
        }
    }

    /// <summary>Forgets what is in memory; the next access reads the file of the current data folder.</summary>
    public static void Unload()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        _loadedFrom = null;
        _dirty = false;
        _batchDepth = 0;
    }

    private static void Changed()
    {
        _dirty = true;
        if (_batchDepth == 0)
        {
            Save();
        }
    }

    private static void EnsureLoaded()
    {
        var path = GamePaths.PreferencesFile;
        if (_loadedFrom == path)
        {
            return;
        }

        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        _dirty = false;
        _loadedFrom = path;
        Load(path);
    }

    private static void Load(string path)
    {
        // A leftover temporary file is a write that never reached its rename: the main file is the truth.
        TryDelete(path + TempSuffix);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path))?.AsObject() ?? throw new JsonException("empty");
            foreach (var (k, v) in Section(root, IntsMember))
            {
                Ints[k] = Value(v).GetValue<int>();
            }

            foreach (var (k, v) in Section(root, FloatsMember))
            {
                var value = Value(v);
                Floats[k] = value.GetValueKind() == JsonValueKind.String
                    ? float.Parse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
                    : value.GetValue<float>();
            }

            foreach (var (k, v) in Section(root, StringsMember))
            {
                Strings[k] = Value(v).GetValue<string>();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Ints.Clear();
            Floats.Clear();
            Strings.Clear();
            Log.Warning("PrefStore:Load|Preferences could not be read, starting from defaults: " + e.Message);
            TryMove(path, path + DamagedSuffix);
        }
    }

    private static JsonValue Value(JsonNode? node) => node as JsonValue ?? throw new JsonException("a value is missing");

    private static JsonObject Section(JsonObject root, string name) =>
        root[name] as JsonObject ?? [];

    private static string Serialize()
    {
        var root = new JsonObject
        {
            [IntsMember] = Map(Ints, v => JsonValue.Create(v)),
            [FloatsMember] = Map(Floats, v => JsonValue.Create(v)),
            [StringsMember] = Map(Strings, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(WriteOptions);
    }

    private static JsonObject Map<T>(Dictionary<string, T> source, Func<T, JsonNode?> make)
    {
        var obj = new JsonObject();
        foreach (var key in source.Keys.Order(StringComparer.Ordinal))
        {
            obj[key] = make(source[key]);
        }

        return obj;
    }

    /// <summary>Writes text to a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    internal static void WriteAtomically(string path, string text)
    {
        var temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("PrefStore|Could not remove " + Path.GetFileName(path) + ": " + e.Message);
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("PrefStore|Could not set aside " + Path.GetFileName(from) + ": " + e.Message);
        }
    }

    private sealed class BatchScope : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            _batchDepth--;
            if (_batchDepth == 0)
            {
                Save();
            }
        }
    }
}
