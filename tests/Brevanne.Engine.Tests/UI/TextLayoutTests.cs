/*
 * Runs the text layout on short strings whose size can be worked out by hand, covering wrapping,
 * alignment, rich text, best fit and overflow. The earlier tests call TextLayout directly through
 * Lay, without an entity or a canvas. The last two go through the Text component, where preferred
 * sizes and the pixel floor depend on its rectangle and the canvas scale.
 */
using System.Numerics;
using Brevanne.Engine.UI;

namespace Brevanne.Engine.Tests.UI;

/// <summary>With the test font at size 10 every character is 5 units wide and a line is 12 high.</summary>
public sealed class TextLayoutTests : UiTest
{
    /// <summary>
    /// The setup action runs after the font and size 10 are set and before the layout, so a test
    /// can override either of them.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height, Action<TextSettings>? setup = null)
    {
        var s = new TextSettings { Font = Mono, FontSize = 10f };
        setup?.Invoke(s);
        var layout = new TextLayout();
        layout.Layout(text, s, new Rect(0f, 0f, width, height));
        return layout;
    }

    /// <summary>
    /// Each laid out character points back into the source string, so text is recovered by index; a
    /// negative Source marks an inserted ellipsis, which has no source character. Trailing spaces
    /// are trimmed so that a space at the wrap point does not affect the comparison.
    /// </summary>
    private static string LineText(TextLayout l, string source, int line)
    {
        var tl = l.Lines[line];
        var chars = l.Chars.Skip(tl.FirstChar).Take(tl.CharCount).Select(c => c.Source < 0 ? '…' : source[c.Source]);
        return new string([.. chars]).TrimEnd();
    }

    [Fact]
    public void Wraps_at_spaces_breaks_long_words_and_keeps_newlines()
    {
        const string Source = "one two three\nabcdefghijklmnop";
        var l = Lay(Source, 50f, 1000f);
        // A width of 50 holds ten characters: "one two three" needs 13 and wraps at a space, while
        // the 16 letter word has none and is cut into 10 + 6.
        Assert.Equal(["one two", "three", "abcdefghij", "klmnop"], Enumerable.Range(0, l.Lines.Count).Select(i => LineText(l, Source, i)));
        // Seven characters at 5 each; a space at the wrap point does not count towards the width.
        Assert.Equal(35f, l.Lines[0].Width);
        Assert.Equal(new Vector2(50f, 48f), l.Size);
    }

    [Theory]
    [InlineData(Alignment.UpperLeft, 0f, 100f)]
    [InlineData(Alignment.MiddleCenter, 35f, 56f)]
    [InlineData(Alignment.LowerRight, 70f, 12f)]
    public void Nine_way_alignment_places_the_block(Alignment alignment, float x, float top)
    {
        // The block is 30 x 12 and y runs up. Centred, its left is (100 - 30) / 2 = 35 and its top
        // (100 + 12) / 2 = 56; at the lower right they are 70 and 12.
        var l = Lay("abcdef", 100f, 100f, s => s.Alignment = alignment);
        Assert.Equal(x, l.Chars[0].X, 3);
        Assert.Equal(top, l.Lines[0].Top, 3);
        Assert.Equal(x, l.Glyphs[0].Position.XMin, 3);
    }

