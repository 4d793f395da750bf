using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>The common frame of the test screens: a deep card below the top bar, its title clear of the back button.</summary>
public static class TestScreenLayout
{
    public const float Margin = 16f;
    public const float TitleHeight = 56f;

    /// <summary>The card inside <paramref name="root"/> with the screen's title; content goes under the title.</summary>
    public static Entity Frame(Entity root, string title)
    {
        var frame = root.Child("Frame").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.S);
        KitUi.Panel(frame, "Card", PanelStyle.Deep, Theme.Radii.Large);
        var t = KitUi.Label(frame, "Title", title, TextStyle.Title, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        t.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        t.RectTransform.SizeDelta = new Vector2(0f, TitleHeight);

        // The menu's back button sits at the card's top left corner.
        t.RectTransform.OffsetMin = new Vector2(Theme.Sizes.IconButton + Theme.Space.L, t.RectTransform.OffsetMin.Y);
        t.RectTransform.OffsetMax = new Vector2(-Theme.Space.L, 0f);
        return frame;
    }

    /// <summary>A right-aligned row of buttons in the title line.</summary>
    public static Entity Toolbar(Entity frame, float height)
    {
        var bar = frame.Child("Toolbar").Anchor(new Vector2(0.3f, 1f), new Vector2(1f, 1f)).Pivot(1f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(-Theme.Space.L, height);
        bar.RectTransform.AnchoredPosition = new Vector2(-Theme.Space.M, -Theme.Space.S);
        var stack = bar.AddComponent<HorizontalLayoutGroup>();
        stack.Spacing = Theme.Space.S;
        stack.ChildAlignment = Alignment.MiddleRight;
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = false;
        stack.ChildForceExpandHeight = true;
        return bar;
    }

    public static KitButton ToolButton(Entity bar, string name, string text, ButtonStyle style, float width, Action onClick)
    {
        var slot = bar.Child(name + "Slot");
        slot.AddComponent<LayoutElement>().PreferredWidth = width;
        var b = KitUi.Button(slot, name, text, style, null, onClick);
        b.Entity.Fill();
        b.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Body);
        return b;
    }

    /// <summary>The well below the title line that holds a screen's list.</summary>
    public static Entity ListArea(Entity frame, float toolbarHeight)
    {
        var area = frame.Child("ListArea").Fill(Theme.Space.M, Theme.Space.M, Theme.Space.M, MathF.Max(TitleHeight, toolbarHeight) + Theme.Space.M);
        KitUi.Panel(area, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        return area.Child("Inner").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S);
    }
}

/// <summary>Lays buttons into rows of equal cells inside a vertical list.</summary>
public sealed class CellRows(Entity content, int columns, float rowHeight)
{
    private Entity? _row;
    private int _count;

    /// <summary>The next cell, starting a new row when the last one is full.</summary>
    public Entity Next(string name)
    {
        var slot = _count % columns;
        if (slot == 0)
        {
            _row = content.Child("Row" + (_count / columns));
            _row.AddComponent<LayoutElement>().PreferredHeight = rowHeight;
        }

        _count++;
        var cell = _row!.Child(name).Anchor(new Vector2((float)slot / columns, 0f), new Vector2((float)(slot + 1) / columns, 1f));
        cell.RectTransform.OffsetMin = new Vector2(Theme.Space.XS, 0f);
        cell.RectTransform.OffsetMax = new Vector2(-Theme.Space.XS, 0f);
        return cell;
    }
}

/// <summary>
/// Glides a list back to its top over a time. It works frame by frame rather than from a start position,
/// so a list whose content is still growing (rows laid out, a panel sliding in) still ends at its top.
/// </summary>
public sealed class ScrollGlide : Behaviour
{
    private ScrollRect? _scroll;
    private float _left;
    private float _length = 1f;

    public static void ToTop(ScrollRect scroll, float seconds)
    {
        var glide = scroll.Entity.GetComponent<ScrollGlide>() ?? scroll.Entity.AddComponent<ScrollGlide>();
        glide._scroll = scroll;
        glide._length = MathF.Max(seconds, 1e-3f);
        glide._left = glide._length;
    }

    protected override void LateUpdate()
    {
        if (_scroll is null || _left <= 0f)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        var t = MathX.Clamp01(1f - (_left / _length));
        _scroll.VerticalNormalizedPosition = _left <= 0f ? 1f : MathX.Lerp(_scroll.VerticalNormalizedPosition, 1f, t);
    }
}
