namespace Brevanne.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum Transition
{
    None,
    ColorTint,
    SpriteSwap,
}

/// <summary>The tints of a widget's states, multiplied into its target graphic.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeSeconds = 0.1f)
{
    /// <summary>Neutral tints: white, a little darker when hovered, darker when pressed, half-transparent grey when disabled.</summary>
    public static readonly ColorBlock Default = new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>Sprites shown by a sprite-swap widget in its states (null keeps the normal sprite).</summary>
public sealed record SpriteState(Sprite? Highlighted = null, Sprite? Pressed = null, Sprite? Selected = null, Sprite? Disabled = null);

/// <summary>
/// The base of widgets the pointer works: hover, press and disabled states shown by tint or sprite,
/// an interactable switch that also follows canvas groups, and a code override of the shown state.
/// Subclasses may take over the look in <see cref="DoStateTransition"/>.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private bool _selected;
    private SelectionState? _stateOverride;
    private SelectionState _shown = (SelectionState)(-1);
    private Sprite? _normalSprite;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeT = 1f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Refresh(instant: false);
        }
    }

    /// <summary>The graphic that shows the state (usually the widget's own image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState Sprites { get; set; } = new();

    /// <summary>Forces the shown state from code (null follows the pointer again).</summary>
    public SelectionState? StateOverride
    {
        get => _stateOverride;
        set
        {
            _stateOverride = value;
            Refresh(instant: true);
        }
    }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState
    {
        get
        {
            if (_stateOverride is { } s)
            {
                return s;
            }

            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (_pressed && _hovered)
            {
                return SelectionState.Pressed;
            }

            if (_hovered)
            {
                return SelectionState.Highlighted;
            }

            return _selected ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => Refresh(instant: true);

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        if (TargetGraphic.IsAlive())
        {
            TargetGraphic.StateTint = Color.White;
        }
    }

    protected internal override void Update()
    {
        // Canvas groups above can change without telling; cheap to look again.
        if (CurrentState != _shown)
        {
            Refresh(instant: false);
        }

        if (_fadeT < 1f && TargetGraphic.IsAlive())
        {
            var secs = Colors.FadeSeconds;
            _fadeT = secs <= 0f ? 1f : MathX.Clamp01(_fadeT + (Time.UnscaledDeltaTime / secs));
            TargetGraphic.StateTint = Color.Lerp(_fadeFrom, _fadeTo, _fadeT);
        }
    }

    protected void Refresh(bool instant)
    {
        if (!IsAttached)
        {
            return;
        }

        var state = CurrentState;
        if (state == _shown && !instant)
        {
            return;
        }

        _shown = state;
        DoStateTransition(state, instant);
    }

    /// <summary>Shows a state: tints or swaps the target graphic. Override to animate differently.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!TargetGraphic.IsAlive())
        {
            return;
        }

        switch (Transition)
        {
            case Transition.ColorTint:
                var to = Colors.For(state);
                if (instant || Colors.FadeSeconds <= 0f)
                {
                    TargetGraphic.StateTint = to;
                    _fadeT = 1f;
                }
                else
                {
                    _fadeFrom = TargetGraphic.StateTint;
                    _fadeTo = to;
                    _fadeT = 0f;
                }

                break;
            case Transition.SpriteSwap when TargetGraphic is Image img:
                if (_normalSprite is null || state == SelectionState.Normal)
                {
                    _normalSprite = img.Sprite;
                }

                img.Sprite = state switch
                {
                    SelectionState.Highlighted => Sprites.Highlighted,
                    SelectionState.Pressed => Sprites.Pressed,
                    SelectionState.Selected => Sprites.Selected,
                    SelectionState.Disabled => Sprites.Disabled,
                    _ => null,
                } ?? _normalSprite;
                break;
        }
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        Refresh(false);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable())
        {
            return;
        }

        _pressed = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        Refresh(false);
    }

    public virtual void OnSelect()
    {
        _selected = true;
        Refresh(false);
    }

    public virtual void OnDeselect()
    {
        _selected = false;
        Refresh(false);
    }
}
