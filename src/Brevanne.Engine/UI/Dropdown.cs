using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>One choice of a drop-down.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// A button that opens a list of options over everything (its own canvas on top); a press outside the
/// list closes it. Setting <see cref="Value"/> from code raises <see cref="OnValueChanged"/> only on a change.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>A copy gets events of its own (with the original's listeners), so a listener added to one copy is not heard by all.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.Copy();
    }

    /// <summary>Sort order of the opened list's canvas: above every screen.</summary>
    public const int ListSortOrder = 30000;

    private int _value;
    private Entity? _list;

    public List<DropdownOption> Options { get; } = [];

    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>Height of a row of the list in canvas units.</summary>
    public float ItemHeight { get; set; } = 40f;

    /// <summary>Most rows shown before the list scrolls.</summary>
    public int MaxVisibleItems { get; set; } = 6;

    /// <summary>Builds the look of a row (the theme kit sets it); the default is a plain tinted row with a label.</summary>
    public Action<Dropdown, int, Entity>? BuildItem { get; set; }

    /// <summary>Styles the list's background panel.</summary>
    public Action<Entity>? BuildPanel { get; set; }

    public UiEvent<int> OnValueChanged { get; set; } = new();

    public bool IsExpanded => _list.IsAlive();

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public Dropdown AddOptions(params string[] texts)
    {
        foreach (var t in texts)
        {
            Options.Add(new DropdownOption(t));
        }

        RefreshShownValue();
        return this;
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    private void Set(int value, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    public void RefreshShownValue()
    {
        var option = _value < Options.Count ? Options[_value] : null;
        if (CaptionText.IsAlive())
        {
            CaptionText.Value = option?.Text ?? string.Empty;
        }

        if (CaptionImage.IsAlive())
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            Show();
        }
    }

    public void OnSubmit()
    {
        if (IsInteractable())
        {
            Show();
        }
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0)
        {
            return;
        }

        var own = Require<Graphic>().Canvas;
        _list = new Entity("Dropdown List", null, rectTransform: true);
        var canvas = _list.AddComponent<Canvas>();
        canvas.SortOrder = ListSortOrder;
        if (own is not null)
        {
            canvas.ReferenceResolution = own.ReferenceResolution;
            canvas.MatchWidthOrHeight = own.MatchWidthOrHeight;
            canvas.ScaleWithScreen = own.ScaleWithScreen;
            canvas.ScaleFactor = own.ScaleFactor;
        }

        canvas.UpdateScale();

        // A clear full-screen blocker: a press anywhere outside the rows closes the list.
        var blocker = new Entity("Blocker", _list.Transform, rectTransform: true);
        blocker.RectTransform.Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().Click(Hide);

        // Place the panel under the drop-down (above it when there is no room below).
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(RectTransform, corners, RectTransformUtility.CameraFor(Transform));
        var s = canvas.ScaleFactor;
        var width = (corners[3].X - corners[0].X) / s;
        var rows = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        var height = rows * ItemHeight;
        var below = corners[0].Y / s;
        var y = below >= height ? below - height : (corners[1].Y / s);
        var panel = new Entity("Panel", _list.Transform, rectTransform: true);
        var prt = panel.RectTransform;
        prt.AnchorMin = Vector2.Zero;
        prt.AnchorMax = Vector2.Zero;
        prt.Pivot = Vector2.Zero;
        prt.AnchoredPosition = new Vector2(corners[0].X / s, y);
        prt.SizeDelta = new Vector2(width, height);
        panel.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.95f);
        panel.AddComponent<RectMask>();
        BuildPanel?.Invoke(panel);

        var content = new Entity("Content", panel.Transform, rectTransform: true);
        var crt = content.RectTransform;
        crt.AnchorMin = new Vector2(0f, 1f);
        crt.AnchorMax = new Vector2(1f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(0f, Options.Count * ItemHeight);
        var scroll = panel.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        for (var i = 0; i < Options.Count; i++)
        {
            var item = new Entity($"Item {i}: {Options[i].Text}", content.Transform, rectTransform: true);
            var irt = item.RectTransform;
            irt.AnchorMin = new Vector2(0f, 1f);
            irt.AnchorMax = new Vector2(1f, 1f);
            irt.Pivot = new Vector2(0.5f, 1f);
            irt.AnchoredPosition = new Vector2(0f, -i * ItemHeight);
            irt.SizeDelta = new Vector2(0f, ItemHeight);
            var index = i;
            if (BuildItem is not null)
            {
                BuildItem(this, i, item);
            }
            else
            {
                DefaultItem(i, item);
            }

            item.GetOrAddComponent<Button>().Click(() => Choose(index));
        }

        if (_value * ItemHeight > height)
        {
            scroll.VerticalNormalizedPosition = 1f - (_value / (float)Math.Max(1, Options.Count - 1));
        }
    }

    private void DefaultItem(int i, Entity item)
    {
        var bg = item.AddComponent<Image>();
        bg.Color = i == _value ? new Color(0.85f, 0.85f, 0.85f) : Color.White;
        var label = new Entity("Label", item.Transform, rectTransform: true);
        label.RectTransform.Stretch(10f, 0f, 10f, 0f);
        var t = label.AddComponent<Text>();
        t.RaycastTarget = false;
        t.Value = Options[i].Text;
        t.Alignment = Alignment.MiddleLeft;
        t.Color = Color.Black;
        if (CaptionText.IsAlive())
        {
            t.Font = CaptionText.Font;
            t.FontSize = CaptionText.FontSize;
        }
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    public void Hide()
    {
        if (_list.IsAlive())
        {
            Destroy(_list);
        }

        _list = null;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
