namespace Brevanne.Engine.UI;

/// <summary>An on/off control; its <see cref="Graphic"/> (a check mark) shows only when on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>A copy gets events of its own (with the original's listeners), so a listener added to one copy is not heard by all.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.Copy();
    }

    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; set; } = new();

    /// <summary>The mark shown when on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value is not null)
            {
                value.Register(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this, sendCallback: false);
                }
            }
        }
    }

    /// <summary>Setting it raises <see cref="OnValueChanged"/> at once, and only when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _group is not null && !_group.AllowSwitchOff && _group.OnlyOn(this))
        {
            return;
        }

        _isOn = value;
        if (value && _group is not null)
        {
            _group.NotifyToggleOn(this, notify);
        }

        ShowMark();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowMark()
    {
        if (Graphic.IsAlive())
        {
            Graphic.Enabled = _isOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    public void OnSubmit()
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool OnlyOn(Toggle t) => t.IsOn && _toggles.Count(x => x.IsOn) == 1;

    /// <summary>Turns every other toggle off (telling them when <paramref name="sendCallback"/>).</summary>
    public void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (!ReferenceEquals(t, on) && t.IsOn)
            {
                if (sendCallback)
                {
                    t.IsOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }

        AllowSwitchOff = allow;
    }
}
