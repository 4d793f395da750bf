using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.Tests.Shell.Dialogs;

public sealed class ModalPanelTypingTests : GameTest, IDisposable
{
    public ModalPanelTypingTests() => Text.DefaultFont = new FontFamily(Mono(), Mono());

    public new void Dispose()
    {
        Text.DefaultFont = null;
        base.Dispose();
    }

    // A fixed-advance font, so that the text wraps and measures without the built content.
    private static FontAsset Mono()
    {
        var glyphs = Enumerable.Range(32, 95).Select(c => c == ' '
            ? new Glyph(c, 0.5f, 0f, 0f, 0f, 0f, default)
            : new Glyph(c, 0.5f, 0f, -0.2f, 0.5f, 0.8f, new Rect(0f, 0f, 1f, 1f))).ToList();
        var atlas = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        return new FontAsset("Mono", atlas, ascender: 0.8f, descender: -0.2f, lineHeight: 1.2f, distanceRange: 4f, glyphs);
    }

    /// <summary>
    /// Every partial text the typing shows keeps each letter on the line the whole text puts it on, with rich
    /// text as with plain.
    /// </summary>
    [Theory]
    [InlineData("Pull the mouse back and flick it forward to swing; the harder the flick, the further the ball flies.")]
    [InlineData("Pull <b>back</b> and flick <color=#FFD700>forward</color> to swing; the <i>harder</i> the flick, the <size=30>further</size> it flies.")]
    [InlineData("<b>Welcome!</b> The map shows the <color=#FFD700><b>target</b></color>: aim for the rings and land the ball inside them.")]
    public void Typed_text_keeps_the_wrapping_of_the_whole(string text)
    {
        var body = new Entity("Body", null, rectTransform: true).Size(260f, 400f).AddComponent<Text>();
        body.FontSize = 24f;
        body.Wrap = true;
        body.Value = text;
        var whole = LinesOfLetters(body);
        Assert.True(whole.Distinct().Count() > 2, "the fixture should wrap");

        var typed = ModalPanel.KeepWrapping(text, ModalPanel.LineStarts(body.Layout, text.Length));
        var open = new List<int>();
        for (var i = 0; i <= typed.Length; i++)
        {
            i = ModalPanel.SkipTags(typed, i, open);
            body.Value = ModalPanel.Partial(typed, i, open);
            var lines = LinesOfLetters(body);
            Assert.Equal(whole.Take(lines.Count), lines);
        }
    }

    /// <summary>A tag is taken whole with the letter after it, and tags in a row are all taken in the same step.</summary>
    [Theory]
    [InlineData("ab<b>cd</b>e", 3, 6, new[] { 0 })]
    [InlineData("a<b><i>x</i></b>", 2, 8, new[] { 1, 0 })]
    [InlineData("a</b>c", 2, 2, new int[0])]
    [InlineData("x < y", 3, 3, new int[0])]
    [InlineData("end<b>", 4, 6, new[] { 0 })]
    public void A_step_ending_in_a_tag_takes_it_whole_with_the_next_letter(string text, int count, int expected, int[] openAfter)
    {
        var open = new List<int>();
        Assert.Equal(expected, ModalPanel.SkipTags(text, count, open));
        Assert.Equal(openAfter, open);
    }

    /// <summary>The line of each shown letter, in order.</summary>
    private static List<int> LinesOfLetters(Text t)
    {
        var layout = t.Layout;
        var result = new List<int>();
        for (var k = 0; k < layout.Chars.Count; k++)
        {
            if (layout.Chars[k].Source >= 0 && !char.IsWhiteSpace(t.Value[layout.Chars[k].Source]))
            {
                result.Add(layout.Chars[k].Line);
            }
        }

        return result;
    }
}
