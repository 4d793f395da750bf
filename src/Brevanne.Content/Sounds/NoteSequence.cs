/*
 * Turns a line of note tokens into timed notes with frequencies, and reports how many beats they
 * cover. Parse walks the tokens once with a running beat, so a note's start is the sum of the
 * lengths before it, rests included. It resolves each chord member through Frequency and reads
 * lengths and velocities through Number. Malformed text ends in a RecipeException that carries the
 * caller's position, whereas Frequency itself answers null for a bad name. The class keeps no
 * state between calls.
 */
namespace Brevanne.Content.Sounds;

/// <summary>
/// A sequence of notes in beats: <c>E5/1</c> (one beat of E5), <c>C4+E4+G4/4</c> (a chord of four
/// beats), <c>-/2</c> (two beats of rest), <c>G5/0.5@0.6</c> (at 0.6 velocity). A4 is 440 Hz and
/// notes are equal-tempered; sharps are '#', flats 'b'.
/// </summary>
public static class NoteSequence
{
    public readonly record struct Note(double StartBeat, double Beats, double[] Frequencies, double Velocity);

    /// <summary>
    /// Semitones from the A of the same octave. Octaves are counted from C, so C to G lie below
    /// their A and only B lies above it.
    /// </summary>
    private static readonly Dictionary<char, int> Steps = new() { ['C'] = -9, ['D'] = -7, ['E'] = -5, ['F'] = -4, ['G'] = -2, ['A'] = 0, ['B'] = 2 };

    public static IReadOnlyList<Note> Parse(string text, string where)
    {
        var notes = new List<Note>();
        var beat = 0.0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A slash at 0 means the pitch is missing and -1 means the length is, so both are
            // refused together.
            var slash = token.IndexOf('/', StringComparison.Ordinal);
            if (slash <= 0)
            {
                throw new RecipeException($"{where}: note '{token}' wants a length, as in E5/1");
            }

            var rest = token[(slash + 1)..];
            var velocity = 1.0;
            // The velocity has to be cut off first, because what remains must parse as a plain
            // number of beats.
            var at = rest.IndexOf('@', StringComparison.Ordinal);
            if (at >= 0)
            {
                velocity = Number(rest[(at + 1)..], token, where);
                rest = rest[..at];
            }

            var beats = Number(rest, token, where);
            var pitch = token[..slash];
            if (pitch is not ("-" or "r"))
            {
                var freqs = pitch.Split('+').Select(p => Frequency(p) ?? throw new RecipeException($"{where}: '{p}' is not a note name")).ToArray();
                notes.Add(new Note(beat, beats, freqs, velocity));
            }

            // Rests advance the beat too, although they add no Note.
            beat += beats;
        }

        return notes;
    }

    /// <summary>The equal-tempered frequency of a name such as A4, C#5 or Bb3, or null.</summary>
    public static double? Frequency(string name)
    {
        if (name.Length < 2 || !Steps.TryGetValue(char.ToUpperInvariant(name[0]), out var step))
        {
            return null;
        }

        var i = 1;
        if (name[i] == '#')
        {
            step++;
            i++;
        }
        else if (name[i] == 'b')
        {
            step--;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            return null;
        }

        // C5 gives -9 + 12 = 3 semitones above A4, about 523.25 Hz; Bb3 gives 1 - 12 = -11, about
        // 233.08 Hz.
        return 440.0 * Math.Pow(2.0, (step + ((octave - 4) * 12)) / 12.0);
    }

    /// <summary>
    /// The end of the latest note, not the running beat, so rests at the end add nothing.
    /// </summary>
    public static double TotalBeats(string text, string where)
    {
        var notes = Parse(text, where);
        return notes.Count == 0 ? 0 : notes.Max(n => n.StartBeat + n.Beats);
    }

    /// <summary>
    /// The v &gt;= 0 test also rejects NaN; zero is accepted.
    /// </summary>
    private static double Number(string text, string token, string where) =>
        double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new RecipeException($"{where}: '{token}' has a bad length or velocity");
}
