using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>A list row: icon in a round well, title and subtitle, and a value or a button at the right.</summary>
public sealed class ListRow : Component
{
    /// <summary>Width kept free at the right for a value or button, in canvas units.</summary>
    public const float SideWidth = 132f;

    /// <summary>Width kept for a plain value such as a level or a count.</summary>
    public const float ValueWidth = 76f;

    public Image Background { get; internal set; } = null!;

    public Image? Icon { get; internal set; }

    public Text Title { get; internal set; } = null!;

    public Text? Subtitle { get; internal set; }

    public Text? Value { get; internal set; }

    public KitButton? Action { get; internal set; }

    /// <summary>A slot at the row's right for any control (a price button, a switch), in place of a value.</summary>
    public Entity Side()
    {
        Value?.Entity.SetActive(false);
        Title.Transform.Parent!.Entity.RectTransform.OffsetMax = new Vector2(-SideWidth, -Theme.Space.S);
        return Entity.Child("Side").Anchor(1f, 0.5f).Size(SideWidth - Theme.Space.M, Theme.Sizes.SmallButtonHeight).At(-Theme.Space.M, 0f);
    }

    /// <summary>Puts a small button at the row's right in place of a value.</summary>
    public KitButton SetButton(string text, ButtonStyle style, Action? onClick = null, string? icon = null)
    {
        Action = Kit.Button(Side(), "Button", text, style, icon, onClick);
        Action.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Body);
        return Action;
    }
}

public static partial class Kit
{
    /// <summary>How far one notch of the wheel moves a sideways card strip (canvas units, about a third of a card).</summary>
    public const float StripWheelStep = 120f;

    /// <summary>A row of a list; <paramref name="index"/> alternates its tint so long lists stay easy to follow.</summary>
    public static ListRow Row(Entity parent, string name, string title, string? subtitle = null, string? icon = null, string? value = null, int index = 0)
    {
        var e = parent.Child(name);
        e.RectTransform.SizeDelta = new Vector2(0f, Theme.Sizes.RowHeight);
        e.AddComponent<LayoutElement>().PreferredHeight = Theme.Sizes.RowHeight;
        var row = e.AddComponent<ListRow>();
        row.Background = Round(e.AddComponent<Image>(), Theme.Radii.Small);
        row.Background.Color = index % 2 == 0 ? Theme.Colors.Highlight : Theme.Colors.RowAlternate;
        var left = Theme.Space.M;
        if (icon is not null)
        {
            var well = e.Child("Icon Well").Anchor(0f, 0.5f).Size(Theme.Sizes.RowHeight - Theme.Space.L, Theme.Sizes.RowHeight - Theme.Space.L).At(Theme.Space.M, 0f);
            var wellImage = well.AddComponent<Image>().Skinned(Skins.Circle);
            wellImage.Color = Theme.Colors.PanelInset;
            wellImage.RaycastTarget = false;
            row.Icon = well.Child("Icon").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S).AddComponent<Image>().Iconed(icon);
            row.Icon.RaycastTarget = false;
            left += Theme.Sizes.RowHeight - Theme.Space.L + Theme.Space.M;
        }

        var texts = e.Child("Texts").Fill(left, Theme.Space.S, value is null ? Theme.Space.M : ListRow.ValueWidth, Theme.Space.S);
        row.Title = Label(texts, "Title", title, TextStyle.Body, TextTone.Text);
        if (subtitle is not null)
        {
            row.Title.Alignment = Alignment.LowerLeft;
            row.Title.RectTransform.Stretch(0f, 28f, 0f, 0f);
            row.Subtitle = Label(texts, "Subtitle", subtitle, TextStyle.Caption, TextTone.Muted, Alignment.UpperLeft);
            row.Subtitle.RectTransform.Stretch(0f, 0f, 0f, 30f);
        }

        if (value is not null)
        {
            row.Value = Label(e, "Value", value, TextStyle.Heading, TextTone.Gold, Alignment.MiddleRight);
            row.Value.RectTransform.Stretch(0f, 0f, Theme.Space.L, 0f);
            row.Value.RectTransform.AnchorMin = new Vector2(1f, 0f);
            row.Value.RectTransform.OffsetMin = new Vector2(-ListRow.ValueWidth, 0f);
        }

