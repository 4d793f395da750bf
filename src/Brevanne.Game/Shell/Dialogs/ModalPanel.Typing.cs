using System.Collections;
using System.Text;
using Brevanne.Engine;

namespace Brevanne.Game.Shell.Dialogs;

/// <summary>The typed-out body of speech boxes.</summary>
public partial class ModalPanel
{
    private static readonly string[] OpenTags = ["<b>", "<i>", "<size=", "<color="];
    private static readonly string[] CloseTags = ["</b>", "</i>", "</size>", "</color>"];

    /// <summary>Types the body again from its start (the tutorials call it after changing the text).</summary>
    public void TypeOutQuestionText()
    {
        _typing?.Stop();
        _typing = question is null ? null : StartRoutine(TypeText());
    }

    /// <summary>
    /// The full text with a line break at every place the layout wraps it, so that the growing text keeps the
    /// wrapping of the whole and no word jumps from one line to the next while it is typed. Each line is given by
    /// where it starts in the text itself, tags included (a tag before a line's first letter stays on the line
    /// above, ahead of the break).
    /// </summary>
    public static string KeepWrapping(string text, IReadOnlyList<(int First, int Count)> lines)
    {
        if (lines.Count <= 1)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var start = i == 0 ? 0 : Math.Min(lines[i].First, text.Length);
            var end = i + 1 < lines.Count ? Math.Min(lines[i + 1].First, text.Length) : text.Length;
            var part = text[start..end];
            var hasBreak = part.Contains('\n', StringComparison.Ordinal);
            if (part.EndsWith(' '))
            {
                part = part[..^1];
            }

            sb.Append(part);
            if (!hasBreak && i + 1 < lines.Count)
            {
                sb.Append('\n');
            }
        }

        return sb.ToString();
    }

    /// <summary>The first <paramref name="count"/> characters with the open rich-text tags closed, newest first.</summary>
    public static string Partial(string text, int count, List<int> open)
    {
        var shown = text[..count];
        if (open.Count == 0)
        {
            return shown;
        }

        var sb = new StringBuilder(shown);
        foreach (var tag in open)
        {
            sb.Append(CloseTags[tag]);
        }

        return sb.ToString();
    }

    /// <summary>Updates the open tags for a "&lt;" at <paramref name="at"/>; true when a tag opened or closed there.</summary>
    public static bool StepTags(string text, int at, List<int> open)
    {
        for (var t = 0; t < OpenTags.Length; t++)
        {
            if (string.CompareOrdinal(text, at, OpenTags[t], 0, OpenTags[t].Length) == 0 && at + OpenTags[t].Length <= text.Length)
            {
                open.Insert(0, t);
                return true;
            }

            if (open.Contains(t) && at + CloseTags[t].Length <= text.Length && string.CompareOrdinal(text, at, CloseTags[t], 0, CloseTags[t].Length) == 0)
            {
                open.Remove(t);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Where a step of <paramref name="count"/> characters really ends: when they end in a tag's "&lt;", the
    /// tag is taken whole in the same step, with the character after its "&gt;", and so on while that character
    /// opens another tag; the open tags are kept up to date.
    /// </summary>
    public static int SkipTags(string text, int count, List<int> open)
    {
        while (count > 0 && count <= text.Length && text[count - 1] == '<' && StepTags(text, count - 1, open))
        {
            var close = text.IndexOf('>', count - 1);
            count = close < 0 ? text.Length : Math.Min(close + 2, text.Length);
        }

        return count;
    }

    /// <summary>Where each laid-out line starts in the text itself (the layout counts letters only).</summary>
    public static List<(int, int)> LineStarts(Engine.UI.TextLayout layout, int length)
    {
        var lines = new List<(int, int)>(layout.Lines.Count);
        foreach (var l in layout.Lines)
        {
            var first = l.FirstChar < layout.Chars.Count && layout.Chars[l.FirstChar].Source >= 0 ? layout.Chars[l.FirstChar].Source : length;
            lines.Add((first, l.CharCount));
        }

        return lines;
    }

    private IEnumerator TypeText()
    {
        var body = question!;

        // The box may still be dressed or laid out in the frame it opens (a caddy's portrait narrows the text), so
        // the wrapping is measured a frame later, when the text has the width it will be typed in.
        var full = body.Value;
        body.Value = string.Empty;
        yield return null;
        body.Value = full;
        var text = KeepWrapping(body.Value, LineStarts(body.Layout, body.Value.Length));
        body.Value = string.Empty;
        if (continueButton is null && continueBlinkerPrefab is not null)
        {
            var blinker = body.Entity.Transform.Find("ContinueBlinker")?.Entity ?? body.Entity;
            continueButton = continueBlinkerPrefab(blinker);
            continueButton.Init(null, false);
        }

        if (continueButton is not null)
        {
            continueButton.StopAnimation();
            continueButton.SetActive(false);
        }

        var open = new List<int>();
        var clock = Time.RealtimeSinceStartup;
        for (var i = 0; i <= text.Length; i++)
        {
            i = SkipTags(text, i, open);
            body.Value = Partial(text, i, open);

            var now = Time.RealtimeSinceStartup;
            if (now - clock >= mTypeWaitTime)
            {
                clock += mTypeWaitTime;
                continue;
            }

            yield return null;
            clock = Time.RealtimeSinceStartup;
        }

        body.Value = text;
        if (mShowBlinker && continueButton is not null)
        {
            continueButton.SetActive(true);
            continueButton.PlayAnimation();
        }

        _typing = null;
    }
}
