namespace Brevanne.Content.Glyphs;

/// <summary>The characters every glyph atlas holds: printable Latin-1 and the punctuation of good type.</summary>
public static class Charset
{
    // Dashes, curly quotes, ellipsis, bullet, euro, times, trade mark, true minus, single guillemets.
    private const string Extras = "\u2014\u2013\u2018\u2019\u201A\u201C\u201D\u201E\u2026\u2022\u20AC\u00D7\u2122\u2212\u2039\u203A";

    public static IReadOnlyList<int> Codepoints { get; } = Make();

    private static int[] Make()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            set.Add(c);
        }

        foreach (var c in Extras)
        {
            set.Add(c);
        }

        return [.. set];
    }
}
