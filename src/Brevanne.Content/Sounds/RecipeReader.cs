/*
 * Parses recipe text line by line into sounds and their layers, checking option names and number
 * syntax on the way. Read holds the sound being collected in a few locals: an unindented header
 * closes the previous sound through Finish and opens the next, and indented lines add layers or
 * extend the last layer's note sequence. ParseParams turns the option tokens of headers and layers
 * into RecipeParams. The first error throws a RecipeException and nothing is returned for that
 * text.
 */
namespace Brevanne.Content.Sounds;

/// <summary>
/// Reads recipe files (the format is described in content/sounds/format.txt): a line
/// <c>sound NAME options...</c> starts a sound, and the indented lines after it are its layers.
/// Unknown keys and unreadable numbers are reported with their file and line, never guessed at.
/// </summary>
public static class RecipeReader
{
    private static readonly HashSet<string> HeaderKeys = ["len", "peak", "stereo", "loop", "tail", "reverb", "delay", "seed"];

    /// <summary>
    /// Options that every kind of layer accepts; a layer's full set is this joined with its entry
    /// in KindKeys.
    /// </summary>
    private static readonly HashSet<string> CommonKeys =
    [
        "at", "dur", "a", "d", "s", "r", "decay", "amp", "pan", "lp", "lp1", "hp", "bp", "q", "drive", "lfo", "lfolp", "vib",
        "repeat", "every", "spread", "skew", "jitter", "pvary", "avary", "gain", "accel", "step", "panvary", "wide",
    ];

    /// <summary>
    /// The keys double as the list of known layer kinds, so a new kind needs an entry here even
    /// when it has no options of its own, as noise has none.
    /// </summary>
    private static readonly Dictionary<string, HashSet<string>> KindKeys = new()
    {
        ["sine"] = ["f", "sweep", "voices", "detune"],
        ["tri"] = ["f", "sweep", "voices", "detune"],
        ["saw"] = ["f", "sweep", "voices", "detune"],
        ["square"] = ["f", "sweep", "voices", "detune"],
        ["noise"] = [],
        ["pink"] = [],
        ["brown"] = [],
        ["fm"] = ["f", "sweep", "ratio", "index"],
        ["pluck"] = ["f", "ring", "bright"],
        ["notes"] = ["inst", "bpm", "oct", "ring", "bright"],
    };

    /// <summary>
    /// Options whose values are words and therefore skip the number check in ParseParams.
    /// </summary>
    private static readonly HashSet<string> WordKeys = ["loop", "inst"];

    public static IReadOnlyList<SoundRecipe> ReadFile(string path) => Read(File.ReadAllText(path), Path.GetFileName(path));

