using System.Globalization;

namespace Brevanne.Content.Sounds;

/// <summary>
/// One sound as its recipe file describes it: the header's options and its layers. <see cref="Text"/>
/// is the block's own lines, which is all its fingerprint depends on, so editing one sound rebuilds
/// only that sound.
/// </summary>
public sealed record SoundRecipe(string Name, string Where, RecipeParams Options, IReadOnlyList<LayerRecipe> Layers, string Text)
{
    public double Length => Options.Number("len", 1.0);

    public bool Stereo => Options.Has("stereo");

    /// <summary>"wrap" (events whose tails fold back onto the start), "xfade" (continuous textures), or null.</summary>
    public string? Loop => Options.Word("loop");
}

/// <summary>One layer: a kind (sine, noise, fm, pluck, notes...), its parameters and, for notes, the sequence.</summary>
public sealed record LayerRecipe(string Kind, RecipeParams Params, string Sequence, string Where);

/// <summary>
/// The key=value parameters of a header or layer, and its bare flags. Values are numbers, sweeps
/// "a&gt;b" (start and end), comma lists, or words for the few keys that take one.
/// </summary>
public sealed class RecipeParams(Dictionary<string, string> values, HashSet<string> flags)
{
    public bool Has(string key) => values.ContainsKey(key) || flags.Contains(key);

    public string? Word(string key) => values.GetValueOrDefault(key);

    public double Number(string key, double fallback) => values.TryGetValue(key, out var v) ? Parse(v.Split('>')[0]) : fallback;

    /// <summary>A sweep: the start and end of "a&gt;b", or the same value twice.</summary>
    public (double From, double To) Sweep(string key, double fallback)
    {
        if (!values.TryGetValue(key, out var v))
        {
            return (fallback, fallback);
        }

        var parts = v.Split('>');
        var from = Parse(parts[0]);
        return (from, parts.Length > 1 ? Parse(parts[1]) : from);
    }

    /// <summary>The comma list, padded with the fallbacks where it is short.</summary>
    public double[] List(string key, params double[] fallbacks)
    {
        var result = (double[])fallbacks.Clone();
        if (values.TryGetValue(key, out var v))
        {
            var parts = v.Split(',');
            for (var i = 0; i < parts.Length && i < result.Length; i++)
            {
                result[i] = Parse(parts[i]);
            }
        }

        return result;
    }

    internal static double Parse(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    internal IEnumerable<KeyValuePair<string, string>> Values => values;

    internal IEnumerable<string> Flags => flags;
}

/// <summary>A recipe that cannot be read, with the file and line it came from.</summary>
public sealed class RecipeException(string message) : Exception(message);