    [Fact]
    public void Rich_text_styles_sizes_and_colours_and_tolerates_spaces_in_tags()
    {
        var l = Lay("a<b>b</b><size=20>c</size><color= #FF0000FF>d</color><i>e</i><nope>", 1000f, 100f);
        // Known tags take no characters, but the unknown <nope> stays as six literal ones after
        // the five letters.
        Assert.Equal(5 + 6, l.Chars.Count);
        Assert.Equal(20f, l.Glyphs[2].Position.Height / 1f, 3);
        Assert.Equal(Color.Red, l.Glyphs[3].Color);
        Assert.True(l.Glyphs[4].Slant > 0f);
        // The tallest run sets the line height: 1.2 x 20 = 24, although the other letters are size
        // 10.
        Assert.Equal(24f, l.Lines[0].Height, 3);
        Assert.Equal("abcde", RichText.Strip("a<b>b</b><size=20>c</size><color= #FF0000FF>d</color><i>e</i>"));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_ellipsis_marks_cut_text()
    {
        // 10 characters in 100 x 30: size 20 fits one line (100 wide, 24 high); 21 would not.
        var fit = Lay("abcdefghij", 100f, 30f, s => { s.BestFit = true; s.BestFitMinSize = 8f; s.BestFitMaxSize = 40f; });
        Assert.Equal(20f, fit.FontSize);

        const string Source = "aaaa bbbb cccc dddd";
        // A height of 15 has room for one line of 12. Nine characters and the ellipsis fill the
        // width of 50 exactly.
        var cut = Lay(Source, 50f, 15f, s => s.Overflow = TextOverflow.Ellipsis);
        Assert.Single(cut.Lines);
        Assert.True(cut.Truncated);
        Assert.Equal("aaaa bbbb…", LineText(cut, Source, 0).Replace(" …", "…", StringComparison.Ordinal));
        Assert.True(cut.Lines[0].Width <= 50f);

        var truncated = Lay(Source, 50f, 15f, s => s.Overflow = TextOverflow.Truncate);
        Assert.Single(truncated.Lines);
        // With the default overflow nothing is cut: both lines remain although they need 24 of the
        // 15 units.
        Assert.Equal(2, Lay(Source, 50f, 15f).Lines.Count);
    }

    [Fact]
    public void Preferred_size_is_readable_right_after_setting_text()
    {
        var label = Box(Root, "Label", 0f, 0f, 50f, 10f);
        var t = label.AddComponent<Text>();
        t.FontSize = 10f;
        t.Value = "aaaa bbbb cccc";
        // No frame runs before these reads. The width is that of the unwrapped text, 14 x 5 = 70,
        // whereas the height counts the two lines it wraps to in the 50 wide box.
        Assert.Equal(70f, t.PreferredWidth);
        Assert.Equal(24f, t.PreferredHeight);
        t.Value = "aaaa";
        Assert.Equal(12f, t.PreferredHeight);
    }

    [Fact]
    public void A_canvas_scaled_down_for_a_small_window_keeps_its_text_at_the_pixel_floor_and_gives_it_back_when_it_grows()
    {
        // The floor is static and would carry over into other tests, so the finally block resets
        // it even when an assertion fails.
        Text.MinimumPixelSize = 11f;
        try
        {
            var small = Box(Root, "Small", 0f, 0f, 400f, 40f).AddComponent<Text>();
            small.FontSize = 12f;
            small.Value = "Distance";
            var fitted = Box(Root, "Fitted", 0f, 100f, 400f, 40f).AddComponent<Text>().FitBetween(8f, 12f);
            fitted.Value = "Loft";
            var large = Box(Root, "Large", 0f, 200f, 400f, 40f).AddComponent<Text>();
            large.FontSize = 20f;
            large.Value = "Play";

            // At 800 x 600 the reference canvas is scaled to 800 / 1136: 12 units would be 8.5 pixels.
            Canvas.MatchWidthOrHeight = 0f;
            Screen.SetSize(800, 600);
            Frames();
            var floor = 11f / (800f / 1136f);
            Assert.Equal(floor, small.Layout.FontSize, 2);
            // The floor is about 15.6 units, above the upper limit of 12 given to FitBetween, so
            // it overrides the best fit range as well.
            Assert.InRange(fitted.Layout.FontSize, floor, floor + 1f);
            // 20 units come to about 14 pixels here, already above the floor of 11, so this size
            // is left alone.
            Assert.Equal(20f, large.Layout.FontSize, 2);
            Assert.Equal(8 * floor / 2f, small.PreferredWidth, 1);

            // Back at the reference size every text has its own size again.
            Screen.SetSize(1136, 640);
            Frames();
            Assert.Equal(12f, small.Layout.FontSize, 2);
            Assert.Equal(12f, fitted.Layout.FontSize, 2);
        }
        finally
        {
            Text.MinimumPixelSize = 0f;
        }
    }
}
