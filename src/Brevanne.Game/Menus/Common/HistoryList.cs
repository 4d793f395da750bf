using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Common;

/// <summary>
/// The pieces the contest and match history dialogs build their list from: a caption line in the scrolling
/// list, columns laid left to right along a row, and a line of text in a band of a column.
/// </summary>
public static class HistoryList
{
    public const float CaptionHeight = 34f;

    /// <summary>A gold heading line of the list, its own layout slot.</summary>
    public static Text Caption(Entity content, string name, string text)
    {
        var slot = content.Child(name);
        slot.AddComponent<LayoutElement>().PreferredHeight = CaptionHeight;
        return KitUi.Label(slot, name + "Text", text, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft, shadow: true);
    }

    /// <summary>A group of rows in the list, stacked under each other: its own layout slot, as tall as its rows.</summary>
    public static Entity Group(Entity content, string name)
    {
        var e = content.Child(name);
        var stack = e.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = Theme.Space.XS;
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = false;
        return e;
    }

    /// <summary>A full-height column at <paramref name="x"/>; <paramref name="x"/> moves past it and a gap.</summary>
    public static Entity Column(Entity row, string name, ref float x, float width)
    {
        var e = row.Child(name).Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        e.RectTransform.SizeDelta = new Vector2(width, -Theme.Space.S);
        e.RectTransform.AnchoredPosition = new Vector2(x, 0f);
        x += width + Theme.Space.S;
        return e;
    }

    /// <summary>An empty, best-fit line across the band from <paramref name="bottom"/> to <paramref name="top"/> of its parent.</summary>
    public static Text Line(Entity parent, string name, float bottom, float top, TextStyle style, TextTone tone, Alignment align = Alignment.MiddleLeft)
    {
        var slot = parent.Child(name + " Slot").Band(new Vector2(0f, bottom), new Vector2(1f, top));
        var text = KitUi.Label(slot, name + "Text", string.Empty, style, tone, align, shadow: true);
        text.BestFit = true;
        return text;
    }
}
