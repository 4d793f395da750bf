/*
 * Builds a row of tabs and keeps one of them selected. Kit.TabBar creates the bar, adds a tab for
 * each title and then selects index 0. A click goes through Select, which updates the flag on each
 * tab and raises OnSelected only when the index changes; OnPressed follows on every click. The
 * first selection is made before the bar is returned, so a caller that subscribes afterwards reads
 * Selected to learn the starting tab.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>One tab of a <see cref="TabBar"/>: rounded on top, joined to the panel below when selected.</summary>
public sealed class Tab : Button
{
    private bool _selected;

    public Image Face { get; internal set; } = null!;

    public Text Label { get; internal set; } = null!;

    public Image? Icon { get; internal set; }

    /// <summary>The gold bar under the selected tab's label.</summary>
    public Image Marker { get; internal set; } = null!;

    public bool IsSelected
    {
        get => _selected;
        internal set
        {
            _selected = value;
            Refresh(instant: true);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // DoStateTransition colours Face directly, and Face is also the TargetGraphic, so the
        // button's own transition is turned off.
        Transition = Transition.None;
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        // The component exists before Kit.Tab hands it its images, so a transition in that gap has
        // nothing to paint. Only Face is tested: Label and Marker must be set too by the time a
        // transition runs.
        if (Face is null)
        {
            return;
        }

        var hover = state is SelectionState.Highlighted or SelectionState.Pressed;
        // Selection wins over hover, so a selected tab keeps the panel colour under the pointer; a
        // press looks the same as a hover.
        Face.Color = _selected ? Theme.Colors.Panel : hover ? Theme.Colors.PanelRaised : Theme.Colors.TabIdle;
        Label.Color = _selected ? Theme.Colors.Text : hover ? Theme.Colors.Text : Theme.Colors.TextMuted;
        Marker.Entity.SetActive(_selected);
        if (Icon is not null)
        {
            // An unselected icon copies the label's colour, so the label has to be coloured first.
            Icon.Color = _selected ? Theme.Colors.Selected : Label.Color;
        }
    }
}

/// <summary>A row of tabs of which one is selected; <see cref="OnSelected"/> tells which.</summary>
public sealed class TabBar : Component
{
    private readonly List<Tab> _tabs = [];

    public IReadOnlyList<Tab> Tabs => _tabs;

    /// <summary>
    /// Stays -1 until a valid Select, which lets the first Select(0) pass the test for an unchanged
    /// index.
    /// </summary>
    public int Selected { get; private set; } = -1;

    public UiEvent<int> OnSelected { get; } = new();

    /// <summary>Every press of a tab, the one already selected too, after the selection has followed it.</summary>
    public UiEvent<int> OnPressed { get; } = new();

    /// <summary>Whether a press ticks; off for a screen that plays its own tab sound.</summary>
    public bool PlaysTick { get; set; } = true;

    public void Select(int index)
    {
        // An unchanged or out-of-range index does nothing and raises no event: with three tabs, 3
        // and -1 are both ignored.
        if (index == Selected || index < 0 || index >= _tabs.Count)
        {
            return;
        }

        // Selected and the tabs' flags are all updated before OnSelected is raised, so a listener
        // sees the finished state.
        Selected = index;
        for (var i = 0; i < _tabs.Count; i++)
        {
            _tabs[i].IsSelected = i == index;
        }

        OnSelected.Invoke(index);
    }

    internal void Add(Tab tab)
    {
        // Taken before the tab is added, so it equals the tab's place in the list; the click
        // handler keeps this number, which relies on tabs never being reordered or removed.
        var index = _tabs.Count;
        _tabs.Add(tab);
        tab.Click(() =>
        {
            if (PlaysTick)
            {
                KitSounds.Play(KitSounds.Tick);
            }

            Select(index);
            OnPressed.Invoke(index);
        });
    }
}

public static partial class Kit
{
    /// <summary>Tabs side by side across the parent's top (or where placed); the first starts selected.</summary>
    public static TabBar TabBar(Entity parent, string name, params (string Title, string? Icon)[] tabs)
    {
        var e = parent.Child(name).Fill();
        var row = e.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.XS;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        var bar = e.AddComponent<TabBar>();
        foreach (var (title, icon) in tabs)
        {
            bar.Add(Tab(e, title, icon));
        }

        // Must come after the loop, as index 0 is out of range while the bar is empty. With no
        // tabs at all, Selected stays -1.
        bar.Select(0);
        return bar;
    }

    private static Tab Tab(Entity parent, string title, string? icon)
    {
        var e = parent.Child(title + " Tab");
        var face = e.AddComponent<Image>().Skinned(Skins.Tab);
        var tab = e.AddComponent<Tab>();
        tab.TargetGraphic = face;
        tab.Face = face;
        var content = e.Child("Content").Fill(Theme.Space.S, Theme.Space.XS, Theme.Space.S, 0f);
        if (icon is not null)
        {
            // The icon and its title sit together in the middle of the tab, however wide the tab is.
            var row = content.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = Theme.Space.S;
            row.ChildAlignment = Alignment.MiddleCenter;
            row.ChildControlWidth = true;
            row.ChildControlHeight = true;
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            var iconEntity = content.Child("Icon");
            iconEntity.With<LayoutElement>(l =>
            {
                // A minimum equal to the preferred width stops the layout from squeezing the icon
                // when the title needs the room.
                l.MinWidth = Theme.Sizes.SmallIcon;
                l.PreferredWidth = Theme.Sizes.SmallIcon;
                l.PreferredHeight = Theme.Sizes.SmallIcon;
            });
            tab.Icon = iconEntity.AddComponent<Image>().Iconed(icon);
            tab.Icon.RaycastTarget = false;
            tab.Label = Label(content, "Label", title, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        }
        else
        {
            tab.Label = Label(content, "Label", title, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
            // There is no layout group on this path, so the label fills the content by its own
            // anchors.
            tab.Label.RectTransform.Stretch(0f, 0f, 0f, 0f);
        }

        var marker = e.Child("Marker").Anchor(new Vector2(0.2f, 0f), new Vector2(0.8f, 0f)).Pivot(0.5f, 0f);
        // The anchors span 0.2 to 0.8 of the tab, so a zero width delta gives 60% of its width:
        // 120 on a tab 200 wide. The height is a plain 4 units.
        marker.RectTransform.SizeDelta = new Vector2(0f, 4f);
        tab.Marker = marker.AddComponent<Image>().Skinned(Skins.Pill);
        tab.Marker.Color = Theme.Colors.Selected;
        tab.Marker.RaycastTarget = false;
        // Set last because the setter refreshes the tab's look, which needs the face, label and
        // marker in place.
        tab.IsSelected = false;
        return tab;
    }
}