        return row;
    }

    /// <summary>A vertical scrolling list clipped to its parent; add rows to <c>.Content</c>.</summary>
    public static ScrollRect ScrollList(Entity parent, string name, float spacing = Theme.Space.XS)
    {
        var e = parent.Child(name).Fill();
        e.AddComponent<Image>().Color = Color.Clear;
        e.AddComponent<RectMask>();
        var content = e.Child("Content").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        content.RectTransform.SizeDelta = Vector2.Zero;
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = spacing;
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = e.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = e.RectTransform;
        scroll.Horizontal = false;
        return scroll;
    }

    /// <summary>
    /// A row that scrolls sideways in <paramref name="view"/>: <paramref name="content"/> grows to the width of what
    /// it holds and moves under the view, never up or down.
    /// </summary>
    public static ScrollRect SidewaysScroll(Entity view, Entity content)
    {
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = view.RectTransform;
        scroll.Vertical = false;
        return scroll;
    }

    /// <summary>Width of a list's scroll bar, in canvas units.</summary>
    public const float ScrollbarWidth = 8f;

    /// <summary>
    /// A thin bar beside <paramref name="list"/> (which gives up the room at its right) that shows how far down a
    /// long list the view is; its handle can be dragged. A screen hides it while every row fits.
    /// </summary>
    public static Scrollbar VerticalScrollbar(ScrollRect list)
    {
        var view = list.Entity.RectTransform;
        view.OffsetMax = new Vector2(view.OffsetMax.X - ScrollbarWidth - Theme.Space.S, view.OffsetMax.Y);
        var track = list.Entity.Transform.Parent!.Entity.Child(list.Entity.Name + "Bar").Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(ScrollbarWidth, 0f);
        Round(track.AddComponent<Image>(), ScrollbarWidth / 2f).Color = Theme.Colors.Track;
        var handle = track.Child("Handle").Fill();
        var handleImage = Round(handle.AddComponent<Image>(), ScrollbarWidth / 2f);
        handleImage.Color = Theme.Colors.TextDim;
        var bar = track.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handleImage;
        bar.Direction = SliderDirection.BottomToTop;
        list.VerticalScrollbar = bar;
        return bar;
    }

    /// <summary>
    /// A horizontal strip of cards inside an inset well on <paramref name="view"/>, clipped to it and scrolled
    /// sideways by drag and wheel; add cards to <c>.Content</c>. <paramref name="stretchCards"/> gives every card
    /// the strip's height. The content grows to fit its cards unless <paramref name="fitCards"/> is off, for a
    /// screen that sizes the content itself (to at least the visible width, say); <paramref name="endPadding"/> is
    /// the room before the first card and after the last. With <paramref name="centreShort"/> a row of cards
    /// narrower than the strip sits in its middle instead of against its left end. A notch of the wheel moves the
    /// strip by <see cref="StripWheelStep"/>.
    /// </summary>
    public static ScrollRect ScrollStrip(Entity view, bool stretchCards, bool fitCards = true, float endPadding = Theme.Space.M, bool centreShort = false)
    {
        Panel(view, "Well", PanelStyle.Inset, Theme.Radii.Large).RaycastTarget = true;
        view.AddComponent<RectMask>();
        var content = view.Child("Content").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        content.RectTransform.OffsetMin = Vector2.Zero;
        content.RectTransform.OffsetMax = Vector2.Zero;
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.M;
        row.Padding = new Padding(endPadding, endPadding, Theme.Space.M, Theme.Space.M);
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ChildControlWidth = false;
        row.ChildControlHeight = stretchCards;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = stretchCards;
        if (fitCards)
        {
            content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        }

        if (centreShort && fitCards)
        {
            row.ChildAlignment = Alignment.MiddleCenter;
            content.AddComponent<StripAtLeastView>().View = view.RectTransform;
        }

        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = view.RectTransform;
        scroll.Vertical = false;
        scroll.ScrollSensitivity = StripWheelStep;
        return scroll;
    }
}