    public static IReadOnlyList<SoundRecipe> Read(string text, string fileName)
    {
        var sounds = new List<SoundRecipe>();
        string? name = null;
        RecipeParams? header = null;
        var headerWhere = "";
        var layers = new List<LayerRecipe>();
        var block = new List<string>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');

        // Closes the sound collected so far. It does nothing but reset the lists when no header
        // has been seen, which is the case at the first header and for an empty text.
        void Finish()
        {
            if (name != null)
            {
                if (layers.Count == 0)
                {
                    throw new RecipeException($"{headerWhere}: sound '{name}' has no layers");
                }

                // The text is joined from trimmed lines without comments or blank lines, so
                // changing only those or the indentation leaves the sound's fingerprint as it was.
                sounds.Add(new SoundRecipe(name, headerWhere, header!, [.. layers], string.Join('\n', block)));
            }

            layers = [];
            block = [];
        }

        for (var i = 0; i < lines.Length; i++)
        {
            var where = $"{fileName}:{i + 1}";
            var raw = lines[i];
            // Only the end is trimmed here, because leading white space is what marks a line as a
            // layer.
            var line = StripComment(raw).TrimEnd();
            if (line.Trim().Length == 0)
            {
                continue;
            }

            var indented = char.IsWhiteSpace(line[0]);
            var body = line.Trim();
            if (!indented)
            {
                var words = body.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words[0] != "sound" || words.Length < 2)
                {
                    throw new RecipeException($"{where}: expected 'sound NAME options', or an indented layer");
                }

                // This must run before name, headerWhere and header are overwritten, since Finish
                // still reads the previous sound's values from them.
                Finish();
                name = words[1];
                headerWhere = where;
                header = ParseParams(words.Skip(2), HeaderKeys, where);
                block.Add(body);
                continue;
            }

            if (name == null)
            {
                throw new RecipeException($"{where}: a layer before any 'sound' line");
            }

            block.Add(body);
            if (body.StartsWith('|'))
            {
                if (layers.Count == 0 || layers[^1].Kind != "notes")
                {
                    throw new RecipeException($"{where}: a '|' sequence line must follow a notes layer");
                }

                // The added space keeps the last note of one line and the first of the next as
                // separate tokens. The layer keeps the position of its first line, which is the
                // one later errors name.
                layers[^1] = layers[^1] with { Sequence = layers[^1].Sequence + " " + body[1..] };
                continue;
            }

            var bar = body.IndexOf('|', StringComparison.Ordinal);
            var sequence = bar >= 0 ? body[(bar + 1)..] : "";
            var tokens = (bar >= 0 ? body[..bar] : body).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // There is always a first token: body is trimmed, not empty and does not start with a
            // bar.
            var kind = tokens[0];
            if (!KindKeys.TryGetValue(kind, out var own))
            {
                throw new RecipeException($"{where}: unknown layer '{kind}' (expected {string.Join(", ", KindKeys.Keys)})");
            }

            // A fresh copy for each layer, as UnionWith on CommonKeys itself would let one kind's
            // options through for all later layers.
            var allowed = new HashSet<string>(CommonKeys);
            allowed.UnionWith(own);
            layers.Add(new LayerRecipe(kind, ParseParams(tokens.Skip(1), allowed, where), sequence, where));
        }

        // The last sound has no following header to close it.
        Finish();
        foreach (var s in sounds)
        {
            foreach (var l in s.Layers.Where(l => l.Kind == "notes"))
            {
                // The notes are thrown away; parsing them here makes a bad sequence fail while
                // reading instead of while rendering.
                NoteSequence.Parse(l.Sequence, l.Where);
            }
        }

        return sounds;
    }

    // '#' opens a comment at the start of a line or after a space; inside a word it is a sharp (F#5).
    private static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                return line[..i];
            }
        }

        return line;
    }

    /// <summary>
    /// Splits tokens into key=value pairs and bare flags, refusing any key outside the allowed set.
    /// A key given twice keeps its last value.
    /// </summary>
    private static RecipeParams ParseParams(IEnumerable<string> tokens, HashSet<string> allowed, string where)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var flags = new HashSet<string>(StringComparer.Ordinal);
        foreach (var token in tokens)
        {
            var eq = token.IndexOf('=', StringComparison.Ordinal);
            var key = eq >= 0 ? token[..eq] : token;
            if (!allowed.Contains(key))
            {
                throw new RecipeException($"{where}: unknown option '{key}'");
            }

            if (eq < 0)
            {
                flags.Add(key);
                continue;
            }

            var value = token[(eq + 1)..];
            if (!WordKeys.Contains(key))
            {
                // Sweeps and lists are checked piece by piece: f=200>800 tests 200 and 800, and an
                // empty piece, as in f=200>, fails. RecipeParams can then parse the pieces without
                // its own error handling.
                foreach (var part in value.Split('>', ','))
                {
                    if (!double.TryParse(part, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _))
                    {
                        throw new RecipeException($"{where}: '{key}' wants a number, not '{value}'");
                    }
                }
            }

            values[key] = value;
        }

        return new RecipeParams(values, flags);
    }
}
